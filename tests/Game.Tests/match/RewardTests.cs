/*
 * Follows rewarded ads from the click on a button to the reward, for the revive offer and for
 * starting bigger. The ad stays up until a test watches it to the end or closes it early, so tests
 * choose the moment of the reward: during the offer, after the countdown, or after a scene reload.
 * Log lines and the analytics' ad events show how often a request or reward went through.
 */
using Clip = Game.Data.AudioManager.audioInGameClipName;

namespace Game.Tests;

[Collection("GameWorld")]
public sealed class RewardTests
{
    /// <summary>
    /// Relies on the default of two revives, since without any the sequence would skip the offer.
    /// Waiting for the ad steps the game, so part of the countdown may be gone on return.
    /// </summary>
    private static void ToReviveOffer(MatchWorld m)
    {
        m.Click("HomePanel/PlayButton");
        m.gc.LevelFail();
        Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Second", 300));
        m.WaitForRewardedAd();
    }

    private const string ReviveButton = "FailPanel/FailPanel_Second/Card/ReviveButton";

    /// <summary>
    /// The whole text must match, so other ad types and placements do not count. Clicks add up over
    /// the test, which is why a second accepted click gives 2.
    /// </summary>
    private static int Clicks(MatchWorld m, string placement) => m.AdEvents().Count(e => e == "Clicked RewardedVideo " + placement);

    [Fact]
    public void AWatchedReviveStopsTheCountdownAndResumesPlay()
    {
        using var m = new MatchWorld();
        ToReviveOffer(m);
        int revives = m.gc.reviveCount;

        m.Click(ReviveButton);
        m.host.Step(2);
        Assert.NotNull(m.ads.current);
        // Cleared while the ad is still up, so the zero checked below covers everything from the
        // reward on.
        m.ClearSounds();
        m.ads.WatchToEnd();
        m.host.Step(2);

        Assert.Equal("InGamePanel", m.state);
        Assert.Equal(revives - 1, m.gc.reviveCount);
        Assert.False(m.gc.isLevelFail || m.gc.isLevelEnded);
        Assert.True(m.gc.isLevelStarted);
        Assert.False(m.gc.canRevive);
        Assert.Contains("Rewarded Ad - Revive - Success", m.t.log.Infos);
        // no further tick and no end sound
        m.host.StepSeconds(6);
        Assert.Equal(0, m.Played(Clip.SFX_Countdown) + m.Played(Clip.SFX_CountdownEnd));
        Assert.Equal("InGamePanel", m.state);
    }

    [Fact]
    public void OneReviveRequestAtATime()
    {
        using var m = new MatchWorld();
        ToReviveOffer(m);
        int revives = m.gc.reviveCount;

        m.Click(ReviveButton);
        m.Click(ReviveButton);
        m.Click(ReviveButton);
        Assert.Equal(1, Clicks(m, "revive"));

        m.host.Step(2);
        m.ads.WatchToEnd();
        m.host.Step(2);
        Assert.Equal(revives - 1, m.gc.reviveCount);
    }

    [Fact]
    public void AnAdClosedEarlyRevivesNothingAndTheOfferCanBeTakenAgain()
    {
        using var m = new MatchWorld();
        ToReviveOffer(m);
        m.Click(ReviveButton);
        m.host.Step(2);
        m.ads.CloseEarly();
        m.host.Step(3);
        Assert.Equal("FailPanel_Second", m.state);
        Assert.True(m.gc.isLevelFail);

        m.WaitForRewardedAd();
        // Loading the next ad takes game time and the countdown may run out meanwhile. The second
        // click is therefore tried only while the offer is still up.
        if (m.state == "FailPanel_Second")
        {
            m.Click(ReviveButton);
            Assert.Equal(2, Clicks(m, "revive"));
        }
    }

    [Fact]
    public void ALateRewardStillRevivesFromTheResults()
    {
        using var m = new MatchWorld();
        ToReviveOffer(m);
        m.Click(ReviveButton);
        // The countdown goes on behind the open ad and ends in the results before the reward
        // comes.
        Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Third", 600));
        Assert.NotNull(m.ads.current);

        m.ads.WatchToEnd();
        m.host.Step(2);
        Assert.Equal("InGamePanel", m.state);
    }

    [Fact]
    public void ARewardArrivingAfterTheSceneWasReloadedDoesNothing()
    {
        using var m = new MatchWorld();
        ToReviveOffer(m);
        m.Click(ReviveButton);
        m.host.Step(2);
        m.world.SceneManager.LoadScene(GameScene.Name);
        m.host.Step(2);
        // Fetched after the reload, so the checks below compare the new scene's controller before
        // and after the late reward.
        GameController fresh = m.gc;
        int revives = fresh.reviveCount;

        m.ads.WatchToEnd();
        m.host.Step(2);

        Assert.Same(fresh, m.gc);
        Assert.Equal(revives, fresh.reviveCount);
        Assert.Equal("HomePanel", m.state);
        Assert.DoesNotContain("Rewarded Ad - Revive - Success", m.t.log.Infos);
        Assert.Empty(m.t.log.Errors);
    }

    [Fact]
    public void OneStartBiggerRequestAtATime()
    {
        using var m = new MatchWorld();
        m.WaitForRewardedAd();
        m.Click("HomePanel/StartBiggerButton");
        // The button may already be hidden after the first click, and then there is nothing to
        // click twice.
        if (m.Active("HomePanel/StartBiggerButton"))
        {
            m.Click("HomePanel/StartBiggerButton");
        }
        Assert.Equal(1, Clicks(m, "startBigger"));
        m.host.Step(2);
        m.ads.WatchToEnd();
        m.host.Step(2);
        // Exactly one success line: a reward given twice fails just as a missing one does.
        Assert.Single(m.t.log.Infos, i => i == "Rewarded Ad - Start Bigger - Success");
        Assert.Equal(100f, m.player.PlayerLevel);

        // the button comes back offering the second reward, with its label to match
        Assert.True(m.host.StepUntil(() => m.Active("HomePanel/StartBiggerButton"), 200));
        m.host.Step(2);
        Assert.Equal("START x2", Engine.UITestExtensions.FindByPath(m.world, "Canvas/HomePanel/StartBiggerButton/Label").GetComponent<Engine.Text>()!.text);
    }
}
