/*
 * Tests how DataManager reads its word lists and how the designer commands rewrite asset and save
 * files. NameListTests puts texts straight into a world's Resources and calls the read methods.
 * DesignerCommandTests makes a scratch repository with Repo, calls DesignerCommands through Run,
 * and then compares the exit code with what is on disk: 0 for done, 1 for work that could not be
 * done, 2 for arguments that were not understood. The current directory and environment variables
 * belong to the whole process, so they are put back in finally blocks.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public class NameListTests
{
    /// <summary>
    /// A null text registers no resource at all, which is how a test gets a missing file; the
    /// component still receives both paths.
    /// </summary>
    private static (TestWorld t, DataManager dm) Manager(string? usernames, string? banned = null)
    {
        var t = new TestWorld();
        if (usernames != null)
        {
            t.world.Resources.SetText("text/usernames.txt", usernames);
        }
        if (banned != null)
        {
            t.world.Resources.SetText("text/banned.txt", banned);
        }
        DataManager dm = t.Add<DataManager>("DataManager", d =>
        {
            d.csvFileUsername = "text/usernames.txt";
            d.csvFileProfanity = "text/banned.txt";
        });
        return (t, dm);
    }

    /// <summary>
    /// The three texts must give the same list. In the last one, the lines that begin with a comma
    /// have an empty first field and are dropped, as is the blank line, and Cy is read though no
    /// line break follows it.
    /// </summary>
    [Theory]
    [InlineData("Ana\nBo\nCy\n")]
    [InlineData("Ana\r\nBo\r\nCy\r\n")]
    [InlineData("  Ana , 12, x\n\tBo\t\n, skipped\n  ,also skipped\n\nCy")]
    public void RecordsTakeTheTrimmedFirstFieldAndSkipEmptyOnes(string text)
    {
        (_, DataManager dm) = Manager(text);
        dm.ReadUsernamesFromCSV();
        Assert.Equal(["Ana", "Bo", "Cy"], dm.usernameList);
    }

    [Fact]
    public void RunningTheCommandTwiceHoldsEveryNameTwice()
    {
        (_, DataManager dm) = Manager("Ana\nBo");
        dm.ReadUsernamesFromCSV();
        dm.ReadUsernamesFromCSV();
        // Reading appends and does not clear, so whoever wants a fresh list has to empty it first.
        Assert.Equal(["Ana", "Bo", "Ana", "Bo"], dm.usernameList);
    }

    [Fact]
    public void AMissingResourceIsAnErrorNamingItsPathAndTheListStays()
    {
        (TestWorld t, DataManager dm) = Manager(usernames: null, banned: "darn");
        // The list starts with an entry, so the test can tell a list left alone from one that was
        // emptied.
        dm.usernameList = ["Kept"];
        dm.ReadUsernamesFromCSV();
        dm.ReadProfanityFromCSV();
        // The whole error log is compared, so the second read, whose resource exists, must add no
        // error of its own.
        Assert.Equal(["CSV file not found: text/usernames.txt"], t.log.Errors);
        Assert.Equal(["Kept"], dm.usernameList);
        Assert.Equal(["darn"], dm.profanityList);
    }

    [Fact]
    public void TheShippedListsAreTheShippedTextsAndNoNameHoldsABannedWord()
    {
        var t = new TestWorld(withAssets: true);
        var store = new RecordStore(t.world);
        // One manager is filled from the stored records and the other reads the raw texts. They
        // differ, and the test fails, when a text is edited without renewing the stored list.
        DataManager shipped = t.Add<DataManager>("Shipped", d => SceneData.Apply(d, store, GameSettings.Load(store)));
        DataManager fresh = t.Add<DataManager>("Fresh", d =>
        {
            d.csvFileUsername = shipped.csvFileUsername;
            d.csvFileProfanity = shipped.csvFileProfanity;
        });
        fresh.ReadUsernamesFromCSV();
        fresh.ReadProfanityFromCSV();
        Assert.Equal(fresh.usernameList, shipped.usernameList);
        Assert.Equal(fresh.profanityList, shipped.profanityList);
        Assert.True(shipped.usernameList.Count >= 300);
        // Ignores case, so Ana and ANA would count as a duplicate.
        Assert.Equal(shipped.usernameList.Count, shipped.usernameList.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // Spaces are taken out of the name first, so a banned word split in two is still found:
        // with "darn" banned, "Da Rn" fails.
        Assert.DoesNotContain(shipped.usernameList, n => shipped.profanityList.Any(b => n.Replace(" ", "", StringComparison.Ordinal).Contains(b, StringComparison.OrdinalIgnoreCase)));
    }
}

[Collection("GameWorld")]
public class DesignerCommandTests
{
    /// <summary>A scratch repository: ArenaBalls.sln beside a copy of the data the commands read.</summary>
    private static string Repo(string? scaleSettings = null)
    {
        // A new Guid for each call keeps tests from meeting files left by another test or an
        // earlier run.
        string root = Path.Combine(Path.GetTempPath(), "arenaballs-designer", Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "data", "settings"));
        Directory.CreateDirectory(Path.Combine(assets, "data", "GameScene"));
        Directory.CreateDirectory(Path.Combine(assets, "text"));
        File.WriteAllText(Path.Combine(root, "ArenaBalls.sln"), "");
        File.WriteAllText(Path.Combine(assets, "data", "GameScene", "DataManager.json"),
            """{ "levelScaleListMultiplier": 1, "maxElementsPerList": 100, "csvFileUsername": "text/usernames.txt" }""");
        File.WriteAllText(Path.Combine(assets, "data", "settings", "ScaleSettings.json"),
            scaleSettings ?? """{ "baseScaleRatio": 0.5, "minScale": 1, "maxScale": 2, "scalePresetClass": [ { "sizeLevel": 1, "requiredScaleAmount": 0, "scaleMultiplier": 1 } ] }""");
        File.WriteAllText(Path.Combine(assets, "text", "usernames.txt"), "Ana\nBo\n");
        return root;
    }

    /// <summary>
    /// The commands are run from a chosen folder because some of them look for the assets starting
    /// there. The folder is switched back even when a command throws, or later tests would resolve
    /// relative paths from a scratch repository.
    /// </summary>
    private static (int code, string output, string error) Run(string cwd, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string before = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(cwd);
            int code = DesignerCommands.Run(args, output, error);
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            Directory.SetCurrentDirectory(before);
        }
    }

    private static string Data(string root, string file) => File.ReadAllText(Path.Combine(root, "assets", "data", "GameScene", file));

    [Fact]
    public void CreateScaleDataFindsTheAssetsFromASubfolderAndWritesTheLists()
    {
        string root = Repo();
        // Starts two levels below the root and passes no --assets, so the command has to search
        // upward.
        string sub = Directory.CreateDirectory(Path.Combine(root, "src", "Game")).FullName;
        (int code, string output, _) = Run(sub, "create-scale-data");
        Assert.Contains("Created a new scale set", output, StringComparison.Ordinal);
        var lists = JsonSerializer.Deserialize<SceneData.LevelScaleLists>(Data(root, "levelScaleLists.json"), RecordJson.CreateOptions())!;
        // The default settings go from minScale 1 to maxScale 2 with a ratio of 0.5, which gives
        // 1, 1.5 and 2, both ends included.
        Assert.Equal([1f, 1.5f, 2f], lists.levelScaleList);
        Assert.Equal(0, code);
    }

    [Fact]
    public void CreateScaleDataWithoutPresetsRefusesAndWritesNothing()
    {
        // An empty preset list is still valid JSON, so the refusal has to come from the command's
        // own check. The command is also given by its spaced, capitalised name, which must work
        // like the dashed one.
        string root = Repo(scaleSettings: """{ "baseScaleRatio": 0.5, "minScale": 1, "maxScale": 2, "scalePresetClass": [] }""");
        (int code, _, string error) = Run(root, "Create Scale Data", "--assets", Path.Combine(root, "assets"));
        Assert.Equal(1, code);
        Assert.Contains("ScaleSettingsData has no scale presets", error, StringComparison.Ordinal);
        // Repo never creates this file, so its absence shows that the refusal came before any
        // writing.
        Assert.False(File.Exists(Path.Combine(root, "assets", "data", "GameScene", "levelScaleLists.json")));
    }

    [Fact]
    public void CreateUsernameDataAppendsOnEveryRun()
    {
        string root = Repo();
        Run(root, "create-username-data");
        Run(root, "create-username-data");
        var list = JsonSerializer.Deserialize<SceneData.WordList>(Data(root, "usernameList.json"), RecordJson.CreateOptions())!;
        // Two runs over a text of two names leave four words on disk: a run adds to the stored
        // list and does not replace it.
        Assert.Equal(["Ana", "Bo", "Ana", "Bo"], list.words);
    }

    [Fact]
    public void ResetCommandsWriteThePlayersStoredSettings()
    {
        string root = Repo();
        string saves = Path.Combine(root, "saves");
        // The saves folder does not exist yet, so the command has to create it.
        Assert.Equal(0, Run(root, "reset-best-score", "--data-dir", saves).code);
        Assert.Equal(0, Run(root, "reset-skin-data", "--data-dir", saves).code);
        var store = new FileSettingsStore(Path.Combine(saves, DesignerCommands.SettingsFileName), new Logger());
        Assert.Equal(1f, store.GetFloat(StoredKeys.BestScoreLevel));
        // The fallback of -1 separates a stored 0 from a missing key, which a fallback of 0 would
        // hide.
        Assert.Equal(0, store.GetInt("skin_19", -1));
        // The reset writes no key for skin 0, unlike skin 19.
        Assert.False(store.HasKey("skin_0"));
    }

    /// <summary>
    /// The cases are a value missing at the end, an empty value in two spellings, another option
    /// where the value belongs, a misspelt option, a stray word, an option given twice, and
    /// --assets with no folder. Each must stop the command before it falls back to a default
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("reset-best-score", "--data-dir")]
    [InlineData("reset-best-score", "--data-dir=")]
    [InlineData("reset-best-score", "--data-dir", "")]
    [InlineData("reset-best-score", "--data-dir", "--assets", "x")]
    [InlineData("reset-best-score", "--data-dri", "elsewhere")]
    [InlineData("reset-best-score", "elsewhere")]
    [InlineData("reset-tutorial-data", "--data-dir", "a", "--data-dir", "b")]
    [InlineData("create-scale-data", "--assets")]
    public void AnOptionWithoutItsFolderOrAMisspeltOneTouchesNothing(params string[] args)
    {
        // the player's own folder stands in as the one a quiet fall back would reset
        string players = Path.Combine(Path.GetTempPath(), "arenaballs-designer-player-" + Guid.NewGuid().ToString("N"));
        // The players folder is not created here, so finding it afterwards would mean a command
        // had written to it.
        string? before = Environment.GetEnvironmentVariable(PersistentPaths.EnvironmentVariable);
        Environment.SetEnvironmentVariable(PersistentPaths.EnvironmentVariable, players);
        try
        {
            string root = Repo();
            (int code, string output, string error) = Run(root, args);
            // Code 2 marks arguments that were refused, as opposed to 1 for a command that started
            // and failed.
            Assert.Equal(2, code);
            Assert.Contains("nothing was changed", error, StringComparison.Ordinal);
            Assert.DoesNotContain("done", output, StringComparison.Ordinal);
            Assert.False(Directory.Exists(players));
            // Matters for the create-scale-data case: run from this root without the bad option,
            // the command would find the assets and write this file.
            Assert.False(File.Exists(Path.Combine(root, "assets", "data", "GameScene", "levelScaleLists.json")));
        }
        finally
        {
            Environment.SetEnvironmentVariable(PersistentPaths.EnvironmentVariable, before);
        }
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# requires to be at
    /// least as accessible.
    /// </summary>
    public enum Blocked
    {
        GameRunningOnTheFolder,
        SettingsHeldByAnotherProgram,
        SettingsNotReadable,
        DataFolderIsAFile,
    }

    [Theory]
    [InlineData(Blocked.GameRunningOnTheFolder, "is in use by a running copy of the game")]
    [InlineData(Blocked.SettingsHeldByAnotherProgram, "cannot be rewritten safely")]
    [InlineData(Blocked.SettingsNotReadable, "cannot be rewritten safely")]
    [InlineData(Blocked.DataFolderIsAFile, "it is a file, not a folder")]
    public void AResetThatCannotBeDoneSafelyFailsAndLeavesTheSavesAlone(Blocked how, string said)
    {
        // Where permission bits do not bind the user, the file would stay readable and the reset
        // would go through, so this case proves nothing there.
        if (how == Blocked.SettingsNotReadable && !Privileges.PermissionsBind)
        {
            Assert.Skip(Privileges.Skipped);
        }
        string root = Repo();
        string saves = Path.Combine(root, "saves");
        Directory.CreateDirectory(saves);
        string file = Path.Combine(saves, DesignerCommands.SettingsFileName);
        // The file is compared as text at the end, so even a rewrite that kept the value but
        // changed the spacing would fail.
        const string Progress = "{ \"bestscorelevel\": 42 }";
        File.WriteAllText(file, Progress);
        // A second store on the same file plays the running game, and FileShare.None plays a
        // program that lets nobody else open it. The other cases need no holder, and using accepts
        // null.
        IDisposable? holder = how switch
        {
            Blocked.GameRunningOnTheFolder => new FileSettingsStore(file, new Logger()),
            Blocked.SettingsHeldByAnotherProgram => new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None),
            _ => null,
        };
        if (how == Blocked.SettingsNotReadable)
        {
            // Write permission alone: the file could be overwritten, but what it holds could not
            // be read and carried over.
            Privileges.SetMode(file, UnixFileMode.UserWrite);
        }
        (int code, string output, string error) result;
        // The holder must be released before the file is read below, since an exclusive handle
        // would block the test as well.
        using (holder)
        {
            // For the last case the settings file itself is passed as the data folder.
            result = Run(root, "reset-best-score", "--data-dir", how == Blocked.DataFolderIsAFile ? file : saves);
        }
        // Gives back read permission, without which the final comparison could not open the file.
        Privileges.SetMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(1, result.code);
        Assert.Contains(said, result.error, StringComparison.Ordinal);
        Assert.Contains("nothing was reset", result.error, StringComparison.Ordinal);
        Assert.Equal(Progress, File.ReadAllText(file));
    }

    /// <summary>
    /// Each command is blocked in its own way: a plain file stands where the audio folder goes, or
    /// a folder stands at the temporary name the scale lists are written under.
    /// </summary>
    [Theory]
    [InlineData("create-audio-clips", "audio")]
    [InlineData("create-scale-data", "data/GameScene/levelScaleLists.json.tmp")]
    public void AnAssetsFolderThatCannotBeWrittenIsOneErrorLine(string command, string inTheWay)
    {
        string root = Repo();
        string blocker = Path.Combine(root, "assets", inTheWay);
        if (inTheWay == "audio")
        {
            File.WriteAllText(blocker, "a file where the folder goes");
        }
        else
        {
            Directory.CreateDirectory(blocker);
        }
        (int code, _, string error) = Run(root, command);
        Assert.Equal(1, code);
        // Single fails on a second non-empty line, so a stack trace after the message would be
        // caught.
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Error: {command} stopped: ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void CreateAudioClipsReplacesEachSoundWholeNeverWritingIntoTheOldFile()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "needs Unix links, pipes or device files");
        string root = Repo();
        string audio = Directory.CreateDirectory(Path.Combine(root, "assets", "audio")).FullName;
        // the old sound is a link: a write in place goes into what it points at, a replacement leaves that alone
        string elsewhere = Path.Combine(root, "elsewhere.wav");
        File.WriteAllText(elsewhere, "the old sound");
        File.CreateSymbolicLink(Path.Combine(audio, "SFX_Intro.wav"), elsewhere);
        (int code, _, _) = Run(root, "create-audio-clips");
        Assert.Equal(0, code);
        Assert.Equal("the old sound", File.ReadAllText(elsewhere));
        // LinkTarget is null for a regular file, so the link itself was replaced and not followed.
        Assert.Null(new FileInfo(Path.Combine(audio, "SFX_Intro.wav")).LinkTarget);
        Assert.Equal(WavFile.Encode16(SoundSynth.Render(AudioManager.audioInGameClipName.SFX_Intro), 1, SoundSynth.SampleRate), File.ReadAllBytes(Path.Combine(audio, "SFX_Intro.wav")));
        // No temporary file may stay behind in the audio folder once the command is done.
        Assert.Empty(Directory.GetFiles(audio, "*.tmp"));
    }

    [Fact]
    public void AnUnknownCommandPrintsTheList()
    {
        (int code, _, string error) = Run(Path.GetTempPath(), "make-coffee");
        // Run from the temp folder, which shows that an unknown name is answered without any
        // assets at hand.
        Assert.Equal(2, code);
        Assert.Contains("create-scale-data", error, StringComparison.Ordinal);
    }

    [Fact]
    public void SynthesisedSoundsAreShortDistinctAndInRange()
    {
        var seen = new HashSet<string>();
        foreach (AudioManager.audioInGameClipName name in Enum.GetValues<AudioManager.audioInGameClipName>())
        {
            float[] s = SoundSynth.Render(name);
            // Samples divided by the sample rate give seconds, so a clip lasts between 0.03 and
            // 1.2 seconds.
            Assert.InRange(s.Length / (float)SoundSynth.SampleRate, 0.03f, 1.2f);
            Assert.All(s, v => Assert.InRange(v, -0.81f, 0.81f));
            // Arrays in a HashSet compare by reference, so the encoded bytes are turned into a
            // string to compare by content; Add returns false for a repeat.
            Assert.True(seen.Add(Convert.ToBase64String(WavFile.Encode16(s, 1, SoundSynth.SampleRate))), $"{name} sounds like another clip");
            // A clip that stops far from zero jumps to silence, which is heard as a click.
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends with a click");
            // the committed files are what the command writes now
            Assert.Equal(WavFile.Encode16(s, 1, SoundSynth.SampleRate), File.ReadAllBytes(Path.Combine(TestWorld.AssetsFolder, "audio", name + ".wav")));
        }
    }
}
