using System.Text.Json;
using Engine;

namespace Game.Platform;

/// <summary>How the local stand-ins of the third-party services behave; read from "Platform/StandIns.json".</summary>
public sealed class StandInSettings
{
    public const string ResourcePath = "Platform/StandIns.json";

    public AdMediationSettings adMediation = new();
    public AppPlatformSettings appPlatform = new();
    public SocialSettings social = new();
    public WebPortalSettings webPortal = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The settings file of the world's assets, or the built-in values with a warning when it is missing or broken.</summary>
    public static StandInSettings Load(World world)
    {
        string? text = world.Resources.LoadText(ResourcePath);
        if (text == null)
        {
            world.Log.LogWarning($"{ResourcePath} not found; the service stand-ins use their built-in settings");
            return new StandInSettings();
        }
        try
        {
            return JsonSerializer.Deserialize<StandInSettings>(text, Options) ?? new StandInSettings();
        }
        catch (JsonException e)
        {
            world.Log.LogWarning($"{ResourcePath} could not be read ({e.Message}); the service stand-ins use their built-in settings");
            return new StandInSettings();
        }
    }
}

public sealed class AdMediationSettings
{
    /// <summary>Seconds from initialisation to the ready report.</summary>
    public float initializeSeconds = 0.5f;
    /// <summary>Seconds a load takes before it succeeds or fails.</summary>
    public float loadSeconds = 1.5f;
    /// <summary>Chance (0 to 1) that a load fails with "no fill".</summary>
    public float loadFailureRate = 0.2f;
    /// <summary>Chance (0 to 1) that a ready ad fails to display.</summary>
    public float displayFailureRate;
    /// <summary>How long an interstitial runs before its close button appears.</summary>
    public float interstitialSeconds = 5f;
    /// <summary>How long a rewarded ad runs before the reward is earned.</summary>
    public float rewardedSeconds = 10f;
    public double interstitialRevenue = 0.008;
    public double rewardedRevenue = 0.015;
    public double bannerRevenue = 0.0005;
    /// <summary>A shown banner pays one impression each time it refreshes.</summary>
    public float bannerRefreshSeconds = 30f;
    public bool isTablet;
    public string[] networks = ["House Network", "Sample Exchange"];
    public int seed = 7;
}

public sealed class AppPlatformSettings
{
    /// <summary>How long the dependency check runs on its worker thread.</summary>
    public int dependencyCheckMilliseconds = 300;
    /// <summary>The status the check reports: a name of DependencyStatus.</summary>
    public string dependencyStatus = "Available";
    /// <summary>Seconds from messaging set-up to the first token.</summary>
    public float tokenSeconds = 1f;
}

public sealed class SocialSettings
{
    public float initializeSeconds = 0.3f;
}

public sealed class WebPortalSettings
{
    /// <summary>How long a requested ad break lasts before it completes.</summary>
    public float adBreakSeconds = 2f;
    /// <summary>Chance (0 to 1) that an ad break ends with an error instead.</summary>
    public float adBreakErrorRate;
}
