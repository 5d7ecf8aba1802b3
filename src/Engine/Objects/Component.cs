using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public World World => gameObject.world;

    /// <summary>True once this component or its object has been destroyed.</summary>
    public bool destroyed { get; internal set; }

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal int creationIndex;
    internal bool awoken;

    internal void Attach(GameObject go) => _gameObject = go;

    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // services of the world this component lives in
    public TimeState Time => World.Time;
    public RandomSource Random => World.Random;
    public SettingsStore PlayerPrefs => World.PlayerPrefs;
    public InputState Input => World.Input;
    public Logger Debug => World.Log;
    public ScreenState Screen => World.Screen;
    public ApplicationState Application => World.Application;
    public SceneManager SceneManager => World.SceneManager;
    public ResourceStore Resources => World.Resources;
    public PhysicsWorld Physics => World.Physics;
    public AudioSystem Audio => World.Audio;
    public Camera? mainCamera => World.MainCamera;

    public GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) => World.Instantiate(template, position, rotation, parent);
    public T Instantiate<T>(Template template, Transform? parent = null) where T : class =>
        World.Instantiate(template, parent).GetComponent<T>() ?? throw new InvalidOperationException($"template '{template.name}' has no {typeof(T).Name}");

    public void Destroy(GameObject? obj, float delay = 0f) => World.Destroy(obj, delay);
    public void Destroy(Component? component) => World.Destroy(component);
    public void DontDestroyOnLoad(GameObject obj) => World.DontDestroyOnLoad(obj);
    public GameObject? Find(string objectName) => World.Find(objectName);
    public GameObject? FindWithTag(string t) => World.FindWithTag(t);
    public GameObject[] FindGameObjectsWithTag(string t) => World.FindGameObjectsWithTag(t);
    public int FindGameObjectsWithTag(string t, List<GameObject> results) => World.FindGameObjectsWithTag(t, results);
    public T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();

    public override string ToString() => _gameObject == null ? GetType().Name : $"{GetType().Name} on '{_gameObject.name}'";
}

/// <summary>
/// A component that can be switched on and off and receives lifecycle calls. The engine calls them in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is created. A template or a scene is built whole first, then
/// Awake runs on all of it, then <see cref="OnEnable"/> on what is active, so components created together can find
/// each other in Awake. Every Awake of a scene's objects runs before any of their Starts.</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object.</item>
/// <item><see cref="Start"/> once, at the start of the next frame, before the first <see cref="FixedUpdate"/> and
/// <see cref="Update"/>; on an inactive object it waits until the object is next active.</item>
/// <item>Every frame: the pending Starts; then each fixed step of 0.02 s, <see cref="FixedUpdate"/> followed by the
/// trigger pass (<see cref="OnTriggerExit"/> before <see cref="OnTriggerEnter"/>, and <see cref="OnTriggerStay"/> for
/// pairs that go on touching); then <see cref="Update"/>; then the routines and timed calls that are due; then
/// <see cref="LateUpdate"/>; last the destroys of the frame and a pending scene load.</item>
/// <item><see cref="OnDisable"/> when the component is disabled or its object deactivated; the routines it owns
/// stop with it.</item>
/// <item><see cref="OnDestroy"/> at the end of the frame the component or its object was destroyed in, after
/// OnDisable.</item>
/// </list>
/// Among components, Awake and Start run in the order of creation. A callback that throws is logged and the frame
/// goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool started;
    internal bool enableCalled;
    internal BehaviourCallbacks callbacks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (destroyed || !awoken)
            {
                return;
            }
            World.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // routines and timed calls belong to the component they were started on
    public Coroutine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => World.Routines.Stop(routine);
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>
    /// The timed wait of a routine: <c>yield return Wait(seconds)</c> resumes it on the first frame whose scaled time
    /// is at or past the yield's time plus the length, as a <see cref="WaitForSeconds"/> does, without a new object
    /// per yield. The wait is lent for one yield and read there: yield it at once, and ask again for the next.
    /// </summary>
    public WaitForSeconds Wait(float seconds) => World.Routines.LendWait(seconds);

    /// <summary>The same as <see cref="Wait"/> in real time, unaffected by the time scale.</summary>
    public WaitForSecondsRealtime WaitRealtime(float seconds) => World.Routines.LendRealtimeWait(seconds);

    // a timed call costs the runner nothing once warm; a delegate made from a method group at the call is the caller's
    public void Invoke(Action action, float delay) => World.Routines.Invoke(this, action, null, delay, -1f);
    public void Invoke(string methodName, float delay) => World.Routines.Invoke(this, World.Routines.Bind(this, methodName), methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => World.Routines.Invoke(this, World.Routines.Bind(this, methodName), methodName, delay, rate);
    public void InvokeRepeating(Action action, float delay, float rate) => World.Routines.Invoke(this, action, null, delay, rate);
    public void CancelInvoke() => World.Routines.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => World.Routines.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);
}

/// <summary>Base of game scripts; <see cref="Behaviour"/> lists the calls it receives and their order.</summary>
public abstract class MonoBehaviour : Behaviour
{
}

/// <summary>Which lifecycle methods a behaviour type actually overrides, so only those land in the frame lists.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Trigger = 8,
}
