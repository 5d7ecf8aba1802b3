using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The trigger pass of a full arena: 100 balls with a body, a detector and a sensor trigger each, plus 2,000 pieces
/// and pickups, balls moving every step. Grid against all pairs, then twice the colliders at the same density.
/// </summary>
internal sealed class TriggerBench : IBenchmark
{
    private const double MinSpeedup = 30.0;
    private const double MaxDoublingCost = 2.2;

    public string Name => "trigger";

    public bool Run(bool quick)
    {
        int gridBlocks = quick ? 15 : 40;
        int bruteBlocks = quick ? 1 : 3;
        bool ok = true;

        (Result grid1, Result grid2) = Measure(false, gridBlocks);
        (Result brute1, Result brute2) = Measure(true, bruteBlocks);

        Print("base   grid     ", grid1);
        Print("base   all pairs", brute1);
        Print("double grid     ", grid2);
        Print("double all pairs", brute2);

        double speedup = brute1.msPerStep / grid1.msPerStep;
        double doubling = grid2.msPerStep / grid1.msPerStep;
        Console.WriteLine($"  grid speed-up over all pairs: {speedup:F1}x (target >= {MinSpeedup}x), at double size {brute2.msPerStep / grid2.msPerStep:F1}x");
        Console.WriteLine($"  doubling the colliders costs {doubling:F2}x (target <= {MaxDoublingCost}x)");
        if (speedup < MinSpeedup)
        {
            Console.WriteLine("  MISSED: speed-up");
            ok = false;
        }
        if (doubling > MaxDoublingCost)
        {
            Console.WriteLine("  MISSED: doubling cost");
            ok = false;
        }
        foreach (Result r in new[] { grid1, grid2, brute1, brute2 })
        {
            if (r.bytesPerStep > 0)
            {
                Console.WriteLine($"  MISSED: {r.bytesPerStep:F1} bytes allocated per warm step");
                ok = false;
            }
        }
        for (int scale = 1; scale <= 2; scale++)
        {
            if (!SameEvents(scale, quick ? 5 : 20))
            {
                Console.WriteLine($"  MISSED: grid and all pairs heard different events (size x{scale})");
                ok = false;
            }
        }
        return ok;
    }

    private static void Print(string label, Result r) =>
        Console.WriteLine($"  {label}: {r.colliders,5} colliders  {r.msPerStep,8:F3} ms/step  {r.eventsPerStep,7:F0} events/step  {r.bytesPerStep:F1} B/step");

    private readonly record struct Result(int colliders, double msPerStep, double eventsPerStep, double bytesPerStep);

    /// <summary>Counts what reaches a ball's triggers, so dispatch is part of the cost.</summary>
    private sealed class Counter : MonoBehaviour
    {
        public long events;
        protected internal override void OnTriggerEnter(Collider other) => events++;
        protected internal override void OnTriggerStay(Collider other) => events++;
        protected internal override void OnTriggerExit(Collider other) => events++;
    }

    private const int BlockSteps = 50;

    /// <summary>
    /// Mean time of a step at base and double size. Blocks of steps alternate between the two sizes, so both see the
    /// same machine, and the median block counts, so a stall of the machine does not.
    /// </summary>
    private static (Result single, Result twice) Measure(bool bruteForce, int blocks)
    {
        var single = new Arena(1, bruteForce);
        var twice = new Arena(2, bruteForce);
        // warm up: buffers reach their working size and the step's code reaches its optimised tier
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 10 || (!bruteForce && warm.ElapsedMilliseconds < 1500); i++)
        {
            single.Step();
            twice.Step();
        }
        var a = new Timing(single, blocks);
        var b = new Timing(twice, blocks);
        for (int k = 0; k < blocks; k++)
        {
            a.Block(k);
            b.Block(k);
        }
        return (a.Result(), b.Result());
    }

    private sealed class Timing(Arena arena, int blocks)
    {
        private const int BlockSteps = 50;
        private readonly double[] _blockMs = new double[blocks];
        private readonly long _eventsBefore = arena.events;
        private long _bytes;

        public void Block(int k)
        {
            var watch = new Stopwatch();
            for (int i = 0; i < BlockSteps; i++)
            {
                arena.Move();
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
                arena.world.Physics.Step();
                watch.Stop();
                _bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            _blockMs[k] = watch.Elapsed.TotalMilliseconds / BlockSteps;
        }

        public Result Result()
        {
            Array.Sort(_blockMs);
            int steps = blocks * BlockSteps;
            return new Result(arena.world.Physics.colliderCount, _blockMs[blocks / 2], (double)(arena.events - _eventsBefore) / steps, (double)_bytes / steps);
        }
    }

    /// <summary>Steps a grid arena and an all-pairs arena side by side: every step must hear the same number of events.</summary>
    private static bool SameEvents(int scale, int steps)
    {
        var grid = new Arena(scale, false);
        var all = new Arena(scale, true);
        for (int i = 0; i < steps; i++)
        {
            grid.Step();
            all.Step();
            if (grid.events != all.events)
            {
                return false;
            }
        }
        return grid.events > 0;
    }

    /// <summary>The scene: balls with three triggers each under a body, pieces and pickups spread over the arena.</summary>
    private sealed class Arena
    {
        public readonly World world;
        private readonly Transform[] _balls;
        private readonly Vector3[] _velocity;
        private readonly List<Counter> _counters = new();
        private readonly float _half;

        public Arena(int scale, bool bruteForce)
        {
            world = new World(new WorldOptions { seed = 7, log = new Logger() });
            world.Physics.useBruteForce = bruteForce;
            var rng = new Random(1234);
            int balls = 100 * scale;
            int pieces = 2000 * scale;
            // the same density at double size: the arena grows by the square root of two a side
            _half = 50f * MathF.Sqrt(scale);
            float half = _half;
            float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);

            _balls = new Transform[balls];
            _velocity = new Vector3[balls];
            for (int i = 0; i < balls; i++)
            {
                var root = new GameObject(world, $"ball{i}");
                root.AddComponent<Body>();
                root.transform.position = new Vector3(R(-half, half), 0, R(-half, half));
                _balls[i] = root.transform;
                _velocity[i] = new Vector3(R(-1, 1), 0, R(-1, 1)) * 0.2f;
                foreach ((string part, float radius) in new[] { ("body", 0.6f), ("detector", 3.5f), ("sensor", 1.5f) })
                {
                    var go = new GameObject(world, part, root.transform);
                    _counters.Add(go.AddComponent<Counter>());
                    go.AddComponent<SphereCollider>().radius = radius;
                }
            }
            var pool = new GameObject(world, "pieces");
            for (int i = 0; i < pieces; i++)
            {
                var go = new GameObject(world, $"piece{i}", pool.transform);
                go.transform.position = new Vector3(R(-half, half), 0, R(-half, half));
                if (i % 10 == 0)
                {
                    go.transform.rotation = Rotation.Euler(0, R(0, 360), 0);
                    go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
                }
                else
                {
                    go.AddComponent<SphereCollider>().radius = 0.3f;
                }
            }
        }

        public long events
        {
            get
            {
                long n = 0;
                foreach (Counter c in _counters)
                {
                    n += c.events;
                }
                return n;
            }
        }

        public void Step()
        {
            Move();
            world.Physics.Step();
        }

        /// <summary>Every ball moves a little and bounces off the arena's edge.</summary>
        public void Move()
        {
            for (int i = 0; i < _balls.Length; i++)
            {
                Vector3 p = _balls[i].position + _velocity[i];
                if (MathF.Abs(p.X) > _half)
                {
                    _velocity[i].X = -_velocity[i].X;
                }
                if (MathF.Abs(p.Z) > _half)
                {
                    _velocity[i].Z = -_velocity[i].Z;
                }
                _balls[i].position = p;
            }
        }
    }
}
