namespace Engine;

/// <summary>A visual component that sits in one of the registry's lists while it is active and enabled.</summary>
public interface IListedVisual
{
    int visualSlot { get; set; }
}

/// <summary>An unordered list with constant-time add and remove; each item remembers its slot.</summary>
public sealed class VisualList<T> where T : class, IListedVisual
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => _items[index];

    public ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, Count);

    internal void Add(T item)
    {
        if (item.visualSlot >= 0)
        {
            return;
        }
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        item.visualSlot = Count;
        _items[Count++] = item;
    }

    internal void Remove(T item)
    {
        int i = item.visualSlot;
        if (i < 0 || i >= Count || !ReferenceEquals(_items[i], item))
        {
            return;
        }
        Count--;
        if (i != Count)
        {
            _items[i] = _items[Count];
            _items[i].visualSlot = i;
        }
        Array.Clear(_items, Count, 1); // let go of the item that moved into the gap
        item.visualSlot = -1;
    }
}

/// <summary>What a host draws: the visual components of a world that are active and enabled right now.</summary>
public sealed class VisualRegistry
{
    public VisualList<MeshRenderer> meshes { get; } = new();
    public VisualList<TrailRenderer> trails { get; } = new();
    public VisualList<ParticleSystem> particles { get; } = new();
    public VisualList<TextMesh> texts { get; } = new();
    public VisualList<Light> lights { get; } = new();

    /// <summary>The first enabled light, or null (hosts then use a default sun).</summary>
    public Light? mainLight => lights.Count > 0 ? lights[0] : null;
}
