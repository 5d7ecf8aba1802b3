/*
 * Times the game's launch by starting this same program again as a child process. Run calls Launch
 * once per sample; the child is meant to enter TryRunChild, which draws one frame and prints the
 * elapsed seconds, and Launch reads that number back from the child's output. The launches of a
 * run share one temporary data directory, and their median is held against the target.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.RaylibHost;

namespace Bench;

/// <summary>
/// How soon the window shows its first frame: the game started afresh in its own process, several times, timed from
/// the process's start to the end of its first frame (the boot scene drawn). Needs a display.
/// </summary>
internal sealed class FirstFrameBench : IBenchmark
{
    private const double TargetSeconds = 0.4;
    private const string ChildOption = "--first-frame-child";

    public string Name => "first-frame";

    public bool Run(bool quick)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no DISPLAY (run under xvfb-run to open the window)");
            return true;
        }
        string dataDir = Path.Combine(Path.GetTempPath(), "arenaballs-first-frame-" + Guid.NewGuid().ToString("N"));
        var times = new List<double>();
        try
        {
            int launches = quick ? 3 : 7;
            for (int i = 0; i < launches; i++)
            {
                double? s = Launch(dataDir);
                // One failed launch fails the whole run, and the finally block still removes the
                // directory.
                if (s == null)
                {
                    Console.WriteLine("  MISSED: the game did not show a frame");
                    return false;
                }
                times.Add(s.Value);
            }
        }
        finally
        {
            try
            {
                // A directory that was never created raises DirectoryNotFoundException, which is
                // an IOException, so it is ignored here too.
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        times.Sort();
        // The launch counts are odd, so this is the true middle: index 1 of 3, or index 3 of 7.
        double median = times[times.Count / 2];
        Console.WriteLine($"  first frame {median:0.000} s after launch (median of {times.Count}; {string.Join(", ", times.Select(t => t.ToString("0.000", CultureInfo.InvariantCulture)))}) (target < {TargetSeconds} s)");
        if (median >= TargetSeconds)
        {
            Console.WriteLine("  MISSED: first frame");
            return false;
        }
        return true;
    }

    /// <summary>Seconds from this process's start to the end of the game's first frame, printed for the parent.</summary>
    public static bool TryRunChild(string[] args)
    {
        // Any other arguments return false with nothing done, so the caller can carry on with its
        // normal work.
        if (args.Length != 2 || args[0] != ChildOption)
        {
            return false;
        }
        var log = new Logger(new CapturingLogSink());
        World world = App.Program.CreateWorld(new MemorySettingsStore(), log, args[1], seed: 1);
        using var host = new RaylibHost(world, new RaylibHostOptions { assetRoot = App.Program.AssetRoot, audio = false });
        host.Frame();
        // StartTime is in local time, so it is compared with Now, not UtcNow. The span includes
        // the runtime's own start-up as well as building the world.
        double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Console.WriteLine(seconds.ToString("R", CultureInfo.InvariantCulture));
        return true;
    }

    private static double? Launch(string dataDir)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path names the host, not this program, so the assembly
        // must be its first argument, ahead of the child's own.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(FirstFrameBench).Assembly.Location);
        }
        start.ArgumentList.Add(ChildOption);
        start.ArgumentList.Add(dataDir);
        using Process p = Process.Start(start) ?? throw new InvalidOperationException("the game could not be started");
        // Read to the end before waiting: a child that filled the pipe would block on writing
        // while the parent waited for its exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
        // Gives null on a non-zero exit code or when the last non-blank line is not a number, as
        // with no output at all. The invariant culture matches how the child prints.
        return p.ExitCode == 0 && double.TryParse(last, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : null;
    }
}
