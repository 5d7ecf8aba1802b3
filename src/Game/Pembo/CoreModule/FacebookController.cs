using Game.Social;

namespace Pembo.CoreModule;

/// <summary>Initialises the social SDK (or reports an app activation when it is up already) and sets its options.</summary>
public sealed class FacebookController
{
    public FacebookController(string facebookAppId, string facebookClientToken)
    {
        FB fb = Service;
        if (fb.IsInitialized)
        {
            fb.ActivateApp();
            return;
        }
        fb.Init(facebookAppId, facebookClientToken, "en_US", InitCallback);
    }

    private static FB Service => FB.Instance ?? throw new InvalidOperationException("the social SDK is not installed");

    private void InitCallback()
    {
        FB fb = Service;
        if (fb.IsInitialized)
        {
            fb.ActivateApp();
            fb.SetDataProcessingOptions(["LDU"], 0, 0);
            fb.SetAdvertiserIDCollectionEnabled(true);
        }
        else
        {
            fb.Debug.Log("Failed to Initialize the Facebook SDK");
        }
    }
}
