using Engine;
using Game.Ball;
using Game.Data;
using Game.Match;

namespace Game.Arena;

/// <summary>
/// The player's ball on its holder (<see cref="BallHolder.PlayerHolderName"/>): its level and all that follows from it (size, trails, label,
/// best level, leaderboard row, progression events), its elimination and revive with the protection blink, the
/// start-bigger reward, and the number keys that change the level while cheats are on. Its sections live in
/// PlayerBehaviour.Level, .Revive and .StartBigger.
/// </summary>
public sealed partial class PlayerBehaviour : BallBehaviour
{
    public const float ProtectionDuration = 4f;
    public const float BlinkInterval = 0.24f;
    public const float AliveColliderRadius = 0.5f;
    public const float ColliderRearmDelay = 0.1f;
    public const float StartBiggerFirstFieldOfView = 48f;
    public const float StartBiggerSecondFieldOfView = 42f;
    public const string StartBiggerSecondSprite = "Start Bigger Button x2 Big";
    public const float StartBiggerButtonReturnDelay = 1f;

    // the start-bigger reward multiplies the level: by 10 on the first use, by 2 on the second, by 1 after that
    public const int StartBiggerFirstAmount = 10;
    public const int StartBiggerSecondAmount = 2;
    public const float StartBiggerLaterAmount = 1f;

    /// <summary>How long the start-bigger button takes to fade back in unless the scene sets it, in seconds.</summary>
    public const float DefaultButtonFadeDuration = 1.5f;

    /// <summary>The number keys and what each does while cheats are on, in the order they are handled.</summary>
    internal static readonly (KeyCode key, bool increase, float amount)[] CheatKeys =
    [
        (KeyCode.Alpha1, true, 10f),
        (KeyCode.Alpha2, true, 100f),
        (KeyCode.Alpha3, true, 1000f),
        (KeyCode.Alpha4, true, 10000f),
        (KeyCode.Alpha5, true, 100000f),
        (KeyCode.Alpha6, false, 10f),
        (KeyCode.Alpha7, false, 100f),
        (KeyCode.Alpha8, false, 1000000f),
        (KeyCode.Alpha9, false, 1000000000f),
        (KeyCode.Alpha0, false, 1e12f),
    ];

    // the records, trails, effects, label and crown every ball has are declared on BallBehaviour
    private float _playerLevel = BallLevel.Initial;
    public GameObject? playerImpactParticle;
    private bool isPlayerDead;
    public string playerName = "";
    private string leaderboardName = "";
    public GameObject? trailSpeedUpInside;
    public GameObject? levelScale;
    public GameObject? trailSpeedUpIcon;
    public float trailSpeedUpIconMinPosY;
    public float trailSpeedUpIconMaxPosY;

    // objects to hide after the player died
    public GameObject? playerMesh;
    public GameObject? playerCollider;
    public GameObject? playerLevelHandlerObject;
    public GameObject? playerTriangle;
    public GameObject? playerShadow;

    private Coroutine? _blinkRoutine;
    private Coroutine? _buttonFadeRoutine;
    private MeshRenderer? _blinkRenderer;
    private Material? _blinkKeptMaterial;
    public bool _isPlayerRevived;
    public Material? reviveMaterial;
    public int startBiggerCount;
    public int startBiggerAmount_1 = StartBiggerFirstAmount;
    public int startBiggerAmount_2 = StartBiggerSecondAmount;
    public GameObject? startBiggerButton;
    public Camera? lobbyCamera;
    public float delayDuration = DefaultButtonFadeDuration;

    public float PlayerLevel => _playerLevel;
    public GameObject? PlayerImpactParticle => playerImpactParticle;
    public bool IsPlayerDead => isPlayerDead;
    public string PlayerName => playerName;
    public string LeaderboardName => leaderboardName;
    public bool IsPlayerRevived => _isPlayerRevived;

    protected override void Start()
    {
        OnPlayerInstantiated();
        LeaderboardManager.Instance?.AddContestantToList(true, gameObject);
        CameraBehaviour.Instance?.ChangeCameraDistance(transform.localScale.X);
    }

    public void OnPlayerInstantiated()
    {
        IncreasePlayerLevel(9f);
        _isPlayerRevived = true;
        if (levelHandler?.nicknameText != null)
        {
            levelHandler.nicknameText.text = playerName;
        }
        LeaderboardManager.Instance?.AddContestantToList(true, gameObject);
    }

    protected override void Update()
    {
        if (DataManager.Instance?.isCheatActive != 1)
        {
            return;
        }
        foreach ((KeyCode key, bool increase, float amount) in CheatKeys)
        {
            if (!Input.GetKeyDown(key))
            {
                continue;
            }
            if (increase)
            {
                IncreasePlayerLevel(amount);
            }
            else
            {
                DecreasePlayerLevel(amount);
            }
        }
    }
}
