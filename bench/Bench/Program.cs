namespace Bench;

/// <summary>One measurement; prints its own figures and returns false when a target is missed.</summary>
internal interface IBenchmark
{
    string Name { get; }
    bool Run(bool quick);
}

internal static class Program
{
    private static readonly IBenchmark[] All =
    [
        new FrameAllocationBench(),
        new TriggerBench(),
        new UIBench(),
        new DataBench(),
        new GameSceneBench(),
        new EnemyArenaBench(),
        new PickupsBench(),
        new HostBench(),
        new ArenaInPlayBench(),
        new FirstFrameBench(),
    ];

    /// <summary>bench [--quick] [name...]: runs the named benchmarks (all by default); exit code 1 when a target is missed.</summary>
    private static int Main(string[] args)
    {
        if (FirstFrameBench.TryRunChild(args))
        {
            return 0;
        }
        bool quick = args.Contains("--quick");
        string[] names = [.. args.Where(a => !a.StartsWith("--", StringComparison.Ordinal))];
        bool ok = true;
        foreach (IBenchmark b in All)
        {
            if (names.Length > 0 && !names.Contains(b.Name))
            {
                continue;
            }
            Console.WriteLine($"== {b.Name}");
            ok &= b.Run(quick);
        }
        return ok ? 0 : 1;
    }
}
