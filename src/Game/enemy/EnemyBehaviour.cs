using Engine;
using Game.Arena;
using Game.Ball;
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
public sealed partial class EnemyBehaviour : BallBehaviour, IPooledEnemy
{
    // the records, trails, effects, label and crown every ball has are declared on BallBehaviour
    public EnemyStateManager? enemyStateManager;
    public EnemySettingsData? enemySettingsData;
    public PlayerEnemySettingsData? playerEnemySettingsData;
    public SkinSettingsData? skinSettingsData;
    public SkinController? skinController;
    public SphereCollider? collisionCollider;
    public SphereCollider? dedectorCollider;
    public GameObject? dedector;
    public Coroutine? levelBoostCoroutine;
    private float _enemyLevel = BallLevel.Initial;
    private int _enemyNo;
    private string enemyName = "";
    private bool isEnemyDead;
    public Coroutine? enemyRespawnCoroutine;

    [Header("Things To Hide When Enemy Died")]
    public MeshRenderer? enemyMesh;
    public GameObject? enemyLevelHandlerObject;
    public GameObject? enemyDefaultTrail;
    public GameObject? enemyShadow;
    public GameObject? enemySpeedBoosterTrail;

    public GameObject? player;
    public PlayerBehaviour? playerBehaviour;
    public bool isActiveOnScene = true;
    public string targetName = "";
    public int currentPreset = -1;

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
