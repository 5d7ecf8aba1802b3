/*
 * Simulates loading, showing and paying for ads on coroutines, so a caller gets its results
 * through events rather than return values. A load fills the slot of its ad unit, a show empties
 * that slot into the single `showing` field, and a routine then polls the AdShowing until the
 * presenter's side finishes it. Initialization has to complete before a full-screen load reaches
 * the end of its delay, or that load fails. Banners keep separate state and run a loop that
 * reports revenue while they are visible. Settings are read as the routines run, and each step is
 * also written to the event log.
 */
using System.Collections;
using Engine;
using Game.Platform;

namespace Game.AdMediation;

/// <summary>
/// Local stand-in of the ad mediation service. Loads take a while and sometimes fail; shown ads go through an
/// <see cref="IAdPresenter"/> (the full-screen card in a window, at once when headless) and raise their events in the
/// service's order: displayed, revenue paid, reward received (rewarded ads watched to the end), hidden.
/// </summary>
public sealed class MaxSdk : StandInService
{
    public const string InterstitialFormat = "INTER";
    public const string RewardedFormat = "REWARDED";
    public const string BannerFormat = "BANNER";

    /// <summary>
    /// A slot is idle, loading or holding a ready ad, never the last two at once: Load refuses to
    /// start over a ready ad, and LoadRoutine clears `loading` before it sets `ready`.
    /// </summary>
    private sealed class Unit
    {
        public bool loading;
        public MaxAdInfo? ready;
    }

    /// <summary>
    /// Keyed by the ad unit id alone, case-sensitively; the format is not part of the key, so both
    /// readiness checks read the same slot.
    /// </summary>
    private readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerState> _banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Load failures, network choice and display failures draw from this one sequence, so an added
    /// or skipped draw shifts the outcomes after it.
    /// </summary>
    private RandomSource _random = new(7);
    /// <summary>
    /// Covers the gap between the call and its delayed completion, so a second InitializeSdk call
    /// in that time doesn't raise the event twice.
    /// </summary>
    private bool _initializing;

    public static MaxSdk? Instance { get; internal set; }

    public AdMediationSettings settings { get; private set; } = new();

    /// <summary>Who puts full-screen ads on screen.</summary>
    public IAdPresenter presenter { get; set; } = new InstantAdPresenter();

    /// <summary>Who draws shown banners; none when headless.</summary>
    public IBannerView? bannerView { get; set; }

    public event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

    public MaxAdEvents Interstitial { get; } = new();
    public MaxAdEvents Rewarded { get; } = new();
    public MaxAdEvents Banner { get; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public AdShowing? showing { get; private set; }

    /// <summary>Banners created so far, by ad unit.</summary>
    public IReadOnlyDictionary<string, BannerState> banners => _banners;

    protected override string LogName => "ad-mediation";

    /// <summary>
    /// Restarts the random sequence from the given seed. Routines already running pick up the new
    /// settings at their next read.
    /// </summary>
    internal void Configure(AdMediationSettings s)
    {
        settings = s;
        _random = new RandomSource(s.seed);
    }

    public void SetSdkKey(string sdkKey) => events.Record("set_sdk_key", ("sdkKey", EventLog.Presence(sdkKey)));

    public void InitializeSdk()
    {
        events.Record("initialize");
        if (IsInitialized || _initializing)
        {
            return;
        }
        _initializing = true;
        After(settings.initializeSeconds, () =>
        {
            _initializing = false;
            // Set before the event is raised, so a handler sees the service as initialized.
            IsInitialized = true;
            events.Record("initialized");
            OnSdkInitializedEvent?.Invoke(new MaxSdkConfiguration(true));
        });
    }

    public bool IsTablet() => settings.isTablet;

    // ------------------------------------------------------------ full-screen ads

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, InterstitialFormat, Interstitial);

    public bool IsInterstitialReady(string adUnitId) => UnitOf(adUnitId).ready != null;

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Show(adUnitId, InterstitialFormat, Interstitial, placement, customData);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, RewardedFormat, Rewarded);

    public bool IsRewardedAdReady(string adUnitId) => UnitOf(adUnitId).ready != null;

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(adUnitId, RewardedFormat, Rewarded, placement, customData);

    /// <summary>
    /// Creates an empty slot on first use, even for a mere readiness check, and treats a null id as
    /// the empty string.
    /// </summary>
    private Unit UnitOf(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId ?? "", out Unit? unit))
        {
            unit = new Unit();
            _units[adUnitId ?? ""] = unit;
        }
        return unit;
    }

    private void Load(string adUnitId, string format, MaxAdEvents raise)
    {
        Unit unit = UnitOf(adUnitId);
        events.Record("load", ("adUnit", adUnitId), ("format", format));
        // A refused call is logged but raises no event of its own; the caller gets the event of
        // the load under way, or already has its ad.
        if (unit.loading || unit.ready != null)
        {
            return; // one ad per unit at a time, as the service does
        }
        unit.loading = true;
        StartCoroutine(LoadRoutine(adUnitId, format, unit, raise));
    }

    private IEnumerator LoadRoutine(string adUnitId, string format, Unit unit, MaxAdEvents raise)
    {
        yield return settings.loadSeconds > 0f ? Wait(settings.loadSeconds) : null;
        // Cleared before the outcome is known, so a load-failed handler can call Load again for
        // the same unit and start a new attempt.
        unit.loading = false;
        // Checked after the wait, not at the call: with a 1-second initialization and a 2-second
        // load started together, the load passes.
        if (!IsInitialized)
        {
            events.Record("load_failed", ("adUnit", adUnitId), ("code", -5601), ("reason", "sdk not initialized"));
            raise.RaiseLoadFailed(adUnitId, new MaxErrorInfo(-5601, "SDK not initialized"));
            yield break;
        }
        // The comparison is strict: at a rate of 0.25 a draw of 0.1 fails and 0.25 passes. A rate
        // of 0 takes no draw at all.
        if (settings.loadFailureRate > 0f && _random.value < settings.loadFailureRate)
        {
            events.Record("load_failed", ("adUnit", adUnitId), ("code", 204), ("reason", "no fill"));
            raise.RaiseLoadFailed(adUnitId, new MaxErrorInfo(204, "No Fill"));
            yield break;
        }
        string[] networks = settings.networks ?? [];
        string network = networks.Length > 0 ? networks[_random.Range(0, networks.Length)] : "House Network";
        double revenue = format == RewardedFormat ? settings.rewardedRevenue : settings.interstitialRevenue;
        // Stored before the loaded event, so a handler may show the ad at once. The placement
        // stays empty until Show fills it in.
        unit.ready = new MaxAdInfo(adUnitId, format, network, "", revenue);
        events.Record("loaded", ("adUnit", adUnitId), ("format", format), ("network", network));
        raise.RaiseLoaded(adUnitId, unit.ready);
    }

    private void Show(string adUnitId, string format, MaxAdEvents raise, string? placement, string? customData)
    {
        Unit unit = UnitOf(adUnitId);
        MaxAdInfo? ad = unit.ready;
        events.Record("show", ("adUnit", adUnitId), ("format", format), ("placement", placement ?? ""), ("customData", customData));
        // Returns before the slot is emptied, so an ad refused because another is showing stays
        // ready for a later call. If both conditions hold, the reason is "not ready".
        if (ad == null || showing != null)
        {
            var nothing = new MaxAdInfo(adUnitId, format, "", placement ?? "", 0);
            string reason = ad == null ? "not ready" : "another ad is showing";
            After(0f, () =>
            {
                events.Record("display_failed", ("adUnit", adUnitId), ("reason", reason));
                raise.RaiseDisplayFailed(adUnitId, new MaxErrorInfo(-23, reason), nothing);
            });
            return;
        }
        // Frees the slot at once, so the next ad for this unit can load while this one is on
        // screen.
        unit.ready = null;
        ad = ad with { Placement = placement ?? "" };
        float seconds = format == RewardedFormat ? settings.rewardedSeconds : settings.interstitialSeconds;
        var show = new AdShowing(ad, format == RewardedFormat, seconds);
        // Taken before the routine's first yield, so a second show call made right after this one
        // is refused.
        showing = show;
        StartCoroutine(ShowRoutine(adUnitId, show, raise));
    }

    private IEnumerator ShowRoutine(string adUnitId, AdShowing show, MaxAdEvents raise)
    {
        yield return null; // the service puts the ad up after the show call has returned
        MaxAdInfo ad = show.info;
        if (settings.displayFailureRate > 0f && _random.value < settings.displayFailureRate)
        {
            // Released before the event so that a handler can show another ad. The failed ad is
            // already used up, and its unit needs a new load.
            showing = null;
            events.Record("display_failed", ("adUnit", adUnitId), ("reason", "display error"));
            raise.RaiseDisplayFailed(adUnitId, new MaxErrorInfo(-1, "Display error"), ad);
            yield break;
        }
        events.Record("displayed", ("adUnit", adUnitId), ("format", ad.AdFormat), ("placement", ad.Placement));
        raise.RaiseDisplayed(adUnitId, ad);
        events.Record("revenue_paid", ("adUnit", adUnitId), ("format", ad.AdFormat), ("network", ad.NetworkName), ("placement", ad.Placement), ("revenue", ad.Revenue), ("currency", "USD"));
        raise.RaiseRevenuePaid(adUnitId, ad);
        // InstantAdPresenter finishes the ad inside this call, so the loop below is skipped; other
        // presenters may finish it later through the same AdShowing.
        presenter.Present(show);
        bool clickReported = false;
        while (!show.finished)
        {
            // `clicked` stays true once set, so the local flag limits the event to one per ad.
            if (show.clicked && !clickReported)
            {
                clickReported = true;
                raise.RaiseClicked(adUnitId, ad);
            }
            yield return null;
        }
        // Cleared before the reward and hidden events, so their handlers can already show the next
        // ad.
        showing = null;
        // Raised ahead of hidden, so a listener knows by then whether the reward was earned. A
        // rewarded ad closed early raises hidden alone.
        if (show.rewarded && show.watchedToEnd)
        {
            var reward = new MaxReward("reward", 1);
            events.Record("reward_received", ("adUnit", adUnitId), ("placement", ad.Placement));
            raise.RaiseReward(adUnitId, reward, ad);
        }
        events.Record("hidden", ("adUnit", adUnitId), ("format", ad.AdFormat), ("placement", ad.Placement), ("watchedToEnd", show.watchedToEnd));
        raise.RaiseHidden(adUnitId, ad);
    }

    // ------------------------------------------------------------ banners

    public void CreateBanner(string adUnitId, MaxBannerPosition position)
    {
        // Creating an id again replaces its entry with a new state: width 320, black background,
        // not visible.
        _banners[adUnitId ?? ""] = new BannerState(adUnitId ?? "", position);
        events.Record("create_banner", ("adUnit", adUnitId), ("position", position.ToString()));
    }

    public void SetBannerWidth(string adUnitId, float width)
    {
        if (_banners.TryGetValue(adUnitId ?? "", out BannerState? b))
        {
            b.width = width;
        }
        events.Record("set_banner_width", ("adUnit", adUnitId), ("width", width));
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (_banners.TryGetValue(adUnitId ?? "", out BannerState? b))
        {
            b.background = color;
        }
        events.Record("set_banner_background", ("adUnit", adUnitId), ("color", new[] { color.r, color.g, color.b, color.a }));
    }

    public void ShowBanner(string adUnitId)
    {
        events.Record("show_banner", ("adUnit", adUnitId));
        // An id that was never created, or a banner already visible, is only logged; this keeps
        // one state from getting two revenue loops.
        if (!_banners.TryGetValue(adUnitId ?? "", out BannerState? b) || b.visible)
        {
            return;
        }
        b.visible = true;
        StartCoroutine(BannerRoutine(b));
    }

    /// <summary>
    /// Takes the first network instead of a random one, so banners leave the random sequence
    /// untouched. Unlike LoadRoutine, it doesn't depend on initialization.
    /// </summary>
    private IEnumerator BannerRoutine(BannerState banner)
    {
        yield return settings.loadSeconds > 0f ? Wait(settings.loadSeconds) : null;
        string network = settings.networks is { Length: > 0 } n ? n[0] : "House Network";
        var ad = new MaxAdInfo(banner.adUnitId, BannerFormat, network, "", settings.bannerRevenue);
        events.Record("loaded", ("adUnit", banner.adUnitId), ("format", BannerFormat), ("network", network));
        Banner.RaiseLoaded(banner.adUnitId, ad);
        bannerView?.Show(banner, network);
        while (banner.visible)
        {
            banner.loaded = true;
            events.Record("revenue_paid", ("adUnit", banner.adUnitId), ("format", BannerFormat), ("network", network), ("placement", ""), ("revenue", ad.Revenue), ("currency", "USD"));
            Banner.RaiseRevenuePaid(banner.adUnitId, ad);
            // With a refresh of 30 seconds, revenue is reported at 0, 30, 60 and so on after
            // loading. At 0 or below it is reported once and the routine ends with the banner
            // still visible.
            if (settings.bannerRefreshSeconds <= 0f)
            {
                yield break;
            }
            yield return Wait(settings.bannerRefreshSeconds);
        }
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an older instance
        // doesn't drop its replacement.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

/// <summary>A banner as the service keeps it.</summary>
public sealed class BannerState(string adUnitId, MaxBannerPosition position)
{
    public string adUnitId { get; } = adUnitId;
    public MaxBannerPosition position { get; } = position;
    /// <summary>
    /// The banner view receives this same object, so it can read later width and background changes
    /// from it; setting them makes no call to the view.
    /// </summary>
    public float width { get; internal set; } = 320f;
    public Color background { get; internal set; } = Color.Black;
    public bool visible { get; internal set; }
    public bool loaded { get; internal set; }
}
