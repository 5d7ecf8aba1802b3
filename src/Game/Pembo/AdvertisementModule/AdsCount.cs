namespace Pembo.AdvertisementModule;

/// <summary>Ads that started showing, over all runs of the app.</summary>
public sealed class AdsCount
{
    public int interstitialCount;
    public int rewardedCount;
}
