/*
 * Guards two promises about SDK keys and event logs: key values never show up in logs or event
 * files, and the event files stay readable line by line. The key tests load the real boot scene
 * with or without a keys file in the data folder, then search the output. The log tests parse the
 * .jsonl files that the services write to the EventLog folder, or drive EventLog directly with two
 * runs on one file. A keys file has to be in place before the boot scene loads, because the SDK
 * holds the keys as soon as the load returns.
 */
using Engine;
using Game.AdMediation;
using Game.Platform;
using Pembo;
using Pembo.CoreModule;

namespace Game.Tests.Sdk;

[Collection("GameWorld")]
public sealed class KeysTests
{
    /// <summary>
    /// KeysJson picks these by index, so the order matters. There are nine, matching the nine keys
    /// that the boot log counts, and the common prefix lets a test search for any of them at once.
    /// </summary>
    private static readonly string[] Secrets =
    [
        "SECRET-pembo", "SECRET-fbapp", "SECRET-fbclient", "SECRET-gagame", "SECRET-gasecret", "SECRET-gaios", "SECRET-gaiossecret",
        "SECRET-max", "SECRET-adjust",
    ];

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and only double braces insert a value.
    /// </summary>
    private static string KeysJson() => $$"""
        {
          "pemboGameKey": "{{Secrets[0]}}", "facebookAppId": "{{Secrets[1]}}", "facebookClientId": "{{Secrets[2]}}",
          "gameAnalyticsGameKeyAndroid": "{{Secrets[3]}}", "gameAnalyticsSecretKeyAndroid": "{{Secrets[4]}}",
          "gameAnalyticsGameKeyIOS": "{{Secrets[5]}}", "gameAnalyticsSecretKeyIOS": "{{Secrets[6]}}",
          "maxSdkKey": "{{Secrets[7]}}", "adjustAppToken": "{{Secrets[8]}}"
        }
        """;

    [Fact]
    public void TheShippedFilesHoldNoKeysAndTheBootSceneStartsWithAllMissing()
    {
        try
        {
            var log = new CapturingLogSink();
            // The asset root points at the assets folder beside the test binaries, so the boot
            // scene reads its data from there and not from settings made by a fixture.
            var world = new World(new WorldOptions { seed = 1, log = new Logger(log), assetRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
            PlatformServices.Install(world, SdkWorld.QuickSettings());
            PemboScenes.RegisterTemplates(world.Resources);
            world.SceneManager.AddToBuild(PemboScenes.BootSceneName, PemboScenes.BuildBootScene);
            world.SceneManager.AddToBuild("GameScene", _ => { });
            world.SceneManager.LoadSceneImmediate(0);
            PemboSDK sdk = PemboSDK.Instance!;
            Assert.Same(world, sdk.World);
            Assert.Equal("", sdk.gameData!.advertisementData.maxSdkKey);
            // A filled ad unit id shows that the settings were really read, so missing keys are
            // not a sign of a failed load.
            Assert.Equal("ab-interstitial", sdk.gameData.advertisementData.androidInterstitialAdUnitId);
            // The entry has to match as a whole: the count, and the names of the missing keys in
            // this order. It lists names, not values.
            Assert.Contains("SDK keys: 0 of 9 present; missing: pemboGameKey, facebookAppId, facebookClientId, gameAnalyticsGameKeyAndroid, " +
                "gameAnalyticsSecretKeyAndroid, gameAnalyticsGameKeyIOS, gameAnalyticsSecretKeyIOS, maxSdkKey, adjustAppToken", log.Infos);
            // Missing keys must not hold up the game: the handover still happens by 2.05 s, one
            // frame after it is due.
            new HeadlessHost(world, SdkWorld.FrameTime).StepSeconds(2.05);
            Assert.Equal("GameScene", world.SceneManager.activeScene.name);
            Assert.Contains("Failed to Initialize the Facebook SDK", log.Infos); // no app id, no social SDK
        }
        finally
        {
            // This world was built without an SdkWorld, so the static instances have to be cleared
            // here, even when an assertion throws.
            SdkWorld.ForgetStatics();
        }
    }

    [Fact]
    public void KeysFromTheDataFolderAreUsedButNeverLoggedOrRecorded()
    {
        using var w = new SdkWorld(dataFolder: true);
        // Written before the scene is loaded, since the keys are read during that load.
        File.WriteAllText(Path.Combine(w.DataPath!, GameDataLoader.KeysFileName), KeysJson());
        // Uses the builder of the real boot scene, so the keys take their normal way from the file
        // into the game data.
        w.World.SceneManager.AddToBuild("Real Boot", PemboScenes.BuildBootScene);
        w.World.SceneManager.LoadSceneImmediate("Real Boot");
        PemboSDK sdk = PemboSDK.Instance!;
        Assert.Equal("SECRET-max", sdk.gameData!.advertisementData.maxSdkKey);
        Assert.Equal("SECRET-fbapp", sdk.GetFacebookAppId());
        Assert.Contains("SDK keys: all present", w.Log.Infos);

        // Ads must be loaded before the calls below, or the paths that show, pay and report an ad
        // would write nothing to search.
        Assert.True(w.Host.StepUntil(() => MaxSdk.Instance!.IsInterstitialReady("ab-interstitial"), 200));
        sdk.ShowInterstitialAd("restartLevel");
        sdk.ShowRewardedAd("revive");
        w.Step();
        w.Presenter.WatchToEnd();
        // The push token comes in late; waiting for it makes sure the messaging and attribution
        // records are on disk before the search.
        w.StepUntilReal(() => Game.Attribution.Adjust.Instance!.events.Named("push_token").Any());

        string everything = string.Join("\n", w.Log.Entries.Select(e => e.message));
        string[] files = Directory.GetFiles(Path.Combine(w.DataPath!, EventLog.FolderName), "*.jsonl");
        // Without this check a run that wrote no files would pass the search below without proving
        // anything.
        Assert.NotEmpty(files);
        everything += string.Join("\n", files.Select(File.ReadAllText));
        // Log messages and event files are searched as one text, so a key fails the test wherever
        // it was written.
        Assert.All(Secrets, secret => Assert.DoesNotContain(secret, everything, StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenKeysFileIsIgnoredWithoutQuotingIt()
    {
        using var w = new SdkWorld(dataFolder: true);
        // The first property is well formed, but the bare word after it makes the file as a whole
        // invalid JSON.
        File.WriteAllText(Path.Combine(w.DataPath!, GameDataLoader.KeysFileName), "{ \"maxSdkKey\": \"SECRET-max\", oops }");
        GameDataLoader.Keys keys = GameDataLoader.LoadKeys(w.World);
        Assert.Equal("", keys.maxSdkKey);
        // Exactly one warning is expected: the broken file is reported, not passed over in
        // silence.
        string warning = Assert.Single(w.Log.Warnings);
        // Looks for the common prefix and not the full key, so a warning that quotes just a piece
        // of the file is caught as well.
        Assert.DoesNotContain("SECRET", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void EventLogsAreJsonLinesWithATimePerServiceFile()
    {
        using SdkWorld w = new SdkWorld(dataFolder: true).BootAndLoadAds();
        w.Sdk.ShowInterstitialAd("restartLevel");
        w.Step();
        string file = Path.Combine(w.DataPath!, EventLog.FolderName, "game-analytics.jsonl");
        string[] lines = File.ReadAllLines(file);
        Assert.NotEmpty(lines);
        // Reads raw bytes because ReadAllLines would silently strip a byte-order mark.
        Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]); // plain UTF-8, no byte-order mark before the first line
        foreach (string line in lines)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            // Parsed with the invariant culture, so the result doesn't depend on the machine's
            // regional settings.
            Assert.True(DateTime.TryParse(doc.RootElement.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.RoundtripKind, out _));
            Assert.False(string.IsNullOrEmpty(doc.RootElement.GetProperty("event").GetString()));
        }
        // Searches the raw text, so this also fixes the compact form without a space after the
        // colon.
        Assert.Contains(lines, l => l.Contains("\"placement\":\"restartLevel\"", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(w.DataPath!, EventLog.FolderName, "ad-mediation.jsonl")));
    }
    /// <summary>Every line of every event file, parsed; fails on a line that is not one JSON object or repeats a key.</summary>
    private static List<System.Text.Json.JsonElement> ParseLines(string file)
    {
        var lines = new List<System.Text.Json.JsonElement>();
        foreach (string line in File.ReadAllLines(file))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            Assert.Equal(System.Text.Json.JsonValueKind.Object, doc.RootElement.ValueKind);
            AssertUniqueKeys(doc.RootElement, $"{Path.GetFileName(file)}: {line}");
            // The document is disposed at the end of each pass, and its elements can't be read
            // after that. Clone gives an element that outlives it.
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }

    /// <summary>
    /// Walks objects and arrays recursively, because JsonDocument accepts repeated keys without an
    /// error. For {"k":1,"k":2} there are two names but one distinct name, so the check fails.
    /// Names compare by ordinal, so "k" and "K" are different keys.
    /// </summary>
    private static void AssertUniqueKeys(System.Text.Json.JsonElement e, string where)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
        {
            List<string> names = [.. e.EnumerateObject().Select(p => p.Name)];
            Assert.True(names.Count == names.Distinct(StringComparer.Ordinal).Count(), $"a repeated key in {where}");
            foreach (System.Text.Json.JsonProperty p in e.EnumerateObject())
            {
                AssertUniqueKeys(p.Value, where);
            }
        }
        else if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
        {
            // An array has no keys of its own but may hold objects that do. Plain values end the
            // recursion.
            foreach (System.Text.Json.JsonElement item in e.EnumerateArray())
            {
                AssertUniqueKeys(item, where);
            }
        }
    }

    [Fact]
    public void EveryEventFileLineIsOneJsonObjectWithUniqueKeysAfterItsRunStartLine()
    {
        using SdkWorld w = new SdkWorld(dataFolder: true).BootAndLoadAds();
        w.Sdk.ShowInterstitialAd("restartLevel");
        w.Sdk.ShowRewardedAd("revive");
        w.Step();
        w.Presenter.WatchToEnd();
        // the messaging token arrives only after the service was subscribed to
        Assert.True(w.StepUntilReal(() => Game.Attribution.Adjust.Instance!.events.Named("push_token").Any()));

        string[] files = Directory.GetFiles(Path.Combine(w.DataPath!, EventLog.FolderName), "*.jsonl");
        // Makes sure the messaging log, the one written last, is among the files checked below.
        Assert.Contains(files, f => Path.GetFileName(f) == "messaging.jsonl");
        foreach (string file in files)
        {
            List<System.Text.Json.JsonElement> lines = ParseLines(file);
            Assert.Equal(EventLog.RunStartEvent, lines[0].GetProperty("event").GetString());
            // One run wrote this folder, so a second start line would mean that a service opened
            // its log twice.
            Assert.Single(lines, l => l.GetProperty("event").GetString() == EventLog.RunStartEvent);
        }
    }

    [Fact]
    public void EachRunMarksItsStartSoRunsSharingAFileCanBeToldApart()
    {
        // A new GUID in the name keeps leftovers of earlier runs out, since logs append to an
        // existing file.
        string dir = Path.Combine(Path.GetTempPath(), "arenaballs-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new EventLog("messaging", dir, new Logger());
            first.Record("subscribe", ("name", "TokenReceived"));
            first.Record("token_issued", ("token", "present"));
            // Same service name and folder as the first log, so both write to messaging.jsonl and
            // the second must append, not overwrite.
            var second = new EventLog("messaging", dir, new Logger());
            // fields that reuse the line's own names, or each other's, keep their values under numbered keys
            second.Record("odd", ("event", "TokenReceived"), ("time", 3), ("k", 1), ("k", 2), ("k_2", 5));

            List<System.Text.Json.JsonElement> lines = ParseLines(Path.Combine(dir, EventLog.FolderName, "messaging.jsonl"));
            Assert.Equal(["run_start", "subscribe", "token_issued", "run_start", "odd"], lines.Select(l => l.GetProperty("event").GetString()));
            Assert.Equal(first.runId, lines[0].GetProperty("run").GetString());
            Assert.Equal(second.runId, lines[3].GetProperty("run").GetString());
            Assert.NotEqual(first.runId, second.runId);
            System.Text.Json.JsonElement odd = lines[4];
            Assert.Equal("TokenReceived", odd.GetProperty("event_2").GetString());
            Assert.Equal(3, odd.GetProperty("time_2").GetInt32());
            // The first "k" keeps its name and the second becomes "k_2". The field really called
            // "k_2" then finds that name taken and becomes "k_2_2", so the values 1, 2 and 5 all
            // survive.
            Assert.Equal([1, 2, 5], new[] { "k", "k_2", "k_2_2" }.Select(k => odd.GetProperty(k).GetInt32()));
            // in memory the events are as they were given, without the start lines
            Assert.Equal(["subscribe", "token_issued"], first.Recent.Select(e => e.name));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
