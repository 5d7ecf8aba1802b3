/*
 * Turns one command line into one change on disk and a process exit code. Run resolves the
 * command, reads the options, then goes by the name's prefix: ResetProgress locks the player's
 * data folder, opens its settings store and saves the cleared progress, while WriteAssets finds
 * the assets folder and rebuilds lists or sounds in it. The list and reset commands build a small
 * World with a DataManager in it and let that do the work. Messages go through a CountingSink,
 * whose error count Run checks last, so a step that only logs an error still fails the command.
 */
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

    public const string Usage = "usage: ArenaBalls designer COMMAND [--assets DIR] [--data-dir DIR]";

    /// <summary>The options every command takes, each with a folder.</summary>
    private static readonly string[] Options = ["--assets", PersistentPaths.CommandLineOption];

    /// <summary>
    /// Runs one command (its name or title first, then its options); returns the process exit code: 0 done, 1 failed,
    /// 2 not understood. An option without its folder or one this tool does not know touches nothing.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // The command must come first: ReadOptions starts at index 1 and would reject a command
        // name found there as an unknown option.
        string? command = args.Count > 0 ? args[0] : null;
        if (command == null || command is "help" or "--help" or "-h")
        {
            PrintHelp(output);
            // Asking for help succeeds with 0, while giving no command at all prints the same text
            // but returns 2, so a script notices the missing argument.
            return command == null ? 2 : 0;
        }
        // From here on the table's own spelling is used, which the prefix test and the switches
        // below compare exactly; "Reset Skin Data" becomes "reset-skin-data".
        string? key = Normalize(command);
        if (key == null)
        {
            error.WriteLine($"Unknown designer command '{LogText.OneLine(command, LogText.MaxValueLength)}'.");
            PrintHelp(error);
            return 2;
        }
        Dictionary<string, string>? options = ReadOptions(args, out string? problem);
        if (options == null)
        {
            error.WriteLine($"{key}: {problem}; nothing was changed.");
            error.WriteLine(Usage);
            return 2;
        }
        // One sink serves the whole command, so errors logged by the store, the world or the
        // synthesiser through this logger count towards the exit code.
        var sink = new CountingSink(output, error);
        var log = new Logger(sink);
        try
        {
            // The name prefix alone picks the branch, so a new command that touches player
            // progress must start with "reset-". Both options are accepted for either kind, but a
            // reset reads only the data folder and the others read only --assets.
            int code = key.StartsWith("reset-", StringComparison.Ordinal)
                ? ResetProgress(key, options.GetValueOrDefault(PersistentPaths.CommandLineOption), log)
                : WriteAssets(key, options.GetValueOrDefault("--assets"), log);
            // A code from the branch wins; otherwise one logged error turns 0 into 1. This is how
            // CreateScaleData and CreateUsernameData, which return nothing, report a failure.
            // Warnings leave the result at 0.
            return code != 0 ? code : sink.errors > 0 ? 1 : 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a folder that cannot be written, a file in the way: one line, never a stack trace
            log.LogError($"{key} stopped: {e.Message}");
            return 1;
        }
    }

    /// <summary>Each option once and with its folder ("--assets DIR" or "--assets=DIR"); null with the reason otherwise.</summary>
    private static Dictionary<string, string>? ReadOptions(IReadOnlyList<string> args, out string? problem)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = null;
        // Reading stops at the first problem and returns null, so Run never acts on a half-read
        // set of options.
        for (int i = 1; i < args.Count; i++)
        {
            string a = args[i];
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=' only: "--assets=a=b" gives the name "--assets" and the value
            // "a=b". Without a leading "--" the whole argument is kept as the name and fails the
            // check below.
            string name = eq > 0 && a.StartsWith("--", StringComparison.Ordinal) ? a[..eq] : a;
            if (!Options.Contains(name))
            {
                problem = $"unknown option '{LogText.OneLine(a, LogText.MaxValueLength)}' (options: {string.Join(", ", Options)})";
                return null;
            }
            string value;
            if (eq > 0)
            {
                value = a[(eq + 1)..];
            }
            else
            {
                // An argument starting with "--" is not taken as the folder, so "--assets
                // --data-dir x" reports that --assets needs a folder instead of swallowing the
                // next option. A folder with such a name can still be given in the "=" form.
                value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : "";
                // Steps over the folder just taken; otherwise the loop would read it as an unknown
                // option.
                i += value.Length > 0 ? 1 : 0;
            }
            // Catches a missing folder, "--assets=" with nothing after it, and a value made only
            // of spaces.
            if (string.IsNullOrWhiteSpace(value))
            {
                problem = $"{name} needs a folder";
                return null;
            }
            if (!options.TryAdd(name, value))
            {
                problem = $"{name} is given twice";
                return null;
            }
        }
        return options;
    }

    /// <summary>
    /// Runs a command that writes under the assets folder. Returns 2 when that folder cannot be
    /// found, before anything is written; later failures reach Run as logged errors or exceptions.
    /// </summary>
    private static int WriteAssets(string key, string? assets, Logger log)
    {
        // The search from the current directory runs only when no folder was given; a given one
        // that does not exist is reported, not replaced by a found one.
        assets ??= FindAssetsFolder(Directory.GetCurrentDirectory());
        if (assets == null || !Directory.Exists(assets))
        {
            log.LogError(assets == null
                ? "Could not find the assets folder: run this inside the repository (the folder holding ArenaBalls.sln) or pass --assets DIR."
                : $"The assets folder '{assets}' does not exist; pass --assets DIR with the repository's assets folder.");
            return 2;
        }
        switch (key)
        {
            case "create-username-data":
                CreateUsernameData(assets, log);
                break;
            case "create-scale-data":
                CreateScaleData(assets, log);
                break;
            // Reached by "create-audio-clips", the only other name routed here. A new asset
            // command needs its own case, or it would write the sounds.
            default:
                SoundSynth.WriteAll(Path.Combine(Path.GetFullPath(assets), "audio"), log);
                break;
        }
        return 0;
    }

    /// <summary>The assets folder beside ArenaBalls.sln in this folder or the nearest one above it.</summary>
    public static string? FindAssetsFolder(string start)
    {
        // Climbs until the root's Parent is null. The first folder holding the solution file ends
        // the search, even if it has no assets folder; WriteAssets checks that the returned path
        // exists.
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
        // Tested before Write, so without presets the stored lists stay as they are on disk.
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
        // An unchanged count means no name was added, so the file is not rewritten.
        if (dm.usernameList.Count == before)
        {
            return;
        }
        Write(world, SceneData.UsernameListFile, $"filled by the designer command \"Create Username Data\" from {dm.csvFileUsername}; each run appends the whole file again", new SceneData.WordList { words = dm.usernameList }, indented: true);
        log.Log($"Username list: {before} -> {dm.usernameList.Count} names");
    }

    /// <summary>Resets stored progress only when it can do so safely: never while the game holds the folder, never over a file it cannot read.</summary>
    private static int ResetProgress(string key, string? dataDirOption, Logger log)
    {
        // Without the option an empty argument list is passed, leaving the choice of folder to
        // PersistentPaths.
        if (!PersistentPaths.TryResolve(dataDirOption == null ? [] : [PersistentPaths.CommandLineOption, dataDirOption], null, out string dataDir, out string? problem))
        {
            log.LogError($"{problem}; nothing was reset");
            return 2;
        }
        string? folderProblem = PersistentPaths.Prepare(dataDir);
        if (folderProblem != null)
        {
            log.LogError($"The data folder '{dataDir}' cannot be used: {folderProblem}; nothing was reset");
            return 1;
        }
        using DataFolderLock? held = DataFolderLock.TryTake(dataDir);
        if (held == null)
        {
            log.LogError($"The data folder '{dataDir}' is in use by a running copy of the game: close it first; nothing was reset");
            return 1;
        }
        // Opened only once the lock is held. Locals declared with using are disposed in reverse
        // order, so the store closes before the lock is released.
        using var store = new FileSettingsStore(Path.Combine(dataDir, SettingsFileName), log, held);
        // Checked before any reset, because changes made to a store that cannot save would be lost
        // while the command seemed to work.
        if (store.NotSavingReason != null)
        {
            log.LogError($"The settings in '{dataDir}' cannot be rewritten safely; nothing was reset");
            return 1;
        }
        // The world gets this store as its settings, which ties the DataManager's resets to the
        // file saved below.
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
            // Reached by "reset-tutorial-data"; a new reset command needs its own case, or it
            // would reset the tutorial.
            default:
                dm.ResetTutorialData();
                break;
        }
        store.Save();
        // A store still dirty after Save has not reached the disk, so success must not be
        // reported.
        if (store.IsDirty)
        {
            return 1; // the failed save is already logged
        }
        log.Log($"{key}: done in {store.FilePath}");
        return 0;
    }

    /// <summary>
    /// Builds a world rooted at the assets folder, with a DataManager holding the scale presets and
    /// the stored scene values. Those values must be applied before a command changes them: the
    /// username command appends to the loaded list and then writes the whole list back.
    /// </summary>
    private static (World world, DataManager dm) LoadDataManager(string assets, Logger log)
    {
        var world = new World(new WorldOptions { assetRoot = Path.GetFullPath(assets), log = log });
        var store = new RecordStore(world.Resources, log);
        DataManager dm = world.Build(() => new GameObject(world, "DataManager").AddComponent<DataManager>());
        dm.scaleSettingsData = store.Get<ScaleSettingsData>(GameSettings.ScaleSettingsPath);
        SceneData.ApplyValues(dm, store, listsMayBeMissing: true);
        return (world, dm);
    }

    /// <summary>
    /// Replaces one data file with a comment line followed by the value as JSON. The comment must
    /// stay on one line, as only its start is marked, and whatever reads the file must accept
    /// comments, which strict JSON does not.
    /// </summary>
    private static void Write<T>(World world, string path, string comment, T value, bool indented)
    {
        // Indenting is set on a copy, leaving the options it was made from unchanged.
        JsonSerializerOptions options = new(RecordJson.CreateOptions()) { WriteIndented = indented };
        string json = $"// {comment}\n"
            + JsonSerializer.Serialize(value, options) + "\n";
        // A path that does not resolve throws before any file is touched; Run catches it and
        // returns 1.
        string full = world.Resources.ResolvePath(path) ?? throw new InvalidOperationException($"{path} is outside the assets folder");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        AtomicFile.Write(full, json);
    }

    /// <summary>
    /// Accepts a name or a title in any letter case and returns the name, or null when nothing
    /// matches. A title with spaces must arrive as one quoted argument.
    /// </summary>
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

    private static void PrintHelp(TextWriter output)
    {
        output.WriteLine(Usage);
        foreach ((string name, string title, string help) in Commands)
        {
            // Pads names to 22 columns; the longest, "create-username-data", has 20 characters, so
            // the titles line up.
            output.WriteLine($"  {name,-22} \"{title}\": {help}");
        }
    }

    /// <summary>Prints log lines and counts the errors, which make the command fail.</summary>
    private sealed class CountingSink(TextWriter output, TextWriter error) : ILogSink
    {
        /// <summary>
        /// A field rather than a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int errors;

        public void Write(in LogEntry entry)
        {
            // Info goes out bare on the normal output. Every other level goes to the error output
            // with its level in front, but only Error is counted.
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
