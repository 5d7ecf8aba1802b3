/*
 * Checks how remote values arrive as text, are parsed, and end up in DataManager at start-up.
 * RemoteValuesTests calls the parsers alone: refused text yields zero and a warning that names the
 * key. DataManagerStartTests mostly goes through Scene, which puts override file, stored settings
 * and shipped defaults in place, builds a DataManager with a skinned player and steps one frame.
 * Its later tests use that scene for the stored data: worn skin, claims, tutorial flag and best
 * level. The classes share a test collection, so they do not run in parallel over the static
 * instances.
 */
using System.Globalization;
using Engine;
using Game.GameAnalytics;

namespace Game.Tests;

[Collection("GameWorld")]
public class RemoteValuesTests
{
    /// <summary>
    /// Zero is the answer for text that is not a whole number an int can hold: 99999999999 is past
    /// 2147483647, and 1.5 is refused, not rounded. Surrounding spaces are allowed. As 0 can also
    /// be a real value, the warning is what tells a refusal apart.
    /// </summary>
    [Theory]
    [InlineData("3", 3, false)]
    [InlineData("-1", -1, false)]
    [InlineData(" 4 ", 4, false)]
    [InlineData("1.5", 0, true)]
    [InlineData("abc", 0, true)]
    [InlineData("", 0, true)]
    [InlineData("99999999999", 0, true)]
    public void WholeNumbers(string text, int expected, bool warns)
    {
        var log = new CapturingLogSink();
        Assert.Equal(expected, RemoteValues.ParseInt("reviveCount", text, new Logger(log)));
        Assert.Equal(warns, log.Warnings.Any(w => w.Contains("\"reviveCount\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The exponent form is read (1e2 is 100), but a comma is refused, since taking it as a group
    /// separator would turn 1,5 into 15. NaN and Infinity are refused too, although .NET's own
    /// float parsing accepts both words.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f, false)]
    [InlineData("-2", -2f, false)]
    [InlineData("1e2", 100f, false)]
    [InlineData("1,5", 0f, true)]
    [InlineData("NaN", 0f, true)]
    [InlineData("Infinity", 0f, true)]
    [InlineData("fast", 0f, true)]
    public void Numbers(string text, float expected, bool warns)
    {
        var log = new CapturingLogSink();
        Assert.Equal(expected, RemoteValues.ParseFloat("moveSpeedRemote", text, new Logger(log)));
        Assert.Equal(warns, log.Warnings.Any(w => w.Contains("\"moveSpeedRemote\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The text is split at the slashes and the first two parts count, so the 9 in 1.5/2.5/9 is
    /// ignored. One bad half voids the pair: 2/ gives (0, 0), not (2, 0). 0/0 is a real value and
    /// brings no warning.
    /// </summary>
    [Theory]
    [InlineData("5/0", 5f, 0f, false)]
    [InlineData("0/0", 0f, 0f, false)]
    [InlineData("1.5/2.5/9", 1.5f, 2.5f, false)]
    [InlineData("-3/4", -3f, 4f, false)]
    [InlineData("5", 0f, 0f, true)]
    [InlineData("a/2", 0f, 0f, true)]
    [InlineData("2/", 0f, 0f, true)]
    [InlineData("NaN/1", 0f, 0f, true)]
    public void Pairs(string text, float first, float second, bool warns)
    {
        var log = new CapturingLogSink();
        Assert.Equal((first, second), RemoteValues.ParsePair("boostPercantage", text, new Logger(log)));
        Assert.Equal(warns, log.Warnings.Any(w => w.Contains("\"boostPercantage\"", StringComparison.Ordinal)));
    }

    // a number that parses but cannot mean what its key says is refused like one that does not parse
    [Theory]
    [InlineData("boostPercantage", "1e30/1e30", 0f, 0f, true)]
    [InlineData("boostPercantage", "5/1e30", 0f, 0f, true)]
    [InlineData("boostPercantage", "30/250", 30f, 250f, false)]
    [InlineData("boostCheckDur", "2/1e9", 0f, 0f, true)]
    [InlineData("boostCheckDur", "-1/4", 0f, 0f, true)]
    [InlineData("boostCheckDur", "2/6", 2f, 6f, false)]
    public void PairsOutsideTheirMeaning(string key, string text, float first, float second, bool warns)
    {
        var log = new CapturingLogSink();
        // Each key has its own range. Seconds refuses -1 and 1e9, LevelPercentage refuses 1e30 but
        // takes 250. Pairs above passes no limit, and there -3/4 goes through.
        RemoteValues.Limit limit = key == "boostCheckDur" ? RemoteValues.Seconds : RemoteValues.LevelPercentage;
        Assert.Equal((first, second), RemoteValues.ParsePair(key, text, new Logger(log), limit));
        // A refused pair makes one warning even when both halves are out of range, as in
        // 1e30/1e30.
        Assert.Equal(warns ? 1 : 0, log.Warnings.Count(w => w.Contains($"\"{key}\"", StringComparison.Ordinal) && w.Contains("outside", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACommaDecimalLocaleStillReadsAPoint()
    {
        // The culture outlasts the parse calls, so the finally block puts it back even if an
        // assert fails.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture is read-only; its clone can be changed. With the point as group
            // separator, a culture-dependent parse of 1.5 would give 15.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            var log = new CapturingLogSink();
            Assert.Equal(1.5f, RemoteValues.ParseFloat("generalMulti", "1.5", new Logger(log)));
            Assert.Equal((1.5f, 2f), RemoteValues.ParsePair("boostCheckDur", "1.5/2", new Logger(log)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}

[Collection("GameWorld")]
public class DataManagerStartTests
{
    /// <summary>A component that reads a remote value at its own start, as the match flow does.</summary>
    private sealed class ReviveReader : MonoBehaviour
    {
        /// <summary>
        /// Still -1 means Start never ran; 0 would mean it ran before the remote value was read.
        /// </summary>
        public int seen = -1;

        protected override void Start() => seen = DataManager.Instance!.reviveCountRemote;
    }

    private static SkinData Skin(int no) => new() { skinNo = no, skinMaterial = new Material($"skin {no}", Color.White) };

    /// <summary>
    /// A null remote registers no shipped defaults. Null skins means three skins numbered 0 to 2,
    /// while an empty array stays empty. Files, stored settings and defaults are all in place
    /// before the frame at the end, because the DataManager's start-up depends on them.
    /// </summary>
    private static (TestWorld t, DataManager dm, SkinController player) Scene(string? remote, string? overrideFile = null, SkinData[]? skins = null, Action<MemorySettingsStore>? stored = null, Action<string>? inDataFolder = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "arenaballs-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        inDataFolder?.Invoke(dir);
        if (overrideFile != null)
        {
            File.WriteAllText(Path.Combine(dir, GameAnalyticsService.OverrideFileName), overrideFile);
        }
        var t = new TestWorld(persistentDataPath: dir);
        stored?.Invoke(t.prefs);
        if (remote != null)
        {
            t.world.Resources.SetText(GameAnalyticsService.DefaultsPath, remote);
        }
        (DataManager dm, SkinController player) = t.world.Build(() =>
        {
            DataManager d = new GameObject(t.world, "DataManager").AddComponent<DataManager>();
            d.targetFrameRate = 45;
            d.skinData = skins ?? [Skin(0), Skin(1), Skin(2)];
            var ball = new GameObject(t.world, BallHolder.PlayerHolderName);
            SkinController s = ball.AddComponent<SkinController>();
            s.targetMesh = ball.AddComponent<MeshRenderer>();
            d.targetPlayer = ball;
            return (d, s);
        });
        t.host.Step();
        return (t, dm, player);
    }

    [Fact]
    public void ReadsEveryRemoteValueWithOverridesAndKeepsGoingPastABadOne()
    {
        (TestWorld t, DataManager dm, SkinController player) = Scene(
            """{ "reviveCount": "3", "moveSpeedRemote": "4.5", "boostPercantage": "5/0", "boostCheckDur": "2/6", "generalMulti": "oops", "isCheatActive": "1" }""",
            """{ "isCheatActive": "0", "restartAd": "2", "speedUpRemote": "-1" }""");
        Assert.Contains("Remote ready", t.log.Infos);
        Assert.Equal(3, dm.reviveCountRemote);
        Assert.Equal(4.5f, dm.moveSpeedRemote);
        Assert.Equal(-1f, dm.speedUpRemote);
        Assert.Equal((5f, 0f), (dm.boostNegativePercantage, dm.boostPositivePercantage));
        Assert.Equal((2f, 6f), (dm.boostMinCheckDuration, dm.boostMaxCheckDuration));
        Assert.Equal(0f, dm.generalMulti);
        // The shipped text says 1 and the override 0: the override wins key by key. restartAd and
        // speedUpRemote are only in the override and are read as well.
        Assert.Equal(0, dm.isCheatActive);
        Assert.Equal(2, dm.restartAd);
        Assert.Equal(45, t.world.Application.targetFrameRate);
        Assert.Single(t.log.Warnings, w => w.Contains("\"generalMulti\"", StringComparison.Ordinal));
        Assert.Same(dm.skinData[0], player.currentSkinData); // the start-up ran to its end
    }

    [Fact]
    public void RemoteNumbersTooBigForTheirMeaningGiveWayToTheLocalValuesWithOneWarningEach()
    {
        (TestWorld t, DataManager dm, _) = Scene(
            """{ "reviveCount": "1000000", "moveSpeedRemote": "1e30", "speedUpRemote": "-1e30", "initialBoostPer": "500", "boostChancePer": "101", "boostPercantage": "1e30/1e30", "boostCheckDur": "1/1e9", "generalMulti": "1e30", "isCheatActive": "1" }""");
        Assert.Equal(0, dm.reviveCountRemote + dm.initialBoostPer + dm.boostChancePer);
        Assert.Equal(0f, dm.moveSpeedRemote + dm.speedUpRemote + dm.generalMulti);
        Assert.Equal((0f, 0f, 0f, 0f), (dm.boostNegativePercantage, dm.boostPositivePercantage, dm.boostMinCheckDuration, dm.boostMaxCheckDuration));
        Assert.Equal(1, dm.isCheatActive);
        // Eight of the nine keys are out of range (boostChancePer with just 101) and isCheatActive
        // is fine. A pair counts once, which makes eight warnings, and the equal total below rules
        // out others.
        Assert.Equal(8, t.log.Warnings.Count(w => w.Contains("outside", StringComparison.Ordinal)));
        Assert.Equal(8, t.log.Warnings.Count());
    }

    /// <summary>
    /// The raw string keeps the escapes as plain text, so the lone halves appear only when the JSON
    /// is decoded: once in a value, once in a name. Each is skipped with a warning, and reviveCount
    /// after them is still read.
    /// </summary>
    [Fact]
    public void ALoneHalfOfACharacterPairInTheOverrideFileIsSkippedAndTheRestIsRead()
    {
        (TestWorld t, DataManager dm, _) = Scene(remote: null, overrideFile: """{ "note": "\udc00", "\ud800": "1", "reviveCount": "3" }""");
        Assert.Equal(3, dm.reviveCountRemote);
        Assert.Contains("Remote ready", t.log.Infos);
        Assert.Equal(2, t.log.Warnings.Count(w => w.Contains("half of a character pair", StringComparison.Ordinal)));
        Assert.Empty(t.log.Errors);
    }

    [Theory]
    [InlineData(NotAFile.Kind.Pipe)]
    [InlineData(NotAFile.Kind.LinkToZeros)]
    [InlineData(NotAFile.Kind.Huge)]
    public void AnOverrideFileThatIsNoPlainFileIsNotReadAndTheShippedValuesHold(NotAFile.Kind kind)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "needs Unix links, pipes or device files");
        (TestWorld t, DataManager dm, _) = NotAFile.Within(TimeSpan.FromSeconds(10), () => Scene(
            """{ "reviveCount": "4" }""", inDataFolder: dir => NotAFile.Make(Path.Combine(dir, GameAnalyticsService.OverrideFileName), kind)));
        Assert.Equal(4, dm.reviveCountRemote);
        // The refusal is reported once and costs the overrides alone; the shipped 4 still applies.
        Assert.Single(t.log.Warnings, w => w.Contains(GameAnalyticsService.OverrideFileName, StringComparison.Ordinal));
    }

    [Fact]
    public void ARunawayOrForgedRemoteValueIsOneShortLineWithItsLengthStated()
    {
        string huge = "7\n[error] a forged line \u001b[31m" + new string('x', 5_000_000);
        string remote = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["generalMulti"] = huge,
            ["forged\nkey\u001b[2J"] = new[] { 1 },
        });
        (TestWorld t, DataManager dm, _) = Scene(remote);
        Assert.Equal(0f, dm.generalMulti);
        // A raw line break would let a value pass for a log entry of its own, and an escape
        // character could steer a terminal, so neither may reach a message.
        Assert.All(t.log.Entries, e =>
        {
            Assert.DoesNotContain('\n', e.message);
            Assert.DoesNotContain('\u001b', e.message);
            Assert.True(e.message.Length < 1000, $"a log line of {e.message.Length} characters");
        });
        // The value is quoted with its control characters written as escapes, and cut short. The
        // stated length counts the raw characters: 29 before the run of x and 5,000,000 in it, so
        // 5,000,029.
        Assert.Single(t.log.Warnings, w => w.Contains("\"generalMulti\" is \"7\\n[error] a forged line \\u001B[31mxxx", StringComparison.Ordinal)
            && w.Contains($"(cut; {huge.Length} characters in all)", StringComparison.Ordinal));
        // This key holds an array, so it is refused for its type, and its name is escaped like a
        // value.
        Assert.Single(t.log.Warnings, w => w.Contains("\"forged\\nkey\\u001B[2J\" is not a string", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutRemoteValuesEveryFieldIsZeroAndTheLogSaysNotReady()
    {
        (TestWorld t, DataManager dm, _) = Scene(remote: null);
        Assert.Contains("Remote Not ready", t.log.Infos);
        Assert.Equal(0, dm.reviveCountRemote + dm.initialBoostPer + dm.boostChancePer + dm.restartAd + dm.isCheatActive);
        Assert.Equal(0f, dm.moveSpeedRemote + dm.speedUpRemote + dm.generalMulti + dm.boostMinCheckDuration + dm.boostMaxCheckDuration);
        Assert.Empty(t.log.Warnings);
    }

    [Fact]
    public void AReaderCreatedAfterTheDataManagerSeesTheRemoteValueAtItsStart()
    {
        var t = new TestWorld();
        t.world.Resources.SetText(GameAnalyticsService.DefaultsPath, """{ "reviveCount": "5" }""");
        ReviveReader reader = t.world.Build(() =>
        {
            new GameObject(t.world, "DataManager").AddComponent<DataManager>();
            return new GameObject(t.world, "GameController").AddComponent<ReviveReader>();
        });
        // Both objects get just this one frame, so a 5 shows that the DataManager, created first,
        // has its values before the reader's Start.
        t.host.Step();
        Assert.Equal(5, reader.seen);
    }

    [Fact]
    public void FirstRunWearsSkinZeroAndStoresNothing()
    {
        (TestWorld t, DataManager dm, SkinController player) = Scene(remote: null);
        Assert.Same(dm.skinData[0], player.currentSkinData);
        // Whitespace is stripped so that only content counts. An empty object means the start
        // stored nothing, and the reads below fall back to the defaults they pass.
        Assert.Equal("{}", t.prefs.ToJson().Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal));
        Assert.Equal(0f, t.prefs.GetFloat(StoredKeys.BestScoreLevel, StoredKeys.BestScoreLevelDefault));
        Assert.Equal(1, t.prefs.GetInt(StoredKeys.SoundStatus, StoredKeys.SoundStatusDefault));
        Assert.Equal(1, t.prefs.GetInt(StoredKeys.TutorialStatus, StoredKeys.TutorialStatusDefault));
        Assert.Equal(0, t.prefs.GetInt(StoredKeys.Skin(1), StoredKeys.SkinClaimedDefault));
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(99, 0, true)]
    [InlineData(-4, 0, true)]
    public void TheLastSkinIsFoundByItsNumber(int stored, int wornNo, bool warns)
    {
        // listed out of order: the skin numbered 2 is the first entry
        (TestWorld t, _, SkinController player) = Scene(remote: null, skins: [Skin(2), Skin(0), Skin(1)], stored: p => p.SetInt(StoredKeys.LastSkin, stored));
        // Lookup goes by skinNo, not position: with the order 2, 0, 1, a stored 2 taken as an
        // index would give skin 1. The unknown numbers 99 and -4 fall back to skin 0, which here
        // is the second entry.
        Assert.Equal(wornNo, player.currentSkinData!.skinNo);
        Assert.Equal(warns, t.log.Warnings.Any(w => w.Contains($"last skin {stored}", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnEmptySkinListWarnsInsteadOfCrashing()
    {
        (TestWorld t, _, SkinController player) = Scene(remote: null, skins: []);
        Assert.Null(player.currentSkinData);
        Assert.Single(t.log.Warnings);
        Assert.Empty(t.log.Errors);
    }

    [Fact]
    public void DesignerResetsTouchOnlyTheirKeys()
    {
        (TestWorld t, DataManager dm, _) = Scene(remote: null);
        // Skins 0 to 20 are claimed, one more at each end than the reset covers, so a range off by
        // one would show.
        for (int i = 0; i <= 20; i++)
        {
            t.prefs.SetInt(StoredKeys.Skin(i), 1);
        }
        t.prefs.SetInt(StoredKeys.LastSkin, 7);
        t.prefs.SetFloat(StoredKeys.BestScoreLevel, 500f);
        t.prefs.SetInt(StoredKeys.TutorialStatus, 0);

        dm.ResetSkinData();
        dm.ResetBestScore();
        dm.ResetTutorialData();

        Assert.Equal(1, t.prefs.GetInt("skin_0"));
        // With -1 as the default, a 0 proves the key was written and not deleted.
        Assert.All(Enumerable.Range(1, 19), i => Assert.Equal(0, t.prefs.GetInt(StoredKeys.Skin(i), -1)));
        Assert.Equal(1, t.prefs.GetInt("skin_20"));
        Assert.Equal(0, t.prefs.GetInt(StoredKeys.LastSkin, -1));
        // The best level is reset to 1, not to the 0 that BestScoreLevelDefault gives when the key
        // is missing.
        Assert.Equal(1f, t.prefs.GetFloat(StoredKeys.BestScoreLevel));
        Assert.Equal(1, t.prefs.GetInt(StoredKeys.TutorialStatus));
    }

    /// <summary>
    /// Each stored text is valid JSON but no usable level: a string, a negative number, one too
    /// large for a float, an array and null.
    /// </summary>
    [Theory]
    [InlineData("\"lots\"")]
    [InlineData("-5")]
    [InlineData("1e400")]
    [InlineData("[12]")]
    [InlineData("null")]
    public void AnUnusableStoredBestLevelIsKeptAsideBeforeARealBestReplacesIt(string stored)
    {
        (TestWorld t, DataManager dm, _) = Scene(remote: null, stored: p => p.LoadJson($$"""{ "bestscorelevel": {{stored}}, "lastSkin": 1 }"""));
        dm.UpdateBestScoreLevel(10f);
        using var saved = System.Text.Json.JsonDocument.Parse(t.prefs.ToJson());
        // Comparing raw JSON shows the old value is kept as written, so 1e400 is not lost in a
        // number conversion. Whitespace is dropped so that the layout of an array does not matter.
        Assert.Equal(stored, string.Concat(saved.RootElement.GetProperty("bestscorelevel.unusable").GetRawText().Where(c => !char.IsWhiteSpace(c))));
        Assert.Equal(10f, t.prefs.GetFloat(StoredKeys.BestScoreLevel));
        Assert.Single(t.log.Warnings, w => w.Contains("\"bestscorelevel.unusable\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("12")]
    public void AUsableStoredBestLevelStaysWhereItIs(string stored)
    {
        (TestWorld t, _, _) = Scene(remote: null, stored: p => p.LoadJson($$"""{ "bestscorelevel": {{stored}} }"""));
        // Start-up alone must not move a usable value, and 0 counts as usable, unlike the -5 in
        // the test above.
        Assert.False(t.prefs.HasKey("bestscorelevel.unusable"));
        Assert.Equal(float.Parse(stored, CultureInfo.InvariantCulture), t.prefs.GetFloat(StoredKeys.BestScoreLevel));
    }

    [Fact]
    public void BestLevelIsStoredAsGiven()
    {
        (TestWorld t, DataManager dm, _) = Scene(remote: null);
        dm.UpdateBestScoreLevel(1234f);
        Assert.Equal(1234f, t.prefs.GetFloat(StoredKeys.BestScoreLevel, 0f));
    }
}
