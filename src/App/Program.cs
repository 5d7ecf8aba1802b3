using System.Globalization;
using Engine;
using Engine.RaylibHost;

namespace App;

/// <summary>What the command line asked for.</summary>
/// <param name="scene">the scene of the build list to open instead of the first one (a tester's way into the demo scenes)</param>
public sealed record LaunchOptions(string dataDir, int frames, string? screenshot, string? scene = null)
{
    public const string Usage = "usage: ArenaBalls [--data-dir DIR] [--frames N] [--screenshot FILE] [--scene NAME]\n       ArenaBalls designer COMMAND [ARGS...]";

    /// <summary>Reads the options; null with a message for anything it does not understand.</summary>
    public static LaunchOptions? Parse(string[] args, Func<string, string?> getEnv, out string? error)
    {
        error = null;
        int frames = 0;
        string? screenshot = null;
        string? scene = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case PersistentPaths.CommandLineOption:
                case "--frames":
                case "--screenshot":
                case "--scene":
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = a == PersistentPaths.CommandLineOption ? $"{a} needs a folder" : $"{a} needs a value";
                        return null;
                    }
                    i++;
                    if (a == "--frames" && (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 1))
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }
                    if (a == "--screenshot")
                    {
                        screenshot = value;
                    }
                    if (a == "--scene")
                    {
                        if (!GameScenes.Names.Contains(value, StringComparer.Ordinal))
                        {
                            error = $"unknown scene '{value}'; the scenes are: {string.Join(", ", GameScenes.Names.Select(n => $"'{n}'"))}";
                            return null;
                        }
                        scene = value;
                    }
                    break;
                default:
                    if (!a.StartsWith(PersistentPaths.CommandLineOption + "=", StringComparison.Ordinal))
                    {
                        error = $"unknown option '{a}'";
                        return null;
                    }
                    break;
            }
        }
        if (!PersistentPaths.TryResolve(args, getEnv, out string dataDir, out error))
        {
            return null;
        }
        return new LaunchOptions(dataDir, frames, screenshot, scene);
    }
}

public static class Program
{
    /// <summary>The assets folder shipped next to the executable.</summary>
    public static string AssetRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public const string LogFileName = "ArenaBalls.log";
    public const string SettingsFileName = "settings.json";

    /// <summary>Exit codes: 1 stopped on an error while running, 2 a command line it does not understand, 3 it cannot start here.</summary>
    public const int StoppedOnError = 1, BadCommandLine = 2, CannotStart = 3;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

    /// <summary>
    /// The whole program with its console and environment given: whatever goes wrong before the window opens ends in
    /// one line saying what, where, and what to do, and an exit code that is not 0; never in a stack trace.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string, string?> getEnv)
    {
        if (args.Length > 0 && args[0] == "designer")
        {
            return DesignerTool.Run(args[1..], output, error);
        }
        if (args.Contains("--help") || args.Contains("-h"))
        {
            output.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        // a fault that repeats every frame is written once a minute with its count, not sixty times a second
        var log = new Logger(new ConsoleLogSink(output, error)) { repeatWindow = TimeSpan.FromMinutes(1) };
        LaunchOptions? options = LaunchOptions.Parse(args, getEnv, out string? problem);
        if (options == null)
        {
            log.LogError(problem);
            error.WriteLine(LaunchOptions.Usage);
            return BadCommandLine;
        }
        try
        {
            return Start(options, log, getEnv);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.LogError($"ArenaBalls stopped on an error: {e.GetType().Name}: {e.Message}");
            return StoppedOnError;
        }
    }

    private static int Start(LaunchOptions options, Logger log, Func<string, string?> getEnv)
    {
        string dataDir = options.dataDir;
        string? folderProblem = PersistentPaths.Prepare(dataDir);
        // the lock comes first: a second copy must not rotate or write the first one's log
        DataFolderLock? folderLock = null;
        try
        {
            folderLock = folderProblem == null ? DataFolderLock.TryTake(dataDir) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderProblem = $"its lock file {DataFolderLock.FileName} cannot be opened ({e.Message})";
        }
        if (folderProblem != null)
        {
            log.LogError($"ArenaBalls cannot keep its saves and log in '{dataDir}': {folderProblem}. Choose a folder you can write to with {PersistentPaths.CommandLineOption} DIR or {PersistentPaths.EnvironmentVariable}.");
            return CannotStart;
        }
        using DataFolderLock? held = folderLock;
        if (folderLock == null)
        {
            log.LogError($"The data folder '{dataDir}' is in use by another copy of ArenaBalls: close that copy first, or give this one its own folder with {PersistentPaths.CommandLineOption} DIR.");
            return CannotStart;
        }
        string logPath = Path.Combine(dataDir, LogFileName);
        using FileLogSink? fileLog = FileLogSink.TryOpen(logPath, FileLogSink.RotateAboveBytes, out string logProblem);
        if (fileLog == null)
        {
            log.LogWarning($"The log file '{logPath}' cannot be written ({logProblem}); the game runs on without keeping a log. Remove the file or make it writable to keep one.");
        }
        else
        {
            log.AddSink(fileLog);
        }
        try
        {
            return Play(options, log, dataDir, folderLock, getEnv);
        }
        finally
        {
            // the counts still pending go to the file before it closes; nothing is written to it after
            log.ReportRepeats();
            if (fileLog != null)
            {
                log.RemoveSink(fileLog);
            }
        }
    }

    private static int Play(LaunchOptions options, Logger log, string dataDir, DataFolderLock folderLock, Func<string, string?> getEnv)
    {
        // read before the window: a player told that progress cannot be kept hears it even when no window opens
        using var settings = new FileSettingsStore(Path.Combine(dataDir, SettingsFileName), log, folderLock);
        // held while the window opens, so the display cannot reset between this check and the window
        using DisplayCheck.Connection? display = DisplayCheck.Open(getEnv, out string? noDisplay);
        if (noDisplay != null)
        {
            log.LogError(noDisplay);
            return CannotStart;
        }
        log.Log($"ArenaBalls starting; saves and logs in {dataDir}");
        try
        {
            World world = CreateWorld(settings, log, dataDir, Environment.TickCount, options.scene);
            using var host = new RaylibHost(world, new RaylibHostOptions { assetRoot = AssetRoot });
            host.Run(options.frames, options.screenshot);
            if (settings.IsDirty)
            {
                settings.Save();
            }
            if (options.screenshot != null)
            {
                log.Log($"Saved a screenshot to {Path.GetFullPath(options.screenshot)}");
            }
            return 0;
        }
        catch (Exception e)
        {
            log.LogException(e, "ArenaBalls stopped on an error");
            return StoppedOnError;
        }
    }

    /// <summary>Builds the game's world with its scenes and loads the first one, or the named one (the window host and tests share this).</summary>
    public static World CreateWorld(SettingsStore settings, Logger log, string dataDir, int seed, string? scene = null)
    {
        var world = new World(new WorldOptions
        {
            seed = seed,
            settings = settings,
            log = log,
            assetRoot = AssetRoot,
            persistentDataPath = dataDir,
            headless = false,
        });
        GameScenes.Register(world);
        if (scene == null)
        {
            world.SceneManager.LoadSceneImmediate(0);
        }
        else
        {
            world.SceneManager.LoadSceneImmediate(scene);
        }
        return world;
    }
}
