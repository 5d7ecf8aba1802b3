using Engine;

namespace Bench;

/// <summary>
/// Managed bytes of warm frames, split in two: frames in which the world started no routine (the per-frame paths,
/// which must allocate nothing) and frames in which something started one (a heading choice, a speed-up check, a
/// detector re-arm: the routine's state and handle are new objects), reported per second of game time.
/// </summary>
internal readonly record struct FrameBytes(int frames, double seconds, long frameBytes, long routineBytes, int routineFrames, long routineStarts)
{
    public double PerFrame => frameBytes / (double)Math.Max(1, frames - routineFrames);
    public double RoutineBytesPerSecond => routineBytes / seconds;
    public double BytesPerStart => routineStarts == 0 ? 0 : routineBytes / (double)routineStarts;

    /// <summary>Steps the host frame by frame, running the script (input, bookkeeping) outside the measured step.</summary>
    public static FrameBytes Measure(HeadlessHost host, int frames, Action<int>? beforeFrame = null, Action? afterFrame = null)
    {
        RoutineRunner routines = host.world.Routines;
        long frameBytes = 0;
        long routineBytes = 0;
        int routineFrames = 0;
        long startsBefore = routines.StartedCount;
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(i);
            long started = routines.StartedCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (routines.StartedCount != started)
            {
                routineBytes += bytes;
                routineFrames++;
            }
            else
            {
                frameBytes += bytes;
            }
            afterFrame?.Invoke();
        }
        return new FrameBytes(frames, frames * host.frameTime, frameBytes, routineBytes, routineFrames, routines.StartedCount - startsBefore);
    }

    public string Describe() =>
        $"{frameBytes} bytes in {frames - routineFrames} frames without a routine start ({PerFrame:0.##} per frame, target 0); " +
        $"routine starts: {routineStarts} in {routineFrames} frames, {routineBytes} bytes ({RoutineBytesPerSecond:0} bytes/s, {BytesPerStart:0} per start)";
}
