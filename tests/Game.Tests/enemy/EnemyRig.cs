using System.Numerics;
using Engine;
using Game.Enemy;

namespace Game.Tests;

/// <summary>
/// Enemy balls as the enemy template builds them, beside the player's ball of <see cref="PlayerRig"/> (a match
/// controller, a data manager with a simple level-to-scale list, 50 frames a second). Every chance of the records
/// starts at "never", so a test turns on only the chances it looks at; the level starts where the test puts it.
/// </summary>
internal sealed class EnemyRig
{
    public EnemyRig(bool withPools = false)
    {
        rig = new PlayerRig(withPools);
        enemy = new EnemySettingsData
        {
            respawnDuration = 3f,
            spawnPositionMinX = -20f,
            spawnPositionMaxX = 20f,
            spawnPositionMinY = BallHolder.Height,
            spawnPositionMaxY = BallHolder.Height,
            spawnPositionMinZ = -20f,
            spawnPositionMaxZ = 20f,
            speedUpCheckMaxDuration = 0f,
            boostChancePercentage = 0,
            minBoostLevelCheckDuration = 1f,
            maxBoostLevelCheckDuration = 1f,
            initialBoostChancePercentage = -1,
            initialEnemyCount = 50,
            requiredScaleAmount = [100f, 100f, 100f, 100f],
            targetEnemyCount = [50, 50, 50, 50],
        };
        explore = new EnemyExploreStateData { minDuration = 2f, maxDuration = 2f, minRotationSpeed = 120f, maxRotationSpeed = 120f, forceToExploreCheckDuration = 2f, exploreStopLevel = 1000 };
        chase = new EnemyChaseStateData { minChaseDuration = 3f, maxChaseDuration = 3f, minRotationSpeed = 300f, maxRotationSpeed = 300f };
        avoid = new EnemyAvoidStateData { minAvoidDuration = 3f, maxAvoidDuration = 3f, minRotationSpeed = 250f, maxRotationSpeed = 250f };
        aggressiveness = new EnemyAggressivenessSettingsData { enemyChaseRequiredPercentage = 100f, enemyAggressivenessMultiplier = 1f };
        skinSettings = new SkinSettingsData { skinChancePercentage = -1 };
        shared.moveSpeed = 4f;
        shared.speedUpSpeed = 7f;
    }

    public PlayerRig rig { get; }
    public World world => rig.world;
    public HeadlessHost host => rig.host;
    public CapturingLogSink log => rig.t.log;
    public PlayerEnemySettingsData shared => rig.shared;
    public EnemySettingsData enemy { get; }
    public EnemyExploreStateData explore { get; }
    public EnemyChaseStateData chase { get; }
    public EnemyAvoidStateData avoid { get; }
    public EnemyAggressivenessSettingsData aggressiveness { get; }
    public SkinSettingsData skinSettings { get; }
    public PlayerBehaviour player => rig.ball;
    public float dt => (float)PlayerRig.Step;

    public EnemyBuilder.Records Records => new()
    {
        playerEnemy = shared,
        enemy = enemy,
        aggressiveness = aggressiveness,
        explore = explore,
        chase = chase,
        avoid = avoid,
        map = rig.map,
        scale = rig.scale,
        skinSettings = skinSettings,
        skins = [rig.skin],
    };

    /// <summary>
    /// Builds an enemy, steps one frame (its start-up: +9 levels), then moves it to the given point and level. Its
    /// detector has its full size from the start.
    /// </summary>
    public EnemyBehaviour Add(Vector3 at, float level = 10f)
    {
        GameObject root = world.Build(() => EnemyBuilder.Build(world, Records));
        EnemyBehaviour e = root.transform.GetChild(0).gameObject.GetComponent<EnemyBehaviour>()!;
        host.Step();
        Place(e, at);
        SetLevel(e, level);
        return e;
    }

    public static void Place(EnemyBehaviour e, Vector3 at) => e.transform.position = at with { Y = BallHolder.Height };

    public static void SetLevel(EnemyBehaviour e, float level) => e.IncreaseEnemyLevel(level - e.EnemyLevel);

    public void SetPlayerLevel(float level) => rig.SetLevel(level);

    /// <summary>The level runs and the player's ball stands still where it is, no longer protected.</summary>
    public void StartLevel()
    {
        rig.game.isLevelStarted = true;
        SetPlayerProtected(false);
    }

    public void SetPlayerProtected(bool on) => player._isPlayerRevived = on;

    public static EnemyStateManager Mind(EnemyBehaviour e) => e.enemyStateManager!;

    public static EnemyDedectorHandler Detector(EnemyBehaviour e) => e.dedector!.GetComponent<EnemyDedectorHandler>()!;

    public static EnemyCollectibleDedector Sensor(EnemyBehaviour e) => Mind(e).enemyCollectibleDedector!;

    /// <summary>A camera 20 units over the platform's middle, looking straight down: it sees about ±11 by ±6 units.</summary>
    public Camera AddCamera(Vector3? at = null)
    {
        return world.Build(() =>
        {
            var go = new GameObject(world, "Main Camera") { tag = "MainCamera" };
            go.transform.position = at ?? new Vector3(0f, 20f, 0f);
            go.transform.rotation = Rotation.Euler(90f, 0f, 0f);
            return go.AddComponent<Camera>();
        });
    }
}
