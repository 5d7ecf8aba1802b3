/*
 * Exercises coroutines and timed calls on components, frame by frame, in a small test world. Most
 * tests take a world and a component from Setup, start a local iterator on it, step the world and
 * then check counters, flags and the log. A start on an active object runs the iterator up to its
 * first yield before it returns, so counts begin at one. Several tests rely on a finished
 * routine's state object being taken up by the next routine, and so compare handles as well as
 * states. The order of starts matters there, because the earlier routine is resumed first within a
 * frame.
 */
using System.Collections;

namespace Engine.Tests;

public class RoutineTests
{
    private sealed class Host : MonoBehaviour
    {
    }

    /// <summary>
    /// Spends one frame after adding the component, so the frames a test counts begin once the
    /// component has been through one. With the default frame of 0.02 s, a wait of 0.1 s is five
    /// steps.
    /// </summary>
    private static (TestWorld t, Host h) Setup(double frameTime = 0.02)
    {
        var t = new TestWorld(frameTime);
        Host h = t.Make().AddComponent<Host>();
        t.Step();
        return (t, h);
    }

    /// <summary>
    /// One step from the start and one for each of three frames give 4. The loop has no end, so a
    /// start that ran the iterator to completion would hang.
    /// </summary>
    [Fact]
    public void FirstStepRunsInsideTheCallThenOncePerFrame()
    {
        (TestWorld t, Host h) = Setup();
        int steps = 0;
        h.StartCoroutine(Loop());
        Assert.Equal(1, steps);
        t.Step(3);
        Assert.Equal(4, steps);

        IEnumerator Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The expected count is the wait divided by the frame length, but at least one: 0.1 / 0.02
    /// gives 5, and a wait of zero still costs a frame. These lengths are not exact in binary
    /// floating point, so rounding must not push the end one frame later.
    /// </summary>
    [Theory]
    [InlineData(0.02, 0.02, 1)] // a wait of one frame's length resumes on the next frame, not two
    [InlineData(0.02, 0.1, 5)]
    [InlineData(1.0 / 60.0, 0.5, 30)]
    [InlineData(0.02, 0.0, 1)]
    public void WaitEndsOnFirstFrameAtOrPastItsEnd(double frame, float wait, int expectedFrames)
    {
        (TestWorld t, Host h) = Setup(frame);
        bool done = false;
        h.StartCoroutine(Wait());
        int frames = 0;
        // A wait that never ended would leave the loop at 1000 frames and fail the comparison, not
        // hang the run.
        while (!done && frames < 1000)
        {
            t.Step();
            frames++;
        }
        Assert.Equal(expectedFrames, frames);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(wait);
            done = true;
        }
    }

    /// <summary>
    /// With frames of 0.1 s and a time scale of 0.5, scaled time gains 0.05 s a frame. The realtime
    /// wait of 0.5 s is over after 5 frames, when the scaled one has reached only 0.25 s; that one
    /// needs 10.
    /// </summary>
    [Fact]
    public void ScaledWaitFollowsTimeScaleAndRealtimeWaitDoesNot()
    {
        (TestWorld t, Host h) = Setup(0.1);
        t.World.Time.timeScale = 0.5f;
        bool scaled = false, real = false;
        h.StartCoroutine(W(new WaitForSeconds(0.5f), () => scaled = true));
        h.StartCoroutine(W(new WaitForSecondsRealtime(0.5f), () => real = true));
        t.Step(5);
        Assert.True(real);
        Assert.False(scaled);
        t.Step(5);
        Assert.True(scaled);

        static IEnumerator W(object wait, Action then)
        {
            yield return wait;
            then();
        }
    }

    /// <summary>
    /// Yielding an iterator directly, without StartCoroutine, makes the outer routine wait for its
    /// end. Three frames are more than Inner needs, so it is the closed gate that holds "outer"
    /// back; once it opens, a single frame is enough.
    /// </summary>
    [Fact]
    public void NestedRoutineRunsToItsEndFirstAndWaitUntilIsPolled()
    {
        (TestWorld t, Host h) = Setup();
        var order = new List<string>();
        bool gate = false;
        h.StartCoroutine(Outer());
        t.Step(3);
        Assert.Equal(["inner1", "inner2"], order);
        gate = true;
        t.Step();
        Assert.Equal(["inner1", "inner2", "outer"], order);

        IEnumerator Outer()
        {
            yield return Inner();
            yield return new WaitUntil(() => gate);
            order.Add("outer");
        }

        IEnumerator Inner()
        {
            order.Add("inner1");
            yield return null;
            order.Add("inner2");
        }
    }

    /// <summary>
    /// The yielded 42 is boxed as an Int32, which is nothing the runner can wait on. It must log
    /// the type with the owner and leave the routine where it is: a resume would raise the counter
    /// within the two frames.
    /// </summary>
    [Fact]
    public void UnknownYieldIsAnErrorNamingTheOwner()
    {
        (TestWorld t, Host h) = Setup();
        int after = 0;
        h.StartCoroutine(Bad());
        t.Step(2);
        Assert.Equal(0, after);
        Assert.Contains(t.Log.Errors, e => e.Contains("Host on 'obj'") && e.Contains("Int32"));

        IEnumerator Bad()
        {
            yield return 42;
            after++;
        }
    }

    /// <summary>
    /// A refused start still returns a handle, and that handle already reads as done, so callers
    /// can query it like any other.
    /// </summary>
    [Fact]
    public void StartOnInactiveObjectWarnsAndRunsNothing()
    {
        (TestWorld t, Host h) = Setup();
        h.gameObject.SetActive(false);
        bool ran = false;
        Coroutine c = h.StartCoroutine(Run());
        Assert.False(ran);
        Assert.True(c.isDone);
        Assert.Single(t.Log.Warnings);

        IEnumerator Run()
        {
            ran = true;
            yield break;
        }
    }

    /// <summary>
    /// After the starts ca is 1 and cb is 2, one from each routine that raises it. The stop leaves
    /// ca at 1, while b's routine runs on for five frames and takes cb to 7; anything above 2 shows
    /// it was not stopped. The timed call of 0.05 s falls due within the 0.1 s stepped.
    /// </summary>
    [Fact]
    public void StopAllStopsOnlyThatComponentsRoutinesAndLeavesInvokes()
    {
        (TestWorld t, Host a) = Setup();
        Host b = t.Make("b").AddComponent<Host>();
        int ca = 0, cb = 0, invoked = 0;
        a.StartCoroutine(Tick(() => ca++));
        a.StartCoroutine(Tick(() => cb++)); // started on a, owned by a
        Coroutine onB = b.StartCoroutine(Tick(() => cb++));
        a.Invoke(() => invoked++, 0.05f);
        a.StopAllCoroutines();
        t.Step(5);
        Assert.Equal(1, ca);
        Assert.True(cb > 2);
        Assert.Equal(1, invoked);
        b.StopCoroutine(onB);
        b.StopCoroutine(onB); // a second stop is a no-op

        static IEnumerator Tick(Action a)
        {
            while (true)
            {
                a();
                yield return null;
            }
        }
    }

    /// <summary>
    /// Destroy takes effect at the end of the next frame, so one resume still happens. The wait is
    /// shorter than a frame and would otherwise tick in all ten. The timed call would add 100, so a
    /// wrong total tells which of the two ran on.
    /// </summary>
    [Fact]
    public void ARoutineDoesNotOutliveItsDestroyedOwner()
    {
        (TestWorld t, Host h) = Setup();
        int ticks = 0;
        Coroutine c = h.StartCoroutine(Forever());
        h.Invoke(() => ticks += 100, 0.1f);
        t.World.Destroy(h.gameObject);
        t.Step(10);
        Assert.Equal(2, ticks); // the start, then one resume in the frame whose end destroys the owner; no invoke
        Assert.True(c.isDone);
        Assert.Empty(t.Log.Errors);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return new WaitForSeconds(0.01f);
            }
        }
    }

    /// <summary>
    /// Cancelling by name drops both earlier requests and leaves only the one made afterwards, so
    /// the count ends at 1 and not 3. The delay falls due on the fifth frame, which is why it is
    /// still 0 after four.
    /// </summary>
    [Fact]
    public void InvokeByNameAndCancel()
    {
        var t = new TestWorld();
        Counter c = t.Make().AddComponent<Counter>();
        t.Step();
        c.Invoke(nameof(Counter.Bump), 0.1f);
        c.Invoke(nameof(Counter.Bump), 0.1f);
        c.CancelInvoke(nameof(Counter.Bump));
        c.Invoke(nameof(Counter.Bump), 0.1f);
        Assert.True(c.IsInvoking(nameof(Counter.Bump)));
        t.Step(4);
        Assert.Equal(0, c.count);
        t.Step();
        Assert.Equal(1, c.count);
    }

    private sealed class Counter : MonoBehaviour
    {
        public int count;
        public void Bump() => count++;
    }

    [Fact]
    public void ARoutineMayStopItselfAndStoppingAFinishedOneDoesNothing()
    {
        (TestWorld t, Host h) = Setup();
        int steps = 0;
        // Needs a value before the iterator captures it, since the first step runs before
        // StartCoroutine has returned the handle. The real handle is in place by the second step,
        // the first to use it.
        Coroutine self = default;
        self = h.StartCoroutine(StopsItself());
        t.Step(3);
        Assert.Equal(2, steps); // the step after the stop never ran
        Assert.True(self.isDone);
        Coroutine done = h.StartCoroutine(Nothing());
        Assert.True(done.isDone);
        // Started after the other two have ended, so a stop through either finished handle that
        // reached the wrong routine would show here.
        Coroutine other = h.StartCoroutine(Forever());
        h.StopCoroutine(done);
        h.StopCoroutine(self);
        t.Step();
        Assert.False(other.isDone);

        IEnumerator StopsItself()
        {
            steps++;
            yield return null;
            steps++;
            // The stop does not cut the current step short: the iterator runs on to its next yield
            // and is then not resumed.
            h.StopCoroutine(self);
            yield return null;
            steps++;
        }

        static IEnumerator Nothing()
        {
            yield break;
        }

        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    /// <summary>A plain state object: its routines run on the component that hosts it.</summary>
    private sealed class Chase(MonoBehaviour host)
    {
        public int ticks;

        /// <summary>
        /// The host owns the routine, so its deactivation is what ends it; this object has no say
        /// in its lifetime.
        /// </summary>
        public Coroutine Begin() => host.StartCoroutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The start gives one tick. With the owner inactive nothing is added; otherwise three frames
    /// make it 4.
    /// </summary>
    [Theory]
    [InlineData(false)] // deactivating the caller leaves the routine running
    [InlineData(true)] // deactivating the owner stops it
    public void ARoutineBelongsToTheComponentItWasStartedOn(bool deactivateOwner)
    {
        (TestWorld t, Host caller) = Setup();
        Host owner = t.Make("owner").AddComponent<Host>();
        var state = new Chase(owner);
        t.Step();
        Coroutine co = state.Begin();
        (deactivateOwner ? owner : caller).gameObject.SetActive(false);
        t.Step(3);
        Assert.Equal(deactivateOwner, co.isDone);
        Assert.Equal(deactivateOwner ? 1 : 4, state.ticks);
        caller.StopAllCoroutines(); // not the caller's to stop
        Assert.Equal(deactivateOwner, co.isDone);
    }

    /// <summary>
    /// Ends on the nth frame after the start, because the start itself consumes the first yield.
    /// Frames(1) is done after one step, and Frames(0) would be done inside the start.
    /// </summary>
    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    // how the old handle's run ended: by its own end, by a stop, or by its owner's deactivation
    [Theory]
    [InlineData("ended")]
    [InlineData("stopped")]
    [InlineData("deactivated")]
    public void AStopThroughAnOldHandleLeavesTheRoutineNowInItsStateRunning(string how)
    {
        (TestWorld t, Host h) = Setup();
        Host other = t.Make("other").AddComponent<Host>();
        // Only the deactivation case runs the old routine on the second object, because h must
        // stay active to start the fresh one. The state then passes from one component to another.
        Host owner = how == "deactivated" ? other : h;
        Coroutine old = owner.StartCoroutine(how == "ended" ? Frames(1) : Forever());
        if (how == "stopped")
        {
            owner.StopCoroutine(old);
        }
        else if (how == "deactivated")
        {
            other.gameObject.SetActive(false);
        }
        t.Step(2); // ended, and dropped by the runner
        Assert.True(old.isDone);
        int ticks = 0;
        Coroutine fresh = h.StartCoroutine(Count());
        Assert.Same(old.state, fresh.state); // the finished routine's state serves the new one
        // A handle has to identify one run and not just a state object; by state alone, the stops
        // that follow would end the fresh routine.
        Assert.NotEqual(old, fresh);

        h.StopCoroutine(old);
        owner.StopCoroutine(old);
        t.Step(3);
        Assert.False(fresh.isDone);
        Assert.True(old.isDone);
        Assert.Equal(4, ticks);
        h.StopCoroutine(fresh);
        Assert.True(fresh.isDone);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void AWaitOnARoutineEndsWithItsRunThoughItsStateRunsAnother()
    {
        (TestWorld t, Host h) = Setup();
        Coroutine inner = default;
        bool resumed = false;
        h.StartCoroutine(Outer());
        // Must start after the outer routine. The outer one is then resumed first in the frame and
        // begins its wait while this one still runs; the other way round, it would find it already
        // done.
        inner = h.StartCoroutine(Frames(1));
        t.Step(); // the outer routine starts waiting on the inner one, which then ends in the same pass
        // This run never ends, so a wait that watched only the shared state would never finish and
        // the last check would fail.
        Coroutine next = h.StartCoroutine(Forever());
        Assert.Same(inner.state, next.state);
        Assert.False(resumed);
        t.Step();
        Assert.True(resumed);

        IEnumerator Outer()
        {
            yield return null;
            yield return inner;
            resumed = true;
        }
    }

    /// <summary>
    /// A start with no iterator yields a handle that, like the default one, stands for no run. The
    /// running routine is the control: a stop through an empty handle must not land on it.
    /// </summary>
    [Fact]
    public void AnUnstartedRoutinesHandleIsDoneAndStoppingItDoesNothing()
    {
        (TestWorld t, Host h) = Setup();
        Coroutine running = h.StartCoroutine(Forever());
        Coroutine none = h.StartCoroutine(null!);
        Assert.True(none.isDone);
        Assert.True(default(Coroutine).isDone);
        h.StopCoroutine(none);
        h.StopCoroutine(default(Coroutine));
        t.Step();
        Assert.False(running.isDone);
    }

    // the wait's length and the time scale, in frames of 0.02 s: a lent wait ends with one made with new, scaled or real
    [Theory]
    [InlineData(0.02f, 1.0f)]
    [InlineData(0.1f, 1.0f)]
    [InlineData(0.0f, 1.0f)]
    [InlineData(0.1f, 0.5f)]
    public void ALentWaitEndsOnTheFrameANewOneDoes(float seconds, float timeScale)
    {
        (TestWorld t, Host h) = Setup();
        t.World.Time.timeScale = timeScale;
        // A slot is 0 while its routine waits, -1 once it has finished, and then the number of the
        // frame in which the loop saw that. The longest case, 0.1 s at half speed, takes 10
        // frames, well within the 20 stepped.
        var done = new int[4];
        h.StartCoroutine(Mark(0, new WaitForSeconds(seconds)));
        h.StartCoroutine(Lent(1, false));
        h.StartCoroutine(Mark(2, new WaitForSecondsRealtime(seconds)));
        h.StartCoroutine(Lent(3, true));
        for (int frame = 1; frame <= 20; frame++)
        {
            t.Step();
            for (int i = 0; i < done.Length; i++)
            {
                if (done[i] < 0)
                {
                    done[i] = frame;
                }
            }
        }
        Assert.Equal(done[0], done[1]);
        Assert.Equal(done[2], done[3]);
        Assert.All(done, d => Assert.True(d > 0));
        Assert.Empty(t.Log.Errors);

        IEnumerator Mark(int i, object wait)
        {
            yield return wait;
            done[i] = -1;
        }

        IEnumerator Lent(int i, bool realtime)
        {
            yield return realtime ? h.WaitRealtime(seconds) : h.Wait(seconds);
            done[i] = -1;
        }
    }

    /// <summary>
    /// The outer wait lasts five frames and the inner one a single frame. Were both served by one
    /// object, the second request would overwrite the first one's length.
    /// </summary>
    [Fact]
    public void LentWaitsHeldAtOnceKeepTheirOwnLengths()
    {
        (TestWorld t, Host h) = Setup();
        var order = new List<string>();
        h.StartCoroutine(Outer());
        t.Step(10);
        Assert.Equal(["inner", "outer"], order);
        Assert.Empty(t.Log.Errors);

        IEnumerator Outer()
        {
            WaitForSeconds mine = h.Wait(0.1f);
            // the inner routine's first step runs inside the start and lends a wait of its own before this one is read
            h.StartCoroutine(Inner());
            yield return mine;
            order.Add("outer");
        }

        IEnumerator Inner()
        {
            yield return h.Wait(0.02f);
            order.Add("inner");
        }
    }

    /// <summary>
    /// The first yield uses the lent wait up. Yielding it again must be reported and the routine
    /// not resumed, which leaves the counter at 1.
    /// </summary>
    [Fact]
    public void YieldingALentWaitASecondTimeIsAnErrorNamingTheOwner()
    {
        (TestWorld t, Host h) = Setup();
        int after = 0;
        h.StartCoroutine(Twice());
        t.Step(5);
        Assert.Equal(1, after);
        Assert.Contains(t.Log.Errors, e => e.Contains("Host on 'obj'") && e.Contains("lent wait"));

        IEnumerator Twice()
        {
            WaitForSeconds kept = h.Wait(0.02f);
            yield return kept;
            after++;
            yield return kept;
            after++;
        }
    }

    /// <summary>
    /// In the first half the cancel removes the Bump call and spares the lambda, giving (0, 10). In
    /// the second, the 0.02 s call fires on the first frame and the 0.04 s call on the next, so the
    /// count goes 1, 2 and nothing is left pending under the name.
    /// </summary>
    [Fact]
    public void ATimedCallsRecordServesALaterCallAfterItFiredOrWasCancelled()
    {
        var t = new TestWorld();
        Counter c = t.Make().AddComponent<Counter>();
        t.Step();
        int plain = 0;
        c.Invoke(c.Bump, 0.02f);
        c.Invoke(() => plain += 10, 0.02f);
        c.CancelInvoke(nameof(Counter.Bump)); // a call given as a method is cancelled by the method's name
        t.Step(2);
        Assert.Equal((0, 10), (c.count, plain));

        // the records of both now serve new calls: a cancel of the old name does not reach the new ones
        c.Invoke(c.Bump, 0.04f);
        c.Invoke(nameof(Counter.Bump), 0.02f);
        Assert.True(c.IsInvoking(nameof(Counter.Bump)));
        t.Step();
        Assert.Equal(1, c.count);
        t.Step();
        Assert.Equal(2, c.count);
        Assert.False(c.IsInvoking(nameof(Counter.Bump)));
    }
}
