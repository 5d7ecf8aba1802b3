/*
 * Turns JSON settings and separately kept keys into the one record the SDK boots from. Load reads
 * the data file first and gives up with null if it is missing or malformed. Only then does
 * LoadKeys gather the keys, starting from the asset defaults and laying the local keys file over
 * them through Merge. Apply finally writes the result into the record's key fields. A missing or
 * malformed keys file contributes nothing and leaves the other source's values in place.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Pembo;

/// <summary>
/// Builds <see cref="GameData"/>: identifiers and flags from the assets' "Pembo/GameData.json", keys and tokens from the
/// keys file "sdk-keys.json" in the persistent data path (the assets' "Pembo/Keys.json" holds its empty defaults).
/// Key values are never logged: only whether each is present.
/// </summary>
public static class GameDataLoader
{
    public const string DataPath = "Pembo/GameData.json";
    public const string DefaultKeysPath = "Pembo/Keys.json";
    public const string KeysFileName = "sdk-keys.json";

    /// <summary>
    /// Shared by the settings and the keys. IncludeFields is essential: these types hold public
    /// fields, which System.Text.Json skips by default, so without it the values in the files would
    /// be ignored. Names must match in case.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The SDK's keys and tokens, all empty by default.</summary>
    public sealed class Keys
    {
        /// <summary>
        /// The field names double as the JSON names and as the names logged for missing keys. A new
        /// key also needs a line in All, Merge and Apply, and a change to the count of 9 in
        /// LoadKeys.
        /// </summary>
        public string pemboGameKey = "";
        public string facebookAppId = "";
        public string facebookClientId = "";
        public string gameAnalyticsGameKeyAndroid = "";
        public string gameAnalyticsSecretKeyAndroid = "";
        public string gameAnalyticsGameKeyIOS = "";
        public string gameAnalyticsSecretKeyIOS = "";
        public string maxSdkKey = "";
        public string adjustAppToken = "";

        internal IEnumerable<(string name, string value)> All()
        {
            yield return (nameof(pemboGameKey), pemboGameKey);
            yield return (nameof(facebookAppId), facebookAppId);
            yield return (nameof(facebookClientId), facebookClientId);
            yield return (nameof(gameAnalyticsGameKeyAndroid), gameAnalyticsGameKeyAndroid);
            yield return (nameof(gameAnalyticsSecretKeyAndroid), gameAnalyticsSecretKeyAndroid);
            yield return (nameof(gameAnalyticsGameKeyIOS), gameAnalyticsGameKeyIOS);
            yield return (nameof(gameAnalyticsSecretKeyIOS), gameAnalyticsSecretKeyIOS);
            yield return (nameof(maxSdkKey), maxSdkKey);
            yield return (nameof(adjustAppToken), adjustAppToken);
        }
    }

    /// <summary>The record for this world, or null (logged) when its data file is missing or broken.</summary>
    public static GameData? Load(World world)
    {
        string? text = world.Resources.LoadText(DataPath);
        // A null return ends up in PemboSDK.gameData, and the SDK then comes up without its
        // managers.
        if (text == null)
        {
            world.Log.LogError($"{DataPath} not found; the publisher SDK has no settings");
            return null;
        }
        GameData? data;
        try
        {
            data = JsonSerializer.Deserialize<GameData>(text, Options);
        }
        catch (JsonException e)
        {
            world.Log.LogError($"{DataPath} could not be read: {e.Message}");
            return null;
        }
        // The JSON literal null is valid and deserializes to a null object without an exception.
        if (data == null)
        {
            world.Log.LogError($"{DataPath} holds no settings");
            return null;
        }
        data.advertisementData.adapterList ??= new List<string>();
        Apply(data, LoadKeys(world));
        return data;
    }

    /// <summary>The defaults from the assets, then every non-empty value of the data folder's keys file over them.</summary>
    public static Keys LoadKeys(World world)
    {
        // Absent or invalid defaults become an all-empty set, so there is something to merge over.
        Keys keys = ReadKeys(world, world.Resources.LoadText(DefaultKeysPath), DefaultKeysPath) ?? new Keys();
        string folder = world.Application.persistentDataPath;
        if (!string.IsNullOrEmpty(folder))
        {
            string file = Path.Combine(folder, KeysFileName);
            DataFileRead read = DataFile.TryReadText(file, out string local, out string problem);
            // Only these two results are logged; any other result than Read keeps the defaults
            // silently.
            if (read is DataFileRead.Refused or DataFileRead.Failed)
            {
                world.Log.LogWarning($"{file} could not be read: {problem}");
            }
            if (read == DataFileRead.Read && ReadKeys(world, local, file) is Keys over)
            {
                keys = Merge(keys, over);
            }
        }
        // Counted after the merge, so a key from either source is present. With maxSdkKey and
        // adjustAppToken empty, the log says 7 of 9 present and names those two.
        var missing = keys.All().Where(k => k.value.Length == 0).Select(k => k.name).ToList();
        world.Log.Log(missing.Count == 0
            ? "SDK keys: all present"
            : $"SDK keys: {9 - missing.Count} of 9 present; missing: {string.Join(", ", missing)}");
        return keys;
    }

    /// <summary>
    /// A null result means the source contributes nothing: no text, invalid JSON, or the JSON
    /// literal null. Only invalid content is logged here.
    /// </summary>
    private static Keys? ReadKeys(World world, string? text, string source)
    {
        if (text == null)
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<Keys>(text, Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // the message could quote the file, and the file holds secrets (a lone half of a character pair throws the second kind)
            world.Log.LogWarning($"{source} is not a valid keys file; its values are ignored");
            return null;
        }
    }

    /// <summary>
    /// Builds a new set and leaves both inputs unchanged; b wins wherever it has a non-empty value.
    /// </summary>
    private static Keys Merge(Keys a, Keys b) => new()
    {
        pemboGameKey = Pick(a.pemboGameKey, b.pemboGameKey),
        facebookAppId = Pick(a.facebookAppId, b.facebookAppId),
        facebookClientId = Pick(a.facebookClientId, b.facebookClientId),
        gameAnalyticsGameKeyAndroid = Pick(a.gameAnalyticsGameKeyAndroid, b.gameAnalyticsGameKeyAndroid),
        gameAnalyticsSecretKeyAndroid = Pick(a.gameAnalyticsSecretKeyAndroid, b.gameAnalyticsSecretKeyAndroid),
        gameAnalyticsGameKeyIOS = Pick(a.gameAnalyticsGameKeyIOS, b.gameAnalyticsGameKeyIOS),
        gameAnalyticsSecretKeyIOS = Pick(a.gameAnalyticsSecretKeyIOS, b.gameAnalyticsSecretKeyIOS),
        maxSdkKey = Pick(a.maxSdkKey, b.maxSdkKey),
        adjustAppToken = Pick(a.adjustAppToken, b.adjustAppToken),
    };

    /// <summary>
    /// An empty or null override can't clear a default: Pick("abc", "") gives "abc", while
    /// Pick("abc", "xyz") gives "xyz". A null fallback becomes an empty string.
    /// </summary>
    private static string Pick(string fallback, string? over) => string.IsNullOrEmpty(over) ? fallback ?? "" : over;

    /// <summary>Keys come only from the keys file: any value the data file carried for them is replaced.</summary>
    public static void Apply(GameData data, Keys keys)
    {
        data.pemboGameKey = keys.pemboGameKey ?? "";
        // An explicit null for coreData in the JSON overwrites the field's initialiser, so the
        // object is created again before its fields are set.
        data.coreData ??= new CoreModule.CoreData();
        data.coreData.facebookAppId = keys.facebookAppId ?? "";
        data.coreData.facebookClientId = keys.facebookClientId ?? "";
        data.analyticsData.gameAnalyticsGameKeyAndroid = keys.gameAnalyticsGameKeyAndroid ?? "";
        data.analyticsData.gameAnalyticsSecretKeyAndroid = keys.gameAnalyticsSecretKeyAndroid ?? "";
        data.analyticsData.gameAnalyticsGameKeyIOS = keys.gameAnalyticsGameKeyIOS ?? "";
        data.analyticsData.gameAnalyticsSecretKeyIOS = keys.gameAnalyticsSecretKeyIOS ?? "";
        data.advertisementData.maxSdkKey = keys.maxSdkKey ?? "";
        data.advertisementData.adjustAppToken = keys.adjustAppToken ?? "";
    }
}
