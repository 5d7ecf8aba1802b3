using System.Collections;

namespace Engine.Tests;

public class RoutineTests
{
    private sealed class Host : MonoBehaviour
    {
    }

    private static (TestWorld t, Host h) Setup(double frameTime = 0.02)
    {
        var t = new TestWorld(frameTime);
        Host h = t.Make().AddComponent<Host>();
        t.Step();
        return (t, h);
    }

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
        Coroutine self = default;
        self = h.StartCoroutine(StopsItself());
        t.Step(3);
        Assert.Equal(2, steps); // the step after the stop never ran
        Assert.True(self.isDone);
        Coroutine done = h.StartCoroutine(Nothing());
        Assert.True(done.isDone);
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
}
