namespace Engine;

// the frame, in the order the engine's contract gives, and the fault guard around every callback
public sealed partial class World
{
    /// <summary>Runs one frame of the given real length. Hosts set input and screen size before calling this.</summary>
    public void Step(double realDelta)
    {
        // 1. time, and work posted by other threads
        Time.Advance(realDelta);
        MainThread.Drain(Log);

        // 2. pending starts
        RunPendingStarts();

        // 3. fixed steps with their trigger pass
        int steps = 0;
        // each step is fixedDeltaTime of game time; a slower time scale runs them less often
        double fixedStep = Time.fixedDeltaTime;
        while (fixedStep > 0 && Time.fixedAccumulator >= fixedStep - 1e-9 && steps < Time.maximumFixedStepsPerFrame)
        {
            Time.inFixedTimeStep = true;
            Run(_fixedUpdate, BehaviourCallbacks.FixedUpdate);
            Physics.Step();
            Time.inFixedTimeStep = false;
            Time.fixedAccumulator -= fixedStep;
            steps++;
        }
        if (steps == Time.maximumFixedStepsPerFrame && Time.fixedAccumulator >= fixedStep)
        {
            Time.fixedAccumulator = 0; // too far behind: drop the backlog instead of spiralling
        }

        // 4. UI input, then Update
        UI.ProcessInput();
        Run(_update, BehaviourCallbacks.Update);

        // 5. routines and timed calls, then UI animations
        Routines.Tick();
        UI.Animate();

        // 6. LateUpdate
        Run(_lateUpdate, BehaviourCallbacks.LateUpdate);
        UI.AfterLateUpdate();

        // 7. destroys, a pending scene load, settings reach the disk
        ApplyDestroys();
        if (SceneManager.pendingLoad >= 0)
        {
            SceneManager.LoadSceneImmediate(SceneManager.pendingLoad);
        }
        Compact();
        PlayerPrefs.FlushIfDirty();
    }

    private void Run(List<Behaviour> list, BehaviourCallbacks which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = list[i];
            if (!b.started || !b.enabled || b.destroyed || !b.gameObject.activeInHierarchy)
            {
                continue;
            }
            try
            {
                switch (which)
                {
                    case BehaviourCallbacks.FixedUpdate:
                        b.FixedUpdate();
                        break;
                    case BehaviourCallbacks.Update:
                        b.Update();
                        break;
                    default:
                        b.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Fault(b, which.ToString(), e);
            }
        }
    }

    internal void Fault(Component c, string callback, Exception e) => Log.LogException(e, $"{c.GetType().Name} on '{SafeName(c)}' threw in {callback}");

    private static string SafeName(Component c)
    {
        try
        {
            return c.gameObject.name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    private void RunPendingStarts()
    {
        if (_startsQueued == _startsQueuedWhenIdle && _enablesCalled == _enablesWhenIdle)
        {
            return;
        }
        _startsQueuedWhenIdle = -1;
        // starts queued while this runs (objects created by a Start) run in the same pass
        for (int pass = 0; pass < 64 && _pendingStarts.Count > 0; pass++)
        {
            List<Behaviour> current = _pendingStarts;
            _pendingStarts = _pendingStartsNext;
            _pendingStartsNext = current;
            int queuedBefore = _startsQueued;
            int enablesBefore = _enablesCalled;
            for (int i = 0; i < current.Count; i++)
            {
                Behaviour b = current[i];
                if (b.destroyed || b.started)
                {
                    continue;
                }
                if (!b.enabled || !b.gameObject.activeInHierarchy)
                {
                    _pendingStarts.Add(b); // waits until its object is next active
                    continue;
                }
                b.started = true;
                try
                {
                    b.Start();
                }
                catch (Exception e)
                {
                    Fault(b, "Start", e);
                }
            }
            current.Clear();
            if (_startsQueued == queuedBefore)
            {
                // what is left waits to be enabled; an enable during this pass may have readied one already
                _startsQueuedWhenIdle = _startsQueued;
                _enablesWhenIdle = enablesBefore;
                break;
            }
        }
    }
}
