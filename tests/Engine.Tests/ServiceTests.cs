using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TimeTests
{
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
        var t = new TestWorld(frame);
        FixedCounter c = t.Make().AddComponent<FixedCounter>();
        t.Step(); // the start frame runs its own fixed steps
        c.steps = 0;
        t.Step(frames);
        Assert.Equal(expectedSteps, c.steps);
        Assert.Equal(0.02f, c.seenDelta);
    }

    [Fact]
    public void StallIsCappedInScaledTimeButNotInRealTime()
    {
        var t = new TestWorld(2.0);
        t.Step();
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

    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new RandomSource(99);
        var b = new RandomSource(99);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }
    }
}

public class SettingsStoreTests
{
    private static string TempFile() => Path.Combine(Directory.CreateTempSubdirectory().FullName, "settings.json");

    [Fact]
    public void ValuesRoundTripThroughTheFile()
    {
        string path = TempFile();
        var log = new CapturingLogSink();
        var s = new FileSettingsStore(path, new Logger(log));
        s.SetInt("coins", 42);
        s.SetFloat("volume", 0.25f);
        s.SetString("name", "Zed \"the\" Ball");
        s.Save();
        var again = new FileSettingsStore(path, new Logger(log));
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
        Assert.Single(log.Warnings);
        Assert.Contains(Directory.GetFiles(Path.GetDirectoryName(path)!), f => f.Contains(".corrupt-"));
        s.SetInt("a", 1);
        s.Save();
        Assert.Equal(1, new FileSettingsStore(path, new Logger(log)).GetInt("a"));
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
        s.Save();
        Assert.Equal(1, new FileSettingsStore(path, log).GetInt("level"));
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
            p.StandardOutput.ReadLine(); // it has saved at least once
            Thread.Sleep(50 + round * 37);
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            var log = new CapturingLogSink();
            var s = new FileSettingsStore(path, new Logger(log));
            Assert.Empty(log.Warnings);
            Assert.True(s.GetInt("n") > 0);
        }
    }

    private static ProcessStartInfo WriterProcess(string path)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "SettingsWriter.dll");
        return new ProcessStartInfo("dotnet", [exe, path]) { RedirectStandardOutput = true, UseShellExecute = false };
    }

    [Fact]
    public void DataPathOverrideOrder()
    {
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
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), child.localPosition) < 1e-4f);
        Assert.Equal(new Vector3(0.5f), child.localScale);
        Assert.Equal(Vector3.One, child.lossyScale);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
