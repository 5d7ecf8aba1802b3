/*
 * Checks how the attribution event table is parsed and how game events are turned into tokens sent
 * to the attribution service. The first class calls the static parser on inline text and needs no
 * game world. The second boots a world whose table resource may be replaced beforehand, fires
 * events by name and reads back what the service's static instance recorded. A bad row costs only
 * itself and a warning, while an event without a row sends nothing.
 */
using Engine;
using Pembo.AdvertisementModule;

namespace Game.Tests.Sdk;

public sealed class AdjustControllerTests
{
    /// <summary>
    /// Returns the sink next to the rows so that a test can check both from one parse. The name
    /// "events.csv" is only a label here: no file is opened, and the parser repeats the label in
    /// its warnings.
    /// </summary>
    private static (List<AdjustController.AdjustEventData> rows, CapturingLogSink log) Parse(string text)
    {
        var log = new CapturingLogSink();
        return (AdjustController.Parse(text, new Logger(log), "events.csv"), log);
    }

    [Theory]
    [InlineData("\"Token\",\"Name\",\"Unique\"\n\"t1\",\"interstitial\",\"FALSE\"\n\"t2\",\"rewarded\",\"TRUE\"")]
    [InlineData("header\r\n\"t1\",\"interstitial\",\"FALSE\"\r\n\r\n  \n\"t2\",\"rewarded\",\"TRUE\"\r\n")]
    [InlineData("x\n  \"t1\" , \"interstitial\" ,\"FALSE\",\"extra\"\n\"t2\",\"rewarded\",\"TRUE\"\n")]
    public void RowsReadTheSameWithBlankLinesCarriageReturnsAndExtraFields(string text)
    {
        (List<AdjustController.AdjustEventData> rows, CapturingLogSink log) = Parse(text);
        // The expected rows are new objects, so this passes only while rows compare by value.
        // Spaces around a quoted field and a fourth field leave no trace in them.
        Assert.Equal([new("t1", "interstitial", false), new("t2", "rewarded", true)], rows);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("\"true\"", true)]
    [InlineData("\"True\"", true)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"yes\"", false)]
    [InlineData("\"\"", false)]
    public void TheUniqueFlagIsTrueOnlyForTrueInAnyCase(string field, bool unique) =>
        Assert.Equal(unique, Parse($"h\n\"t\",\"n\",{field}").rows.Single().Unique);

    /// <summary>
    /// The parser needs three fields, each long enough to hold its two quotes. In the third case x
    /// is one character long, and in the fourth the trailing comma leaves a last field of length 0.
    /// The token "" in that line has both quotes, so it is not what fails.
    /// </summary>
    [Theory]
    [InlineData("\"t1\",\"interstitial\"", "2 field(s)")]
    [InlineData("\"t1\"", "1 field(s)")]
    [InlineData("\"t1\",x,\"TRUE\"", "shorter than its two quotes")]
    [InlineData("\"\",\"n\",", "shorter than its two quotes")]
    public void ABadLineIsSkippedWithAWarningNamingIt(string badLine, string why)
    {
        (List<AdjustController.AdjustEventData> rows, CapturingLogSink log) = Parse($"h\n\"ok\",\"rewarded\",\"FALSE\"\n{badLine}\n\"t9\",\"last\",\"TRUE\"");
        Assert.Equal(["rewarded", "last"], rows.Select(r => r.Name));
        string warning = Assert.Single(log.Warnings);
        // Lines are counted from 1 with the header included: header 1, the good row 2, the bad row
        // 3. The row after it is still read.
        Assert.Contains("events.csv line 3", warning, StringComparison.Ordinal);
        Assert.Contains(why, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyTheHeaderGivesAnEmptyTable() => Assert.Empty(Parse("\"Token\",\"Name\",\"Unique\"\n").rows);
}

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the services are
/// reached through static instances.
/// </summary>
[Collection("GameWorld")]
public sealed class AdjustControllerServiceTests
{
    private static List<string?> Tokens() => [.. Game.Attribution.Adjust.Instance!.events.Named("event").Select(e => (string?)e["token"])];

    [Fact]
    public void EventsMatchTheFirstRowByNameIgnoringCaseAndUnknownNamesAreDropped()
    {
        // The table is put in place before boot, so the controller cannot have read another one.
        using var w = new SdkWorld(beforeBoot: world => world.Resources.SetText("Pembo/Resources/AdjustAndroidEvents.csv",
            "h\n\"first\",\"INTERSTITIAL\",\"FALSE\"\n\"second\",\"interstitial\",\"FALSE\"\n\"r\",\"Rewarded\",\"FALSE\""));
        w.Boot();
        AdjustController adjust = w.Sdk.adsManager!.adjustController;
        adjust.AdjustEvent("interstitial");
        adjust.AdjustEvent("rewarded");
        adjust.AdjustEvent("3_inters_watched");
        // Both interstitial rows match, and the earlier one wins although its case differs.
        // "3_inters_watched" has no row and adds no token.
        Assert.Equal(["first", "r"], Tokens());
    }

    [Theory]
    [InlineData("")]
    [InlineData("\"Token\",\"Name\",\"Unique\"")]
    public void AnEmptyTableIsWarnedAboutOnceAndSendsNothing(string table)
    {
        using var w = new SdkWorld(beforeBoot: world => world.Resources.SetText("Pembo/Resources/AdjustAndroidEvents.csv", table));
        w.Boot();
        w.Sdk.adsManager!.adjustController.AdjustEvent("interstitial");
        w.Sdk.adsManager!.adjustController.AdjustEvent("rewarded");
        Assert.Empty(Tokens());
        // Two events were asked for, yet the warning appears once, both for empty text and for a
        // header without rows.
        Assert.Single(w.Log.Warnings, m => m.Contains("AdjustAndroidEvents.csv", StringComparison.Ordinal));
    }

    [Fact]
    public void TheServiceStartsWithTheTokenAndTheSocialAppIdWithoutRecordingEither()
    {
        using SdkWorld w = new SdkWorld().Boot();
        // The recorder notes "present" where a token or id was given, so the values themselves
        // never reach the event list.
        var start = Game.Attribution.Adjust.Instance!.events.Named("start").Single();
        Assert.Equal("present", start["appToken"]);
        Assert.Equal("present", start["fbAppId"]);
        Assert.Equal("Production", start["environment"]);
        Assert.Equal("Verbose", start["logLevel"]);
        Assert.Equal(30, start["attConsentWaitingInterval"]);
    }
}
