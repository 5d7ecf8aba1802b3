/*
 * Exercises engine services without a window: frame and fixed-step time, seeded random numbers,
 * the settings file, the data folder lookup, and rotation and transform maths. The time tests
 * build a TestWorld, add a component and read its results after the frames that produce them. The
 * settings tests give FileSettingsStore a fresh temporary path and open a second store on it to
 * see what really reached the disk. CapturingLogSink collects warnings and errors, so a test can
 * assert that a failure was reported once, or that nothing was.
 */
using System.Diagnostics;
using System.Numerics;

namespace Engine.Tests;

public class TimeTests
{
    /// <summary>
    /// Counts fixed steps and keeps the delta seen by the latest one. Time.deltaTime has to be read
    /// inside FixedUpdate, because there it gives the fixed 0.02 s, while outside it gives the
    /// length of the frame.
    /// </summary>
    private sealed class FixedCounter : MonoBehaviour
    {
        public int steps;
        public float seenDelta;
        protected internal override void FixedUpdate()
        {
            steps++;
            seenDelta = Time.deltaTime;
        }
    }

    [Theory]
    [InlineData(0.02, 10, 10)]
    [InlineData(0.01, 10, 5)]
    [InlineData(0.05, 10, 25)]
    [InlineData(1.0, 1, 5)] // a stall is capped: at most 0.1 s of game time and 5 fixed steps
    public void FixedStepsFollowTheAccumulator(double frame, int frames, int expectedSteps)
    {
        // The expected count is game time divided by 0.02. Ten frames of 0.05 s make 0.5 s and 25
        // steps, and ten of 0.01 s make 5, so one frame may run several steps or none while the
        // remainder carries over.
        var t = new TestWorld(frame);
        FixedCounter c = t.Make().AddComponent<FixedCounter>();
        t.Step(); // the start frame runs its own fixed steps
        c.steps = 0;
        t.Step(frames);
        Assert.Equal(expectedSteps, c.steps);
        Assert.Equal(0.02f, c.seenDelta);
    }

    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(2f, 20)]
    [InlineData(0f, 0)]
    public void FixedStepsAreFixedInGameTimeWhateverTheScale(float scale, int expectedSteps)
    {
        var t = new TestWorld(0.02);
        FixedCounter c = t.Make().AddComponent<FixedCounter>();
        t.Step();
        c.steps = 0;
        // The scale changes after the counter is reset, so just the ten scaled frames count: 10 *
        // 0.02 * 0.5 = 0.1 s of game time, which is 5 steps. A scale alters how many steps run,
        // not how long each one is.
        t.World.Time.timeScale = scale;
        t.Step(10);
        Assert.Equal(expectedSteps, c.steps);
        // At scale 0 no step runs after the reset, so seenDelta could hold nothing newer than the
        // start frame and would prove nothing here.
        if (expectedSteps > 0)
        {
            Assert.Equal(0.02f, c.seenDelta);
        }
    }

    private sealed class AddsInOnDestroy : MonoBehaviour
    {
        protected internal override void OnDestroy() => gameObject.AddComponent<FixedCounter>();
    }

    [Fact]
    public void AComponentAddedWhileItsObjectIsDestroyedDoesNotBreakTheFrame()
    {
        var t = new TestWorld();
        GameObject go = t.Make("doomed");
        go.AddComponent<AddsInOnDestroy>();
        t.Step();
        t.World.Destroy(go);
        // Two frames follow the destruction, so an error from the teardown or from the component
        // added during it has time to reach the log.
        t.Step(2);
        Assert.True(go.destroyed);
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void StallIsCappedInScaledTimeButNotInRealTime()
    {
        var t = new TestWorld(2.0);
        t.Step();
        // One frame of 2 s advances game time by the 0.1 s cap, while the unscaled delta and the
        // running real time both keep the full 2 s.
        Assert.Equal(0.1f, t.World.Time.deltaTime, 5);
        Assert.Equal(2.0f, t.World.Time.unscaledDeltaTime, 5);
        Assert.Equal(2.0f, t.World.Time.realtimeSinceStartup, 5);
    }
}

public class RandomTests
{
    [Fact]
    public void BoundsRules()
    {
        var r = new RandomSource(7);
        bool sawLow = false;
        for (int i = 0; i < 20000; i++)
        {
            float f = r.Range(3f, 1f);
            Assert.InRange(f, 1f, 3f);
            // The int overload leaves out its upper bound, so this gives 2, 3 or 4. The float
            // overload above takes its bounds in either order and may return both of them.
            int n = r.Range(2, 5);
            Assert.InRange(n, 2, 4);
            sawLow |= n == 2;
            Assert.InRange(r.value, 0f, 1f);
        }
        Assert.True(sawLow);
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 1));
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 5)] // an empty range gives its start
    [InlineData(7, 3)]
    public void IntRangeNeverReturnsTheUpperBound(int a, int b)
    {
        var r = new RandomSource(3);
        var seen = new HashSet<int>();
        // The widest range here, -2 to 2, holds four values, so 500 draws are plenty to meet each
        // one: a missing value means it can't be reached. Where b <= a the set must hold just a.
        // The seen values are sorted before comparing because a HashSet promises no order.
        for (int i = 0; i < 500; i++)
        {
            seen.Add(r.Range(a, b));
        }
        int[] expected = b <= a ? [a] : [.. Enumerable.Range(a, b - a)];
        Assert.Equal(expected, seen.Order());
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(3f, 1f)] // either order
    [InlineData(0.1f, 100000000f)]
    [InlineData(-0.3f, -0.3f)]
    public void FloatRangeStaysWithinBothBounds(float a, float b)
    {
        // The row with 0.1 and 100000000 strains rounding: floats near 1e8 lie 8 apart, so the 0.1
        // is lost when the width of the range is computed. The result must still not fall outside
        // either bound.
        var r = new RandomSource(4);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        for (int i = 0; i < 2000; i++)
        {
            float v = r.Range(a, b);
            Assert.InRange(v, lo, hi);
            Assert.InRange(r.value, 0f, 1f);
        }
    }

    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new RandomSource(99);
        var b = new RandomSource(99);
        // Both sources advance in step, so a draw may depend on the seed and the number of earlier
        // draws alone. State shared between instances would make the pairs differ.
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }
    }
}

public class SettingsStoreTests
{
    /// <summary>
    /// Each call creates its own directory, so tests can't see each other's files, and a search of
    /// the folder for a side file finds just what this test's store left. The settings file itself
    /// does not exist yet.
    /// </summary>
    private static string TempFile() => Path.Combine(Directory.CreateTempSubdirectory().FullName, "settings.json");

    [Fact]
    public void ValuesRoundTripThroughTheFile()
    {
        string path = TempFile();
        var log = new CapturingLogSink();
        using (var s = new FileSettingsStore(path, new Logger(log)))
        {
            s.SetInt("coins", 42);
            s.SetFloat("volume", 0.25f);
            s.SetString("name", "Zed \"the\" Ball");
            s.Save();
        }
        // A second store has no values in memory, so what it returns was read from the file. It
        // shares the log with the first, which makes the empty warning list cover both the save
        // and the load.
        using var again = new FileSettingsStore(path, new Logger(log));
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("Zed \"the\" Ball", again.GetString("name"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void CorruptFileStartsEmptyKeepsCopyAndWarnsOnce(string contents)
    {
        string path = TempFile();
        File.WriteAllText(path, contents);
        var log = new CapturingLogSink();
        var s = new FileSettingsStore(path, new Logger(log));
        Assert.False(s.HasKey("anything"));
        // Checked before another store is opened on the same log, so the single warning belongs to
        // this load. "[1,2,3]" parses as JSON but is no set of named values, and counts as corrupt
        // just as the empty file does.
        Assert.Single(log.Warnings);
        Assert.Contains(Directory.GetFiles(Path.GetDirectoryName(path)!), f => f.Contains(".corrupt-"));
        s.SetInt("a", 1);
        s.Save();
        Assert.Equal(1, new FileSettingsStore(path, new Logger(log)).GetInt("a"));
    }

    /// <summary>
    /// Stays idle until a test sets level, then stores two values within one Update and clears
    /// level, so later frames change nothing.
    /// </summary>
    private sealed class Saver : MonoBehaviour
    {
        public int level;

        protected internal override void Update()
        {
            if (level > 0)
            {
                PlayerPrefs.SetInt("level", level);
                PlayerPrefs.SetString("name", $"run {level}");
                level = 0;
            }
        }
    }

    [Fact]
    public void ChangesReachTheFileByTheEndOfTheFrameInOneWrite()
    {
        string path = TempFile();
        var log = new CapturingLogSink();
        var store = new FileSettingsStore(path, new Logger(log));
        int writes = 0;
        // The hook runs once for each write of the file, which makes it a write counter here.
        store.beforeRename = () => writes++;
        var world = new World(new WorldOptions { settings = store, log = new Logger(log) });
        var host = new HeadlessHost(world, 0.02);
        Saver saver = new GameObject(world, "saver").AddComponent<Saver>();
        host.Step(2);
        Assert.Equal(0, writes); // nothing changed, nothing written
        saver.level = 3;
        host.Step();
        Assert.Equal(1, writes);
        var onDisk = new FileSettingsStore(path, new Logger(log));
        Assert.Equal((3, "run 3"), (onDisk.GetInt("level"), onDisk.GetString("name")));
        host.Step(3);
        Assert.Equal(1, writes);
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceAndRetriedUntilItWorks()
    {
        string path = TempFile();
        var log = new CapturingLogSink();
        var store = new FileSettingsStore(path, new Logger(log));
        store.beforeRename = () => throw new IOException("disk full");
        var world = new World(new WorldOptions { settings = store, log = new Logger(log) });
        var host = new HeadlessHost(world, 0.02);
        store.SetInt("level", 4);
        host.Step(5);
        // Five frames end with the save still failing, yet the log holds one error. The value set
        // above stays pending, so the next frame after the hook is removed writes it without
        // another SetInt.
        Assert.Single(log.Errors);
        store.beforeRename = null;
        host.Step();
        Assert.Equal(4, new FileSettingsStore(path, new Logger(log)).GetInt("level"));
    }

    [Fact]
    public void FailureBetweenWriteAndRenameLeavesTheOldFile()
    {
        string path = TempFile();
        var log = new Logger(new CapturingLogSink());
        var s = new FileSettingsStore(path, log);
        s.SetInt("level", 1);
        s.Save();
        s.SetInt("level", 2);
        s.beforeRename = () => throw new IOException("power cut");
        // The exception from the hook does not leave Save. The new contents never replace the
        // file, so a fresh store still reads 1 although this one holds 2 in memory.
        s.Save();
        Assert.Equal(1, new FileSettingsStore(path, log).GetInt("level"));
        Assert.False(File.Exists(path + ".tmp")); // a failed write takes its temporary file with it
    }

    [Fact]
    public void KilledWriterLeavesOldOrNewNeverBroken()
    {
        // a child process saves in a tight loop and is killed at a random moment; the file must always parse
        string path = TempFile();
        for (int round = 0; round < 3; round++)
        {
            ProcessStartInfo psi = WriterProcess(path);
            using Process p = Process.Start(psi)!;
            Assert.Equal("saved", p.StandardOutput.ReadLine()); // it holds the folder and has saved at least once
            // The waits are 50, 87 and 124 ms, so the kills land at different points of the
            // writer's save loop.
            Thread.Sleep(50 + round * 37);
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            var log = new CapturingLogSink();
            using var s = new FileSettingsStore(path, new Logger(log)); // the killed writer's lock went with it
            Assert.Empty(log.Warnings);
            Assert.True(s.GetInt("n") > 0);
        }
    }

    /// <summary>
    /// Runs SettingsWriter.dll with the dotnet command, so that program has to be built into the
    /// folder the tests run from. UseShellExecute must be false for the output to be redirected,
    /// and the test needs that output to wait for the first save.
    /// </summary>
    private static ProcessStartInfo WriterProcess(string path)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "SettingsWriter.dll");
        return new ProcessStartInfo("dotnet", [exe, path]) { RedirectStandardOutput = true, UseShellExecute = false };
    }

    [Fact]
    public void DataPathOverrideOrder()
    {
        // Both sources are given here, which shows that the argument beats the environment. The
        // lookup is passed in as a function, so the test leaves the real environment alone.
        // GetFullPath is applied to the expected side because a path such as "/tmp/x" gains a
        // drive letter on Windows.
        Assert.Equal(Path.GetFullPath("/tmp/x"), PersistentPaths.Resolve(["--data-dir", "/tmp/x"], _ => "/tmp/env"));
        Assert.Equal(Path.GetFullPath("/tmp/y"), PersistentPaths.Resolve(["--data-dir=/tmp/y"], _ => null));
        Assert.Equal(Path.GetFullPath("/tmp/env"), PersistentPaths.Resolve([], _ => "/tmp/env"));
        Assert.EndsWith("ArenaBalls", PersistentPaths.Resolve([], _ => null));
    }
}

public class MathTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // yaw 90 faces +x
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)] // pitch -90 looks up
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void EulerFacesTheConventionalWay(float x, float y, float z, float fx, float fy, float fz)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 0f, 350f)]
    public void LocalEulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = new TestWorld();
        Transform tr = t.Make().transform;
        tr.localEulerAngles = new Vector3(x, y, z);
        // Exact equality holds because the angles come back as they were set. Angles computed from
        // the quaternion could be a different but equal set, such as -90 for 270, so the later
        // check compares rotations.
        Assert.Equal(new Vector3(x, y, z), tr.localEulerAngles);
        Quaternion q = tr.localRotation;
        tr.localRotation = q; // forget the hint: the computed angles still describe the same rotation
        Assert.True(Rotation.Angle(Rotation.Euler(tr.localEulerAngles), q) < 0.01f);
    }

    [Fact]
    public void LookRotationRotateTowardsAndNormalize()
    {
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
        Quaternion right = Rotation.LookRotation(Vector3.UnitX);
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, right), 3);
        Quaternion step = Rotation.RotateTowards(Quaternion.Identity, right, 30f);
        Assert.Equal(30f, Rotation.Angle(Quaternion.Identity, step), 2);
        // 60 degrees remain after the 30 degree step, so a limit of 61 must give the target itself
        // and not a rounded neighbour.
        Assert.Equal(right, Rotation.RotateTowards(step, right, 61f)); // snaps exactly when within the step
        Assert.Equal(Vector3.Zero, VectorMath.Normalize(new Vector3(1e-6f, 0, 0)));
        Assert.Equal(Vector3.UnitX, VectorMath.Normalize(new Vector3(3f, 0, 0)));
    }

    [Fact]
    public void HierarchyComposesAndSetParentKeepsWorldPlacement()
    {
        var t = new TestWorld();
        Transform parent = t.Make("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.localEulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        Transform child = t.Make("c").transform;
        child.position = new Vector3(10, 0, 2);
        child.SetParent(parent, true);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 2), child.position) < 1e-4f);
        // The child lies 2 units along world +z from the parent. A yaw of 90 turns the parent's +x
        // to world -z, so that offset is local -x, and the scale of 2 halves it: (-1, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), child.localPosition) < 1e-4f);
        Assert.Equal(new Vector3(0.5f), child.localScale);
        Assert.Equal(Vector3.One, child.lossyScale);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Theory]
    [InlineData(Space.Self, 0f, -1f, 0f, 1f, 0f, 0f)] // about its own right axis: the child now looks down
    [InlineData(Space.World, 1f, 0f, 0f, 0f, 0f, 1f)] // about world +x, which it faces: it rolls
    public void RotateTurnsAboutTheChosenAxes(Space space, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var t = new TestWorld();
        Transform parent = t.Make("p").transform;
        parent.rotation = Rotation.Euler(0f, 90f, 0f);
        Transform child = t.Make("c", parent).transform;
        Assert.True(Vector3.Distance(Vector3.UnitX, child.forward) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, child.right) < 1e-5f);
        // The child starts facing +x with its right along -z. In Self space it pitches about that
        // right axis, so forward drops to -y and up swings to +x. In World space the axis equals
        // its forward, which stays, and up goes from +y to +z.
        child.Rotate(Vector3.UnitX, 90f, space);
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), child.forward) < 1e-5f, $"forward {child.forward}");
        Assert.True(Vector3.Distance(new Vector3(ux, uy, uz), child.up) < 1e-5f, $"up {child.up}");
        Assert.True(Vector3.Distance(Vector3.Cross(child.up, child.forward), child.right) < 1e-5f); // left-handed basis
    }

    /// <summary>
    /// Each row holds a label, a computed value and the expected one. The values are computed while
    /// the table is built, so a helper that throws fails the whole table, not one row. Halves round
    /// to the even neighbour, so 2.5 gives 2 and 1.5 gives 2, and a reversed InverseLerp still
    /// works: (12 - 20) / (10 - 20) = 0.8.
    /// </summary>
    public static TheoryData<string, float, float> Helpers => new()
    {
        { "Slerp past 1 stops at the end", Rotation.Angle(Rotation.Slerp(Quaternion.Identity, Rotation.Euler(0, 90, 0), 2f), Rotation.Euler(0, 90, 0)), 0f },
        { "Slerp below 0 stays at the start", Rotation.Angle(Rotation.Slerp(Quaternion.Identity, Rotation.Euler(0, 90, 0), -1f), Quaternion.Identity), 0f },
        { "Slerp half way", Rotation.Angle(Rotation.Slerp(Quaternion.Identity, Rotation.Euler(0, 90, 0), 0.5f), Quaternion.Identity), 45f },
        { "+z about y by 90 is +x", Rotation.RotateAboutY(Vector3.UnitZ, 90f).X, 1f },
        { "+x about y by 90 is -z", Rotation.RotateAboutY(Vector3.UnitX, 90f).Z, -1f },
        { "about y agrees with Euler", Vector3.Distance(Rotation.RotateAboutY(new Vector3(2, 1, 3), 35f), Vector3.Transform(new Vector3(2, 1, 3), Rotation.Euler(0, 35, 0))), 0f },
        { "Atan2 up", Mathf.Atan2Deg(1f, 0f), 90f },
        { "Atan2 down left", Mathf.Atan2Deg(-1f, -1f), -135f },
        { "Round 0.5", Mathf.Round(0.5f), 0f },
        { "Round 1.5", Mathf.Round(1.5f), 2f },
        { "Round 2.5", Mathf.Round(2.5f), 2f },
        { "Round -2.5", Mathf.Round(-2.5f), -2f },
        { "RoundToInt 3.5", Mathf.RoundToInt(3.5f), 4f },
        { "Floor -0.5", Mathf.Floor(-0.5f), -1f },
        { "Ceil -0.5", Mathf.Ceil(-0.5f), 0f },
        { "FloorToInt -0.5", Mathf.FloorToInt(-0.5f), -1f },
        { "CeilToInt 1.2", Mathf.CeilToInt(1.2f), 2f },
        { "InverseLerp middle", Mathf.InverseLerp(10f, 20f, 15f), 0.5f },
        { "InverseLerp reversed", Mathf.InverseLerp(20f, 10f, 12f), 0.8f },
        { "InverseLerp past the end", Mathf.InverseLerp(10f, 20f, 30f), 1f },
        { "InverseLerp before the start", Mathf.InverseLerp(10f, 20f, 0f), 0f },
        { "InverseLerp of an empty range", Mathf.InverseLerp(5f, 5f, 5f), 0f },
        { "Lerp clamps", Mathf.Lerp(0f, 10f, 1.5f), 10f },
    };

    [Theory]
    [MemberData(nameof(Helpers))]
    public void MathHelpersGiveTheExpectedValues(string what, float actual, float expected) => Assert.True(MathF.Abs(actual - expected) < 1e-3f, $"{what}: {actual}, expected {expected}");
}
