/*
 * Checks what the program says, and which code it exits with, when its folder, files or display
 * are unusable. Launch offers two ways in: InProcess calls the entry point with a made-up
 * environment, and Child starts the built game as a separate process, if need be as a user whom
 * file permissions bind. Hiding the display is what ends a start that gets past the folder and
 * log, so those tests expect the CannotStart code and tell the cases apart by the text.
 * DisplayCheckTests asks the display check directly, without a start around it.
 */
using System.Diagnostics;
using App;
using Engine;
using Engine.RaylibHost;

namespace Host.Tests;

/// <summary>Runs the game's entry point and the built game in scratch folders.</summary>
internal static class Launch
{
    /// <summary>
    /// A temporary folder is made for its owner alone on Unix, so its mode is widened to let the
    /// child running as "nobody" in.
    /// </summary>
    public static string Scratch()
    {
        string dir = Directory.CreateTempSubdirectory("arenaballs-start-").FullName;
        Privileges.SetMode(dir, Everyone);
        return dir;
    }

    public const UnixFileMode Everyone = (UnixFileMode)0x1FF; // rwxrwxrwx: the unprivileged child works in it too
    /// <summary>
    /// Without the write bit a folder can be listed and entered, but nothing can be created in it.
    /// </summary>
    public const UnixFileMode ReadAndEnter = (UnixFileMode)0x16D; // r-xr-xr-x

    /// <summary>An environment without a display (so a start that gets that far ends there) and with the values given.</summary>
    public static Func<string, string?> Env(params (string name, string value)[] set) => name =>
    {
        // Given values are looked up first, so a test can set DISPLAY although it is hidden by
        // default below.
        foreach ((string n, string v) in set)
        {
            if (n == name)
            {
                return v;
            }
        }
        // These three read as unset even if the test process has them, so neither the real screen
        // nor a data folder set on the machine gets into a test. Other names fall through to the
        // real environment.
        return name is "DISPLAY" or "WAYLAND_DISPLAY" or PersistentPaths.EnvironmentVariable ? null : Environment.GetEnvironmentVariable(name);
    };

    /// <summary>The program's entry point in this process: its exit code and everything it wrote.</summary>
    public static (int code, string output) InProcess(Func<string, string?> env, params string[] args)
    {
        // One writer takes both streams, which keeps their lines in the order written; tests that
        // look at the first or last line rely on this.
        var output = new StringWriter();
        int code = Program.Run(args, output, output, env);
        return (code, output.ToString());
    }

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "ArenaBalls.dll");

    /// <summary>
    /// Why the built game cannot be run as a user the file permissions bind, or null when it can: as that user itself,
    /// or, under root, as "nobody" through setpriv when it can read the build.
    /// </summary>
    public static string? WhyNoUnprivilegedRun()
    {
        // The order matters: Windows is ruled out before Unix users are considered, and a user
        // other than root needs no probe, because permissions already bind it.
        if (OperatingSystem.IsWindows())
        {
            return "Windows permissions are not Unix modes";
        }
        if (!Privileges.IsRoot)
        {
            return null;
        }
        try
        {
            using Process p = Process.Start(new ProcessStartInfo("setpriv", [.. AsNobody, "test", "-r", GameDll]) { UseShellExecute = false })!;
            // The probe runs under the dropped ids, so it answers for "nobody" and not for root.
            // `test -r` exits with 0 when the file can be read.
            p.WaitForExit();
            return p.ExitCode == 0 ? null : "running as root, and the unprivileged user cannot read the build";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when the setpriv program cannot be started.
            return "running as root without setpriv to run the game as an unprivileged user";
        }
    }

    /// <summary>
    /// Clearing the groups matters as much as the ids: a supplementary group kept from root could
    /// still grant access the test means to deny.
    /// </summary>
    private static readonly string[] AsNobody = ["--reuid=65534", "--regid=65534", "--clear-groups"];

    /// <summary>Runs the built game; unprivileged under root it runs as "nobody". Without a display unless asked for one.</summary>
    public static (int code, string output) Child(bool unprivileged, bool withDisplay, params string[] args)
    {
        // Asking for an unprivileged run changes nothing unless the tests run as root; any other
        // user starts dotnet directly.
        bool drop = unprivileged && Privileges.IsRoot;
        var psi = new ProcessStartInfo(drop ? "setpriv" : "dotnet", drop ? [.. AsNobody, "dotnet", GameDll, .. args] : [GameDll, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child inherits this process's environment, so a data folder set there is removed and
        // cannot affect the run.
        psi.Environment.Remove(PersistentPaths.EnvironmentVariable);
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (drop)
        {
            // Root's home is normally closed to "nobody", so the game and the dotnet host get a
            // scratch folder that user can write to.
            psi.Environment["HOME"] = Scratch();
            psi.Environment["DOTNET_CLI_HOME"] = psi.Environment["HOME"];
        }
        using Process p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read. Reading one
        // after the other could hang, with the child blocked on a full pipe.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Standard output comes first and standard error after it, so the order of lines between
        // the two is lost here, unlike in InProcess.
        return (p.ExitCode, output + err.Result);
    }

    /// <summary>Each line the program wrote, so a test can see that a problem took exactly one.</summary>
    public static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <remarks>In the window collection: a start asks the X library about the display, which must not race an open window.</remarks>
[Collection("Window")]
public sealed class StartupTests(ITestOutputHelper output)
{
    /// <summary>
    /// The order carries meaning: the test treats NoDisplay and whatever follows it as display
    /// cases and skips them outside Linux. A new case that concerns folders belongs above
    /// NoDisplay.
    /// </summary>
    public enum Case
    {
        EmptyDataDir,
        EmptyDataDirAfterEquals,
        DataDirIsAFile,
        DataDirInsideAFile,
        DataDirNameTooLong,
        DataDirInUse,
        NoDisplay,
        WaylandWithoutX,
        DisplayThatCannotBeOpened,
    }

    [Theory]
    [InlineData(Case.EmptyDataDir, Program.BadCommandLine, "[error] --data-dir needs a folder")]
    [InlineData(Case.EmptyDataDirAfterEquals, Program.BadCommandLine, "[error] --data-dir needs a folder")]
    [InlineData(Case.DataDirIsAFile, Program.CannotStart, "it is a file, not a folder. Choose a folder you can write to with --data-dir DIR")]
    [InlineData(Case.DataDirInsideAFile, Program.CannotStart, "is a file, so no folder can be made inside it")]
    [InlineData(Case.DataDirNameTooLong, Program.CannotStart, "the path is too long")]
    [InlineData(Case.DataDirInUse, Program.CannotStart, "is in use by another copy of ArenaBalls: close that copy first")]
    [InlineData(Case.NoDisplay, Program.CannotStart, "[error] There is no display to open the window on (DISPLAY is not set)")]
    [InlineData(Case.WaylandWithoutX, Program.CannotStart, "enable XWayland")]
    [InlineData(Case.DisplayThatCannotBeOpened, Program.CannotStart, "The display ':4242' cannot be opened")]
    public void AStartThatCannotGoOnSaysWhyInOneLineAndExitsWithACode(Case what, int code, string said)
    {
        if (what >= Case.NoDisplay && !OperatingSystem.IsLinux())
        {
            Assert.Skip("only Linux needs an X display");
        }
        string scratch = Launch.Scratch();
        string file = Path.Combine(scratch, "a-file");
        File.WriteAllText(file, "");
        string saves = Path.Combine(scratch, "saves");
        // A case about the display or the lock falls to the last arm and gets a usable folder, so
        // its own problem is the one met. The name of 300 characters is over the 255 that common
        // file systems allow.
        string[] args = what switch
        {
            Case.EmptyDataDir => ["--data-dir", ""],
            Case.EmptyDataDirAfterEquals => ["--data-dir="],
            Case.DataDirIsAFile => ["--data-dir", file],
            Case.DataDirInsideAFile => ["--data-dir", Path.Combine(file, "saves")],
            Case.DataDirNameTooLong => ["--data-dir", Path.Combine(scratch, new string('n', 300))],
            _ => ["--data-dir", saves],
        };
        // Cases not listed get no display at all. For the folder cases this also shows that the
        // folder is complained about first, as a single error line is allowed.
        Func<string, string?> env = what switch
        {
            Case.WaylandWithoutX => Launch.Env(("WAYLAND_DISPLAY", "wayland-0")),
            Case.DisplayThatCannotBeOpened => Launch.Env(("DISPLAY", ":4242")),
            _ => Launch.Env(),
        };
        using DataFolderLock? other = what == Case.DataDirInUse ? DataFolderLock.TryTake(saves) : null;
        (int exit, string text) = Launch.InProcess(env, args);
        output.WriteLine(text);
        Assert.Equal(code, exit);
        // Assert.Single fails on no error line as well as on two, so a problem reported twice is
        // caught.
        string[] errors = [.. Launch.Lines(text).Where(l => l.StartsWith("[error]", StringComparison.Ordinal))];
        Assert.Contains(said, Assert.Single(errors), StringComparison.Ordinal);
        // The start of a stack trace line in .NET, which a player should not see.
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
        // The lock is held until the method returns. Its file must be the sole entry, which shows
        // that the refused start wrote nothing into a folder another copy is using.
        if (what == Case.DataDirInUse)
        {
            Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(saves).Select(Path.GetFileName)); // no log, no settings written
        }
    }

    [Fact]
    public void ALogFileThatIsAFolderIsSaidAndTheStartGoesOn()
    {
        string saves = Path.Combine(Launch.Scratch(), "saves");
        Directory.CreateDirectory(Path.Combine(saves, Program.LogFileName));
        (int exit, string text) = Launch.InProcess(Launch.Env(), "--data-dir", saves);
        string[] lines = Launch.Lines(text);
        // The warning has to be the first line, and the display error the last: the blocked log
        // was met early and did not stop the start.
        Assert.StartsWith($"[warn] The log file '{Path.Combine(saves, Program.LogFileName)}' cannot be written (it is a folder); the game runs on", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("[error] There is no display", lines[^1], StringComparison.Ordinal); // it went on as far as there is a way
        Assert.Equal(Program.CannotStart, exit);
    }

    [Fact]
    public void ALargeLogIsMovedAsideAtStart()
    {
        string saves = Path.Combine(Launch.Scratch(), "saves");
        Directory.CreateDirectory(saves);
        string log = Path.Combine(saves, Program.LogFileName);
        // One byte over the limit. The letter takes one byte in UTF-8 and WriteAllText adds no
        // byte order mark, so the file's length equals the string's.
        File.WriteAllText(log, new string('o', (int)FileLogSink.RotateAboveBytes + 1));
        Launch.InProcess(Launch.Env(), "--data-dir", saves);
        // The exact length shows the old log was moved whole. The new one must hold this run's
        // error and stay small, so no old text was carried over.
        Assert.Equal(FileLogSink.RotateAboveBytes + 1, new FileInfo(Path.Combine(saves, "ArenaBalls.1.log")).Length);
        Assert.Contains("There is no display", File.ReadAllText(log), StringComparison.Ordinal);
        Assert.True(new FileInfo(log).Length < 4096);
    }

    [Fact]
    public void ALogOnAFullDiskEndsTheRunCleanlyWithItsOneLine()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("/dev/full is Linux's");
        }
        string saves = Path.Combine(Launch.Scratch(), "saves");
        Directory.CreateDirectory(saves);
        // /dev/full can be opened, but writes to it fail as if the disk were full. The failure
        // therefore comes while logging, later than in the test with a folder in the log's place.
        File.CreateSymbolicLink(Path.Combine(saves, Program.LogFileName), "/dev/full");
        (int exit, string text) = Launch.InProcess(Launch.Env(), "--data-dir", saves);
        output.WriteLine(text);
        Assert.Equal(Program.CannotStart, exit);
        // The warning about the log may stand beside it, but the failed write must not add a
        // second error line.
        Assert.StartsWith("[error] There is no display", Assert.Single(Launch.Lines(text), l => l.StartsWith("[error]", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two stop the start with an error. The last two give a warning, after which the run
    /// goes on until it finds no display.
    /// </summary>
    public enum Denied
    {
        DataFolderReadOnly,
        ParentReadOnly,
        LogFileNotWritable,
        SettingsNotReadable,
    }

    /// <summary>
    /// Permissions as a player meets them (a folder or file left behind by another user, or by a run as root). The
    /// built game runs as a user they bind; it has no display, so a start that goes on ends there.
    /// </summary>
    [Theory]
    [InlineData(Denied.DataFolderReadOnly, "[error] ArenaBalls cannot keep its saves and log in '{0}': files cannot be written in it (permission denied)")]
    [InlineData(Denied.ParentReadOnly, "[error] ArenaBalls cannot keep its saves and log in '{0}': the folder cannot be made there (permission denied)")]
    [InlineData(Denied.LogFileNotWritable, "[warn] The log file '{1}' cannot be written (permission denied); the game runs on without keeping a log")]
    [InlineData(Denied.SettingsNotReadable, "[warn] Settings file '{2}' cannot be read (permission denied) and is left as it is")]
    public void APermissionProblemIsOneClearLineNeverAStackTrace(Denied what, string said)
    {
        string? why = Launch.WhyNoUnprivilegedRun();
        // The reason is null when the run is possible, and the skip message still needs a string.
        Assert.SkipWhen(why != null, why ?? "");
        // For ParentReadOnly a folder inside the scratch folder is locked, so the scratch folder
        // itself stays open.
        string parent = what == Denied.ParentReadOnly ? Directory.CreateDirectory(Path.Combine(Launch.Scratch(), "locked")).FullName : Launch.Scratch();
        string saves = Path.Combine(parent, "saves");
        // With a locked parent the saves folder must not exist yet, since the game's attempt to
        // make it is what should fail.
        if (what != Denied.ParentReadOnly)
        {
            Directory.CreateDirectory(saves);
        }
        string log = Path.Combine(saves, Program.LogFileName), settings = Path.Combine(saves, Program.SettingsFileName);
        const string Progress = "{ \"bestscorelevel\": 17 }";
        // Files are written before their modes are tightened, as a tester who is not root would be
        // refused afterwards. In the two file cases the folder is opened to everyone, so the
        // single file is what the game cannot use.
        switch (what)
        {
            case Denied.DataFolderReadOnly:
                Privileges.SetMode(saves, Launch.ReadAndEnter);
                break;
            case Denied.ParentReadOnly:
                Privileges.SetMode(parent, Launch.ReadAndEnter);
                break;
            case Denied.LogFileNotWritable:
                Privileges.SetMode(saves, Launch.Everyone);
                File.WriteAllText(log, "an older run's log\n");
                Privileges.SetMode(log, (UnixFileMode)0x124); // r--r--r--
                break;
            default:
                Privileges.SetMode(saves, Launch.Everyone);
                File.WriteAllText(settings, Progress);
                // No rights at all, so even the file's owner cannot read it.
                Privileges.SetMode(settings, UnixFileMode.None);
                break;
        }
        (int exit, string text) = Launch.Child(unprivileged: true, withDisplay: false, "--data-dir", saves);
        output.WriteLine(text);
        // The same code for the errors and the warnings, because a start that survives the warning
        // still ends without a display. The text below tells them apart.
        Assert.Equal(Program.CannotStart, exit);
        // {0} is the saves folder, {1} the log and {2} the settings file. A message uses one of
        // them, and Format ignores the others.
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, said, saves, log, settings), text, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", text, StringComparison.Ordinal);
        // Rights are given back before the files are read, because a tester who is not root is
        // bound by them too.
        Privileges.SetMode(what == Denied.ParentReadOnly ? parent : saves, Launch.Everyone);
        if (what == Denied.LogFileNotWritable)
        {
            // The folder was writable, so the game could have deleted or replaced the log. The
            // unchanged text shows it left the file alone.
            Assert.Equal("an older run's log\n", File.ReadAllText(log));
        }
        if (what == Denied.SettingsNotReadable)
        {
            // Mode rw-rw-rw-; without it the comparison below could not read the file. The
            // player's progress must have survived the failed read.
            Privileges.SetMode(settings, (UnixFileMode)0x1B6);
            Assert.Equal(Progress, File.ReadAllText(settings));
        }
    }

    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "help" }, 0)]
    [InlineData(new[] { "--help" }, 0)]
    public void DesignerWithoutACommandOrWithHelpListsTheCommands(string[] args, int code)
    {
        (int exit, string text) = Launch.InProcess(Launch.Env(), ["designer", .. args]);
        Assert.Equal(code, exit);
        // The names come from the command table itself, so a command added there is expected in
        // the help without a change here.
        foreach ((string name, _, _) in Game.Data.DesignerCommands.Commands)
        {
            Assert.Contains(name, text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void DesignerTakesEveryCommandByTheTitleItsHelpLists()
    {
        string saves = Path.Combine(Launch.Scratch(), "saves");
        // Only the path is built; the folder is never made, which is what stops the data commands.
        string noAssets = Path.Combine(Launch.Scratch(), "no-assets");
        foreach ((string name, string title, _) in Game.Data.DesignerCommands.Commands)
        {
            // the resets run on a scratch folder; the data commands stop at an assets folder that is not there
            string[] where = name.StartsWith("reset-", StringComparison.Ordinal) ? ["--data-dir", saves] : ["--assets", noAssets];
            (int exit, string text) = Launch.InProcess(Launch.Env(), ["designer", title, .. where]);
            output.WriteLine($"{title}: {exit} {text}");
            // The first letter is left out so that "Unknown" and "unknown" both match.
            Assert.DoesNotContain("nknown designer command", text, StringComparison.Ordinal);
            // A reset succeeds with 0 and a data command stops with 2. Together with the check
            // above, this shows that the title was recognised and the command reached.
            Assert.Equal(name.StartsWith("reset-", StringComparison.Ordinal) ? 0 : 2, exit);
        }
    }
}

/// <summary>Whether a window can open is asked before the window library tries (through the X library, so never beside an open window).</summary>
[Collection("Window")]
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "enable XWayland")]
    [InlineData(":4242", null, "The display ':4242' cannot be opened")]
    public void AMissingOrDeadDisplayIsNamed(string? display, string? wayland, string said)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("only Linux needs an X display");
        }
        // The lookup stands in for the environment, and any other variable reads as unset, so the
        // result does not depend on the machine's own settings.
        string? problem = DisplayCheck.Problem(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });
        Assert.NotNull(problem);
        Assert.Contains(said, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void TheDisplayTheTestsRunOnPasses()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // In CI a missing display is a failure, not a skip, so the check cannot silently go
            // untested there.
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI must run the tests under a display (xvfb-run)");
            Assert.Skip("no DISPLAY");
        }
        // Without a lookup passed in, and with a live display, the answer must be null, which
        // means no problem. This guards against a check that refuses working displays.
        Assert.Null(DisplayCheck.Problem());
    }
}
