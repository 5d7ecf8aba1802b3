namespace Engine;

// finding active objects by name, tag and component
public sealed partial class World
{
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
        FindGameObjectsWithTag(tag, list);
        return [.. list];
    }

    /// <summary>The active objects with the tag, into the caller's list (cleared first), so that a kept list makes no garbage; returns the count.</summary>
    public int FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        foreach (GameObject go in _objects)
        {
            if (!go.destroyed && go.CompareTag(tag) && go.activeInHierarchy)
            {
                results.Add(go);
            }
        }
        return results.Count;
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
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The components of the type, into the caller's list (cleared first), so that a kept list makes no garbage; returns the count.</summary>
    public int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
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
                    results.Add(t);
                }
            }
        }
        return results.Count;
    }
}
