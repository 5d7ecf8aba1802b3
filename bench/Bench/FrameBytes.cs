using Engine;
using Game.Arena;
using Game.Enemy;

namespace Bench;

/// <summary>
/// Managed bytes of warm frames, in three kinds. Quiet frames run only the per-frame paths and must allocate nothing.
/// Event frames are those in which the world started a routine (a heading choice, a speed-up check, a detector re-arm,
/// a respawn wait: the routine's iterator is a new object), asked for or ran a timed call (the level's end: its panels
/// show one after another, each asking for the next, and a call given as a method is a new delegate), a ball gained
/// levels (kill texts, banners, dropped pieces and leaderboard re-sorts follow from eating) or a ball left or came
/// back into play. Drain frames are the rest of those in which a ball lost levels, ground down by an obstacle: its
/// label may read a number it has not shown before. Event and drain bytes are reported per second of game time.
/// </summary>
internal readonly record struct FrameBytes(
    int frames, double seconds, long frameBytes, long eventBytes, int eventFrames, long routineStarts, long timedCalls, int gainFrames, long drainBytes, int drainFrames)
{
    public int quietFrames => frames - eventFrames - drainFrames;
    public double PerFrame => frameBytes / (double)Math.Max(1, quietFrames);
    public double EventBytesPerSecond => eventBytes / seconds;
    public double DrainBytesPerSecond => drainBytes / seconds;

    /// <summary>Steps the host frame by frame, running the script (input, bookkeeping) outside the measured step.</summary>
    public static FrameBytes Measure(HeadlessHost host, int frames, Action<int>? beforeFrame = null, Action? afterFrame = null)
    {
        RoutineRunner routines = host.world.Routines;
        var balls = new BallWatch(host.world);
        long frameBytes = 0, eventBytes = 0, drainBytes = 0;
        int eventFrames = 0, gainFrames = 0, drainFrames = 0;
        long startsBefore = routines.StartedCount;
        long timedBefore = routines.InvokedCount + routines.FiredCount;
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(i);
            long started = routines.StartedCount;
            long timed = routines.InvokedCount + routines.FiredCount;
            balls.Snapshot();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            (bool gained, bool drained) = balls.Compare();
            if (gained)
            {
                gainFrames++;
            }
            if (gained || routines.StartedCount != started || routines.InvokedCount + routines.FiredCount != timed)
            {
                eventBytes += bytes;
                eventFrames++;
            }
            else if (drained)
            {
                drainBytes += bytes;
                drainFrames++;
            }
            else
            {
                frameBytes += bytes;
            }
            afterFrame?.Invoke();
        }
        return new FrameBytes(frames, frames * host.frameTime, frameBytes, eventBytes, eventFrames, routines.StartedCount - startsBefore, routines.InvokedCount + routines.FiredCount - timedBefore, gainFrames, drainBytes, drainFrames);
    }

    public string Describe() =>
        $"{frameBytes} bytes in {quietFrames} quiet frames ({PerFrame:0.##} per frame, target 0); " +
        $"event frames: {eventFrames} ({routineStarts} routine starts, {timedCalls} timed calls asked for or run, {gainFrames} frames with a gain, an elimination or a return), {eventBytes} bytes ({EventBytesPerSecond:0} bytes/s); " +
        $"drain-only frames: {drainFrames}, {drainBytes} bytes ({DrainBytesPerSecond:0} bytes/s)";

    /// <summary>Every ball's level and whether it is in play, read outside the measured step.</summary>
    private sealed class BallWatch
    {
        private readonly EnemyBehaviour[] _enemies;
        private readonly PlayerBehaviour? _player;
        private readonly float[] _levels;
        private readonly bool[] _active;

        public BallWatch(World world)
        {
            _enemies = [.. world.FindObjectsOfType<EnemyBehaviour>(includeInactive: true)];
            _player = world.FindObjectsOfType<PlayerBehaviour>(includeInactive: true).FirstOrDefault();
            _levels = new float[_enemies.Length + 1];
            _active = new bool[_enemies.Length + 1];
        }

        private (float level, bool active) Read(int i) =>
            i < _enemies.Length
                ? (_enemies[i].EnemyLevel, _enemies[i].isActiveOnScene && _enemies[i].gameObject.activeInHierarchy)
                : (_player?.PlayerLevel ?? 0f, _player?.gameObject.activeInHierarchy ?? false);

        public void Snapshot()
        {
            for (int i = 0; i < _levels.Length; i++)
            {
                (_levels[i], _active[i]) = Read(i);
            }
        }

        /// <summary>Whether a ball gained levels, left or came back into play; and whether one lost levels.</summary>
        public (bool gained, bool drained) Compare()
        {
            bool gained = false, drained = false;
            for (int i = 0; i < _levels.Length; i++)
            {
                (float level, bool active) = Read(i);
                gained |= level > _levels[i] || active != _active[i];
                drained |= level < _levels[i];
            }
            return (gained, drained);
        }
    }
}
