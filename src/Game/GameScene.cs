using System.Numerics;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Data.Settings;
using Game.Enemy;
using Game.Match;

namespace Game;

/// <summary>
/// Builds "GameScene". Our engine starts components in creation order, so the data manager comes first and the
/// components that read its remote values at their own start come right after it; then the pools, the audio, the
/// camera, the platform and the player's ball.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>What the scene's builders hand each other.</summary>
    public sealed class Parts
    {
        public required GameSettings settings { get; init; }
        public required DataManager dataManager { get; init; }
        public PoolManager? poolManager { get; set; }
        public AudioManager? audioManager { get; set; }
        public Camera? camera { get; set; }
        public GameObject? player { get; set; }
        public ArenaBuilder.Parts? arena { get; set; }
        public MatchScene? match { get; set; }
    }

    /// <summary>
    /// Every data file the scene's objects read, loaded from one store per build, so each file is one shared instance
    /// for the whole scene: the speeds the player's ball writes at its start reach every enemy.
    /// </summary>
    public sealed class Records
    {
        public required RecordStore store { get; init; }
        public required GameSettings settings { get; init; }
        public required PlayerLook playerLook { get; init; }
        public required EnemyLook enemyLook { get; init; }
        public required ArenaLook arenaLook { get; init; }
        public required ArenaLayout arenaLayout { get; init; }

        public static Records Load(RecordStore store) => new()
        {
            store = store,
            settings = GameSettings.Load(store),
            playerLook = store.Get<PlayerLook>(PlayerLook.File),
            enemyLook = store.Get<EnemyLook>(EnemyLook.File),
            arenaLook = store.Get<ArenaLook>(ArenaLook.File),
            arenaLayout = store.Get<ArenaLayout>(ArenaLayout.File),
        };
    }

    /// <summary>Adds the scene to the world's build list, with the templates its pools copy (once per world).</summary>
    public static void AddToBuild(World w)
    {
        GameTemplates templates = GameTemplates.Register(w);
        w.SceneManager.AddToBuild(Name, world => Build(world, templates));
    }

    private static Parts Build(World w, GameTemplates templates)
    {
        // sensors meet only what they sense
        PhysicsLayers.Apply(w.Physics);
        Records records = Records.Load(new RecordStore(w));
        // the pools and the arena copy their templates during this build and the scene's first start
        templates.Use(records);
        GameSettings settings = records.settings;

        var parts = new Parts { settings = settings, dataManager = BuildDataManager(w, settings) };
        // readers of the remote values (match flow, player movement) are created here, after the data manager
        parts.poolManager = BuildPools(w, records.store);
        parts.audioManager = BuildAudio(w, records.store);
        BuildIdleManagers(w);
        parts.camera = BuildCamera(w, settings);
        BuildPlatform(w, settings.mapSettings);
        PlayerBuilder.Parts ball = PlayerBuilder.Build(w, new PlayerBuilder.Records
        {
            playerEnemy = settings.playerEnemySettings,
            map = settings.mapSettings,
            scale = settings.scaleSettings,
            skins = settings.skins,
            look = records.playerLook,
        });
        parts.player = ball.holder;
        parts.arena = ArenaBuilder.Build(w, new ArenaBuilder.Records
        {
            layout = records.arenaLayout,
            map = settings.mapSettings,
            booster = settings.boosterSettings,
            scale = settings.scaleSettings,
            look = records.arenaLook,
        });

        parts.dataManager.targetPlayer = parts.player;
        parts.camera.GetComponent<CameraFollow>()!.FollowTo = parts.player;
        // until the ball reports its own scale as it grows, start the camera at the ball's first size
        parts.camera.GetComponent<CameraBehaviour>()!.ChangeCameraDistance(parts.player.transform.localScale.X);

        // the match flow and the whole interface, over the ball
        parts.match = MatchSceneBuilder.Build(w, parts.player, settings.uiAtlas, skins: settings.skins);
        // the stick, the speed-up button and the hints belong to play: they hide with the in-game panel
        PlayerControlsBuilder.Build(w, ball.movement, parts.match.inGamePanel.transform);
        return parts;
    }

    private static DataManager BuildDataManager(World w, GameSettings settings)
    {
        var go = new GameObject(w, "DataManager");
        DataManager dm = go.AddComponent<DataManager>();
        SceneData.Apply(dm, settings.store, settings);
        return dm;
    }

    private static PoolManager BuildPools(World w, RecordStore store)
    {
        var go = new GameObject(w, "PoolManager");
        var containers = new GameObject(w, "Pools");
        PoolManager pm = go.AddComponent<PoolManager>();
        pm.pools = SceneData.LoadPools(store, w.Resources, w.Log, out float wait);
        pm.initialWaitDuration = wait;
        pm.poolContainerParent = containers;
        return pm;
    }

    private static AudioManager BuildAudio(World w, RecordStore store)
    {
        var go = new GameObject(w, "AudioManager");
        AudioManager am = go.AddComponent<AudioManager>();
        am.audioInGameList = (store.Read<SceneData.AudioManagerValues>(SceneData.AudioManagerFile) ?? new SceneData.AudioManagerValues()).audioInGameList;
        return am;
    }

    // components the designers keep in the scene, each on an object of its own name; none of them does anything
    private static void BuildIdleManagers(World w)
    {
        new GameObject(w, nameof(LevelManager)).AddComponent<LevelManager>();
        new GameObject(w, nameof(EventManager)).AddComponent<EventManager>();
        new GameObject(w, nameof(EnemyGenerateManager)).AddComponent<EnemyGenerateManager>();
        new GameObject(w, nameof(DynamicGameSettings)).AddComponent<DynamicGameSettings>();
    }

    /// <summary>The game camera: high behind the ball, looking down at the platform.</summary>
    private static Camera BuildCamera(World w, GameSettings settings)
    {
        var go = new GameObject(w, "Main Camera") { tag = Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(new Vector3(0f, 11f, -8.5f), Rotation.Euler(52f, 0f, 0f));
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 300f;
        cam.backgroundColor = new Color(0.53f, 0.74f, 0.93f);
        go.AddComponent<CameraBehaviour>().cameraSettingsData = settings.cameraSettings;
        go.AddComponent<CameraFollow>();
        return cam;
    }

    /// <summary>The sun and the platform, sized to the map's edges.</summary>
    private static void BuildPlatform(World w, MapSettingsData map)
    {
        var sun = new GameObject(w, "Directional Light");
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.intensity = 1f;
        light.color = new Color(1f, 0.97f, 0.92f);

        var platform = new GameObject(w, "Platform");
        float width = map.mapRightOffsetX - map.mapLeftOffsetX;
        float depth = map.mapTopOffsetZ - map.mapBottomOffsetZ;
        platform.transform.position = new Vector3((map.mapLeftOffsetX + map.mapRightOffsetX) / 2f, 0f, (map.mapBottomOffsetZ + map.mapTopOffsetZ) / 2f);
        // the plane mesh is 10 x 10 units
        platform.transform.localScale = new Vector3(width / 10f, 1f, depth / 10f);
        MeshRenderer r = platform.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Plane;
        r.castShadows = false;
        r.material = new Material("Platform", new Color(0.84f, 0.85f, 0.9f)) { texture = "platform_tiles" };
    }
}
