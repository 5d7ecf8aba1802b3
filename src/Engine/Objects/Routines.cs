using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Wait this many seconds of scaled game time: the routine resumes on the first frame whose time is at or past the
/// yield's time plus the length. The length is read at the yield. In game routines write
/// <c>yield return Wait(seconds)</c> (<see cref="Behaviour.Wait"/>): the same wait without a new object per yield.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; internal set; } = seconds;

    // lent by the runner for one yield, and back among its spares once read
    internal WaitLoan loan;
}

/// <summary>
/// Wait this many seconds of real time (unaffected by the time scale), read at the yield. In game routines write
/// <c>yield return WaitRealtime(seconds)</c> (<see cref="Behaviour.WaitRealtime"/>).
/// </summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; internal set; } = seconds;

    internal WaitLoan loan;
}

internal enum WaitLoan : byte
{
    /// <summary>Made by the caller with new: its own, yielded as often as it likes.</summary>
    Own,

    /// <summary>Lent by the runner and not yet yielded.</summary>
    Lent,

    /// <summary>Read at its yield and back among the runner's spares: yielding it again is a fault.</summary>
    Returned,
}

/// <summary>Wait until the predicate holds; checked once a frame, from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> predicate { get; } = predicate;
}

/// <summary>Wait while the predicate holds.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> predicate { get; } = predicate;
}

/// <summary>
/// Handle of a routine, returned by <see cref="Behaviour.StartCoroutine"/>. The runner reuses a finished routine's
/// state for later starts, so a start costs no more than its iterator; the handle keeps the run it was given, and
/// once that run is over it stays done: a stop through it does nothing, even after its state runs another routine.
/// The default handle is done.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    internal readonly RoutineState? state;
    internal readonly int run;

    internal Coroutine(RoutineState state)
    {
        this.state = state;
        run = state.run;
    }

    /// <summary>True once the routine has ended, was stopped, or never ran.</summary>
    public bool isDone => state == null || state.run != run || state.done;

    /// <summary>The state of this handle's run, or null once that run is over.</summary>
    internal RoutineState? Live => state != null && state.run == run && !state.done ? state : null;

    public bool Equals(Coroutine other) => state == other.state && run == other.run;
    public override bool Equals(object? obj) => obj is Coroutine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(state, run);
    public static bool operator ==(Coroutine a, Coroutine b) => a.Equals(b);
    public static bool operator !=(Coroutine a, Coroutine b) => !a.Equals(b);
}

/// <summary>One running routine; reused by the runner for a later start once it has ended and been dropped.</summary>
internal sealed class RoutineState
{
    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        Realtime,
        Until,
        While,
        Routine,
    }

    // the routine running now; the routines it was yielded from wait below it, made only when a routine nests one
    internal IEnumerator? top;
    private Stack<IEnumerator>? _below;
    internal Behaviour? owner;
    internal int yieldFrame;
    internal WaitKind kind;
    internal double waitEnd;
    internal Func<bool>? predicate;
    internal Coroutine awaited;

    /// <summary>Counts the starts this state has served; a handle holds the one it was given.</summary>
    internal int run;
    internal bool done;

    internal void Push(IEnumerator routine)
    {
        if (top != null)
        {
            (_below ??= new Stack<IEnumerator>(2)).Push(top);
        }
        top = routine;
    }

    /// <summary>The running routine has ended: the one below it goes on; false when none is left.</summary>
    internal bool Pop()
    {
        top = _below is { Count: > 0 } below ? below.Pop() : null;
        return top != null;
    }

    internal void Clear()
    {
        top = null;
        _below?.Clear();
    }

    /// <summary>Ready for another start: nothing of the last run is kept, and its handles read done.</summary>
    internal void Recycle()
    {
        Clear();
        owner = null;
        predicate = null;
        awaited = default;
        run++;
    }
}

/// <summary>Runs routines and timed calls for one world (frame step 5).</summary>
public sealed class RoutineRunner
{
    /// <summary>Float delays carry rounding (0.1f is slightly above 0.1); this keeps a wait from slipping a frame.</summary>
    internal const double TimeTolerance = 1e-5;

    private readonly World _world;
    private readonly List<RoutineState> _running = new();
    private readonly Stack<RoutineState> _spareStates = new();
    private readonly Stack<WaitForSeconds> _spareWaits = new();
    private readonly Stack<WaitForSecondsRealtime> _spareRealtimeWaits = new();
    private readonly List<TimedCall> _invokes = new();
    private readonly Stack<TimedCall> _spareCalls = new();
    private bool _invokesChanged;

    // reused once cancelled or fired and dropped, so a timed call costs the runner nothing once warm
    private sealed class TimedCall
    {
        public Behaviour? owner;
        public Action? action;
        public string? methodName;
        public double due;
        public float repeatRate;
        public bool cancelled;

        public string Name => methodName ??= action?.Method.Name ?? "";
    }

    internal RoutineRunner(World world) => _world = world;

    public int RunningCount => _running.Count;

    /// <summary>Routines started in this world so far, those that never ran included.</summary>
    public long StartedCount { get; private set; }

    /// <summary>Timed calls asked for in this world so far (each <c>Invoke</c> and <c>InvokeRepeating</c>).</summary>
    public long InvokedCount { get; private set; }

    /// <summary>Timed calls that came due and ran in this world so far (each repeat counted).</summary>
    public long FiredCount { get; private set; }

    internal Coroutine Start(Behaviour owner, IEnumerator? routine)
    {
        StartedCount++;
        if (routine == null)
        {
            return default;
        }
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            _world.Log.LogWarning($"Routine not started: {owner} is inactive");
            return default;
        }
        RoutineState co = _spareStates.Count > 0 ? _spareStates.Pop() : new RoutineState();
        co.owner = owner;
        co.done = false;
        co.Push(routine);
        _running.Add(co);
        var handle = new Coroutine(co);
        Advance(co);
        return handle;
    }

    internal void Stop(Coroutine? handle)
    {
        if (handle?.Live is RoutineState co)
        {
            Stop(co);
        }
    }

    private static void Stop(RoutineState co)
    {
        co.done = true;
        co.Clear();
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].owner == owner && !_running[i].done)
            {
                Stop(_running[i]);
            }
        }
    }

    /// <summary>A scaled wait for one yield, from the spares; the runner takes it back when it reads it.</summary>
    internal WaitForSeconds LendWait(float seconds)
    {
        WaitForSeconds w = _spareWaits.Count > 0 ? _spareWaits.Pop() : new WaitForSeconds(seconds);
        w.seconds = seconds;
        w.loan = WaitLoan.Lent;
        return w;
    }

    /// <summary>A real-time wait for one yield, from the spares.</summary>
    internal WaitForSecondsRealtime LendRealtimeWait(float seconds)
    {
        WaitForSecondsRealtime w = _spareRealtimeWaits.Count > 0 ? _spareRealtimeWaits.Pop() : new WaitForSecondsRealtime(seconds);
        w.seconds = seconds;
        w.loan = WaitLoan.Lent;
        return w;
    }

    internal void Tick()
    {
        int frame = _world.Time.frameCount;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            RoutineState co = _running[i];
            if (co.done || co.yieldFrame >= frame || !Ready(co))
            {
                continue;
            }
            Advance(co);
        }
        DropFinished();
        FireInvokes();
    }

    // ended routines leave the list in place order; their states serve later starts
    private void DropFinished()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            RoutineState co = _running[i];
            if (co.done)
            {
                co.Recycle();
                _spareStates.Push(co);
            }
            else
            {
                _running[kept++] = co;
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool Ready(RoutineState co)
    {
        switch (co.kind)
        {
            case RoutineState.WaitKind.NextFrame:
                return true;
            case RoutineState.WaitKind.Seconds:
                return _world.Time.timeAsDouble >= co.waitEnd - TimeTolerance;
            case RoutineState.WaitKind.Realtime:
                return _world.Time.realtimeSinceStartupAsDouble >= co.waitEnd - TimeTolerance;
            case RoutineState.WaitKind.Routine:
                return co.awaited.isDone;
            case RoutineState.WaitKind.Until:
            case RoutineState.WaitKind.While:
                if (co.predicate is not Func<bool> predicate)
                {
                    return true; // nothing to wait on
                }
                try
                {
                    bool value = predicate();
                    return co.kind == RoutineState.WaitKind.Until ? value : !value;
                }
                catch (Exception e)
                {
                    _world.Log.LogException(e, $"Routine wait of {co.owner} threw");
                    Stop(co);
                    return false;
                }
            default:
                return true;
        }
    }

    private void Advance(RoutineState co)
    {
        while (!co.done && co.top is IEnumerator top)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.LogException(e, $"Routine of {co.owner} threw");
                Stop(co);
                return;
            }
            if (co.done)
            {
                return; // the routine stopped itself
            }
            if (!moved)
            {
                if (!co.Pop())
                {
                    co.done = true;
                }
                continue;
            }
            co.yieldFrame = _world.Time.frameCount;
            co.predicate = null;
            co.awaited = default;
            switch (top.Current)
            {
                case null:
                    co.kind = RoutineState.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    if (!TakeBack(co, w.loan))
                    {
                        return;
                    }
                    co.kind = RoutineState.WaitKind.Seconds;
                    co.waitEnd = _world.Time.timeAsDouble + w.seconds;
                    if (w.loan == WaitLoan.Lent)
                    {
                        w.loan = WaitLoan.Returned;
                        _spareWaits.Push(w);
                    }
                    return;
                case WaitForSecondsRealtime w:
                    if (!TakeBack(co, w.loan))
                    {
                        return;
                    }
                    co.kind = RoutineState.WaitKind.Realtime;
                    co.waitEnd = _world.Time.realtimeSinceStartupAsDouble + w.seconds;
                    if (w.loan == WaitLoan.Lent)
                    {
                        w.loan = WaitLoan.Returned;
                        _spareRealtimeWaits.Push(w);
                    }
                    return;
                case WaitUntil w:
                    co.kind = RoutineState.WaitKind.Until;
                    co.predicate = w.predicate;
                    return;
                case WaitWhile w:
                    co.kind = RoutineState.WaitKind.While;
                    co.predicate = w.predicate;
                    return;
                case Coroutine other:
                    co.kind = RoutineState.WaitKind.Routine;
                    co.awaited = other;
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                default:
                    _world.Log.LogError($"Routine of {co.owner} yielded an unknown value of type {top.Current.GetType().Name}; the routine is stopped");
                    Stop(co);
                    return;
            }
        }
    }

    // a lent wait is good for one yield: once read it may already serve another routine with another length
    private bool TakeBack(RoutineState co, WaitLoan loan)
    {
        if (loan != WaitLoan.Returned)
        {
            return true;
        }
        _world.Log.LogError($"Routine of {co.owner} yielded a lent wait a second time (yield Wait(seconds) afresh each time); the routine is stopped");
        Stop(co);
        return false;
    }

    internal Action Bind(Behaviour owner, string methodName)
    {
        MethodInfo? m = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null)
        {
            _world.Log.LogError($"{owner} has no method '{methodName}' to invoke");
            return static () => { };
        }
        return (Action)m.CreateDelegate(typeof(Action), owner);
    }

    internal void Invoke(Behaviour owner, Action action, string? methodName, float delay, float repeatRate)
    {
        InvokedCount++;
        TimedCall t = _spareCalls.Count > 0 ? _spareCalls.Pop() : new TimedCall();
        t.owner = owner;
        t.action = action;
        t.methodName = methodName;
        t.due = _world.Time.timeAsDouble + Math.Max(0f, delay);
        t.repeatRate = repeatRate;
        t.cancelled = false;
        _invokes.Add(t);
    }

    internal void CancelInvokes(Behaviour owner, string? methodName)
    {
        foreach (TimedCall t in _invokes)
        {
            if (!t.cancelled && t.owner == owner && (methodName == null || t.Name == methodName))
            {
                t.cancelled = true;
                _invokesChanged = true;
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, string methodName)
    {
        foreach (TimedCall t in _invokes)
        {
            if (!t.cancelled && t.owner == owner && t.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Drops routines and timed calls of a destroyed component.</summary>
    internal void Forget(Behaviour owner)
    {
        StopAll(owner);
        CancelInvokes(owner, null);
    }

    private void FireInvokes()
    {
        double now = _world.Time.timeAsDouble;
        int n = _invokes.Count;
        for (int i = 0; i < n; i++)
        {
            TimedCall t = _invokes[i];
            if (t.cancelled || now < t.due - TimeTolerance)
            {
                continue;
            }
            if (t.owner!.destroyed)
            {
                t.cancelled = true;
                _invokesChanged = true;
                continue;
            }
            if (t.repeatRate > 0f)
            {
                t.due += t.repeatRate;
            }
            else
            {
                t.cancelled = true;
                _invokesChanged = true;
            }
            FiredCount++;
            try
            {
                t.action!();
            }
            catch (Exception e)
            {
                _world.Log.LogException(e, $"Timed call {t.Name} of {t.owner} threw");
            }
        }
        if (_invokesChanged)
        {
            DropCancelledCalls();
            _invokesChanged = false;
        }
    }

    private void DropCancelledCalls()
    {
        int kept = 0;
        for (int i = 0; i < _invokes.Count; i++)
        {
            TimedCall t = _invokes[i];
            if (t.cancelled)
            {
                t.owner = null;
                t.action = null;
                t.methodName = null;
                _spareCalls.Push(t);
            }
            else
            {
                _invokes[kept++] = t;
            }
        }
        _invokes.RemoveRange(kept, _invokes.Count - kept);
    }
}
