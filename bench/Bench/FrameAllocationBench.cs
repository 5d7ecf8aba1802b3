/*
 * Fills a world with 100 moving balls and 2,000 still pieces, steps it until warm, then counts the
 * bytes this thread allocates over a further stretch of frames. Wanderer supplies the per-frame
 * work, through Update and an endless routine, and is itself written to allocate nothing once
 * started. The check passes at exactly zero bytes, so a single allocation in any measured frame
 * fails it.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>A warm headless frame of a busy scene must allocate no managed memory.</summary>
internal sealed class FrameAllocationBench : IBenchmark
{
    public string Name => "frame-alloc";

    public bool Run(bool quick)
    {
        var world = new World(new WorldOptions { seed = 3, log = new Logger() });
        BuildScene(world, balls: 100, pieces: 2000);
        var host = new HeadlessHost(world, 1.0 / 60.0);
        // Five seconds of game time, long enough for each routine to pass its quarter-second wait
        // many times before counting begins.
        host.Step(300); // warm: starts done, lists sized, routines in their loops

        int frames = quick ? 120 : 1200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double perFrame = allocated / (double)frames;
        Console.WriteLine($"  {frames} warm frames, {world.Objects.Count} objects: {allocated} bytes allocated ({perFrame:0.##} per frame); target 0");
        return allocated == 0;
    }

    /// <summary>
    /// The fixed seed gives the same layout on each run, with x and z between -50 and 50. Each ball
    /// makes three objects and each piece one, so 100 and 2,000 add 2,300.
    /// </summary>
    internal static void BuildScene(World world, int balls, int pieces)
    {
        var rng = new System.Random(5);
        world.BeginBatch();
        for (int i = 0; i < balls; i++)
        {
            var ball = new GameObject(world, "ball" + i);
            ball.AddComponent<Body>();
            ball.transform.position = new Vector3(rng.NextSingle() * 100 - 50, 0.5f, rng.NextSingle() * 100 - 50);
            ball.AddComponent<Wanderer>();
            ball.AddComponent<SphereCollider>().radius = 0.6f;
            // The detector and sensor are children of the ball, so their larger spheres, 3.5 and
            // 1.5 against its own 0.6, travel with it and keep the set of overlaps changing.
            var detector = new GameObject(world, "detector", ball.transform);
            detector.AddComponent<SphereCollider>().radius = 3.5f;
            var sensor = new GameObject(world, "sensor", ball.transform);
            sensor.AddComponent<SphereCollider>().radius = 1.5f;
            ball.AddComponent<MeshRenderer>().mesh = MeshKind.Sphere;
        }
        for (int i = 0; i < pieces; i++)
        {
            var piece = new GameObject(world, "piece");
            piece.transform.position = new Vector3(rng.NextSingle() * 100 - 50, 0.2f, rng.NextSingle() * 100 - 50);
            piece.AddComponent<SphereCollider>().radius = 0.3f;
            piece.AddComponent<MeshRenderer>().mesh = MeshKind.Cube;
        }
        world.EndBatch();
    }

    /// <summary>Moves its ball in a slow circle from Update and pulses it from a routine.</summary>
    private sealed class Wanderer : MonoBehaviour
    {
        private static readonly Vector3 Up = Vector3.UnitY;
        /// <summary>
        /// One wait object is kept and yielded again on each pass; a new one per pass would show up
        /// in the measured bytes.
        /// </summary>
        private readonly WaitForSeconds _pause = new(0.25f);
        private float _phase;
        private int _pulses;

        protected internal override void Start()
        {
            // A random starting angle sends the balls off in different directions.
            _phase = Random.Range(0f, 6.28f);
            StartCoroutine(Pulse());
        }

        protected internal override void Update()
        {
            _phase += Time.deltaTime;
            // The heading turns one radian a second at a speed of 2 units a second, so the path is
            // a circle of radius 2, closed in about 6.3 seconds.
            transform.position += new Vector3(MathF.Cos(_phase), 0f, MathF.Sin(_phase)) * (Time.deltaTime * 2f);
            transform.Rotate(Up, 30f * Time.deltaTime);
        }

        /// <summary>
        /// The iterator object is created once, from Start, during the warm-up; since the loop does
        /// not end, no later frame has to create another.
        /// </summary>
        private IEnumerator Pulse()
        {
            while (true)
            {
                _pulses++;
                yield return _pause;
                yield return null;
            }
        }
    }
}
