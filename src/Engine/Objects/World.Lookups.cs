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
