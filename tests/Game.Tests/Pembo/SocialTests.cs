/*
 * Boots the SDK against the social service in three states (initialised before the boot,
 * initialising during it, and failing) and reads the outcome from the static FB.Instance, which
 * belongs to the current SdkWorld and so must be read before that world is disposed.
 */
using Game.Social;

namespace Game.Tests.Sdk;

[Collection("GameWorld")]
public sealed class SocialTests
{
    /// <summary>
    /// beforeBoot runs after the services are installed but before the scene loads, so the SDK
    /// finds the flag already set.
    /// </summary>
    [Fact]
    public void AnInitialisedSdkIsOnlyActivated()
    {
        using SdkWorld w = new SdkWorld(beforeBoot: _ => FB.Instance!.IsInitialized = true).Boot();
        w.StepSeconds(1);
        Assert.Equal(1, FB.Instance!.activations);
        Assert.Empty(FB.Instance.events.Named("init"));
        Assert.Null(FB.Instance.dataProcessingOptions);
        Assert.Null(FB.Instance.advertiserIdCollectionEnabled);
    }

    [Fact]
    public void ASuccessfulInitActivatesAndSetsLimitedDataUseAndAdvertiserIds()
    {
        using SdkWorld w = new SdkWorld().Boot();
        // Nothing has been stepped yet, so the 0.1 s initialisation is still pending; 0.2 s is
        // four frames of 0.05 s and passes it.
        Assert.Equal(0, FB.Instance!.activations);
        w.StepSeconds(0.2);
        Assert.Equal(1, FB.Instance.activations);
        (string[] options, int country, int state) = FB.Instance.dataProcessingOptions!.Value;
        Assert.Equal(["LDU"], options);
        Assert.Equal((0, 0), (country, state));
        Assert.True(FB.Instance.advertiserIdCollectionEnabled);
        Assert.Equal("en_US", FB.Instance.events.Named("init").Single()["locale"]);
    }

    [Fact]
    public void AFailedInitLogsOneLineAndSetsNothing()
    {
        using SdkWorld w = new SdkWorld(editData: d => d.coreData.facebookAppId = "").Boot();
        w.StepSeconds(0.2);
        Assert.Single(w.Log.Infos, "Failed to Initialize the Facebook SDK");
        Assert.Equal(0, FB.Instance!.activations);
        Assert.Null(FB.Instance.dataProcessingOptions);
        Assert.Null(FB.Instance.advertiserIdCollectionEnabled);
    }
}
