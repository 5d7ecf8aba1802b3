namespace Pembo.AdvertisementModule;

public enum BannerPosition
{
    BottomCenter = 0,
    BottomLeft = 1,
    BottomRight = 2,
    TopCenter = 3,
    TopLeft = 4,
    TopRight = 5,
}

/// <summary>The advertising module's identifiers and banner settings. A value record: whoever is given one gets a copy.</summary>
public struct AdvertisementData
{
    public string maxSdkKey;
    public string adjustAppToken;
    public string iosInterstitialAdUnitId;
    public string iosRewardedAdUnitId;
    public string iosBannerAdUnitId;
    public string androidInterstitialAdUnitId;
    public string androidRewardedAdUnitId;
    public string androidBannerAdUnitId;
    public bool isBannerEnabled;
    public BannerPosition bannerPosition;
    public List<string> adapterList;
}

/// <summary>One paid ad impression, passed by value.</summary>
public struct AdInfo
{
    public string AdUnitName;
    public string AdPlatform;
    public string AdSource;
    public string AdFormat;
    public string AdPlacement;
    public double AdRevenue;
    public string Currency;
}
