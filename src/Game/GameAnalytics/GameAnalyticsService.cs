using System.Text.Json;
using Engine;

namespace Game.GameAnalytics;

/// <summary>
/// Our stand-in for the game analytics service. It lives on its own object that survives scene loads and offers the
/// remote configuration: string values by key, read from "data/remote_config.json" in the assets (the shipped
/// defaults) and overridden by "remote_config.json" in the persistent data path when that file exists, so a tester
/// can switch values without a build. It also records the events it is sent (see GameAnalyticsEvents.cs).
/// </summary>
public sealed partial class GameAnalyticsService : MonoBehaviour
{
    public const string TemplateName = "GameAnalytics";
    public const string DefaultsPath = "data/remote_config.json";
    public const string OverrideFileName = "remote_config.json";

    private readonly Dictionary<string, string> _remote = new(StringComparer.Ordinal);
    private bool _remoteReady;

    /// <summary>The live service of the newest world that created one.</summary>
    public static GameAnalyticsService? Instance { get; private set; }

    public bool isInitialized { get; private set; }

    /// <summary>The template the boot code instantiates; registered under <see cref="TemplateName"/>.</summary>
    public static Template Template { get; } = new(TemplateName, world =>
    {
        var go = new GameObject(world, TemplateName);
        go.AddComponent<GameAnalyticsService>();
        return go;
    });

    /// <summary>The world's service, created on first use; started if it was not yet.</summary>
    public static GameAnalyticsService Initialize(World world)
    {
        GameAnalyticsService service = Get(world);
        service.Initialize();
        return service;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.destroyed && Instance.World == World)
        {
            Destroy(gameObject); // one service per world
            return;
        }
        Instance = this;
        if (transform.parent == null)
        {
            DontDestroyOnLoad(gameObject); // under the SDK's object it survives with its parent
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Starts the service; a second call does nothing.</summary>
    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }
        isInitialized = true;
        RecordStart();
        _remoteReady = ReadRemote(Resources.LoadText(DefaultsPath), DefaultsPath);
        string dir = Application.persistentDataPath;
        if (!string.IsNullOrEmpty(dir))
        {
            string path = Path.Combine(dir, OverrideFileName);
            switch (DataFile.TryReadText(path, out string text, out string problem))
            {
                case DataFileRead.Read:
                    _remoteReady |= ReadRemote(text, path);
                    break;
                case DataFileRead.Refused or DataFileRead.Failed:
                    Debug.LogWarning($"Remote config {path} could not be read: {problem}");
                    break;
            }
        }
    }

    /// <summary>True once the remote values have been read.</summary>
    public bool IsRemoteConfigsReady() => isInitialized && _remoteReady;

    /// <summary>The remote value of the key, or the default when the service has none.</summary>
    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        _remote.TryGetValue(key, out string? value) ? value : defaultValue;

    private bool ReadRemote(string? text, string source)
    {
        if (text == null)
        {
            return false;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"Remote config {source} is not a JSON object; ignored");
                return false;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                try
                {
                    ReadValue(p, source);
                }
                catch (InvalidOperationException)
                {
                    // an escaped half of a character pair is valid JSON but no text: that entry goes, the rest stays
                    Debug.LogWarning($"Remote config {source}: an entry holds half of a character pair (a lone \\u escape); ignored");
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Remote config {source} could not be read: {e.Message}");
            return false;
        }
    }

    private void ReadValue(JsonProperty p, string source)
    {
        switch (p.Value.ValueKind)
        {
            case JsonValueKind.String:
                _remote[p.Name] = p.Value.GetString()!;
                break;
            case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                _remote[p.Name] = p.Value.GetRawText();
                break;
            default:
                Debug.LogWarning($"Remote config {source}: the value of \"{LogText.Value(p.Name)}\" is not a string; ignored");
                break;
        }
    }
}
