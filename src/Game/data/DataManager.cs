using Engine;
using Game.Data.Settings;
using Game.GameAnalytics;

namespace Game.Data;

/// <summary>
/// The game scene's data component: starts the analytics service, reads the remote values once, applies the last
/// skin, stores the best level, and holds the level-to-scale lists and the name lists. Its designer commands are
/// run from the command line (see <see cref="DesignerCommands"/>), never during play.
/// </summary>
public sealed class DataManager : MonoBehaviour
{
    public static DataManager? Instance { get; private set; }

    public int targetFrameRate = 60;

    [Header("Scale Data")]
    public ScaleSettingsData? scaleSettingsData;
    public List<float> levelScaleList = [];
    public List<float> levelScaleList2 = [];
    public List<float> levelScaleList3 = [];
    public float levelScaleListMultiplier;
    public float levelScaleListMultiplier2;
    public float levelScaleListMultiplier3;
    public int amount = 100000;
    public float tempScale = 0.5f;

    [Header("Username Data")]
    public string csvFileUsername = "";
    public List<string> usernameList = [];

    [Header("Profanity Data")]
    public string csvFileProfanity = "";
    public List<string> profanityList = [];

    [Header("Skin Data")]
    public SkinData[] skinData = [];
    public GameObject? targetPlayer;

    [Header("Remote Data")]
    public int reviveCountRemote;
    public float moveSpeedRemote;
    public float speedUpRemote;
    public int initialBoostPer;
    public int boostChancePer;
    public float boostNegativePercantage;
    public float boostPositivePercantage;
    public float boostMinCheckDuration;
    public float boostMaxCheckDuration;
    public float generalMulti;
    public int restartAd;
    public int isCheatActive;

    public int currentPreset;
    public int currentListIndex;
    public int maxElementsPerList = 10000;

    /// <summary>The scene's shared settings records, for what the scene builds from templates (the enemy balls).</summary>
    public GameSettings? gameSettings;

    private GameAnalyticsService? _analytics;
    private bool _warnedNoUsernames;
    private bool _warnedOutOfBounds;

    protected override void Awake()
    {
        Instance = this;
        KeepUnusableBestAside();
        _analytics = GameAnalyticsService.Initialize(World);
    }

    /// <summary>
    /// A stored best level that is no level (text, a negative number, one too large for a float) reads as 0, so the
    /// ball's first level would replace it: before any ball starts it is moved to a key of its own and kept, as the
    /// store keeps every value the game does not read.
    /// </summary>
    private void KeepUnusableBestAside()
    {
        float best = PlayerPrefs.GetFloat(StoredKeys.BestScoreLevel, float.NaN);
        if (!PlayerPrefs.HasKey(StoredKeys.BestScoreLevel) || best >= 0f)
        {
            return;
        }
        string? aside = PlayerPrefs.MoveAside(StoredKeys.BestScoreLevel);
        Debug.LogWarning($"The stored best level is not a usable level; it is kept as \"{aside}\" and the best level counts from this run");
    }

    protected override void Start()
    {
        Application.targetFrameRate = targetFrameRate;
        Debug.Log(_analytics != null && _analytics.IsRemoteConfigsReady() ? "Remote ready" : "Remote Not ready");
        ReadRemoteValues();
        GetLastSkinData();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private string Remote(string key, string defaultValue) =>
        _analytics?.GetRemoteConfigsValueAsString(key, defaultValue) ?? defaultValue;

    /// <summary>Reads every remote value once; 0 in a field means "no remote value, use the local setting".</summary>
    private void ReadRemoteValues()
    {
        Logger log = Debug;
        reviveCountRemote = RemoteValues.ParseInt("reviveCount", Remote("reviveCount", RemoteValues.Zero), log, RemoteValues.Count);
        moveSpeedRemote = RemoteValues.ParseFloat("moveSpeedRemote", Remote("moveSpeedRemote", RemoteValues.Zero), log, RemoteValues.Speed);
        speedUpRemote = RemoteValues.ParseFloat("speedUpRemote", Remote("speedUpRemote", RemoteValues.Zero), log, RemoteValues.Speed);
        initialBoostPer = RemoteValues.ParseInt("initialBoostPer", Remote("initialBoostPer", RemoteValues.Zero), log, RemoteValues.Percentage);
        boostChancePer = RemoteValues.ParseInt("boostChancePer", Remote("boostChancePer", RemoteValues.Zero), log, RemoteValues.Percentage);
        (boostNegativePercantage, boostPositivePercantage) = RemoteValues.ParsePair("boostPercantage", Remote("boostPercantage", RemoteValues.ZeroPair), log, RemoteValues.LevelPercentage);
        (boostMinCheckDuration, boostMaxCheckDuration) = RemoteValues.ParsePair("boostCheckDur", Remote("boostCheckDur", RemoteValues.ZeroPair), log, RemoteValues.Seconds);
        generalMulti = RemoteValues.ParseFloat("generalMulti", Remote("generalMulti", RemoteValues.Zero), log, RemoteValues.Factor);
        restartAd = RemoteValues.ParseInt("restartAd", Remote("restartAd", RemoteValues.Zero), log);
        isCheatActive = RemoteValues.ParseInt("isCheatActive", Remote("isCheatActive", RemoteValues.Zero), log);
    }

    /// <summary>Stores the new best level; the caller only passes a level above the stored one.</summary>
    public void UpdateBestScoreLevel(float newBestScoreLevel) => PlayerPrefs.SetFloat(StoredKeys.BestScoreLevel, newBestScoreLevel);

    /// <summary>Dresses the player's ball in the stored last skin.</summary>
    public void GetLastSkinData()
    {
        int stored = PlayerPrefs.GetInt(StoredKeys.LastSkin, StoredKeys.LastSkinDefault);
        SkinData? skin = FindSkin(stored);
        if (skin == null)
        {
            // a stale or foreign stored number must not leave the player without a skin
            skin = FindSkin(0) ?? (skinData.Length > 0 ? skinData[0] : null);
            if (skin == null)
            {
                Debug.LogWarning($"Stored last skin {stored} cannot be applied: the skin list is empty");
                return;
            }
            Debug.LogWarning($"Stored last skin {stored} is not in the skin list; wearing skin {skin.skinNo}");
        }
        SkinController? controller = targetPlayer != null ? targetPlayer.GetComponent<SkinController>() : null;
        if (controller == null)
        {
            Debug.LogWarning("DataManager has no target player with a SkinController; the last skin is not applied");
            return;
        }
        controller.OnSkinEquipped(skin);
    }

    /// <summary>The skin with this number (entries are looked up by skinNo, not by their place in the list).</summary>
    public SkinData? FindSkin(int skinNo)
    {
        if (skinNo >= 0 && skinNo < skinData.Length && skinData[skinNo]?.skinNo == skinNo)
        {
            return skinData[skinNo];
        }
        foreach (SkinData s in skinData)
        {
            if (s != null && s.skinNo == skinNo)
            {
                return s;
            }
        }
        return null;
    }

    // ---------------------------------------------------------------- level-to-scale lists

    /// <summary>The scale of a level index (the ball's level minus 1). Constant time, no allocation.</summary>
    public float GetScaleData(float level, bool isPlayer)
    {
        if (level < 0f)
        {
            Debug.LogWarning("Invalid level.");
            return 0.5f;
        }
        float n = maxElementsPerList;
        float m;
        List<float> list;
        if (level < levelScaleListMultiplier * n)
        {
            m = levelScaleListMultiplier;
            list = levelScaleList;
        }
        else if (level < levelScaleListMultiplier2 * n)
        {
            m = levelScaleListMultiplier2;
            list = levelScaleList2;
        }
        else if (level < levelScaleListMultiplier3 * n)
        {
            m = levelScaleListMultiplier3;
            list = levelScaleList3;
        }
        else
        {
            // a ball past the lists stays past them, and every level change asks again: once a scene is enough
            if (!_warnedOutOfBounds)
            {
                _warnedOutOfBounds = true;
                Debug.LogWarning("Requested level is out of bounds.");
            }
            return MaxScale;
        }
        int index = (int)(MathF.Floor(level / m) % maxElementsPerList);
        return index >= list.Count ? MaxScale : list[index];
    }

    private float MaxScale => scaleSettingsData?.maxScale ?? 0f;

    /// <summary>Designer command "Create Scale Data": walks the growth curve and rebuilds the three lists.</summary>
    public void GenerateScaleData()
    {
        ScaleSettingsData? settings = scaleSettingsData;
        if (settings == null || settings.scalePresetClass == null || settings.scalePresetClass.Count == 0)
        {
            // without a preset there is no step size; refuse before touching the stored lists
            Debug.LogError(settings == null
                ? "Create Scale Data: the DataManager has no ScaleSettingsData"
                : "Create Scale Data: ScaleSettingsData has no scale presets (scalePresetClass is empty); the lists are unchanged");
            return;
        }
        float r = settings.baseScaleRatio;
        float a = settings.minScale;
        float b = settings.maxScale;
        List<ScaleSettingsData.ScalePresetClass> presets = settings.scalePresetClass;
        int n = presets.Count;
        currentPreset = 0;
        tempScale = a;
        levelScaleList.Clear();
        levelScaleList2.Clear();
        levelScaleList3.Clear();
        currentListIndex = 0;
        for (int step = 0; step < amount; step++)
        {
            currentPreset = Mathf.Clamp(currentPreset, 0, n - 1);
            List<float>? list = GetCurrentList();
            if (list == null)
            {
                return;
            }
            if (tempScale >= b)
            {
                list.Add(b);
                tempScale = a;
                Debug.Log("Created a new scale set");
                return;
            }
            list.Add(tempScale);
            tempScale += r * presets[currentPreset].scaleMultiplier;
            for (int p = 0; p < n; p++)
            {
                if (tempScale >= presets[p].requiredScaleAmount)
                {
                    currentPreset = p;
                }
            }
            if (list.Count == maxElementsPerList)
            {
                currentListIndex++;
            }
        }
    }

    /// <summary>Appends a value to the first list (not used during play).</summary>
    public void AddScaleDataToList(float value) => levelScaleList.Add(value);

    internal List<float>? GetCurrentList()
    {
        switch (currentListIndex)
        {
            case 0:
                return levelScaleList;
            case 1:
                return levelScaleList2;
            case 2:
                return levelScaleList3;
            default:
                Debug.LogError("Invalid list index.");
                return null;
        }
    }

    // ---------------------------------------------------------------- name lists

    /// <summary>Designer command "Create Username Data": appends the username text's records (a second run doubles them).</summary>
    public void ReadUsernamesFromCSV() => ReadWordList(csvFileUsername, usernameList);

    /// <summary>
    /// Draws a name at random and takes it out of the list, so each entry names one ball per match. When none is left,
    /// a made-up one (a warning the first time): a short list must not stop the remaining balls being made.
    /// </summary>
    public string TakeUsername(RandomSource random)
    {
        if (usernameList.Count > 0)
        {
            int i = random.Range(0, usernameList.Count);
            string taken = usernameList[i];
            usernameList.RemoveAt(i);
            return taken;
        }
        if (!_warnedNoUsernames)
        {
            _warnedNoUsernames = true;
            Debug.LogWarning("The username list has no names left; the remaining balls get made-up names");
        }
        return GeneratedName(random);
    }

    /// <summary>A made-up name: "Guest" and four digits.</summary>
    public static string GeneratedName(RandomSource random) => "Guest" + random.Range(1000, 10000);

    /// <summary>Appends the banned-word text's records to the profanity list.</summary>
    public void ReadProfanityFromCSV() => ReadWordList(csvFileProfanity, profanityList);

    private void ReadWordList(string path, List<string> into)
    {
        string? text = Resources.LoadText(path);
        if (text == null)
        {
            Debug.LogError("CSV file not found: " + path);
            return;
        }
        foreach (string line in text.Split('\n'))
        {
            string word = line.Split(',')[0].Trim();
            if (word.Length > 0)
            {
                into.Add(word);
            }
        }
    }

    // ---------------------------------------------------------------- stored progress resets

    /// <summary>Designer command "Reset Skin Data": unclaims skins 1 to 19 and forgets the last skin.</summary>
    public void ResetSkinData()
    {
        for (int i = 1; i <= 19; i++)
        {
            PlayerPrefs.SetInt(StoredKeys.Skin(i), 0);
        }
        PlayerPrefs.SetInt(StoredKeys.LastSkin, 0);
    }

    /// <summary>Designer command "Reset Best Score".</summary>
    public void ResetBestScore() => PlayerPrefs.SetFloat(StoredKeys.BestScoreLevel, 1f);

    /// <summary>Designer command "Reset Tutorial Data".</summary>
    public void ResetTutorialData() => PlayerPrefs.SetInt(StoredKeys.TutorialStatus, 1);
}
