/*
 * Represents a scene node that owns its components and reports changes to its World. The
 * constructor attaches the transform as the first component, registers the object and only then
 * applies a parent. Component lookups scan the list in the order of adding and skip destroyed
 * entries; the hierarchy versions recurse through transform.children or climb transform.parent.
 * Effective activity combines the object's own flag with those of its ancestors, and SetActive
 * notifies the world only when that combined state flips.
 */
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>A scene object: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(4);
    /// <summary>
    /// This object's own flag only; activeInHierarchy adds the ancestors.
    /// </summary>
    private bool _activeSelf = true;

    public string name { get; set; }
    public string tag { get; set; } = Untagged;
    public int layer { get; set; }
    public World world { get; }
    public Transform transform { get; }

    /// <summary>True once destroyed (at the end of the frame Destroy was called in).</summary>
    public bool destroyed { get; internal set; }
    internal bool destroyQueued;
    internal bool surviveSceneLoad;
    internal int creationIndex;

    /// <summary>Creates an object in the given world's current scene.</summary>
    public GameObject(World world, string name = "GameObject", Transform? parent = null)
    {
        this.world = world;
        this.name = name;
        transform = new Transform();
        // Must come before registration, because a component's gameObject property throws until it
        // is attached.
        transform.Attach(this);
        components.Add(transform);
        world.Register(this);
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // Starts at this object's own transform and climbs to the root, so one inactive
            // ancestor is enough to return false. The state is not cached, so the cost grows with
            // depth.
            for (Transform? t = transform; t != null; t = t.parent)
            {
                if (!t.gameObject._activeSelf)
                {
                    return false;
                }
            }
            // Looks at this object's destroyed flag only, not at those of its ancestors.
            return !destroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed)
        {
            return;
        }
        // Sampled before and after the flag changes, because an ancestor may decide the outcome.
        // Under an inactive parent both samples are false, so the flag is stored without telling
        // the world.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive)
        {
            world.OnHierarchyActiveChanged(this, nowActive);
        }
    }

    /// <summary>
    /// Ordinal comparison is case-sensitive: "Player" does not match "player".
    /// </summary>
    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        // Goes through the other overload so the transform check and the world notice apply here
        // too.
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches a component built elsewhere (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("an object has exactly one transform");
        }
        // Attached and listed before the world is told, so that during OnComponentAdded the
        // component's gameObject resolves and GetComponent can find it.
        component.Attach(this);
        components.Add(component);
        world.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            // T is constrained only to a reference type, so an interface or base class works as
            // well. The earliest added match wins.
            if (c is T t && !c.destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>
    /// Builds a new array on each call, empty rather than null when nothing matches.
    /// </summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
        {
            if (c is T t && !c.destroyed)
            {
                list.Add(t);
            }
        }
        return [.. list];
    }

    /// <summary>The first match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Skips the whole subtree, since an inactive object makes its descendants inactive as
        // well.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        // Finishes one child's subtree before trying the next, so a match on the first child's own
        // child wins over one on the second child.
        foreach (Transform child in transform.children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is passed down the recursion, keeping parents ahead of their children without
        // an array per level.
        Collect(this, list, includeInactive);
        return [.. list];

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy)
            {
                return;
            }
            foreach (Component c in go.components)
            {
                if (c is T t && !c.destroyed)
                {
                    into.Add(t);
                }
            }
            foreach (Transform child in go.transform.children)
            {
                Collect(child.gameObject, into, inactive);
            }
        }
    }

    /// <summary>The first match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Does not test activity, so unlike the default child search it also finds components on
        // inactive objects.
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => name;
}
