using Engine;
using Pembo.AnalyticsModule;
using Pembo.CoreModule;

namespace Pembo;

/// <summary>The SDK's demo scene: its buttons call these handlers, each exercising one call of the facade.</summary>
public sealed class DemoScene : MonoBehaviour
{
    public void ShowInterstitialAd() => PemboSDK.Instance?.ShowInterstitialAd("DemoPlacement");

    public void ShowRewardedAd() => PemboSDK.Instance?.ShowRewardedAd("DemoPlacement", () => Debug.Log("Reward the user!"));

    public void SendProgressionEvent()
    {
        PemboSDK.Instance?.SendProgressionEvent(PemboProgressionStatus.Start, ["DemoLevel"]);
        PemboSDK.Instance?.SendProgressionEvent(PemboProgressionStatus.Complete, ["DemoLevel"]);
    }

    public void SendDesignEvent() => PemboSDK.Instance?.SendDesignEvent("DemoDesignEvent", []);
}
