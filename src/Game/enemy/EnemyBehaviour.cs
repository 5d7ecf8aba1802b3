using Engine;
using Game.Arena;
using Game.Data;
using Game.Data.Settings;
using Game.Match;

namespace Game.Enemy;

/// <summary>
/// An enemy ball on its holder: its level and all that follows from it (size, trails, label, leaderboard row), its
/// name and skin, the boosts that keep it near the player's level, and its life on the field: placed out of view,
/// shown or retired by the cap on shown enemies, killed, and back after its respawn time. Its sections live in
/// EnemyBehaviour.Level and EnemyBehaviour.Spawn.
/// </summary>
public sealed partial class EnemyBehaviour : MonoBehaviour, IPooledEnemy
{
    public EnemyStateManager? enemyStateManager;
    public EnemySettingsData? enemySettingsData;
    public PlayerEnemySettingsData? playerEnemySettingsData;
    public ScaleSettingsData? scaleSettingsData;
    public SkinSettingsData? skinSettingsData;
    public SkinController? skinController;
    public LevelHandler? levelHandler;
    public LeaderboardBehaviour? leaderboardBehaviour;
    public SphereCollider? collisionCollider;
    public SphereCollider? dedectorCollider;
    public GameObject? dedector;
    public Coroutine? levelBoostCoroutine;
    private float _enemyLevel = BallLevel.Initial;
    private int _enemyNo;
    private string enemyName = "";
    private bool isEnemyDead;
    public TrailRenderer? defaultTrail;
    public TrailRenderer? speedBoosterGlowTrail;
    public float trailMinLength;
    public float trailMaxLength;
    public GameObject? trailSpeedUp;
    public float trailSpeedUpMinScale;
    public float trailSpeedUpMaxScale;
    public ParticleSystem? speedBoosterLightsParticle;
    public float speedBoosterLightsMinScale;
    public float speedBoosterLightsMaxScale;
    public float speedBoosterLightsMinStartLifeTime;
    public float speedBoosterLightsMaxStartLifeTime;
    public Coroutine? enemyRespawnCoroutine;

    [Header("Things To Hide When Enemy Died")]
    public MeshRenderer? enemyMesh;
    public GameObject? enemyLevelHandlerObject;
    public GameObject? enemyDefaultTrail;
    public GameObject? enemyShadow;
    public GameObject? enemySpeedBoosterTrail;

    public GameObject? player;
    public PlayerBehaviour? playerBehaviour;
    public GameObject? crown;
    public bool isActiveOnScene = true;
    public string targetName = "";
    public int currentPreset = -1;

    /// <summary>Trail width of a ball of scale 1; trails widen with the ball, as the player's do.</summary>
    public float trailBaseWidth = 0.8f;

    /// <summary>The label's scale at the smallest and the largest size: it shrinks against the ball as the ball grows.</summary>
    public float levelScaleMin = 1f;
    public float levelScaleMax = 1f;

    public float EnemyLevel => _enemyLevel;
    public int EnemyNo => _enemyNo;
    public string EnemyName => enemyName;
    public bool IsEnemyDead => isEnemyDead;

    private EnemySettingsData Settings => enemySettingsData ??= new EnemySettingsData();

    protected override void Start()
    {
        ChangeSkin();
        IncreaseEnemyLevel(9f);
        SetInitialBoostLevel();
    }

    /// <summary>The level line's colour: red above the player on the leaderboard, white below.</summary>
    public void SetEnemyColor(Color targetColor) => levelHandler?.SetTargetColor(targetColor);

    // ---------------------------------------------------------------- naming

    /// <summary>The pool announces each enemy it creates, with its index: the ball takes its name and joins the leaderboard.</summary>
    public void OnEnemyInstantiated(int enemyNo)
    {
        _enemyNo = enemyNo;
        SetEnemyName();
        SetLeaderboardName();
        AddEnemyToLeaderboardList();
    }

    private void SetEnemyName()
    {
        string name = DataManager.Instance is { } data ? data.TakeUsername(Random) : DataManager.GeneratedName(Random);
        targetName = name;
        enemyName = name;
        levelHandler?.SetTargetName(name);
    }

    private void SetLeaderboardName() => leaderboardBehaviour?.SetLeaderboardName(enemyName);

    private void AddEnemyToLeaderboardList() => LeaderboardManager.Instance?.AddContestantToList(true, gameObject);

    // ---------------------------------------------------------------- skin

    private void ChangeSkin()
    {
        if (Random.Range(0, 100) <= (skinSettingsData?.skinChancePercentage ?? 0))
        {
            skinController?.SetSkinSettingsForEnemy();
        }
    }
}
