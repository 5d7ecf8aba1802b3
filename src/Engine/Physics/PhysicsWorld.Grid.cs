namespace Engine;

/// <summary>
/// Broadphase: a uniform grid over x and z, hashed into buckets and rebuilt each step by counting sort. A pair is
/// tested only in the one cell holding the larger of the two boxes' minimum corners, so no pair set is needed to
/// drop repeats. Colliders spanning too many cells are tested against everyone instead.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int MaxCellsPerCollider = 64;

    private float _cellSize = 4f;

    // one entry per (collider, cell) it covers, grouped by bucket
    private GridEntry[] _entries = new GridEntry[1024];
    private GridEntry[] _sorted = new GridEntry[1024];
    private int[] _bucketStart = new int[2049];
    private int[] _large = new int[16];
    private int _largeCount;

    /// <summary>Edge of one broadphase cell in world units; suits balls of radius 0.5 to 5 and small pieces by default.</summary>
    public float cellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "cell size must be positive");
            }
            _cellSize = value;
        }
    }

    private void FindPairsGrid()
    {
        int n = _members.Count;
        float inv = 1f / _cellSize;
        int count = 0;
        _largeCount = 0;

        for (int i = 0; i < n; i++)
        {
            ref Member m = ref _shapes[i];
            if (!m.shape.live)
            {
                continue;
            }
            int x0 = Cell(m.shape.min.X * inv);
            int x1 = Cell(m.shape.max.X * inv);
            int z0 = Cell(m.shape.min.Z * inv);
            int z1 = Cell(m.shape.max.Z * inv);
            long cells = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
            m.large = cells > MaxCellsPerCollider;
            if (m.large)
            {
                if (_largeCount == _large.Length)
                {
                    Array.Resize(ref _large, _large.Length * 2);
                }
                _large[_largeCount++] = i;
                continue;
            }
            if (count + cells > _entries.Length)
            {
                Array.Resize(ref _entries, Math.Max(_entries.Length * 2, count + (int)cells));
            }
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    _entries[count++] = new GridEntry(x, z, i, x0, z0, m.shape.min.X, m.shape.max.X, m.shape.min.Z, m.shape.max.Z);
                }
            }
        }

        // counting sort of the entries into hash buckets
        int buckets = 64;
        while (buckets < count * 2)
        {
            buckets <<= 1;
        }
        if (_bucketStart.Length < buckets + 1)
        {
            _bucketStart = new int[buckets + 1];
        }
        if (_sorted.Length < count)
        {
            _sorted = new GridEntry[_entries.Length];
        }
        int mask = buckets - 1;
        Span<int> start = _bucketStart.AsSpan(0, buckets + 1);
        start.Clear();
        for (int k = 0; k < count; k++)
        {
            start[(Hash(_entries[k].x, _entries[k].z) & mask) + 1]++;
        }
        for (int b = 0; b < buckets; b++)
        {
            start[b + 1] += start[b];
        }
        for (int k = 0; k < count; k++)
        {
            ref GridEntry e = ref _entries[k];
            int b = Hash(e.x, e.z) & mask;
            _sorted[start[b]++] = e;
        }
        // start[b] is now the end of bucket b, and the beginning of bucket b + 1

        GridEntry[] sorted = _sorted;
        int begin = 0;
        for (int b = 0; b < buckets; b++)
        {
            int end = start[b];
            for (int p = begin; p < end - 1; p++)
            {
                GridEntry ep = sorted[p];
                for (int q = p + 1; q < end; q++)
                {
                    ref GridEntry eq = ref sorted[q];
                    // same cell (not just the same bucket), the pair's own cell (the larger minimum corner), boxes meeting
                    // in x and z; combined without short circuits, as these outcomes are too mixed to predict
                    bool candidate = (ep.x == eq.x) & (ep.z == eq.z)
                        & (Math.Max(ep.x0, eq.x0) == ep.x) & (Math.Max(ep.z0, eq.z0) == ep.z)
                        & (ep.minX <= eq.maxX) & (eq.minX <= ep.maxX) & (ep.minZ <= eq.maxZ) & (eq.minZ <= ep.maxZ);
                    if (candidate)
                    {
                        TestPair(ep.slot, eq.slot);
                    }
                }
            }
            begin = end;
        }

        // colliders too large for the grid meet everyone directly
        for (int k = 0; k < _largeCount; k++)
        {
            int i = _large[k];
            for (int j = 0; j < n; j++)
            {
                if (j == i || !_shapes[j].shape.live || (_shapes[j].large && j < i))
                {
                    continue;
                }
                TestPair(i, j);
            }
        }
    }

    private static int Cell(float v)
    {
        float f = MathF.Floor(v);
        return f <= -1e9f ? -1_000_000_000 : f >= 1e9f ? 1_000_000_000 : (int)f;
    }

    private static int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u) ^ (((uint)x * 83492791u) >> 16));

    /// <summary>One collider in one cell, with what the first rejections need so they stay in the bucket's memory.</summary>
    private readonly struct GridEntry(int x, int z, int slot, int x0, int z0, float minX, float maxX, float minZ, float maxZ)
    {
        public readonly int x = x;
        public readonly int z = z;
        public readonly int slot = slot;
        public readonly int x0 = x0;
        public readonly int z0 = z0;
        public readonly float minX = minX;
        public readonly float maxX = maxX;
        public readonly float minZ = minZ;
        public readonly float maxZ = maxZ;
    }
}
