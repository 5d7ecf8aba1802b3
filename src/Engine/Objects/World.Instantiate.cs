using System.Numerics;

namespace Engine;

// building from templates, destroying, and sweeping a scene away before the next one is built
public sealed partial class World
{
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
            Retire(b);
        }
        c.destroyed = true;
        c.gameObject.components.Remove(c);
        _needsCompaction = true;
    }

    // a behaviour's way out: OnDisable if it was enabled, OnDestroy if it ever woke, and its routines forgotten
    private void Retire(Behaviour b)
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
                Retire(b);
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
}
