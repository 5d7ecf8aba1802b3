using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds "GameScene". Our engine starts components in creation order, so the data manager comes first and its
/// readers (which take remote values at their own start) after it; then the pools, the audio, the camera, the
/// platform and the player's ball.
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
    }

    public static void Build(World w) => BuildParts(w);

    public static Parts BuildParts(World w)
    {
        var store = new RecordStore(w);
        GameSettings settings = GameSettings.Load(store);
        GameTemplates.Register(w.Resources);

        var parts = new Parts { settings = settings, dataManager = BuildDataManager(w, settings) };
        parts.poolManager = BuildPools(w, store);
        parts.player = BuildPlayer(w, parts);
        parts.dataManager.targetPlayer = parts.player;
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

    /// <summary>The player's ball: a holder with its body, its skin and its label.</summary>
    private static GameObject BuildPlayer(World w, Parts parts)
    {
        var holder = new GameObject(w, "Player Holder") { tag = "Player" };
        holder.transform.position = new Vector3(0f, 0.5f, 0f);
        holder.AddComponent<Body>();

        var ball = new GameObject(w, "Player Ball", holder.transform) { tag = "Player" };
        MeshRenderer mesh = ball.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Sphere;
        mesh.blobShadow = true;
        ball.AddComponent<SphereCollider>().radius = 0.5f;

        SkinController skin = holder.AddComponent<SkinController>();
        skin.targetMesh = mesh;
        skin.allSkins = parts.settings.skins;
        skin.currentSkinData = parts.settings.skins.Length > 0 ? parts.settings.skins[0] : null;
        return holder;
    }
}
