using System.Diagnostics;
using System.Numerics;
using App;
using Engine;
using Engine.RaylibHost;

namespace Bench;

/// <summary>
/// The window host (world stepped, lit batches, shadows, trails, particles, labels, UI) against a bare raylib loop
/// drawing the same meshes one call each, in one window and one run: first the demonstration scene, then the same
/// scene filled like a busy arena (100 balls, 2,000 pieces). Needs a display.
/// </summary>
internal sealed class HostBench : IBenchmark
{
    private const double MaxRatio = 0.8;

    public string Name => "host";

    public bool Run(bool quick)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no DISPLAY (run under xvfb-run to measure the window host)");
            return true;
        }
        // the small demo draws labels, UI and effects the bare loop does not, so its ratio is shown for reference;
        // the target holds for the benchmark scene, the busy arena
        Measure("demo", busy: false, frames: quick ? 60 : 120, rounds: quick ? 8 : 16, enforce: false);
        return Measure("arena", busy: true, frames: quick ? 10 : 30, rounds: quick ? 3 : 6, enforce: true);
    }

    private static bool Measure(string label, bool busy, int frames, int rounds, bool enforce)
    {
        var log = new Logger(new CapturingLogSink());
        World world = EngineDemo.CreateWorld(log, seed: 1);
        if (busy)
        {
            world.BeginBatch();
            FillArena(world);
            world.EndBatch();
        }
        using var host = new RaylibHost(world, new RaylibHostOptions { assetRoot = App.Program.AssetRoot, audio = false });
        world.Application.targetFrameRate = 0;
        host.Open();
        (double bestHost, double bestBare) = SideBySide(host, frames, rounds);
        double ratio = bestHost / bestBare;
        Console.WriteLine($"  {label}: {world.Visuals.meshes.Count} meshes, {host.drawnMeshes} drawn after culling in {host.drawCalls} mesh draw calls; best of {rounds} x {frames} frames");
        Console.WriteLine($"  {label}: host {bestHost:F3} ms/frame, bare raylib loop {bestBare:F3} ms/frame: {ratio:F2}x {(enforce ? $"(target <= {MaxRatio}x)" : "(for reference)")}");
        if (enforce && ratio > MaxRatio)
        {
            Console.WriteLine($"  MISSED: {label} host frame time");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The opened host's frame time beside a bare raylib loop drawing the same meshes, in ms a frame: after a warm-up
    /// the two alternate, and each keeps its best round, so a busy moment on the machine hurts neither.
    /// </summary>
    internal static (double host, double bare) SideBySide(RaylibHost host, int frames, int rounds)
    {
        for (int i = 0; i < 20; i++)
        {
            host.Frame();
        }
        BareRaylibLoop.Run(host.world, 5);
        double bestHost = double.MaxValue, bestBare = double.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                host.Frame();
            }
            bestHost = Math.Min(bestHost, clock.Elapsed.TotalMilliseconds / frames);
            bestBare = Math.Min(bestBare, BareRaylibLoop.Run(host.world, frames).TotalMilliseconds / frames);
        }
        return (bestHost, bestBare);
    }

    /// <summary>100 more rolling balls with trails, shadows and labels, and 2,000 pieces on the floor.</summary>
    private static void FillArena(World world)
    {
        var rng = new Random(7);
        float half = EngineDemo.PlatformHalfSize - 0.5f;
        Material[] ballLooks = [.. Enumerable.Range(0, 8).Select(i => new Material($"Ball look {i}", new Color(0.3f + 0.08f * i, 0.9f - 0.07f * i, 0.5f)))];
        Material[] pieceLooks = [new("Coin", Color.FromHex("#FFD166")), new("Gem", Color.FromHex("#06D6A0")), new("Shard", Color.FromHex("#EF476F"))];
        for (int i = 0; i < 100; i++)
        {
            var ball = new GameObject(world, $"Extra {i}");
            ball.transform.position = new Vector3(Next(rng, half), 0.5f, Next(rng, half));
            var look = new GameObject(world, "Mesh", ball.transform);
            MeshRenderer r = look.AddComponent<MeshRenderer>();
            r.mesh = MeshKind.Sphere;
            r.material = ballLooks[i % ballLooks.Length];
            r.blobShadow = true;
            ball.AddComponent<TrailRenderer>().time = 0.4f;
            DemoRoller roller = ball.AddComponent<DemoRoller>();
            roller.look = look.transform;
            var label = new GameObject(world, "Label", ball.transform);
            label.transform.localPosition = new Vector3(0f, 1.1f, 0f);
            label.AddComponent<TextMesh>().text = ball.name;
        }
        for (int i = 0; i < 2000; i++)
        {
            var piece = new GameObject(world, "Piece");
            piece.transform.position = new Vector3(Next(rng, half), 0.15f, Next(rng, half));
            piece.transform.localScale = new Vector3(0.25f);
            piece.transform.localEulerAngles = new Vector3(0f, (float)rng.NextDouble() * 360f, 0f);
            MeshRenderer r = piece.AddComponent<MeshRenderer>();
            r.mesh = i % 3 == 0 ? MeshKind.Cylinder : MeshKind.Cube;
            r.material = pieceLooks[i % pieceLooks.Length];
        }
    }

    private static float Next(Random rng, float half) => ((float)rng.NextDouble() * 2f - 1f) * half;
}
