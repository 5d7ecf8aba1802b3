/*
 * Checks how settings are read from JSON through RecordStore and how the built scene shares them.
 * The first class puts crafted text under a resource path, or points the world at the shipped
 * assets, then reads records and checks both their values and the log, since bad data is reported
 * as an error and replaced by defaults. The second class loads the game scene, steps the host so
 * that start-up work can finish, and inspects the live objects, which it reaches through the
 * managers' static Instance and by searching the world.
 */
using System.Reflection;
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public class SettingsRecordTests
{
    /// <summary>
    /// Picks the crafted file text and the way it is read back. PoolSize has no arm of its own in
    /// the first switch and falls to the discard.
    /// </summary>
    public enum Huge
    {
        Snitches,
        Spacing,
        PointsInARing,
        Boosters,
        GridTooLarge,
        ListDivisor,
        PoolSize,
    }

    // a value no real layout has: one error naming the file and the field, and the field's default in its place
    [Theory]
    [InlineData(Huge.Snitches, "data/GameScene/Arena.json: snitches is 1E+09, outside 0 to 1,000; the default 1 is used")]
    [InlineData(Huge.Spacing, "data/GameScene/Arena.json: placeholders[0].spacing is 0.0001, outside 0.1 to 10,000; the default 3 is used")]
    [InlineData(Huge.PointsInARing, "data/GameScene/Arena.json: placeholders[0].count is 1E+09, outside 0 to 10,000; the default 0 is used")]
    [InlineData(Huge.Boosters, "data/GameScene/Arena.json: boosters holds 100,000 entries, more than 1,000; the default is used")]
    [InlineData(Huge.GridTooLarge, "(data/GameScene/Arena.json): placeholders[0] lays 1,156,155 points (width, depth and spacing), more than the 10,000")]
    [InlineData(Huge.ListDivisor, "data/GameScene/DataManager.json: maxElementsPerList is 0, outside 1 to 1E+06; the default 10,000 is used")]
    [InlineData(Huge.PoolSize, "data/GameScene/PoolManager.json: pools[0].size is 1E+09, outside 0 to 100,000; the default 0 is used")]
    public void HugeCountsAndZeroDivisorsInDataFilesAreRefusedAtLoad(Huge what, string said)
    {
        var sink = new CapturingLogSink();
        var world = new World(new WorldOptions { log = new Logger(sink) });
        // Width, depth and spacing pass their own limits here; it is the number of points they lay
        // together that is refused.
        const string Grid = "{ \"kind\": \"CollectableSmall\", \"shape\": \"Grid\", \"width\": 1000, \"depth\": 1000, \"spacing\": 1 }";
        // A hundred times the permitted 1,000 entries, each in valid form, so that the count is
        // what gets reported.
        string boosters = string.Join(",", Enumerable.Repeat("{ \"type\": \"SpeedBooster\" }", 100_000));
        (string file, string json) = what switch
        {
            Huge.Snitches => (ArenaLayout.File, "{ \"snitches\": 1000000000 }"),
            Huge.Spacing => (ArenaLayout.File, "{ \"placeholders\": [ { \"shape\": \"Grid\", \"width\": 56, \"depth\": 56, \"spacing\": 0.0001 } ] }"),
            Huge.PointsInARing => (ArenaLayout.File, "{ \"placeholders\": [ { \"shape\": \"Ring\", \"radius\": 5, \"count\": 1000000000 } ] }"),
            Huge.Boosters => (ArenaLayout.File, $"{{ \"boosters\": [ {boosters} ] }}"),
            Huge.GridTooLarge => (ArenaLayout.File, $"{{ \"placeholders\": [ {Grid} ] }}"),
            Huge.ListDivisor => (SceneData.DataManagerFile, "{ \"maxElementsPerList\": 0 }"),
            _ => (SceneData.PoolManagerFile, "{ \"pools\": [ { \"name\": \"Enemy\", \"prefab\": \"Enemy\", \"size\": 1000000000 } ] }"),
        };
        world.Resources.SetText(file, json);
        var store = new RecordStore(world.Resources, world.Log);
        switch (what)
        {
            case Huge.ListDivisor:
                Assert.Equal(10000, store.Read<SceneData.DataManagerValues>(file)!.maxElementsPerList);
                break;
            case Huge.PoolSize:
                Assert.Equal(0, store.Read<SceneData.PoolManagerValues>(file)!.pools[0].size);
                break;
            default:
                // The five layout cases share these checks. A field the case leaves out has its
                // default anyway, so snitches is 1 whether it was refused or not given, and
                // boosters is empty for either reason too.
                ArenaLayout layout = store.Get<ArenaLayout>(file);
                Assert.Equal(1, layout.snitches);
                // Laying the points is part of the check: with the refused spacing of 0.0001 a
                // side of 56 would take some 560,000 points, with the default 3 about 19. The map
                // measures 60 by 60.
                Assert.InRange(layout.PlaceholderPoints(new MapSettingsData { mapLeftOffsetX = -30, mapRightOffsetX = 30, mapBottomOffsetZ = -30, mapTopOffsetZ = 30 }).Count, 0, ArenaLayout.MaxPoints);
                Assert.Empty(layout.boosters);
                break;
        }
        // Single also fails the case on a second error, so one bad value must not set off further
        // reports while the points are laid.
        Assert.Contains(said, Assert.Single(sink.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty error log means that no limit replaced a shipped value by its default, a change
    /// that would alter the game without stopping it.
    /// </summary>
    [Fact]
    public void TheShippedDataFilesAreWithinEveryLimit()
    {
        var sink = new CapturingLogSink();
        var world = new World(new WorldOptions { log = new Logger(sink), assetRoot = TestWorld.AssetsFolder });
        var store = new RecordStore(world.Resources, world.Log);
        store.Get<ArenaLayout>(ArenaLayout.File);
        store.Read<SceneData.DataManagerValues>(SceneData.DataManagerFile);
        store.Read<SceneData.PoolManagerValues>(SceneData.PoolManagerFile);
        store.Get<EnemySettingsData>(GameSettings.Folder + "EnemySettings.json");
        Assert.Empty(sink.Errors);
    }

    /// <summary>
    /// Six fields have a designed starting value; the reflection pass holds the others to null,
    /// zero or empty. A default added in code therefore fails here until its name joins the set.
    /// </summary>
    [Fact]
    public void NewRecordsCarryTheDesignedDefaultsAndNothingElse()
    {
        var audio = new AudioSettingsData();
        Assert.Equal((128, 1f, 1f), (audio.Priority, audio.Volume, audio.Pitch));
        var aggro = new EnemyAggressivenessSettingsData();
        Assert.Equal((1f, 50f, 200f), (aggro.generalMultiplier, aggro.enemyAvoidLevelDifferencePercentageRequirement, aggro.enemyChaseLevelDifferencePercentageRequirement));

        // Matched by field name alone, so a field of the same name on another record is let
        // through as well.
        var designed = new HashSet<string> { "Priority", "Volume", "Pitch", "generalMultiplier", "enemyAvoidLevelDifferencePercentageRequirement", "enemyChaseLevelDifferencePercentageRequirement" };
        // The attribute finds the records, so a new one is covered as soon as it carries it.
        // CreateInstance needs the type to have a public parameterless constructor.
        foreach (Type type in typeof(DataManager).Assembly.GetTypes().Where(t => t.GetCustomAttribute<SettingsRecordAttribute>() != null))
        {
            object record = Activator.CreateInstance(type)!;
            foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !designed.Contains(f.Name)))
            {
                object? v = f.GetValue(record);
                // Equals on the boxed value compares contents, so an int is held to 0 and a struct
                // to its default. A reference counts as empty when it is null or a collection
                // holding nothing.
                bool empty = v == null || v.Equals(f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null)
                    || (v is System.Collections.ICollection c && c.Count == 0);
                Assert.True(empty, $"{type.Name}.{f.Name} starts as {v}");
            }
        }
    }

    [Fact]
    public void EveryShippedDataFileLoadsCleanly()
    {
        var t = new TestWorld(withAssets: true);
        GameSettings settings = GameSettings.Load(new RecordStore(t.world));
        Assert.Empty(t.log.Errors);
        Assert.True(settings.skins.Length >= 10);
        // Skin numbers must run 0, 1, 2 and so on in array order, without gaps or repeats.
        Assert.Equal(Enumerable.Range(0, settings.skins.Length), settings.skins.Select(s => s.skinNo));
        Assert.All(settings.skins, s => Assert.NotNull(s.skinMaterial));
        Assert.True(settings.enemySettings.requiredScaleAmount.Length >= EnemySettingsData.EnemyCountSteps);
        Assert.True(settings.enemySettings.targetEnemyCount.Length >= EnemySettingsData.EnemyCountSteps);
        Assert.NotEmpty(settings.scaleSettings.scalePresetClass);
    }

    /// <summary>
    /// Covers reading and writing: the enum's name serves as the dictionary key both ways, and the
    /// written properties must come in the order checked below, with the preset map last.
    /// </summary>
    [Fact]
    public void TheScaleRecordStoresItsPresetMapAfterThePresetsAndKeepsItAsWritten()
    {
        var t = new TestWorld();
        t.world.Resources.SetText("scale.json", """
            { "baseScaleRatio": 0.01, "minScale": 1, "maxScale": 10,
              "scalePresetClass": [ { "sizeLevel": 1, "requiredScaleAmount": 0, "scaleMultiplier": 1 } ],
              "scalePresetDictionary": { "ScalePreset": { "queue": ["Booster A", "Booster B"], "holder": "Boosters" } } }
            """);
        var store = new RecordStore(t.world);
        ScaleSettingsData scale = store.Get<ScaleSettingsData>("scale.json");
        Assert.Empty(t.log.Errors);
        ScaleSettingsData.ScalePresetObjects preset = scale.scalePresetDictionary[ScaleSettingsData.ScalePresetEnum.ScalePreset];
        Assert.Equal(["Booster A", "Booster B"], preset.queue);
        Assert.Equal("Boosters", preset.holder);

        // Written with the store's own options, so the text has the form in which the store itself
        // reads records.
        using var written = System.Text.Json.JsonDocument.Parse(System.Text.Json.JsonSerializer.Serialize(scale, store.options));
        Assert.Equal(["baseScaleRatio", "minScale", "maxScale", "scalePresetClass", "scalePresetDictionary"], written.RootElement.EnumerateObject().Select(p => p.Name));
        System.Text.Json.JsonElement stored = written.RootElement.GetProperty("scalePresetDictionary").GetProperty("ScalePreset");
        Assert.Equal(["Booster A", "Booster B"], stored.GetProperty("queue").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("Boosters", stored.GetProperty("holder").GetString());
    }

    /// <summary>
    /// Get called twice with one path returns the same object, so the 4.5 written through one
    /// reference is what the other reads, not the 3 from the file.
    /// </summary>
    [Fact]
    public void ARecordIsOneSharedInstanceSoWritesReachEveryHolder()
    {
        var t = new TestWorld();
        t.world.Resources.SetText("data/settings/PlayerEnemySettings.json", """{ "moveSpeed": 3, "negativeSpeedOffset": 0.5 }""");
        var store = new RecordStore(t.world);
        PlayerEnemySettingsData player = store.Get<PlayerEnemySettingsData>("data/settings/PlayerEnemySettings.json");
        PlayerEnemySettingsData enemy = store.Get<PlayerEnemySettingsData>("data/settings/PlayerEnemySettings.json");
        player.moveSpeed = 4.5f;
        Assert.Equal(4.5f, enemy.moveSpeed);
    }

    /// <summary>
    /// The first case gives two of four thresholds, so [3, 5] grows to 3, 5, 5, 5 by the rule noted
    /// below. The second gives an empty list, with no last step to repeat; it too must come out
    /// four long.
    /// </summary>
    [Theory]
    [InlineData("""{ "initialEnemyCount": 9, "requiredScaleAmount": [3, 5], "targetEnemyCount": [10, 12, 14, 16] }""", "requiredScaleAmount")]
    [InlineData("""{ "initialEnemyCount": 9, "requiredScaleAmount": [3, 5, 7, 9], "targetEnemyCount": [] }""", "targetEnemyCount")]
    public void ShortEnemyCountListsAreAnErrorNamingTheRecord(string json, string field)
    {
        var t = new TestWorld();
        t.world.Resources.SetText("enemy.json", json);
        EnemySettingsData e = new RecordStore(t.world).Get<EnemySettingsData>("enemy.json");
        string error = Assert.Single(t.log.Errors);
        Assert.Contains("EnemySettingsData", error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
        // the game reads four steps: it gets four, the missing ones repeating the last given step
        Assert.Equal(4, e.requiredScaleAmount.Length);
        Assert.Equal(4, e.targetEnemyCount.Length);
    }

    /// <summary>
    /// One file ends in the middle of its JSON and the other does not exist. Neither read throws:
    /// both give a record whose Volume is the designed 1, and each logs one error, two in total.
    /// </summary>
    [Fact]
    public void AMissingOrBrokenFileIsAnErrorAndGivesTheDefaults()
    {
        var t = new TestWorld();
        t.world.Resources.SetText("broken.json", "{ \"Volume\": ");
        var store = new RecordStore(t.world);
        Assert.Equal(1f, store.Get<AudioSettingsData>("broken.json").Volume);
        Assert.Equal(1f, store.Get<AudioSettingsData>("missing.json").Volume);
        Assert.Equal(2, t.log.Errors.Count());
    }
}

[Collection("GameWorld")]
public class GameSceneTests
{
    [Fact]
    public void TheSceneComesUpWithEveryServiceAndADressedBall()
    {
        var t = new TestWorld(withAssets: true);
        GameScene.AddToBuild(t.world);
        t.world.SceneManager.LoadSceneImmediate(GameScene.Name);
        // Gives the remote values, whose arrival is logged as "Remote ready", and the enemies time
        // to come in before anything is checked.
        t.host.StepSeconds(2);

        Assert.Equal([], t.log.Errors);
        Assert.Empty(t.log.Warnings);
        Assert.Contains("Remote ready", t.log.Infos);
        DataManager dm = DataManager.Instance!;
        Assert.Equal(2, dm.reviveCountRemote);
        Assert.True(dm.usernameList.Count >= 300);
        Assert.NotEmpty(dm.profanityList);
        GameObject player = t.world.Find(BallHolder.PlayerHolderName)!;
        SkinController skin = player.GetComponent<SkinController>()!;
        // The ball starts with the first entry of the shared skin list, and its mesh must carry
        // that very material object, not an equal copy.
        Assert.Same(dm.skinData[0], skin.currentSkinData);
        Assert.Same(dm.skinData[0].skinMaterial, skin.targetMesh!.material);
        // the ball starts play at level 10
        Assert.Equal("10", t.world.Find("Level")!.GetComponent<TextMesh>()!.text);

        // every pool exists, the enemies have come in, and a sound plays on a pooled source
        PoolManager pm = PoolManager.Instance!;
        // The dictionary is keyed by pool name, so equal counts prove that no name lacks a pool.
        Assert.Equal(Enum.GetValues<PoolManager.PoolName>().Length, pm.poolDictionary!.Count);
        Assert.Equal(pm.pools.Single(p => p.name == PoolManager.PoolName.Enemy).size, pm.poolDictionary[PoolManager.PoolName.Enemy].queue.Count);
        AudioSource source = pm.SpawnFromPool(PoolManager.PoolName.AudioInGameSource, System.Numerics.Vector3.Zero)!.GetComponent<AudioSource>()!;
        AudioManager.Instance!.PlayAudioClip(source, AudioManager.audioInGameClipName.SFX_UIClick);
        Assert.True(source.isPlaying);
        Assert.Empty(t.log.Warnings);
    }

    /// <summary>
    /// AssertSharedRecords runs after each load and returns the settings it found, so the two can
    /// be compared. As records are shared and writable, one that survived the reload would carry
    /// changes made in play into the next scene.
    /// </summary>
    [Fact]
    public void EveryObjectOfASceneBuildHoldsThatBuildsOneInstanceOfEachRecord()
    {
        var t = new TestWorld(withAssets: true);
        GameScene.AddToBuild(t.world);
        t.world.SceneManager.LoadSceneImmediate(GameScene.Name);
        t.host.StepSeconds(2);
        GameSettings first = AssertSharedRecords(t.world);

        // a reload reads its data again: a fresh instance of each record, shared anew by every object it makes
        t.world.SceneManager.LoadScene(GameScene.Name);
        t.host.StepSeconds(2);
        GameSettings second = AssertSharedRecords(t.world);
        Assert.NotSame(first, second);
        Assert.NotSame(first.playerEnemySettings, second.playerEnemySettings);
        Assert.NotSame(first.collectableSmallSettings, second.collectableSmallSettings);
        Assert.Empty(t.log.Warnings);
        Assert.Equal([], t.log.Errors);
    }

    /// <summary>The pooled and placed objects hold the very records the data manager holds; returns those.</summary>
    private static GameSettings AssertSharedRecords(World world)
    {
        GameSettings s = DataManager.Instance!.gameSettings!;
        PlayerMovement player = world.Find(BallHolder.PlayerHolderName)!.GetComponent<PlayerMovement>()!;
        Assert.Same(s.playerEnemySettings, player.playerEnemySettingsData);

        // Inactive objects are included so that pooled enemies waiting for their turn are checked
        // too. NotEmpty comes first because Assert.All passes on an empty list.
        List<EnemyBehaviour> enemies = world.FindObjectsOfType<EnemyBehaviour>(includeInactive: true);
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.Same(s.playerEnemySettings, e.playerEnemySettingsData));
        Assert.All(enemies, e => Assert.Same(s.enemySettings, e.enemySettingsData));
        List<CollectableBehaviour> pickups = world.FindObjectsOfType<CollectableBehaviour>(includeInactive: true);
        // Pickups come in two kinds: both must be present, and none may hold a third record.
        Assert.Contains(pickups, c => c.collectableSettingsData == s.collectableSmallSettings);
        Assert.Contains(pickups, c => c.collectableSettingsData == s.collectableBigSettings);
        Assert.All(pickups, c => Assert.True(c.collectableSettingsData == s.collectableSmallSettings || c.collectableSettingsData == s.collectableBigSettings));
        List<SnitchBehaviour> snitches = world.FindObjectsOfType<SnitchBehaviour>(includeInactive: true);
        Assert.NotEmpty(snitches);
        Assert.All(snitches, n => Assert.Same(s.snitchSettings, n.snitchSettingsData));
        Assert.All(snitches, n => Assert.Same(s.mapSettings, n.mapSettingsData));
        List<ObstacleBehaviour> obstacles = world.FindObjectsOfType<ObstacleBehaviour>(includeInactive: true);
        Assert.NotEmpty(obstacles);
        // An obstacle may hold one of three records, so membership is checked here, not a single
        // identity.
        Assert.All(obstacles, o => Assert.Contains(o.obstacleSettingsData, new[] { s.obstacleBladeSettings, s.obstacleGrinderSettings, s.obstacleSpikeSettings }));
        return s;
    }

    /// <summary>The shipped assets copied aside, with one sound file's data size set past the end of the file.</summary>
    private static string AssetsWithADamagedSound(string clip, uint dataSize)
    {
        // A new GUID folder for each call keeps the cases apart; File.Copy throws when its target
        // already exists.
        string root = Path.Combine(Path.GetTempPath(), "arenaballs-tests", Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.GetFiles(TestWorld.AssetsFolder, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(root, Path.GetRelativePath(TestWorld.AssetsFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string wav = Path.Combine(root, "audio", clip + ".wav");
        byte[] bytes = File.ReadAllBytes(wav);
        // In a WAV file the four letters of the data chunk are followed by its size as a
        // little-endian 32-bit number, hence the offset of 4 below. The search takes the first
        // match and expects the file to have one.
        int data = bytes.AsSpan().IndexOf("data"u8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(data + 4), dataSize);
        File.WriteAllBytes(wav, bytes);
        return root;
    }

    /// <summary>
    /// 0x7FFFFFF0 is 2,147,483,632, just 15 below the largest signed 32-bit value, so adding a
    /// position of 16 or more overflows it. 0xFFFFFFFF is 4,294,967,295, or -1 if read as signed;
    /// the warning must quote the unsigned number.
    /// </summary>
    [Theory]
    [InlineData(0x7FFFFFF0u)] // wraps a 32-bit sum of position and size
    [InlineData(0xFFFFFFFFu)]
    public void ASoundWhoseHeaderRunsPastItsFileIsOneWarningAndTheSceneStillComesUp(uint dataSize)
    {
        var t = new TestWorld(assetRoot: AssetsWithADamagedSound("SFX_UIClick", dataSize));
        GameScene.AddToBuild(t.world);
        t.world.SceneManager.LoadSceneImmediate(GameScene.Name);
        t.host.StepSeconds(1);

        Assert.Equal([], t.log.Errors);
        Assert.Contains(t.log.Warnings, w => w.Contains("SFX_UIClick.wav", StringComparison.Ordinal) && w.Contains($"claims {dataSize} bytes", StringComparison.Ordinal));
        Assert.NotNull(t.world.Find("Player Holder"));
        // the other sounds still play
        AudioSource source = PoolManager.Instance!.SpawnFromPool(PoolManager.PoolName.AudioInGameSource, System.Numerics.Vector3.Zero)!.GetComponent<AudioSource>()!;
        // A different clip from the damaged one: a bad file may cost its own sound but must not
        // stop the others from loading.
        AudioManager.Instance!.PlayAudioClip(source, AudioManager.audioInGameClipName.SFX_Fail);
        Assert.True(source.isPlaying);
    }
}
