using System.Numerics;
using System.Reflection;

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
/// <see cref="Step"/> once a frame; tests build a world, step it and throw it away.
/// </summary>
public sealed class World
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
        Resources = new ResourceStore(options.assetRoot);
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

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth, else any enabled camera with the highest depth.</summary>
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
                if (c.CompareTag("MainCamera") && (tagged == null || c.depth > tagged.depth))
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

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of the given real length. Hosts set input and screen size before calling this.</summary>
    public void Step(double realDelta)
    {
        // 1. time, and work posted by other threads
        Time.Advance(realDelta);
        MainThread.Drain(Log);

        // 2. pending starts
        RunPendingStarts();

        // 3. fixed steps with their trigger pass
        int steps = 0;
        // each step is fixedDeltaTime of game time; a slower time scale runs them less often
        double fixedStep = Time.fixedDeltaTime;
        while (fixedStep > 0 && Time.fixedAccumulator >= fixedStep - 1e-9 && steps < Time.maximumFixedStepsPerFrame)
        {
            Time.inFixedTimeStep = true;
            Run(_fixedUpdate, BehaviourCallbacks.FixedUpdate);
            Physics.Step();
            Time.inFixedTimeStep = false;
            Time.fixedAccumulator -= fixedStep;
            steps++;
        }
        if (steps == Time.maximumFixedStepsPerFrame && Time.fixedAccumulator >= fixedStep)
        {
            Time.fixedAccumulator = 0; // too far behind: drop the backlog instead of spiralling
        }

        // 4. UI input, then Update
        UI.ProcessInput();
        Run(_update, BehaviourCallbacks.Update);

        // 5. routines and timed calls, then UI animations
        Routines.Tick();
        UI.Animate();

        // 6. LateUpdate
        Run(_lateUpdate, BehaviourCallbacks.LateUpdate);
        UI.AfterLateUpdate();

        // 7. destroys, a pending scene load, settings reach the disk
        ApplyDestroys();
        if (SceneManager.pendingLoad >= 0)
        {
            SceneManager.LoadSceneImmediate(SceneManager.pendingLoad);
        }
        Compact();
        PlayerPrefs.FlushIfDirty();
    }

    private void Run(List<Behaviour> list, BehaviourCallbacks which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = list[i];
            if (!b.started || !b.enabled || b.destroyed || !b.gameObject.activeInHierarchy)
            {
                continue;
            }
            try
            {
                switch (which)
                {
                    case BehaviourCallbacks.FixedUpdate:
                        b.FixedUpdate();
                        break;
                    case BehaviourCallbacks.Update:
                        b.Update();
                        break;
                    default:
                        b.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Fault(b, which.ToString(), e);
            }
        }
    }

    internal void Fault(Component c, string callback, Exception e) => Log.LogException(e, $"{c.GetType().Name} on '{SafeName(c)}' threw in {callback}");

    private static string SafeName(Component c)
    {
        try
        {
            return c.gameObject.name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    private void RunPendingStarts()
    {
        if (_startsQueued == _startsQueuedWhenIdle && _enablesCalled == _enablesWhenIdle)
        {
            return;
        }
        _startsQueuedWhenIdle = -1;
        // starts queued while this runs (objects created by a Start) run in the same pass
        for (int pass = 0; pass < 64 && _pendingStarts.Count > 0; pass++)
        {
            List<Behaviour> current = _pendingStarts;
            _pendingStarts = _pendingStartsNext;
            _pendingStartsNext = current;
            int queuedBefore = _startsQueued;
            int enablesBefore = _enablesCalled;
            for (int i = 0; i < current.Count; i++)
            {
                Behaviour b = current[i];
                if (b.destroyed || b.started)
                {
                    continue;
                }
                if (!b.enabled || !b.gameObject.activeInHierarchy)
                {
                    _pendingStarts.Add(b); // waits until its object is next active
                    continue;
                }
                b.started = true;
                try
                {
                    b.Start();
                }
                catch (Exception e)
                {
                    Fault(b, "Start", e);
                }
            }
            current.Clear();
            if (_startsQueued == queuedBefore)
            {
                // what is left waits to be enabled; an enable during this pass may have readied one already
                _startsQueuedWhenIdle = _startsQueued;
                _enablesWhenIdle = enablesBefore;
                break;
            }
        }
    }

    // ---------------------------------------------------------------- objects and components

    internal void Register(GameObject go)
    {
        go.creationIndex = _creationCounter++;
        _objects.Add(go);
    }

    /// <summary>Defers creation calls until the outermost batch ends, so a hierarchy is whole before any Awake.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch");
        }
        if (--_batchDepth > 0)
        {
            return;
        }
        // Awake on everything first, then OnEnable on what is active, each in creation order. The batch is taken
        // out first: an Awake that builds or instantiates objects runs a batch of its own, which must not clear this one
        List<Component> batch = _batch;
        _batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Component>();
        for (int k = 0; k < batch.Count; k++)
        {
            Awaken(batch[k]);
        }
        for (int k = 0; k < batch.Count; k++)
        {
            EnableIfActive(batch[k]);
        }
        batch.Clear();
        _spareBatches.Push(batch);
    }

    internal void OnComponentAdded(Component c)
    {
        c.creationIndex = _creationCounter++;
        if (c is Behaviour b)
        {
            b.callbacks = CallbacksOf(b.GetType());
        }
        if (_batchDepth > 0)
        {
            _batch.Add(c);
            return;
        }
        Awaken(c);
        EnableIfActive(c);
    }

    private void Awaken(Component c)
    {
        if (c.awoken || c.destroyed)
        {
            return;
        }
        c.awoken = true;
        if (c is not Behaviour b)
        {
            return;
        }
        if ((b.callbacks & BehaviourCallbacks.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(b);
        }
        if ((b.callbacks & BehaviourCallbacks.Update) != 0)
        {
            _update.Add(b);
        }
        if ((b.callbacks & BehaviourCallbacks.LateUpdate) != 0)
        {
            _lateUpdate.Add(b);
        }
        _startsQueued++;
        _pendingStarts.Add(b);
        try
        {
            b.Awake();
        }
        catch (Exception e)
        {
            Fault(b, "Awake", e);
        }
    }

    private void EnableIfActive(Component c)
    {
        if (c is Behaviour b && !b.destroyed && b.enabled && !b.enableCalled && b.gameObject.activeInHierarchy)
        {
            CallEnable(b);
        }
    }

    private void CallEnable(Behaviour b)
    {
        b.enableCalled = true;
        _enablesCalled++;
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            Fault(b, "OnEnable", e);
        }
    }

    private void CallDisable(Behaviour b)
    {
        b.enableCalled = false;
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            Fault(b, "OnDisable", e);
        }
    }

    private BehaviourCallbacks CallbacksOf(Type t)
    {
        if (_callbackCache.TryGetValue(t, out BehaviourCallbacks cb))
        {
            return cb;
        }
        cb = BehaviourCallbacks.None;
        if (Overrides(t, nameof(Behaviour.FixedUpdate), Type.EmptyTypes))
        {
            cb |= BehaviourCallbacks.FixedUpdate;
        }
        if (Overrides(t, nameof(Behaviour.Update), Type.EmptyTypes))
        {
            cb |= BehaviourCallbacks.Update;
        }
        if (Overrides(t, nameof(Behaviour.LateUpdate), Type.EmptyTypes))
        {
            cb |= BehaviourCallbacks.LateUpdate;
        }
        Type[] trig = [typeof(Collider)];
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter), trig) || Overrides(t, nameof(Behaviour.OnTriggerStay), trig) || Overrides(t, nameof(Behaviour.OnTriggerExit), trig))
        {
            cb |= BehaviourCallbacks.Trigger;
        }
        _callbackCache[t] = cb;
        return cb;
    }

    private static bool Overrides(Type t, string method, Type[] args)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    internal static bool HandlesTriggers(Behaviour b) => (b.callbacks & BehaviourCallbacks.Trigger) != 0;

    internal void OnHierarchyActiveChanged(GameObject root, bool nowActive) => Propagate(root, nowActive);

    private void Propagate(GameObject go, bool nowActive)
    {
        // index loops, not copies: pooled objects switch on and off all through play and must not allocate
        List<Component> comps = go.components;
        if (nowActive)
        {
            if (!go.activeSelf)
            {
                return;
            }
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour b && b.awoken && b.enabled && !b.destroyed && !b.enableCalled && go.activeInHierarchy)
                {
                    CallEnable(b);
                }
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour b && b.awoken && !b.destroyed)
                {
                    if (b.enableCalled)
                    {
                        CallDisable(b);
                    }
                    Routines.StopAll(b);
                }
            }
        }
        List<Transform> children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (child.gameObject.activeSelf && (!nowActive || go.activeInHierarchy))
            {
                Propagate(child.gameObject, nowActive);
                if (i >= children.Count || children[i] != child)
                {
                    // a handler moved children about (a pooled object returning to its pool, say): carry on after
                    // this child, or at its old place when it left, so no sibling is skipped
                    i = children.IndexOf(child) is int at and >= 0 ? at : i - 1;
                }
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.gameObject.activeInHierarchy)
        {
            return;
        }
        if (b.enabled && !b.enableCalled)
        {
            CallEnable(b);
        }
        else if (!b.enabled && b.enableCalled)
        {
            CallDisable(b);
        }
    }

    // ---------------------------------------------------------------- instantiate, destroy, lookups

    /// <summary>Builds a template's hierarchy, then runs Awake on all of it, then OnEnable on what is active.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        BeginBatch();
        try
        {
            GameObject go = template.build(this);
            if (parent != null)
            {
                go.transform.SetParent(parent, false);
            }
            return go;
        }
        finally
        {
            EndBatch();
        }
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBatch();
        try
        {
            GameObject go = template.build(this);
            if (parent != null)
            {
                go.transform.SetParent(parent, false);
            }
            go.transform.SetPositionAndRotation(position, rotation);
            return go;
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Builds objects with a plain function, as one batch.</summary>
    public T Build<T>(Func<T> build)
    {
        BeginBatch();
        try
        {
            return build();
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay of game time).</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed || obj.destroyQueued)
        {
            return;
        }
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.destroyed)
        {
            return;
        }
        if (component is Transform t)
        {
            Destroy(t.gameObject);
            return;
        }
        _componentDestroyQueue.Add(component);
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        obj.transform.SetParent(null, true);
        obj.surviveSceneLoad = true;
    }

    private void ApplyDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.timeAsDouble >= _delayedDestroys[i].at)
            {
                Destroy(_delayedDestroys[i].obj);
                _delayedDestroys.RemoveAt(i);
            }
        }
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            DestroyComponentNow(_componentDestroyQueue[i]);
        }
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            if (b.enableCalled)
            {
                CallDisable(b);
            }
            if (b.awoken)
            {
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    Fault(b, "OnDestroy", e);
                }
            }
            Routines.Forget(b);
        }
        c.destroyed = true;
        c.gameObject.components.Remove(c);
        _needsCompaction = true;
    }

    private void DestroyNow(GameObject go)
    {
        if (go.destroyed)
        {
            return;
        }
        // children first go inactive with their parent, then everything is destroyed
        if (go.activeInHierarchy)
        {
            Propagate(go, false);
        }
        DestroyTree(go);
        go.transform.SetParentSilently(null);
    }

    private void DestroyTree(GameObject go)
    {
        // by index: an OnDestroy may add components to its own object
        for (int i = 0; i < go.components.Count; i++)
        {
            Component c = go.components[i];
            if (c is Behaviour b && b.awoken && !b.destroyed)
            {
                if (b.enableCalled)
                {
                    CallDisable(b);
                }
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    Fault(b, "OnDestroy", e);
                }
                Routines.Forget(b);
            }
            c.destroyed = true;
        }
        go.destroyed = true;
        _needsCompaction = true;
        foreach (Transform child in go.transform.children.ToArray())
        {
            DestroyTree(child.gameObject);
        }
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }
        _needsCompaction = false;
        _objects.RemoveAll(static o => o.destroyed);
        _fixedUpdate.RemoveAll(static b => b.destroyed);
        _update.RemoveAll(static b => b.destroyed);
        _lateUpdate.RemoveAll(static b => b.destroyed);
        _pendingStarts.RemoveAll(static b => b.destroyed);
    }

    internal void UnloadAndBuild(int index, string name, Action<World> build)
    {
        ApplyDestroys();
        // objects made by OnDisable/OnDestroy handlers while the scene goes belong to it too: sweep them as well
        int start = 0;
        for (int pass = 0; pass < 8 && start < _objects.Count; pass++)
        {
            int end = _objects.Count;
            for (int i = start; i < end; i++)
            {
                GameObject go = _objects[i];
                if (!go.destroyed && go.transform.parent == null && !go.surviveSceneLoad)
                {
                    DestroyNow(go);
                }
            }
            start = end;
        }
        _delayedDestroys.RemoveAll(static d => d.obj.destroyed);
        Compact();
        var scene = new Scene(name, index);
        SceneManager.activeScene = scene;
        BeginBatch();
        try
        {
            build(this);
        }
        catch (Exception e)
        {
            Log.LogException(e, $"Building scene '{name}' failed");
        }
        finally
        {
            EndBatch();
        }
        SceneManager.RaiseLoaded(scene);
    }

    public GameObject? Find(string name)
    {
        foreach (GameObject go in _objects)
        {
            if (!go.destroyed && go.name == name && go.activeInHierarchy)
            {
                return go;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (GameObject go in _objects)
        {
            if (!go.destroyed && go.CompareTag(tag) && go.activeInHierarchy)
            {
                return go;
            }
        }
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (GameObject go in _objects)
        {
            if (!go.destroyed && go.CompareTag(tag) && go.activeInHierarchy)
            {
                list.Add(go);
            }
        }
        return [.. list];
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (GameObject go in _objects)
        {
            if (!go.destroyed && go.activeInHierarchy && go.GetComponent<T>() is T t)
            {
                return t;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (GameObject go in _objects)
        {
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy))
            {
                continue;
            }
            foreach (Component c in go.components)
            {
                if (c is T t && !c.destroyed)
                {
                    list.Add(t);
                }
            }
        }
        return list;
    }
}
