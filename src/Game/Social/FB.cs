using Game.Platform;

namespace Game.Social;

/// <summary>
/// Local stand-in of the social SDK. Initialisation ends after a short delay and succeeds when an app id and a client
/// token are set (neither is ever recorded or logged, only whether it is present).
/// </summary>
public sealed class FB : StandInService
{
    public static FB? Instance { get; internal set; }

    public SocialSettings settings { get; private set; } = new();

    public bool IsInitialized { get; internal set; }

    /// <summary>The options set through <see cref="SetDataProcessingOptions"/>, last call wins.</summary>
    public (string[] options, int country, int state)? dataProcessingOptions { get; private set; }

    public bool? advertiserIdCollectionEnabled { get; private set; }

    public int activations { get; private set; }

    protected override string LogName => "social";

    internal void Configure(SocialSettings s) => settings = s;

    public void Init(string appId, string clientToken, string locale, Action? onInitComplete)
    {
        events.Record("init", ("appId", EventLog.Presence(appId)), ("clientToken", EventLog.Presence(clientToken)), ("locale", locale));
        bool ok = !string.IsNullOrEmpty(appId) && !string.IsNullOrEmpty(clientToken);
        After(settings.initializeSeconds, () =>
        {
            IsInitialized = ok;
            events.Record("init_complete", ("initialized", ok));
            if (!ok)
            {
                Debug.LogWarning($"Social SDK stand-in: app id {EventLog.Presence(appId)}, client token {EventLog.Presence(clientToken)}; not initialised");
            }
            onInitComplete?.Invoke();
        });
    }

    public void ActivateApp()
    {
        activations++;
        events.Record("activate_app");
    }

    public void SetDataProcessingOptions(string[] options, int country, int state)
    {
        dataProcessingOptions = ([.. options], country, state);
        events.Record("set_data_processing_options", ("options", options), ("country", country), ("state", state));
    }

    public void SetAdvertiserIDCollectionEnabled(bool enabled)
    {
        advertiserIdCollectionEnabled = enabled;
        events.Record("set_advertiser_id_collection", ("enabled", enabled));
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
