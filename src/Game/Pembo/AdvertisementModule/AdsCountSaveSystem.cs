using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Pembo.CoreModule;

namespace Pembo.AdvertisementModule;

/// <summary>
/// Keeps <see cref="AdsCount"/> in "Saves/adscount.dat" under the persistent data path, as indented JSON. Writes go
/// to a temporary file that is renamed over the old one; a file that cannot be read is kept aside and the counts
/// start again from zero; a file that cannot even be copied aside is never overwritten (the counts live in memory for
/// the run); a failed write is logged and play goes on.
/// </summary>
public sealed class AdsCountSaveSystem
{
    private static AdsCountSaveSystem? _instance;

    private readonly string _saveFolder;
    private readonly string _saveFileName = "adscount.dat";
    private readonly Logger _log;
    private readonly AdsCount _adsCount = new();
    private World? _owner;

    /// <summary>Set when the file on disk must be left as it is: the counts are kept in memory only.</summary>
    private bool _leaveFileAlone;

    /// <summary>Test hook: runs in place of the write, to make it fail.</summary>
    internal Action<string, string>? writer;

    /// <param name="persistentDataPath">empty: the counts live in memory only (a world without a data folder)</param>
    internal AdsCountSaveSystem(string persistentDataPath, Logger log, Action<string, string>? writer = null)
    {
        _log = log;
        this.writer = writer;
        _saveFolder = string.IsNullOrEmpty(persistentDataPath) ? "" : Path.Combine(persistentDataPath, "Saves");
        if (_saveFolder.Length == 0)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(_saveFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"Could not create the save folder '{_saveFolder}': {e.Message}");
        }
        AdsCount? loaded = Load();
        if (loaded == null)
        {
            _adsCount = new AdsCount();
            SaveTheData(); // nothing when the file must be left alone
        }
        else
        {
            _adsCount = loaded;
        }
    }

    /// <summary>The store of the running app's data folder, created on first use.</summary>
    public static AdsCountSaveSystem Instance
    {
        get
        {
            // one store per world: a world built after another (a test, a restarted host) reads its own file
            World? world = PemboSDK.Instance?.World;
            if (_instance == null || _instance._owner != world)
            {
                _instance = new AdsCountSaveSystem(world?.Application.persistentDataPath ?? "", world?.Log ?? new Logger()) { _owner = world };
            }
            return _instance;
        }
    }

    public AdsCount AdsCount => _adsCount;

    public string FilePath => _saveFolder.Length == 0 ? "" : Path.Combine(_saveFolder, _saveFileName);

    /// <summary>Drops the shared store so the next use reads the file again (a new world, a test).</summary>
    internal static void Forget() => _instance = null;

    private AdsCount? Load()
    {
        string file = FilePath;
        if (Directory.Exists(file))
        {
            LeaveAlone(file, "it is a folder");
            return null;
        }
        switch (DataFile.TryReadText(file, out string text, out string problem))
        {
            case DataFileRead.Missing:
                return null;
            case DataFileRead.Refused:
                // a pipe, a device or a huge file: copying it aside could hang or fill the disk
                LeaveAlone(file, problem);
                return null;
            case DataFileRead.Failed:
                SetAside(file, problem);
                return null;
        }
        AdsCount? parsed = Parse(text, out string damage);
        if (parsed == null)
        {
            SetAside(file, damage);
        }
        return parsed;
    }

    /// <summary>The counts in the file's text; null (with the reason) for anything but an object with two counts of 0 or more.</summary>
    internal static AdsCount? Parse(string text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the file is empty";
            return null;
        }
        try
        {
            if (JsonNode.Parse(text) is not JsonObject obj)
            {
                problem = "the file does not hold a JSON object";
                return null;
            }
            var counts = new AdsCount
            {
                interstitialCount = ReadCount(obj, "interstitialCount"),
                rewardedCount = ReadCount(obj, "rewardedCount"),
            };
            if (counts.interstitialCount < 0 || counts.rewardedCount < 0)
            {
                problem = "a count is negative";
                return null;
            }
            return counts;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // whatever the parser throws (a repeated member, a count too large, a wrong kind), the file is damaged
            problem = e.Message;
            return null;
        }
    }

    private static int ReadCount(JsonObject obj, string member) =>
        obj[member] is JsonNode n ? n.GetValue<int>() : 0; // a missing member is 0, as a new record has it

    private void SetAside(string file, string problem)
    {
        string? aside = AtomicFile.KeepAside(file);
        if (aside == null)
        {
            LeaveAlone(file, $"{problem}; it could not be copied aside either");
            return;
        }
        _log.LogWarning($"Ad count file '{file}' could not be read ({problem}); the counts start from 0, the old file is kept at {aside}");
    }

    private void LeaveAlone(string file, string problem)
    {
        _leaveFileAlone = true;
        _log.LogWarning($"Ad count file '{file}' could not be read ({problem}); it is left as it is, and this run's counts start from 0 and are not saved");
    }

    public void SaveTheData()
    {
        if (_saveFolder.Length == 0 || _leaveFileAlone)
        {
            return;
        }
        string json = ToJson(_adsCount);
        try
        {
            if (writer != null)
            {
                writer(FilePath, json);
            }
            else
            {
                AtomicFile.Write(FilePath, json);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"Could not save the ad counts to '{FilePath}': {e.Message}");
        }
    }

    internal static string ToJson(AdsCount counts) =>
        JsonSerializer.Serialize(counts, new JsonSerializerOptions { IncludeFields = true, WriteIndented = true });
}
