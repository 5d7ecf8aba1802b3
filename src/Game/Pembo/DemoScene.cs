using System.Collections;
using Engine;
using Pembo.AnalyticsModule;
using Pembo.CoreModule;

namespace Pembo;

/// <summary>The SDK's demo scene: each handler exercises one call of the facade.</summary>
public sealed class DemoScene : MonoBehaviour
{
    /// <summary>Runs every handler once after start: events at once, each ad as soon as one is ready.</summary>
    public bool runDemoOnStart;

    /// <summary>How long the run waits for an ad to load before it tries anyway.</summary>
    public float adWaitSeconds = 10f;

    protected override void Start()
    {
        if (runDemoOnStart)
        {
            StartCoroutine(RunDemo());
        }
    }

    public void ShowInterstitialAd() => PemboSDK.Instance?.ShowInterstitialAd("DemoPlacement");

    public void ShowRewardedAd() => PemboSDK.Instance?.ShowRewardedAd("DemoPlacement", () => Debug.Log("Reward the user!"));

    public void SendProgressionEvent()
    {
        PemboSDK.Instance?.SendProgressionEvent(PemboProgressionStatus.Start, ["DemoLevel"]);
        PemboSDK.Instance?.SendProgressionEvent(PemboProgressionStatus.Complete, ["DemoLevel"]);
    }

    public void SendDesignEvent() => PemboSDK.Instance?.SendDesignEvent("DemoDesignEvent", []);

    private IEnumerator RunDemo()
    {
        SendProgressionEvent();
        SendDesignEvent();
        yield return WaitForAd(PemboAdType.Interstitial);
        ShowInterstitialAd();
        yield return WaitForAd(PemboAdType.RewardedVideo);
        ShowRewardedAd();
    }

    private IEnumerator WaitForAd(PemboAdType type)
    {
        double giveUp = Time.timeAsDouble + adWaitSeconds;
        // the next ad waits for the one on screen to close and for an ad of its kind to load
        yield return new WaitUntil(() =>
            Time.timeAsDouble >= giveUp ||
            (Game.AdMediation.MaxSdk.Instance?.showing == null && PemboSDK.Instance != null && PemboSDK.Instance.IsAdTypeReady(type)));
    }
}
