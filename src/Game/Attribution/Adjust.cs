using Game.Platform;

namespace Game.Attribution;

public enum AdjustEnvironment
{
    Sandbox,
    Production,
}

public enum AdjustLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Assert,
    Suppress,
}

/// <summary>How the attribution service is started.</summary>
public sealed class AdjustConfig(string appToken, AdjustEnvironment environment)
{
    public string AppToken { get; } = appToken ?? "";
    public AdjustEnvironment Environment { get; } = environment;
    public string? FbAppId { get; set; }
    public AdjustLogLevel LogLevel { get; set; } = AdjustLogLevel.Info;

    /// <summary>Seconds the service waits for the tracking consent prompt (used on iOS only).</summary>
    public int AttConsentWaitingInterval { get; set; }
}

/// <summary>One event, identified by the service's token.</summary>
public sealed class AdjustEvent(string eventToken)
{
    public string EventToken { get; } = eventToken ?? "";
}

/// <summary>One paid ad impression.</summary>
public sealed class AdjustAdRevenue(string source)
{
    public string Source { get; } = source ?? "";
    public double? Revenue { get; private set; }
    public string? Currency { get; private set; }
    public string? AdRevenueUnit { get; set; }
    public string? AdRevenueNetwork { get; set; }
    public string? AdRevenuePlacement { get; set; }

    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency;
    }
}

/// <summary>
/// Local stand-in of the attribution service: records its start, events, ad revenue and the push token in its event
/// log. The app token, the social app id and the push token are recorded only as present or missing.
/// </summary>
public sealed class Adjust : StandInService
{
    public static Adjust? Instance { get; internal set; }

    public bool IsStarted { get; private set; }

    protected override string LogName => "attribution";

    public void InitSdk(AdjustConfig config)
    {
        IsStarted = true;
        events.Record("start",
            ("appToken", EventLog.Presence(config.AppToken)),
            ("environment", config.Environment.ToString()),
            ("fbAppId", EventLog.Presence(config.FbAppId)),
            ("logLevel", config.LogLevel.ToString()),
            ("attConsentWaitingInterval", config.AttConsentWaitingInterval));
        if (string.IsNullOrEmpty(config.AppToken))
        {
            Debug.LogWarning("Attribution: no app token is set; events are recorded locally only");
        }
    }

    public void TrackEvent(AdjustEvent adjustEvent)
    {
        events.Record("event", ("token", adjustEvent.EventToken), ("started", IsStarted));
    }

    public void TrackAdRevenue(AdjustAdRevenue revenue)
    {
        events.Record("ad_revenue",
            ("source", revenue.Source),
            ("revenue", revenue.Revenue),
            ("currency", revenue.Currency),
            ("adUnit", revenue.AdRevenueUnit),
            ("network", revenue.AdRevenueNetwork),
            ("placement", revenue.AdRevenuePlacement));
    }

    public void SetPushToken(string pushToken) => events.Record("push_token", ("token", EventLog.Presence(pushToken)));

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
