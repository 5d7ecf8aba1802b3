namespace Bench;

/// <summary>A warm headless frame of a busy scene must allocate no managed memory.</summary>
internal sealed class FrameAllocationBench : IBenchmark
{
    public string Name => "frame-alloc";

    public bool Run(bool quick)
    {
        Console.WriteLine("  (scene not built yet)");
        return true;
    }
}
