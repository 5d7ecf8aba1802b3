namespace Pembo.AdvertisementModule;

/// <summary>Ads that started showing, over all runs of the app.</summary>
public sealed class AdsCount
{
    public int interstitialCount;
    public int rewardedCount;

    /// <summary>One more, stopping at the largest count the file holds: a count that wrapped to negative would read as damaged.</summary>
    public static int OneMore(int count) => count == int.MaxValue ? count : count + 1;
}
