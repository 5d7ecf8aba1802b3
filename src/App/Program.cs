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
                    if (value == null)
                    {
                        error = $"{a} needs a value";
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
        return new LaunchOptions(PersistentPaths.Resolve(args, getEnv), frames, screenshot, scene);
    }
}

public static class Program
{
    /// <summary>The assets folder shipped next to the executable.</summary>
    public static string AssetRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "designer")
        {
            return DesignerCommands.Run(args[1..], Console.Out, Console.Error);
        }
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        LaunchOptions? options = LaunchOptions.Parse(args, Environment.GetEnvironmentVariable, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        return Run(options);
    }

    private static int Run(LaunchOptions options)
    {
        Directory.CreateDirectory(options.dataDir);
        using var fileLog = new FileLogSink(Path.Combine(options.dataDir, "ArenaBalls.log"));
        var log = new Logger(new ConsoleLogSink(), fileLog);
        log.Log($"ArenaBalls starting; saves and logs in {options.dataDir}");
        try
        {
            var settings = new FileSettingsStore(Path.Combine(options.dataDir, "settings.json"), log);
            World world = CreateWorld(settings, log, options.dataDir, Environment.TickCount, options.scene);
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
            return 1;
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
