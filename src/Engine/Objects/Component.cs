using System.Collections;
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
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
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
    public T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();

    public override string ToString() => _gameObject == null ? GetType().Name : $"{GetType().Name} on '{_gameObject.name}'";
}

/// <summary>A component that can be switched on and off and receives lifecycle calls.</summary>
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
    public void Invoke(Action action, float delay) => World.Routines.Invoke(this, action, delay, -1f);
    public void Invoke(string methodName, float delay) => World.Routines.Invoke(this, World.Routines.Bind(this, methodName), delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => World.Routines.Invoke(this, World.Routines.Bind(this, methodName), delay, rate);
    public void InvokeRepeating(Action action, float delay, float rate) => World.Routines.Invoke(this, action, delay, rate);
    public void CancelInvoke() => World.Routines.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => World.Routines.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);
}

/// <summary>Base of game scripts.</summary>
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
