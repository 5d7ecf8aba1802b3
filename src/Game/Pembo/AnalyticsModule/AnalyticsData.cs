namespace Pembo.AnalyticsModule;

/// <summary>The game analytics service's keys. A value record: whoever is given one gets a copy.</summary>
public struct AnalyticsData
{
    public string gameAnalyticsGameKeyAndroid;
    public string gameAnalyticsSecretKeyAndroid;
    public string gameAnalyticsGameKeyIOS;
    public string gameAnalyticsSecretKeyIOS;
    public bool useFirebaseAnalytics;
}
