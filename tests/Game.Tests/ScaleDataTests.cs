/*
 * Checks how DataManager turns a scale curve into three level lists and how GetScaleData reads a
 * scale back from them. Curve builds the settings, and Manager puts them, with the list length and
 * the three multipliers, on a DataManager in a new TestWorld. GenerateScaleData has to run before
 * a lookup, since it fills the lists the lookup reads; messages are checked through the world's
 * log. The last test instead compares lists stored in the data files with lists generated anew
 * from the same settings.
 */
namespace Game.Tests;

[Collection("GameWorld")]
public class ScaleDataTests
{
    /// <summary>
    /// Presets keep the order given, which matters because a later qualifying one wins. Passing
    /// none gives an empty collection, the case GenerateScaleData refuses.
    /// </summary>
    private static ScaleSettingsData Curve(float a, float b, float r, params (int size, float req, float mult)[] presets) => new()
    {
        minScale = a,
        maxScale = b,
        baseScaleRatio = r,
        scalePresetClass = [.. presets.Select(p => new ScaleSettingsData.ScalePresetClass { sizeLevel = p.size, requiredScaleAmount = p.req, scaleMultiplier = p.mult })],
    };

    /// <summary>
    /// With these defaults list 1 has one entry per level below 10,000, and the other two lists, at
    /// multiplier 0, cover no levels.
    /// </summary>
    private static (TestWorld t, DataManager dm) Manager(ScaleSettingsData? curve, float m1 = 1, float m2 = 0, float m3 = 0, int n = 10000)
    {
        var t = new TestWorld();
        DataManager dm = t.Add<DataManager>("DataManager", d =>
        {
            d.scaleSettingsData = curve;
            d.levelScaleListMultiplier = m1;
            d.levelScaleListMultiplier2 = m2;
            d.levelScaleListMultiplier3 = m3;
            d.maxElementsPerList = n;
        });
        return (t, dm);
    }

    [Fact]
    public void SmallCurveEndsWithMaxScaleAndLogsTheNewSet()
    {
        (TestWorld t, DataManager dm) = Manager(Curve(1, 2, 0.5f, (1, 0, 1)));
        dm.GenerateScaleData();
        Assert.Equal([1f, 1.5f, 2f], dm.levelScaleList);
        Assert.Empty(dm.levelScaleList2);
        Assert.Contains("Created a new scale set", t.log.Infos);
        Assert.Equal(1f, dm.tempScale);
    }

    /// <summary>
    /// The entries are 1, 1.5 and 2, so 1.9 is cut to index 1 and gives 1.5. Level 3 is past the
    /// entries but below the list's bound of 10000 * 1, hence no warning; level 10000 reaches that
    /// bound.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, null)]
    [InlineData(1.9f, 1.5f, null)]
    [InlineData(2f, 2f, null)]
    [InlineData(3f, 2f, null)] // beyond the entries: max scale, silently
    [InlineData(-1f, 0.5f, "Invalid level.")]
    [InlineData(10000f, 2f, "Requested level is out of bounds.")]
    public void LookupOfTheSmallCurve(float level, float expected, string? warning)
    {
        (TestWorld t, DataManager dm) = Manager(Curve(1, 2, 0.5f, (1, 0, 1)));
        dm.GenerateScaleData();
        // Generation logs too, so its messages are dropped and what remains comes from the lookup.
        t.log.Clear();
        Assert.Equal(expected, dm.GetScaleData(level, false));
        Assert.Equal(warning == null ? [] : [warning], t.log.Warnings);
    }

    /// <summary>
    /// A list covers the levels below its capacity times its multiplier, here 10, 20 and 30. The
    /// index is the level divided by that multiplier and cut to a whole number: 19.9 / 2 = 9.95
    /// reads entry 9.
    /// </summary>
    [Fact]
    public void ListsHandOverAtTheirBoundariesWithTheirOwnMultipliers()
    {
        // 30 steps of 1 from 0 in lists of 10: list 1 holds 0..9, list 2 10..19, list 3 20..29 (29 being the max)
        (TestWorld t, DataManager dm) = Manager(Curve(0, 29, 1, (1, 0, 1)), m1: 1, m2: 2, m3: 3, n: 10);
        dm.GenerateScaleData();
        Assert.Equal(Enumerable.Range(20, 10).Select(i => (float)i), dm.levelScaleList3);

        Assert.Equal(9f, dm.GetScaleData(9f, false));     // last entry of list 1
        Assert.Equal(15f, dm.GetScaleData(10f, false));   // list 2, entry floor(10 / 2) = 5: the scale jumps here
        Assert.Equal(19f, dm.GetScaleData(19.9f, false)); // entry 9 of list 2
        Assert.Equal(26f, dm.GetScaleData(20f, false));   // list 3, entry floor(20 / 3) = 6
        Assert.Equal(29f, dm.GetScaleData(29.9f, false)); // entry 9 of list 3
        Assert.Empty(t.log.Warnings);
        Assert.Equal(29f, dm.GetScaleData(30f, false));
        Assert.Equal(["Requested level is out of bounds."], t.log.Warnings);
    }

    [Fact]
    public void ALevelPastTheListsIsWarnedAboutOnceHoweverOftenItChanges()
    {
        (TestWorld t, DataManager dm) = Manager(Curve(0, 29, 1, (1, 0, 1)), m1: 1, m2: 2, m3: 3, n: 10);
        dm.GenerateScaleData();
        for (float level = 30f; level < 3000f; level += 10f)
        {
            Assert.Equal(29f, dm.GetScaleData(level, false));
        }
        // The loop makes 297 lookups, from 30 to 2990, at or beyond the bound of 10 * 3, and they
        // share this single warning.
        Assert.Equal(["Requested level is out of bounds."], t.log.Warnings);
    }

    [Fact]
    public void TheLastQualifyingPresetInListOrderWinsEvenUnsorted()
    {
        // the second preset (requirement 5) is listed after the third (requirement 1): from 1 on the third's
        // requirement holds, from 5 on both do and the later listed one (index 2) wins
        (_, DataManager dm) = Manager(Curve(0, 100, 1, (1, 0, 1), (2, 5, 10), (3, 1, 2)));
        dm.GenerateScaleData();
        // step 0 uses preset 0 (+1), scale 1 selects preset 2 (+2) ... 1, 3, 5, 7: preset 2 is always last to qualify
        Assert.Equal([0f, 1f, 3f, 5f, 7f], dm.levelScaleList.Take(5));
        Assert.Equal(2, dm.currentPreset);
    }

    /// <summary>
    /// Three lists of four hold the scales 0 to 11, far short of the maximum of 1000, so the lists
    /// run out before the curve does.
    /// </summary>
    [Fact]
    public void ThreeFullListsStopWithTheListIndexError()
    {
        (TestWorld t, DataManager dm) = Manager(Curve(0, 1000, 1, (1, 0, 1)), m1: 1, m2: 2, m3: 3, n: 4);
        dm.GenerateScaleData();
        Assert.Equal(12, dm.levelScaleList.Count + dm.levelScaleList2.Count + dm.levelScaleList3.Count);
        Assert.Equal(["Invalid list index."], t.log.Errors);
    }

    [Fact]
    public void RunningOutOfStepsEndsTheListsWithoutTheMax()
    {
        (TestWorld t, DataManager dm) = Manager(Curve(0, 1000, 1, (1, 0, 1)));
        // Caps the number of steps: five of them give 0 to 4, and with 1000 not reached the
        // success message stays away.
        dm.amount = 5;
        dm.GenerateScaleData();
        Assert.Equal([0f, 1f, 2f, 3f, 4f], dm.levelScaleList);
        Assert.DoesNotContain("Created a new scale set", t.log.Infos);
    }

    [Fact]
    public void NoPresetsRefusesWithAnErrorNamingTheRecordAndKeepsTheLists()
    {
        (TestWorld t, DataManager dm) = Manager(Curve(1, 2, 0.5f));
        // Filled by hand so that a run which emptied the list before refusing would show.
        dm.levelScaleList = [1f, 2f];
        dm.GenerateScaleData();
        Assert.Equal([1f, 2f], dm.levelScaleList);
        Assert.Contains(t.log.Errors, e => e.Contains("ScaleSettingsData", StringComparison.Ordinal) && e.Contains("scalePresetClass", StringComparison.Ordinal));
    }

    /// <summary>
    /// 10000 * 0 gives each list a bound of 0, so not even level 0 lies below one and the lookup
    /// falls through to the maximum scale.
    /// </summary>
    [Fact]
    public void AZeroMultiplierMakesItsListUnreachable()
    {
        (TestWorld t, DataManager dm) = Manager(Curve(0, 5, 1, (1, 0, 1)), m1: 0, m2: 0, m3: 0);
        dm.GenerateScaleData();
        Assert.Equal(5f, dm.GetScaleData(0f, false));
        Assert.Equal(["Requested level is out of bounds."], t.log.Warnings);
    }

    [Fact]
    public void ShippedListsMatchTheShippedCurve()
    {
        var t = new TestWorld(withAssets: true);
        var store = new RecordStore(t.world);
        GameSettings settings = GameSettings.Load(store);
        DataManager stored = t.Add<DataManager>("Stored", d => SceneData.Apply(d, store, settings));
        DataManager fresh = t.Add<DataManager>("Fresh", d => SceneData.Apply(d, store, settings));
        // The other manager keeps its lists as loaded, so a curve changed without regenerating the
        // stored lists fails here.
        fresh.GenerateScaleData();
        Assert.Equal(fresh.levelScaleList, stored.levelScaleList);
        Assert.Equal(fresh.levelScaleList2, stored.levelScaleList2);
        Assert.Equal(fresh.levelScaleList3, stored.levelScaleList3);
        Assert.Equal(1f, stored.GetScaleData(0f, false));
        Assert.Empty(t.log.Errors);
        Assert.Empty(t.log.Warnings);
    }
}
