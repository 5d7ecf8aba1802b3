/*
 * Checks how the settings store and the data folder code behave when the disk holds something
 * unexpected. The store tests put a file, link, pipe or folder at the settings path in a temporary
 * folder, open a FileSettingsStore with a capturing log, set a value, save, and then inspect the
 * folder and the warnings. A store keeps its folder locked until it is disposed, so a test that
 * wants a second, writing store must first let the earlier one go. The folder tests cover
 * resolving a path from arguments or the environment, preparing it, and the lock. Cases that need
 * permission bits or Unix links are skipped where those do not apply.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace Engine.Tests;

/// <summary>The settings file under bad conditions: damaged, unreadable, shared, holding values the game does not read.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// With no contents given, the folder is made but the path stays free, so a test can put
    /// something other than a file there.
    /// </summary>
    private static (string folder, string path) NewFile(byte[]? contents = null)
    {
        string folder = TestFiles.TempFolder();
        string path = Path.Combine(folder, "settings.json");
        if (contents != null)
        {
            File.WriteAllBytes(path, contents);
        }
        return (folder, path);
    }

    /// <summary>
    /// Copies of a rejected file sit beside it under its own name with a suffix, so this finds them
    /// without knowing the suffix.
    /// </summary>
    private static string[] Aside(string folder) => Directory.GetFiles(folder, "settings.json.corrupt-*");

    /// <summary>
    /// The rows fail at different stages. The bare string, for one, is valid JSON and is refused
    /// only because its root is not an object, so catching syntax errors alone would not cover the
    /// table.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "bytes that are not UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "nesting deeper than any save", Encoding.UTF8.GetBytes("{\"a\":" + new string('[', 200) + new string(']', 200) + "}") },
        { "a name with half a character pair", Encoding.UTF8.GetBytes("{\"\\ud800\": 1}") },
        { "a bare string", Encoding.UTF8.GetBytes("\"just text\"") },
        { "a byte order mark before garbage", [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'x'] },
        { "a file cut off mid value", Encoding.UTF8.GetBytes("{\"bestscorelevel\": 12, \"name\": \"Zed") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AFileThatCannotBeParsedIsSetAsideWhateverTheParserThrows(string what, byte[] contents)
    {
        (string folder, string path) = NewFile(contents);
        var log = new CapturingLogSink();
        using (var store = new FileSettingsStore(path, new Logger(log)))
        {
            // Saving stays allowed because the damaged bytes were copied aside first; nothing is
            // lost when the save replaces the file.
            Assert.Null(store.NotSavingReason);
            Assert.False(store.HasKey("bestscorelevel"), what);
            store.SetInt("level", 2);
            store.Save();
        }
        Assert.Single(log.Warnings);
        Assert.Equal(contents, File.ReadAllBytes(Assert.Single(Aside(folder))));
        // Opened only after the first store is disposed, and reads the value back from disk to
        // show that the damaged file really was replaced.
        using var again = new FileSettingsStore(path, new Logger(log));
        Assert.Equal(2, again.GetInt("level"));
    }

    /// <summary>
    /// The save writes each name once and so drops the 5. That loss is why the original text must
    /// be copied aside and a warning given, even though the file could be read.
    /// </summary>
    [Fact]
    public void ARepeatedKeyKeepsTheLastValueAndTheFileAsItWas()
    {
        const string Text = "{ \"bestscorelevel\": 5, \"coins\": 3, \"bestscorelevel\": 7 }";
        (string folder, string path) = NewFile(Encoding.UTF8.GetBytes(Text));
        var log = new CapturingLogSink();
        using (var store = new FileSettingsStore(path, new Logger(log)))
        {
            Assert.Equal((7, 3), (store.GetInt("bestscorelevel"), store.GetInt("coins")));
            store.SetInt("coins", 4);
            store.Save();
        }
        Assert.Contains("\"bestscorelevel\" more than once", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Equal(Text, File.ReadAllText(Assert.Single(Aside(folder))));
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(["bestscorelevel", "coins"], saved.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void ValuesOfKindsTheGameDoesNotReadAreKeptAsTheyWereRead()
    {
        // Has a repeated key inside a nested object, which must pass without a warning, and a
        // number beyond the range of float and double, which reads as 0 yet must be written back
        // as 1e400.
        const string Other = "{ \"list\": [1, \"two\", {\"three\": 3}], \"nothing\": null, \"flag\": true, \"odd\": {\"k\": 1, \"k\": 2}, \"big\": 1e400 }";
        (_, string path) = NewFile(Encoding.UTF8.GetBytes(Other));
        var log = new CapturingLogSink();
        using (var store = new FileSettingsStore(path, new Logger(log)))
        {
            Assert.Equal(9, store.GetInt("list", 9)); // not a number: the default, and the list stays
            Assert.Equal("", store.GetString("flag"));
            Assert.Equal(0f, store.GetFloat("big"));
            store.SetInt("level", 3);
            store.Save();
        }
        Assert.Empty(log.Warnings);
        using JsonDocument before = JsonDocument.Parse(Other);
        using JsonDocument after = JsonDocument.Parse(File.ReadAllText(path));
        foreach (JsonProperty p in before.RootElement.EnumerateObject())
        {
            // Compares raw text, so a number that was parsed and reformatted would be noticed.
            // Spaces and line breaks are removed because the save may lay the file out
            // differently; no string in the sample contains a space, so nothing of substance is
            // stripped.
            Assert.Equal(p.Value.GetRawText().Replace(" ", "", StringComparison.Ordinal),
                after.RootElement.GetProperty(p.Name).GetRawText().ReplaceLineEndings("").Replace(" ", "", StringComparison.Ordinal));
        }
        Assert.Equal(3, after.RootElement.GetProperty("level").GetInt32());
    }

    /// <summary>Ways a settings file can be there and still not be read; each is left exactly as it was.</summary>
    public enum Unreadable
    {
        HeldByAnotherProgram,
        AFolderInItsPlace,
        NoReadPermission,
        /// <summary>
        /// Here the file can be read but not parsed. Without a copy aside, saving would destroy the
        /// only version, so the store must treat it like an unreadable one.
        /// </summary>
        DamagedAndTheFolderRefusesACopy,
    }

    [Theory]
    [InlineData(Unreadable.HeldByAnotherProgram, "cannot be read")]
    [InlineData(Unreadable.AFolderInItsPlace, "is a folder")]
    [InlineData(Unreadable.NoReadPermission, "cannot be read (permission denied)")]
    [InlineData(Unreadable.DamagedAndTheFolderRefusesACopy, "could not be copied aside")]
    public void AFileThatCannotBeReadIsNeverOverwrittenAndTheStoreSaysItRunsInMemory(Unreadable how, string said)
    {
        // The pattern joins both kinds before the && applies, so either case is skipped where
        // permission bits are not enforced.
        if (how is Unreadable.NoReadPermission or Unreadable.DamagedAndTheFolderRefusesACopy && !Privileges.PermissionsBind)
        {
            Assert.Skip(Privileges.Skipped);
        }
        // The missing closing brace is what makes the file damaged in that one case; the others
        // hold valid JSON, so only the access to them fails.
        byte[] original = Encoding.UTF8.GetBytes(how == Unreadable.DamagedAndTheFolderRefusesACopy ? "{ \"bestscorelevel\": 9" : "{ \"bestscorelevel\": 9 }");
        (string folder, string path) = NewFile(how == Unreadable.AFolderInItsPlace ? null : original);
        FileStream? holder = null;
        switch (how)
        {
            case Unreadable.HeldByAnotherProgram:
                // Sharing nothing makes the store's own open fail for as long as this stream
                // lives.
                holder = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
            case Unreadable.AFolderInItsPlace:
                Directory.CreateDirectory(path);
                break;
            case Unreadable.NoReadPermission:
                Privileges.SetMode(path, UnixFileMode.None);
                break;
            default:
                break;
        }
        // the lock file first, then a folder that takes no new file: no copy aside, no temporary file
        using var folderLock = DataFolderLock.TryTake(folder);
        if (how == Unreadable.DamagedAndTheFolderRefusesACopy)
        {
            Privileges.SetMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        var log = new CapturingLogSink();
        try
        {
            // Receives the lock already held by the test. A store left to take its own would find
            // the folder in use and refuse to save for that reason, not for the one being tested.
            using var store = new FileSettingsStore(path, new Logger(log), folderLock);
            Assert.NotNull(store.NotSavingReason);
            store.SetInt("bestscorelevel", 1);
            store.Save();
            // Save counts the change as dealt with even when it stays in memory, so callers do not
            // go on seeing unsaved work.
            Assert.False(store.IsDirty);
        }
        finally
        {
            // The stream and the folder's mode are put back even when an assertion fails, since
            // the checks that follow have to open the file and list the folder.
            holder?.Dispose();
            Privileges.SetMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        string warning = Assert.Single(log.Warnings);
        Assert.Contains(said, warning, StringComparison.Ordinal);
        Assert.Contains("progress made now will not be kept", warning, StringComparison.Ordinal);
        // A folder has no bytes to compare. For the rest, the file's mode is restored first,
        // because the test itself could not read it either.
        if (how != Unreadable.AFolderInItsPlace)
        {
            Privileges.SetMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(original, File.ReadAllBytes(path));
        }
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// Being refused must leave no trace: one warning with the reason, no copy aside, no temporary
    /// file, and the entry still what it was.
    /// </summary>
    [Theory]
    [InlineData(NotAFile.Kind.Pipe, "it is a pipe, not a file")]
    [InlineData(NotAFile.Kind.LinkToZeros, "it is a device, not a file")]
    [InlineData(NotAFile.Kind.LinkToRandom, "it is a device, not a file")]
    [InlineData(NotAFile.Kind.LinkLoop, "it is a link that cannot be followed")]
    [InlineData(NotAFile.Kind.Huge, "it is larger than 16 MB")]
    public void ANameThatLeadsToNoPlainFileIsNeitherReadNorReplaced(NotAFile.Kind kind, string said)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "needs Unix links, pipes or device files");
        (string folder, string path) = NewFile();
        NotAFile.Make(path, kind);
        var log = new CapturingLogSink();
        // a pipe with no writer blocks a plain open for ever; an endless device fills memory
        using FileSettingsStore store = NotAFile.Within(TimeSpan.FromSeconds(10), () => new FileSettingsStore(path, new Logger(log)));
        Assert.NotNull(store.NotSavingReason);
        store.SetInt("bestscorelevel", 3);
        store.Save();
        Assert.Contains(said, Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Empty(Aside(folder));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        // A pipe and a huge file are not links, so their target is null; the other kinds must
        // still have one. A save that replaced a link with a plain file would turn this round.
        Assert.Equal(kind is NotAFile.Kind.Pipe or NotAFile.Kind.Huge, new FileInfo(path).LinkTarget == null);
    }

    /// <summary>
    /// The victim lies in a different folder, so the listing at the end shows only what the store
    /// left.
    /// </summary>
    [Fact]
    public void ALinkPlantedAtTheTemporaryNameIsNeverWrittenThrough()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "needs Unix links, pipes or device files");
        (string folder, string path) = NewFile();
        string victim = Path.Combine(TestFiles.TempFolder(), "victim");
        File.WriteAllText(victim, "VICTIM\n");
        // Takes the name the save uses for its temporary file. Opening that name for writing would
        // follow the link and overwrite the victim.
        File.CreateSymbolicLink(path + ".tmp", victim);
        var log = new CapturingLogSink();
        using (var store = new FileSettingsStore(path, new Logger(log)))
        {
            store.SetInt("bestscorelevel", 12);
            store.Save();
            Assert.False(store.IsDirty);
        }
        Assert.Equal("VICTIM\n", File.ReadAllText(victim));
        // Had the link itself been moved into place, the settings path would now point at the
        // victim.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(12, new FileSettingsStore(path, new Logger(log)).GetInt("bestscorelevel"));
        Assert.Equal(["settings.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n != DataFolderLock.FileName));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The second store opens while the first still holds the folder, and it sees the 300010
    /// already on disk. Its own 10 stays in memory, so the store opened last reads 300010 again.
    /// The single warning comes from the second store.
    /// </summary>
    [Fact]
    public void ASecondStoreOnAHeldFolderReadsButNeverWrites()
    {
        (string folder, string path) = NewFile();
        var log = new CapturingLogSink();
        using (var first = new FileSettingsStore(path, new Logger(log)))
        {
            first.SetInt("bestscorelevel", 300010);
            first.Save();
            using var second = new FileSettingsStore(path, new Logger(log));
            Assert.Equal(300010, second.GetInt("bestscorelevel"));
            Assert.Contains($"Another copy of the game is using the data folder '{folder}'", second.NotSavingReason, StringComparison.Ordinal);
            second.SetInt("bestscorelevel", 10);
            second.Save();
            Assert.Single(log.Warnings);
        }
        using var later = new FileSettingsStore(path, new Logger(log));
        Assert.Null(later.NotSavingReason); // the first let go when it was disposed
        Assert.Equal(300010, later.GetInt("bestscorelevel"));
    }
}

public class DataFolderTests
{
    /// <summary>
    /// Stands for an environment in which nothing is set, so the result depends on the arguments
    /// alone and not on the machine running the test.
    /// </summary>
    private static string? NoEnv(string name) => null;

    /// <summary>
    /// Covers the option with no value, a blank one, nothing after the equals sign, another option
    /// where the folder should be, and a character no path may hold. A fallback to the default
    /// folder would let a mistyped test run touch real saves, so the call must fail with no path.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--data-dir=")]
    [InlineData("--data-dir", "--frames")]
    [InlineData("--data-dir", "bad\0path")]
    public void AnOptionWithoutAUsableFolderIsAnErrorNeverTheRealFolder(params string[] args)
    {
        Assert.False(PersistentPaths.TryResolve(args, NoEnv, out string path, out string? error));
        Assert.Equal("", path);
        Assert.StartsWith("--data-dir ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unset is null and leaves the choice open, while set but blank is a mistake to report. The
    /// lookup answers for this one variable only.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t")]
    public void AVariableThatIsSetButBlankIsAnErrorNeverTheRealFolder(string blank)
    {
        Assert.False(PersistentPaths.TryResolve([], name => name == PersistentPaths.EnvironmentVariable ? blank : null, out string path, out string? error));
        Assert.Equal("", path);
        Assert.Equal("ARENABALLS_DATA_DIR needs a folder", error);
    }

    public enum Folder
    {
        Fine,
        IsAFile,
        /// <summary>
        /// A path whose parent is a plain file, as opposed to one that is itself a file.
        /// </summary>
        InsideAFile,
        NameTooLong,
        ReadOnly,
        LinkLoop,
    }

    [Theory]
    [InlineData(Folder.Fine, null)]
    [InlineData(Folder.IsAFile, "it is a file, not a folder")]
    [InlineData(Folder.InsideAFile, "is a file, so no folder can be made inside it")]
    [InlineData(Folder.NameTooLong, "the path is too long")]
    [InlineData(Folder.ReadOnly, "files cannot be written in it (permission denied)")]
    [InlineData(Folder.LinkLoop, "it is a link that cannot be followed (it leads round in a circle)")]
    public void PreparingTheDataFolderSaysWhatIsWrongWithIt(Folder how, string? problem)
    {
        if (how == Folder.ReadOnly && !Privileges.PermissionsBind)
        {
            Assert.Skip(Privileges.Skipped);
        }
        string scratch = TestFiles.TempFolder();
        string file = Path.Combine(scratch, "a-file");
        File.WriteAllText(file, "");
        // The default arm names a folder that does not exist yet, so in the good case preparing it
        // must also create it; listing it afterwards would throw otherwise. A single name of 300
        // characters is over the 255 that common file systems allow.
        string folder = how switch
        {
            Folder.IsAFile => file,
            Folder.InsideAFile => Path.Combine(file, "saves"),
            Folder.NameTooLong => Path.Combine(scratch, new string('n', 300)),
            _ => Path.Combine(scratch, "saves"),
        };
        if (how == Folder.LinkLoop && !OperatingSystem.IsWindows())
        {
            // The link's target is its own path, so following it never arrives anywhere.
            File.CreateSymbolicLink(folder, folder);
        }
        if (how == Folder.ReadOnly)
        {
            Directory.CreateDirectory(folder);
            // Without the write bit the folder can still be listed and entered, so the trouble
            // shows only when a file is created in it.
            Privileges.SetMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        string? said = PersistentPaths.Prepare(folder);
        if (problem == null)
        {
            Assert.Null(said);
            Assert.Empty(Directory.GetFileSystemEntries(folder)); // the probe leaves nothing behind
        }
        else
        {
            Assert.NotNull(said);
            // Only the end is compared, because the text before it may differ with the temporary
            // folder.
            Assert.EndsWith(problem, said, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Taking a held lock returns null at once, without waiting or throwing, and this is so even
    /// within one process. Disposing the holder makes the folder available again.
    /// </summary>
    [Fact]
    public void TheLockIsHeldUntilItsHolderLetsGo()
    {
        string folder = TestFiles.TempFolder();
        using (DataFolderLock? first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(folder));
        }
        using DataFolderLock? again = DataFolderLock.TryTake(folder);
        Assert.NotNull(again);
    }
}
