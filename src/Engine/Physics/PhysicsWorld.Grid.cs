namespace Engine;

/// <summary>
/// Broadphase: a uniform grid over x and z, hashed into buckets and rebuilt each step by counting sort. A pair is
/// tested only in the one cell holding the larger of the two boxes' minimum corners, so no pair set is needed to
/// drop repeats. Colliders spanning too many cells stay out of the grid and look up the cells they cover instead.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int MaxCellsPerCollider = 64;

    // room made for each member when members join: a ball as wide as a cell stands in four
    private const int ReservedCellsPerMember = 4;

    private float _cellSize = 4f;

    // one entry per (collider, cell) it covers, grouped by bucket
    private GridEntry[] _entries = new GridEntry[1024];
    private GridEntry[] _sorted = new GridEntry[1024];
    private int[] _bucketStart = new int[2049];
    private int[] _large = new int[16];
    private int _largeCount;
    private int[] _layerSlots = new int[256];
    private readonly int[] _layerStart = new int[33];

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
            int layer = _hot[i].layer;
            uint meets = _layerMasks[layer];
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    _entries[count++] = new GridEntry(x, z, i, x0, z0, m.shape.min.X, m.shape.max.X, m.shape.min.Z, m.shape.max.Z, 1u << layer, meets);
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
                    // same cell (not just the same bucket), layers that meet, the pair's own cell (the larger minimum
                    // corner), boxes meeting in x and z; combined without short circuits, as these outcomes are too
                    // mixed to predict
                    bool candidate = (ep.x == eq.x) & (ep.z == eq.z) & ((ep.meets & eq.layerBit) != 0)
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

        // colliders too large for the grid meet each other directly, and find the others through the cells they cover
        if (_largeCount > 0)
        {
            GroupByLayer(n);
        }
        for (int k = 0; k < _largeCount; k++)
        {
            int i = _large[k];
            for (int l = k + 1; l < _largeCount; l++)
            {
                TestPair(i, _large[l]);
            }
            MeetGrid(i, inv, mask);
        }
    }

    /// <summary>Lists the gridded members by layer, so a large collider can walk just the layers it meets.</summary>
    private void GroupByLayer(int n)
    {
        Span<int> start = _layerStart;
        start.Clear();
        for (int i = 0; i < n; i++)
        {
            if (_shapes[i].shape.live && !_shapes[i].large)
            {
                start[_hot[i].layer + 1]++;
            }
        }
        for (int l = 0; l < 32; l++)
        {
            start[l + 1] += start[l];
        }
        if (_layerSlots.Length < start[32])
        {
            _layerSlots = new int[Math.Max(start[32], _layerSlots.Length * 2)];
        }
        Span<int> fill = stackalloc int[32];
        start[..32].CopyTo(fill);
        for (int i = 0; i < n; i++)
        {
            if (_shapes[i].shape.live && !_shapes[i].large)
            {
                _layerSlots[fill[_hot[i].layer]++] = i;
            }
        }
    }

    /// <summary>
    /// Tests large member i against every gridded member it may meet: those on the layers it meets when they are
    /// fewer than the cells it covers, else those found in the cells. In the cells, each is taken in the one cell
    /// holding the larger of the two minimum corners, which lies in both ranges, so it comes once.
    /// </summary>
    private void MeetGrid(int i, float inv, int mask)
    {
        ref Member m = ref _shapes[i];
        int x0 = Cell(m.shape.min.X * inv);
        int x1 = Cell(m.shape.max.X * inv);
        int z0 = Cell(m.shape.min.Z * inv);
        int z1 = Cell(m.shape.max.Z * inv);
        long cells = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
        uint meets = _layerMasks[_hot[i].layer];
        long listed = 0;
        for (int l = 0; l < 32; l++)
        {
            if ((meets & (1u << l)) != 0)
            {
                listed += _layerStart[l + 1] - _layerStart[l];
            }
        }
        if (listed <= cells)
        {
            for (int l = 0; l < 32; l++)
            {
                if ((meets & (1u << l)) == 0)
                {
                    continue;
                }
                int end = _layerStart[l + 1];
                for (int p = _layerStart[l]; p < end; p++)
                {
                    TestPair(i, _layerSlots[p]);
                }
            }
            return;
        }
        float minX = m.shape.min.X;
        float maxX = m.shape.max.X;
        float minZ = m.shape.min.Z;
        float maxZ = m.shape.max.Z;
        GridEntry[] sorted = _sorted;
        int[] start = _bucketStart;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int b = Hash(x, z) & mask;
                int end = start[b];
                for (int p = b == 0 ? 0 : start[b - 1]; p < end; p++)
                {
                    ref GridEntry e = ref sorted[p];
                    bool candidate = (e.x == x) & (e.z == z) & ((e.layerBit & meets) != 0)
                        & (Math.Max(e.x0, x0) == x) & (Math.Max(e.z0, z0) == z)
                        & (e.minX <= maxX) & (minX <= e.maxX) & (e.minZ <= maxZ) & (minZ <= e.maxZ);
                    if (candidate)
                    {
                        TestPair(i, e.slot);
                    }
                }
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
    /// <summary>Sizes the grid's buffers for <paramref name="members"/> colliders (see <see cref="Reserve"/>).</summary>
    private void ReserveGrid(int members)
    {
        if (_layerSlots.Length < members)
        {
            _layerSlots = new int[members];
        }
        int entries = members * ReservedCellsPerMember;
        if (_entries.Length < entries)
        {
            Array.Resize(ref _entries, entries);
        }
        if (_sorted.Length < entries)
        {
            _sorted = new GridEntry[entries];
        }
        int buckets = 64;
        while (buckets < entries * 2)
        {
            buckets <<= 1;
        }
        if (_bucketStart.Length < buckets + 1)
        {
            _bucketStart = new int[buckets + 1];
        }
    }

    private readonly struct GridEntry(int x, int z, int slot, int x0, int z0, float minX, float maxX, float minZ, float maxZ, uint layerBit, uint meets)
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
        public readonly uint layerBit = layerBit;
        public readonly uint meets = meets;
    }
}
