namespace Game.AdMediation;

/// <summary>Where a banner sits on the screen.</summary>
public enum MaxBannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>What the service reports about one loaded or shown ad.</summary>
public sealed record MaxAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);

public sealed record MaxErrorInfo(int Code, string Message);

public sealed record MaxReward(string Label, int Amount);

public sealed record MaxSdkConfiguration(bool IsSuccessfullyInitialized);

/// <summary>The events of one ad format. Every event is raised on the main thread.</summary>
public sealed class MaxAdEvents
{
    public event Action<string, MaxAdInfo>? OnAdLoadedEvent;
    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, MaxAdInfo>? OnAdDisplayedEvent;
    public event Action<string, MaxErrorInfo, MaxAdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, MaxAdInfo>? OnAdClickedEvent;
    public event Action<string, MaxAdInfo>? OnAdHiddenEvent;
    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, MaxReward, MaxAdInfo>? OnAdReceivedRewardEvent;

    internal void RaiseLoaded(string unit, MaxAdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, MaxErrorInfo error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, MaxAdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, MaxErrorInfo error, MaxAdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    internal void RaiseClicked(string unit, MaxAdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void RaiseHidden(string unit, MaxAdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, MaxAdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    internal void RaiseReward(string unit, MaxReward reward, MaxAdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);
}

/// <summary>One full-screen ad on screen, from the moment it shows until the viewer closes it.</summary>
public sealed class AdShowing
{
    internal AdShowing(MaxAdInfo info, bool rewarded, float seconds)
    {
        this.info = info;
        this.rewarded = rewarded;
        this.seconds = seconds;
    }

    public MaxAdInfo info { get; }
    public bool rewarded { get; }

    /// <summary>How long the ad runs before it can be closed (or, for a rewarded ad, before the reward is earned).</summary>
    public float seconds { get; }

    public bool finished { get; private set; }

    /// <summary>True when the viewer stayed to the end; a rewarded ad pays only then.</summary>
    public bool watchedToEnd { get; private set; }

    /// <summary>Set when the viewer tapped the ad while it ran.</summary>
    public bool clicked { get; private set; }

    public void Click() => clicked = true;

    /// <summary>The viewer closes the ad. The first call counts; later ones are ignored.</summary>
    public void Finish(bool watchedToEnd)
    {
        if (finished)
        {
            return;
        }
        finished = true;
        this.watchedToEnd = watchedToEnd;
    }
}

/// <summary>Puts a full-screen ad in front of the viewer and calls <see cref="AdShowing.Finish"/> when it is closed.</summary>
public interface IAdPresenter
{
    void Present(AdShowing ad);
}

/// <summary>Puts a shown banner on screen.</summary>
public interface IBannerView
{
    void Show(BannerState banner, string network);
}

/// <summary>Headless runs: every ad is watched to the end at once.</summary>
public sealed class InstantAdPresenter : IAdPresenter
{
    public void Present(AdShowing ad) => ad.Finish(watchedToEnd: true);
}

/// <summary>Tests: the ad stays up until the test closes it.</summary>
public sealed class ManualAdPresenter : IAdPresenter
{
    public AdShowing? current { get; private set; }

    public void Present(AdShowing ad) => current = ad;

    public void WatchToEnd() => current?.Finish(watchedToEnd: true);

    public void CloseEarly() => current?.Finish(watchedToEnd: false);
}
