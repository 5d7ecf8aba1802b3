using System.Text.Json;
using Engine;
using Game.Data.Settings;

namespace Game.Data;

/// <summary>
/// The designers' commands, run from the command line (`ArenaBalls designer COMMAND`), never during play. The
/// data commands rebuild lists in the game scene's data files under the repository's assets folder; the reset
/// commands clear the player's stored progress in the persistent data path.
/// </summary>
public static class DesignerCommands
{
    public const string SettingsFileName = "settings.json";

    /// <summary>Every command: its command-line name, its title as designers know it, and what it does.</summary>
    public static readonly IReadOnlyList<(string name, string title, string help)> Commands =
    [
        ("reset-skin-data", "Reset Skin Data", "unclaim skins 1 to 19 and forget the last skin"),
        ("reset-best-score", "Reset Best Score", "store 1 as the best level"),
        ("reset-tutorial-data", "Reset Tutorial Data", "show the first tutorial hint again"),
        ("create-username-data", "Create Username Data", "append the username text's names to the username list"),
        ("create-scale-data", "Create Scale Data", "rebuild the level-to-scale lists from the scale presets"),
        ("create-audio-clips", "Create Audio Clips", "synthesise the sound effects into assets/audio"),
    ];

    /// <summary>Runs one command (its name or title first, then its options); returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? command = args.Count > 0 ? args[0] : null;
        string? assets = Option(args, "--assets");
        if (command == null || command is "help" or "--help" or "-h")
        {
            PrintHelp(output);
            return command == null ? 2 : 0;
        }
        string? key = Normalize(command);
        if (key == null)
        {
            error.WriteLine($"Unknown designer command '{command}'.");
            PrintHelp(error);
            return 2;
        }
        assets ??= FindAssetsFolder(Directory.GetCurrentDirectory());
        if (assets == null || !Directory.Exists(assets))
        {
            error.WriteLine("Could not find the assets folder: run this inside the repository (the folder holding ArenaBalls.sln) or pass --assets DIR.");
            return 2;
        }
        var sink = new CountingSink(output, error);
        var log = new Logger(sink);
        switch (key)
        {
            case "reset-skin-data" or "reset-best-score" or "reset-tutorial-data":
                ResetProgress(key, PersistentPaths.Resolve(args), log);
                break;
            case "create-username-data":
                CreateUsernameData(assets, log);
                break;
            case "create-scale-data":
                CreateScaleData(assets, log);
                break;
            default:
                SoundSynth.WriteAll(Path.Combine(Path.GetFullPath(assets), "audio"), log);
                break;
        }
        return sink.errors > 0 ? 1 : 0;
    }

    /// <summary>The assets folder beside ArenaBalls.sln in this folder or the nearest one above it.</summary>
    public static string? FindAssetsFolder(string start)
    {
        for (DirectoryInfo? d = new(Path.GetFullPath(start)); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "ArenaBalls.sln")))
            {
                return Path.Combine(d.FullName, "assets");
            }
        }
        return null;
    }

    /// <summary>Rebuilds the three level-to-scale lists and stores them with the scene.</summary>
    public static void CreateScaleData(string assets, Logger log)
    {
        (World world, DataManager dm) = LoadDataManager(assets, log);
        int before = dm.levelScaleList.Count + dm.levelScaleList2.Count + dm.levelScaleList3.Count;
        dm.GenerateScaleData();
        int after = dm.levelScaleList.Count + dm.levelScaleList2.Count + dm.levelScaleList3.Count;
        if (dm.scaleSettingsData == null || dm.scaleSettingsData.scalePresetClass.Count == 0)
        {
            return; // refused, already logged
        }
        var lists = new SceneData.LevelScaleLists { levelScaleList = dm.levelScaleList, levelScaleList2 = dm.levelScaleList2, levelScaleList3 = dm.levelScaleList3 };
        Write(world, SceneData.LevelScaleListsFile, "built by the designer command \"Create Scale Data\" from data/settings/ScaleSettings.json; run it again instead of editing this file", lists, indented: false);
        log.Log($"Scale lists: {dm.levelScaleList.Count} + {dm.levelScaleList2.Count} + {dm.levelScaleList3.Count} entries (were {before}, now {after})");
    }

    /// <summary>Appends the username text's names to the stored username list (a second run doubles it).</summary>
    public static void CreateUsernameData(string assets, Logger log)
    {
        (World world, DataManager dm) = LoadDataManager(assets, log);
        int before = dm.usernameList.Count;
        dm.ReadUsernamesFromCSV();
        if (dm.usernameList.Count == before)
        {
            return;
        }
        Write(world, SceneData.UsernameListFile, $"filled by the designer command \"Create Username Data\" from {dm.csvFileUsername}; each run appends the whole file again", new SceneData.WordList { words = dm.usernameList }, indented: true);
        log.Log($"Username list: {before} -> {dm.usernameList.Count} names");
    }

    private static void ResetProgress(string key, string dataDir, Logger log)
    {
        var store = new FileSettingsStore(Path.Combine(dataDir, SettingsFileName), log);
        var world = new World(new WorldOptions { settings = store, log = log, persistentDataPath = dataDir });
        var dm = world.Build(() => new GameObject(world, "DataManager").AddComponent<DataManager>());
        switch (key)
        {
            case "reset-skin-data":
                dm.ResetSkinData();
                break;
            case "reset-best-score":
                dm.ResetBestScore();
                break;
            default:
                dm.ResetTutorialData();
                break;
        }
        store.Save();
        log.Log($"{key}: done in {store.FilePath}");
    }

    private static (World world, DataManager dm) LoadDataManager(string assets, Logger log)
    {
        var world = new World(new WorldOptions { assetRoot = Path.GetFullPath(assets), log = log });
        var store = new RecordStore(world.Resources, log);
        DataManager dm = world.Build(() => new GameObject(world, "DataManager").AddComponent<DataManager>());
        dm.scaleSettingsData = store.Get<ScaleSettingsData>(GameSettings.ScaleSettingsPath);
        SceneData.ApplyValues(dm, store, listsMayBeMissing: true);
        return (world, dm);
    }

    private static void Write<T>(World world, string path, string comment, T value, bool indented)
    {
        JsonSerializerOptions options = new(RecordJson.CreateOptions()) { WriteIndented = indented };
        string json = $"// {comment}\n"
            + JsonSerializer.Serialize(value, options) + "\n";
        string full = world.Resources.ResolvePath(path) ?? throw new InvalidOperationException($"{path} is outside the assets folder");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        AtomicFile.Write(full, json);
    }

    private static string? Normalize(string command)
    {
        foreach ((string name, string title, _) in Commands)
        {
            if (string.Equals(command, name, StringComparison.OrdinalIgnoreCase) || string.Equals(command, title, StringComparison.OrdinalIgnoreCase))
            {
                return name;
            }
        }
        return null;
    }

    private static string? Option(IReadOnlyList<string> args, string name)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == name && i + 1 < args.Count)
            {
                return args[i + 1];
            }
            if (args[i].StartsWith(name + "=", StringComparison.Ordinal))
            {
                return args[i][(name.Length + 1)..];
            }
        }
        return null;
    }

    private static void PrintHelp(TextWriter output)
    {
        output.WriteLine("usage: ArenaBalls designer COMMAND [--assets DIR] [--data-dir DIR]");
        foreach ((string name, string title, string help) in Commands)
        {
            output.WriteLine($"  {name,-22} \"{title}\": {help}");
        }
    }

    /// <summary>Prints log lines and counts the errors, which make the command fail.</summary>
    private sealed class CountingSink(TextWriter output, TextWriter error) : ILogSink
    {
        public int errors;

        public void Write(in LogEntry entry)
        {
            if (entry.level == LogLevel.Info)
            {
                output.WriteLine(entry.message);
                return;
            }
            if (entry.level == LogLevel.Error)
            {
                Interlocked.Increment(ref errors);
            }
            error.WriteLine($"{entry.level}: {entry.message}");
        }
    }
}
