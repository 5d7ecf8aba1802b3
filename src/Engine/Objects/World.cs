namespace Engine;

/// <summary>What a world is built with. Everything has a default suitable for tests.</summary>
public sealed class WorldOptions
{
    public int seed { get; init; } = 12345;
    public SettingsStore? settings { get; init; }
    public Logger? log { get; init; }
    public string? assetRoot { get; init; }
    public string persistentDataPath { get; init; } = "";
    public bool headless { get; init; } = true;
}

/// <summary>
/// One game world: its scene objects, time, physics, routines, input, random source and settings. Hosts call
/// <see cref="Step"/> once a frame; tests build a world, step it and throw it away. Its sections live in World.Frame,
/// .Components, .Instantiate and .Lookups.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _fixedUpdate = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _lateUpdate = new();
    private List<Behaviour> _pendingStarts = new();
    private List<Behaviour> _pendingStartsNext = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject obj, double at)> _delayedDestroys = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly Dictionary<Type, BehaviourCallbacks> _callbackCache = new();
    private List<Component> _batch = new();
    private readonly Stack<List<Component>> _spareBatches = new();
    private int _batchDepth;
    private int _creationCounter;
    private bool _needsCompaction;
    private int _startsQueued;
    // a behaviour waiting for its Start becomes ready only by being enabled; while nothing was queued or enabled
    // since the starts last found only waiting ones, the frame skips walking them (pools keep many waiting)
    private int _enablesCalled;
    private int _startsQueuedWhenIdle = -1;
    private int _enablesWhenIdle = -1;

    internal readonly List<Camera> cameras = new();

    /// <summary>Changes whenever an object changes parent or a body marker comes or goes, so colliders know when to find their body again.</summary>
    internal int hierarchyVersion;

    /// <summary>Counts trigger handlers ever added, so the trigger pass knows whether what it noted at placing still holds.</summary>
    internal int triggerHandlersAdded;

    /// <summary>The visuals that are active and enabled now, for hosts to draw.</summary>
    public VisualRegistry Visuals { get; } = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.log ?? new Logger(new ConsoleLogSink());
        Time = new TimeState();
        Random = new RandomSource(options.seed);
        PlayerPrefs = options.settings ?? new MemorySettingsStore();
        Input = new InputState();
        Screen = new ScreenState();
        Application = new ApplicationState { persistentDataPath = options.persistentDataPath, isHeadless = options.headless };
        SceneManager = new SceneManager(this);
        Resources = new ResourceStore(options.assetRoot, Log);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem();
        Routines = new RoutineRunner(this);
        MainThread = new MainThreadQueue();
        UI = new UISystem(this);
    }

    public Logger Log { get; }
    public TimeState Time { get; }
    public RandomSource Random { get; }
    public SettingsStore PlayerPrefs { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    public ApplicationState Application { get; }
    public SceneManager SceneManager { get; }
    public ResourceStore Resources { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public RoutineRunner Routines { get; }
    public MainThreadQueue MainThread { get; }
    public UISystem UI { get; }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The enabled camera tagged <see cref="Camera.MainCameraTag"/> with the highest depth, else any enabled camera with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            Camera? tagged = null;
            foreach (Camera c in cameras)
            {
                if (!c.isActiveAndEnabled)
                {
                    continue;
                }
                if (best == null || c.depth > best.depth)
                {
                    best = c;
                }
                if (c.CompareTag(Camera.MainCameraTag) && (tagged == null || c.depth > tagged.depth))
                {
                    tagged = c;
                }
            }
            return tagged ?? best;
        }
    }

    /// <summary>The enabled camera with the highest depth: the one that draws the scene.</summary>
    public Camera? DrawingCamera
    {
        get
        {
            Camera? best = null;
            foreach (Camera c in cameras)
            {
                if (c.isActiveAndEnabled && (best == null || c.depth > best.depth))
                {
                    best = c;
                }
            }
            return best;
        }
    }
}
