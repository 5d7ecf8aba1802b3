using Engine;
using Game.Platform;

namespace Game.WebPortal;

public enum WebPortalAdType
{
    Midgame,
    Rewarded,
}

/// <summary>
/// Local stand-in of the web game portal's SDK: records ad break requests and gameplay start and stop; an ad break
/// ends after a short delay with its completion callback (or, by the settings' error rate, its error callback).
/// </summary>
public sealed class WebPortalSdk : StandInService
{
    private readonly RandomSource _random = new(11);

    public static WebPortalSdk? Instance { get; internal set; }

    public WebPortalSettings settings { get; private set; } = new();

    public bool isGameplayRunning { get; private set; }

    protected override string LogName => "web-portal";

    internal void Configure(WebPortalSettings s) => settings = s;

    public void RequestAd(WebPortalAdType type, Action? onFinished, Action? onError)
    {
        events.Record("request_ad", ("type", type.ToString()));
        bool fails = settings.adBreakErrorRate > 0f && _random.value < settings.adBreakErrorRate;
        After(settings.adBreakSeconds, () =>
        {
            events.Record(fails ? "ad_error" : "ad_finished", ("type", type.ToString()));
            if (fails)
            {
                onError?.Invoke();
            }
            else
            {
                onFinished?.Invoke();
            }
        });
    }

    public void GameplayStart()
    {
        isGameplayRunning = true;
        events.Record("gameplay_start");
    }

    public void GameplayStop()
    {
        isGameplayRunning = false;
        events.Record("gameplay_stop");
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
