using Engine;

namespace Game.Tests;

/// <summary>A headless world for one test, with its log captured and, when asked, the shipped assets.</summary>
public sealed class TestWorld
{
    public static readonly string AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");

    public TestWorld(bool withAssets = false, string? persistentDataPath = null, MemorySettingsStore? settings = null, int seed = 1, string? assetRoot = null)
    {
        prefs = settings ?? new MemorySettingsStore();
        world = new World(new WorldOptions
        {
            seed = seed,
            log = new Logger(log),
            settings = prefs,
            assetRoot = assetRoot ?? (withAssets ? AssetsFolder : null),
            persistentDataPath = persistentDataPath ?? "",
        });
        host = new HeadlessHost(world);
    }

    public World world { get; }
    public HeadlessHost host { get; }
    public CapturingLogSink log { get; } = new();
    public MemorySettingsStore prefs { get; }

    /// <summary>Adds a component on a new object as one batch (Awake and OnEnable run before it returns).</summary>
    public T Add<T>(string name = "Test", Action<T>? setup = null) where T : Component, new() => world.Build(() =>
    {
        T c = new GameObject(world, name).AddComponent<T>();
        setup?.Invoke(c);
        return c;
    });

    /// <summary>A template of an empty named object, counting how often it was built.</summary>
    public Template CountingTemplate(string name, Action<GameObject>? build = null)
    {
        return new Template(name, w =>
        {
            built++;
            var go = new GameObject(w, $"{name} {built}");
            build?.Invoke(go);
            return go;
        });
    }

    public int built { get; private set; }
}
