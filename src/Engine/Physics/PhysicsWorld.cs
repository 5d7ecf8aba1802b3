using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Trigger physics of one world. Every step computes the overlapping pairs from current transforms and compares
/// them with the previous step's: exits first, then enters, then stays, each group ordered by the colliders'
/// creation. Colliders of one body never pair, and a layer filter decides which layers meet.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;

    // members: colliders enabled on active objects, with their placement for the current pass
    private readonly List<Collider> _members = new(256);
    private Member[] _shapes = new Member[256];
    private Hot[] _hot = new Hot[256];

    // the pair sets of the previous and the current step, each sorted by key
    private Pair[] _previous = new Pair[256];
    private int _previousCount;
    private Pair[] _current = new Pair[256];
    private int _currentCount;
    private Pair[] _scratch = new Pair[256];
    private SortRecord[] _order = new SortRecord[256];
    private SortRecord[] _orderScratch = new SortRecord[256];
    private readonly int[] _radixCounts = new int[8 * 256];

    // one step's events, computed before any handler runs
    private TriggerEvent[] _events = new TriggerEvent[256];
    private int _eventCount;
    private bool _dispatching;
    private int _handlersAddedAtPlace;

    private readonly uint[] _layerMasks = new uint[32];

    internal PhysicsWorld(World world)
    {
        _world = world;
        Array.Fill(_layerMasks, ~0u);
    }

    internal World world => _world;

    /// <summary>Tests every pair instead of using the grid; gives the same events, for comparisons.</summary>
    internal bool useBruteForce;

    /// <summary>Number of colliders taking part now.</summary>
    public int colliderCount => _members.Count;

    /// <summary>Whether colliders on the two layers (0..31) can meet. All layers meet by default.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_layerMasks[layerA] & (1u << layerB)) != 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32)
        {
            throw new ArgumentOutOfRangeException(name, layer, "layers are 0..31");
        }
    }

    /// <summary>Fills results with every collider taking part that overlaps the sphere now, in creation order; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        if (!(radius > 0f))
        {
            return 0;
        }
        var probe = new ColliderShape { kind = ShapeKind.Sphere, center = center, radius = radius, min = center - new Vector3(radius), max = center + new Vector3(radius), live = true };
        ColliderShape s = default;
        foreach (Collider c in _members)
        {
            c.ComputeShape(ref s);
            if (s.live && Overlap.Bounds(probe, s) && Overlap.Shapes(probe, s))
            {
                results.Add(c);
            }
        }
        CollectionsMarshal.AsSpan(results).Sort(static (x, y) => x.creationIndex.CompareTo(y.creationIndex));
        return results.Count;
    }

    // ---------------------------------------------------------------- membership

    internal void Join(Collider c)
    {
        if (c.physicsSlot >= 0)
        {
            return;
        }
        c.generation++;
        c.physicsSlot = _members.Count;
        _members.Add(c);
    }

    internal void Leave(Collider c)
    {
        int slot = c.physicsSlot;
        if (slot < 0)
        {
            return;
        }
        // its pairs are dropped at the next step: they carry a generation that no longer matches
        int last = _members.Count - 1;
        Collider moved = _members[last];
        _members[slot] = moved;
        moved.physicsSlot = slot;
        _members.RemoveAt(last);
        c.physicsSlot = -1;
        c.generation++;
    }

    private static bool IsMember(Collider c, int generation) => c.physicsSlot >= 0 && c.generation == generation;

    // ---------------------------------------------------------------- the step

    /// <summary>Runs one trigger pass (frame step 3, after FixedUpdate).</summary>
    internal void Step()
    {
        if (_dispatching)
        {
            return; // no nested pass from inside a handler
        }
        _handlersAddedAtPlace = _world.triggerHandlersAdded;
        Place();
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;
        if (useBruteForce)
        {
            FindPairsBruteForce();
        }
        else
        {
            FindPairsGrid();
        }
        SortCurrent();
        Compare();
        Dispatch();
    }

    // room made for each member when members join: balls among pieces and pickups touch a pair or two each
    private const int ReservedPairsPerMember = 2;

    /// <summary>
    /// Sizes the pair, sort and event buffers and the grid for <paramref name="members"/> colliders when they join,
    /// so that a step busier than any before (pieces thrown into a heap, a ball grown over many cells) does not
    /// allocate in the middle of play; a busier step still grows them.
    /// </summary>
    private void Reserve(int members)
    {
        ReserveGrid(members);
        int pairs = members * ReservedPairsPerMember;
        if (_current.Length < pairs)
        {
            Array.Resize(ref _current, pairs);
        }
        if (_previous.Length < pairs)
        {
            Array.Resize(ref _previous, pairs);
        }
        if (_scratch.Length < pairs)
        {
            _scratch = new Pair[pairs];
        }
        if (_order.Length < pairs)
        {
            _order = new SortRecord[pairs];
            _orderScratch = new SortRecord[pairs];
        }
        if (_events.Length < pairs * 2)
        {
            _events = new TriggerEvent[pairs * 2];
        }
    }

    /// <summary>Places every member from its current transform and finds its body.</summary>
    private void Place()
    {
        int n = _members.Count;
        if (_shapes.Length < n)
        {
            _shapes = new Member[Math.Max(n, _shapes.Length * 2)];
            _hot = new Hot[_shapes.Length];
            Reserve(_shapes.Length);
        }
        int version = _world.hierarchyVersion;
        for (int i = 0; i < n; i++)
        {
            Collider c = _members[i];
            ref Member m = ref _shapes[i];
            c.ComputeShape(ref m.shape);
            GameObject go = c.gameObject;
            ref Hot h = ref _hot[i];
            h.collider = c;
            h.creation = c.creationIndex;
            h.generation = c.generation;
            h.handlers = go.triggerHandlers > 0;
            h.center = m.shape.center;
            h.radius = m.shape.radius;
            h.min = m.shape.min;
            h.max = m.shape.max;
            h.sphere = m.shape.kind == ShapeKind.Sphere;
            h.objectId = go.creationIndex;
            h.layer = (uint)go.layer < 32 ? go.layer : 0;
            if (c.bodyVersion != version)
            {
                c.body = BodyOf(c.transform);
                c.bodyVersion = version;
            }
            h.body = c.body;
        }
    }

    /// <summary>The body a collider belongs to: the nearest object at or above it carrying a Body marker; -1 when none.</summary>
    private static int BodyOf(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            List<Component> comps = p.gameObject.components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Body b && !b.destroyed)
                {
                    return b.creationIndex;
                }
            }
        }
        return -1;
    }

    /// <summary>Adds the pair of members i and j to the current set when they may meet and overlap.</summary>
    private void TestPair(int i, int j)
    {
        ref Hot ha = ref _hot[i];
        ref Hot hb = ref _hot[j];
        // one object's own colliders, or colliders of one body, never pair
        if (ha.objectId == hb.objectId || (ha.body >= 0 && ha.body == hb.body))
        {
            return;
        }
        if ((_layerMasks[ha.layer] & (1u << hb.layer)) == 0)
        {
            return;
        }
        bool boxes = (ha.min.X <= hb.max.X) & (hb.min.X <= ha.max.X) & (ha.min.Y <= hb.max.Y) & (hb.min.Y <= ha.max.Y) & (ha.min.Z <= hb.max.Z) & (hb.min.Z <= ha.max.Z);
        if (!boxes)
        {
            return;
        }
        bool overlap = ha.sphere && hb.sphere
            ? Overlap.SphereSphere(ha.center, ha.radius, hb.center, hb.radius)
            : Overlap.Shapes(_shapes[i].shape, _shapes[j].shape);
        if (!overlap)
        {
            return;
        }
        if (_currentCount == _current.Length)
        {
            Array.Resize(ref _current, _current.Length * 2);
        }
        ref Pair p = ref _current[_currentCount++];
        if (ha.creation < hb.creation)
        {
            p = new Pair(ha.collider, ha.generation, ha.creation, hb.collider, hb.generation, hb.creation, Quiet(ha.handlers, hb.handlers));
        }
        else
        {
            p = new Pair(hb.collider, hb.generation, hb.creation, ha.collider, ha.generation, ha.creation, Quiet(hb.handlers, ha.handlers));
        }
    }

    private void FindPairsBruteForce()
    {
        int n = _members.Count;
        for (int i = 0; i < n; i++)
        {
            if (!_shapes[i].shape.live)
            {
                continue;
            }
            for (int j = i + 1; j < n; j++)
            {
                if (_shapes[j].shape.live)
                {
                    TestPair(i, j);
                }
            }
        }
    }

    /// <summary>Walks the previous and current sets (both sorted) into exits, enters and stays, in that order.</summary>
    private void Compare()
    {
        int maxEvents = _previousCount + _currentCount;
        if (_events.Length < maxEvents)
        {
            _events = new TriggerEvent[Math.Max(maxEvents, _events.Length * 2)];
        }
        _eventCount = 0;

        // exits: previous pairs that are gone while both colliders are still the same members
        int i = 0;
        int j = 0;
        while (i < _previousCount)
        {
            ref Pair p = ref _previous[i];
            while (j < _currentCount && _current[j].key < p.key)
            {
                j++;
            }
            bool continues = j < _currentCount && _current[j].key == p.key && SameMembership(p, _current[j]);
            if (!continues && IsMember(p.a, p.genA) && IsMember(p.b, p.genB))
            {
                Add(TriggerPhase.Exit, p, 0); // placed a step ago: handlers may have come since
            }
            i++;
        }

        // enters: current pairs that were not there, or were there under an earlier membership
        i = 0;
        for (j = 0; j < _currentCount; j++)
        {
            ref Pair c = ref _current[j];
            while (i < _previousCount && _previous[i].key < c.key)
            {
                i++;
            }
            if (!(i < _previousCount && _previous[i].key == c.key && SameMembership(_previous[i], c)))
            {
                Add(TriggerPhase.Enter, c, c.quiet);
            }
        }

        // stays: every continuing pair, every step
        i = 0;
        for (j = 0; j < _currentCount; j++)
        {
            ref Pair c = ref _current[j];
            while (i < _previousCount && _previous[i].key < c.key)
            {
                i++;
            }
            if (i < _previousCount && _previous[i].key == c.key && SameMembership(_previous[i], c))
            {
                Add(TriggerPhase.Stay, c, c.quiet);
            }
        }
        Array.Clear(_previous, 0, _previousCount);
        _previousCount = 0;
    }

    /// <summary>
    /// Sorts the current pairs by key: a byte-wise radix sort of (key, place) records, skipping the bytes that every key
    /// shares (creation indices are small, so most of the 8 bytes are), then one pass that moves the pairs into order.
    /// The records hold no references, so their passes cost no write barriers. Stable, so later bytes keep the order
    /// of earlier ones.
    /// </summary>
    private void SortCurrent()
    {
        int n = _currentCount;
        if (n < 2)
        {
            return;
        }
        if (_scratch.Length < _current.Length)
        {
            _scratch = new Pair[_current.Length];
        }
        if (_order.Length < n)
        {
            _order = new SortRecord[_current.Length];
            _orderScratch = new SortRecord[_current.Length];
        }
        SortRecord[] order = _order;
        SortRecord[] spare = _orderScratch;
        Span<int> counts = _radixCounts;
        counts.Clear();
        for (int k = 0; k < n; k++)
        {
            ulong key = _current[k].key;
            order[k] = new SortRecord(key, k);
            for (int d = 0; d < 8; d++)
            {
                counts[(d << 8) | (int)((key >> (d * 8)) & 0xFF)]++;
            }
        }
        ulong first = order[0].key;
        for (int d = 0; d < 8; d++)
        {
            Span<int> c = counts.Slice(d << 8, 256);
            if (c[(int)((first >> (d * 8)) & 0xFF)] == n)
            {
                continue; // every key has the same byte here
            }
            int sum = 0;
            for (int b = 0; b < 256; b++)
            {
                int v = c[b];
                c[b] = sum;
                sum += v;
            }
            int shift = d * 8;
            for (int k = 0; k < n; k++)
            {
                SortRecord r = order[k];
                spare[c[(int)((r.key >> shift) & 0xFF)]++] = r;
            }
            (order, spare) = (spare, order);
        }
        for (int k = 0; k < n; k++)
        {
            _scratch[k] = _current[order[k].place];
        }
        (_current, _scratch) = (_scratch, _current);
        Array.Clear(_scratch, 0, n);
    }

    /// <summary>A pair's key and its place in the unsorted set.</summary>
    private readonly struct SortRecord(ulong key, int place)
    {
        public readonly ulong key = key;
        public readonly int place = place;
    }

    private static bool SameMembership(in Pair a, in Pair b) => a.genA == b.genA && a.genB == b.genB;

    private void Add(TriggerPhase phase, in Pair p, byte quiet) => _events[_eventCount++] = new TriggerEvent(phase, p.a, p.genA, p.b, p.genB, quiet);

    /// <summary>Marks the sides whose object had no trigger handler when placed: bit 0 the pair's a, bit 1 its b.</summary>
    private static byte Quiet(bool handlersA, bool handlersB) => (byte)((handlersA ? 0 : 1) | (handlersB ? 0 : 2));

    /// <summary>Delivers the computed events; a side is skipped once an earlier handler took its collider out.</summary>
    private void Dispatch()
    {
        _dispatching = true;
        try
        {
            int n = _eventCount;
            for (int k = 0; k < n; k++)
            {
                TriggerEvent e = _events[k];
                // a side whose object had no handler when placed is skipped unseen, unless a handler came since
                if ((e.quiet & 1) == 0 || _world.triggerHandlersAdded != _handlersAddedAtPlace)
                {
                    Deliver(e.phase, e.a, e.genA, e.b);
                }
                if ((e.quiet & 2) == 0 || _world.triggerHandlersAdded != _handlersAddedAtPlace)
                {
                    Deliver(e.phase, e.b, e.genB, e.a);
                }
            }
            Array.Clear(_events, 0, n);
            _eventCount = 0;
        }
        finally
        {
            _dispatching = false;
        }
    }

    private void Deliver(TriggerPhase phase, Collider receiver, int generation, Collider other)
    {
        GameObject go = receiver.gameObject;
        if (go.triggerHandlers == 0)
        {
            return;
        }
        List<Component> comps = go.components;
        int n = comps.Count; // components added by a handler wait for the next event
        for (int k = 0; k < n && k < comps.Count; k++)
        {
            if (comps[k] is not Behaviour b || b.destroyed || !World.HandlesTriggers(b))
            {
                continue;
            }
            if (!IsMember(receiver, generation))
            {
                return;
            }
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Exit:
                        b.OnTriggerExit(other);
                        break;
                    case TriggerPhase.Enter:
                        b.OnTriggerEnter(other);
                        break;
                    default:
                        b.OnTriggerStay(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                _world.Fault(b, PhaseName(phase), ex);
            }
        }
    }

    private static string PhaseName(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Exit => "OnTriggerExit",
        TriggerPhase.Enter => "OnTriggerEnter",
        _ => "OnTriggerStay",
    };

    // ---------------------------------------------------------------- records

    private struct Member
    {
        public ColliderShape shape;
        public bool large;
    }

    /// <summary>What pair tests and the pairs they make need, kept apart from the full shapes so the tests stay in cache.</summary>
    private struct Hot
    {
        public Collider collider;
        public int creation;
        public int generation;
        public bool handlers;
        public Vector3 center;
        public float radius;
        public Vector3 min;
        public Vector3 max;
        public int objectId;
        public int body;
        public int layer;
        public bool sphere;
    }

    /// <summary>An overlapping pair: a is the collider created first; the key orders pairs by (a, b) creation.</summary>
    private readonly struct Pair(Collider a, int genA, int creationA, Collider b, int genB, int creationB, byte quiet)
    {
        public readonly ulong key = ((ulong)(uint)creationA << 32) | (uint)creationB;
        public readonly Collider a = a;
        public readonly Collider b = b;
        public readonly int genA = genA;
        public readonly int genB = genB;
        public readonly byte quiet = quiet;
    }

    private enum TriggerPhase : byte
    {
        Exit,
        Enter,
        Stay,
    }

    private readonly struct TriggerEvent(TriggerPhase phase, Collider a, int genA, Collider b, int genB, byte quiet)
    {
        public readonly TriggerPhase phase = phase;
        public readonly byte quiet = quiet;
        public readonly Collider a = a;
        public readonly Collider b = b;
        public readonly int genA = genA;
        public readonly int genB = genB;
    }
}
