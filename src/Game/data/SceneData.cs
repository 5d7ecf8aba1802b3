using Engine;
using Game.Data.Settings;

namespace Game.Data;

/// <summary>
/// The game scene's stored values, one file each under assets/data/GameScene/. The scene builder reads them into
/// its components; the designer commands write the lists back.
/// </summary>
public static class SceneData
{
    public const string Folder = "data/GameScene/";
    public const string DataManagerFile = Folder + "DataManager.json";
    public const string LevelScaleListsFile = Folder + "levelScaleLists.json";
    public const string UsernameListFile = Folder + "usernameList.json";
    public const string ProfanityListFile = Folder + "profanityList.json";
    public const string PoolManagerFile = Folder + "PoolManager.json";
    public const string AudioManagerFile = Folder + "AudioManager.json";

    /// <summary>The data manager's scene values, its lists aside.</summary>
    public sealed class DataManagerValues
    {
        public int targetFrameRate = 60;
        [Limit(0, 1e9)]
        public float levelScaleListMultiplier = 1f;
        [Limit(0, 1e9)]
        public float levelScaleListMultiplier2;
        [Limit(0, 1e9)]
        public float levelScaleListMultiplier3;

        /// <summary>A divisor of the level lookup: 0 puts every level out of bounds.</summary>
        [Limit(1, 1000000)]
        public int maxElementsPerList = 10000;
        public string csvFileUsername = "";
        public string csvFileProfanity = "";
    }

    public sealed class LevelScaleLists
    {
        public List<float> levelScaleList = [];
        public List<float> levelScaleList2 = [];
        public List<float> levelScaleList3 = [];
    }

    public sealed class WordList
    {
        public List<string> words = [];
    }

    /// <summary>A pool as stored: its template by name.</summary>
    public sealed class PoolValues
    {
        public PoolManager.PoolName name;
        public string prefab = "";
        [Limit(0, 100000)]
        public int size;
        public bool isEnemy;
        public bool isHidden;
        public bool preloadOnStart;
        public bool loadGradually;
    }

    public sealed class PoolManagerValues
    {
        public float initialWaitDuration = 0.5f;
        [MaxCount(1000)]
        public List<PoolValues> pools = [];
    }

    public sealed class AudioManagerValues
    {
        public List<AudioManager.AudioInGame> audioInGameList = [];
    }

    /// <summary>Fills a data manager from the stored scene values.</summary>
    public static void Apply(DataManager dm, RecordStore store, GameSettings settings, bool listsMayBeMissing = false)
    {
        dm.scaleSettingsData = settings.scaleSettings;
        dm.skinData = settings.skins;
        dm.gameSettings = settings;
        ApplyValues(dm, store, listsMayBeMissing);
    }

    /// <summary>The data manager's own stored values and lists, without the records it references.</summary>
    /// <param name="listsMayBeMissing">true for the designer commands, which build the lists that do not exist yet</param>
    public static void ApplyValues(DataManager dm, RecordStore store, bool listsMayBeMissing = false)
    {
        DataManagerValues v = store.Read<DataManagerValues>(DataManagerFile) ?? new DataManagerValues();
        dm.targetFrameRate = v.targetFrameRate;
        dm.levelScaleListMultiplier = v.levelScaleListMultiplier;
        dm.levelScaleListMultiplier2 = v.levelScaleListMultiplier2;
        dm.levelScaleListMultiplier3 = v.levelScaleListMultiplier3;
        dm.maxElementsPerList = v.maxElementsPerList;
        dm.csvFileUsername = v.csvFileUsername;
        dm.csvFileProfanity = v.csvFileProfanity;

        LevelScaleLists lists = ReadList<LevelScaleLists>(store, LevelScaleListsFile, listsMayBeMissing);
        dm.levelScaleList = lists.levelScaleList;
        dm.levelScaleList2 = lists.levelScaleList2;
        dm.levelScaleList3 = lists.levelScaleList3;
        dm.usernameList = ReadList<WordList>(store, UsernameListFile, listsMayBeMissing).words;
        dm.profanityList = ReadList<WordList>(store, ProfanityListFile, listsMayBeMissing).words;
    }

    private static T ReadList<T>(RecordStore store, string path, bool mayBeMissing) where T : class, new() =>
        mayBeMissing && !store.Exists(path) ? new T() : store.Read<T>(path) ?? new T();

    /// <summary>The stored pools with their templates looked up by name.</summary>
    public static List<PoolManager.Pool> LoadPools(RecordStore store, ResourceStore resources, Logger log, out float initialWaitDuration)
    {
        PoolManagerValues v = store.Read<PoolManagerValues>(PoolManagerFile) ?? new PoolManagerValues();
        initialWaitDuration = v.initialWaitDuration;
        var pools = new List<PoolManager.Pool>();
        foreach (PoolValues p in v.pools)
        {
            Template? template = resources.LoadTemplate(p.prefab);
            if (template == null)
            {
                log.LogError($"Pool {p.name}: no template named '{p.prefab}'");
            }
            pools.Add(new PoolManager.Pool
            {
                name = p.name,
                prefab = template,
                size = p.size,
                isEnemy = p.isEnemy,
                isHidden = p.isHidden,
                preloadOnStart = p.preloadOnStart,
                loadGradually = p.loadGradually,
            });
        }
        return pools;
    }
}
