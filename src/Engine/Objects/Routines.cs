using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Wait this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time (unaffected by the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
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

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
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
    internal Coroutine? awaited;

    internal Coroutine(Behaviour? owner) => this.owner = owner;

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

    /// <summary>True once the routine has ended, was stopped, or never ran.</summary>
    public bool isDone { get; internal set; }
}

/// <summary>Runs routines and timed calls for one world (frame step 5).</summary>
public sealed class RoutineRunner
{
    /// <summary>Float delays carry rounding (0.1f is slightly above 0.1); this keeps a wait from slipping a frame.</summary>
    internal const double TimeTolerance = 1e-5;

    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private readonly List<TimedCall> _invokes = new();
    private bool _invokesChanged;

    private sealed class TimedCall
    {
        public required Behaviour owner;
        public required Action action;
        public string? methodName;
        public double due;
        public float repeatRate;
        public bool cancelled;
    }

    internal RoutineRunner(World world) => _world = world;

    public int RunningCount => _running.Count;

    /// <summary>Routines started in this world so far, those that never ran included.</summary>
    public long StartedCount { get; private set; }

    internal Coroutine Start(Behaviour owner, IEnumerator? routine)
    {
        StartedCount++;
        var co = new Coroutine(owner);
        if (routine == null)
        {
            co.isDone = true;
            return co;
        }
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            _world.Log.LogWarning($"Routine not started: {owner} is inactive");
            co.isDone = true;
            return co;
        }
        co.Push(routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co == null || co.isDone)
        {
            return;
        }
        co.isDone = true;
        co.Clear();
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].owner == owner)
            {
                Stop(_running[i]);
            }
        }
    }

    internal void Tick()
    {
        int frame = _world.Time.frameCount;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine co = _running[i];
            if (co.isDone || co.yieldFrame >= frame || !Ready(co))
            {
                continue;
            }
            Advance(co);
        }
        _running.RemoveAll(static c => c.isDone);
        FireInvokes();
    }

    private bool Ready(Coroutine co)
    {
        switch (co.kind)
        {
            case Coroutine.WaitKind.NextFrame:
                return true;
            case Coroutine.WaitKind.Seconds:
                return _world.Time.timeAsDouble >= co.waitEnd - TimeTolerance;
            case Coroutine.WaitKind.Realtime:
                return _world.Time.realtimeSinceStartupAsDouble >= co.waitEnd - TimeTolerance;
            case Coroutine.WaitKind.Routine:
                return co.awaited == null || co.awaited.isDone;
            case Coroutine.WaitKind.Until:
            case Coroutine.WaitKind.While:
                if (co.predicate is not Func<bool> predicate)
                {
                    return true; // nothing to wait on
                }
                try
                {
                    bool value = predicate();
                    return co.kind == Coroutine.WaitKind.Until ? value : !value;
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

    private void Advance(Coroutine co)
    {
        while (!co.isDone && co.top is IEnumerator top)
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
            if (co.isDone)
            {
                return; // the routine stopped itself
            }
            if (!moved)
            {
                if (!co.Pop())
                {
                    co.isDone = true;
                }
                continue;
            }
            co.yieldFrame = _world.Time.frameCount;
            co.predicate = null;
            co.awaited = null;
            switch (top.Current)
            {
                case null:
                    co.kind = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.kind = Coroutine.WaitKind.Seconds;
                    co.waitEnd = _world.Time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.kind = Coroutine.WaitKind.Realtime;
                    co.waitEnd = _world.Time.realtimeSinceStartupAsDouble + w.seconds;
                    return;
                case WaitUntil w:
                    co.kind = Coroutine.WaitKind.Until;
                    co.predicate = w.predicate;
                    return;
                case WaitWhile w:
                    co.kind = Coroutine.WaitKind.While;
                    co.predicate = w.predicate;
                    return;
                case Coroutine other:
                    co.kind = Coroutine.WaitKind.Routine;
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

    internal void Invoke(Behaviour owner, Action action, float delay, float repeatRate)
    {
        string? name = action.Method.Name;
        _invokes.Add(new TimedCall
        {
            owner = owner,
            action = action,
            methodName = name,
            due = _world.Time.timeAsDouble + Math.Max(0f, delay),
            repeatRate = repeatRate,
        });
    }

    internal void CancelInvokes(Behaviour owner, string? methodName)
    {
        foreach (TimedCall t in _invokes)
        {
            if (t.owner == owner && (methodName == null || t.methodName == methodName))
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
            if (!t.cancelled && t.owner == owner && t.methodName == methodName)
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
            if (t.owner.destroyed)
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
            try
            {
                t.action();
            }
            catch (Exception e)
            {
                _world.Log.LogException(e, $"Timed call {t.methodName} of {t.owner} threw");
            }
        }
        if (_invokesChanged)
        {
            _invokes.RemoveAll(static t => t.cancelled);
            _invokesChanged = false;
        }
    }
}
