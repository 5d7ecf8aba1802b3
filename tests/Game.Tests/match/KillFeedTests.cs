using Engine;

namespace Game.Tests;

/// <summary>The kill feed driven through its own calls, as the contact handlers will drive it.</summary>
[Collection("GameWorld")]
public sealed class KillFeedTests
{
    private const string Count = "InGamePanel/KillFeed/KillCount/Count";

    private static KillPanelManager Kills => KillPanelManager.Instance!;

    private static MatchWorld Playing()
    {
        var m = new MatchWorld();
        m.host.StepSeconds(1.0); // the enemy pool fills gradually
        m.Click("HomePanel/PlayButton");
        // the balls' own eliminations stay out of the feed these tests drive
        Meetings.Quiet(m);
        return m;
    }

    private static string Line() => Kills.eliminationText!.text;

    private static bool BannerShown(MatchWorld m) => m.Active("InGamePanel/KillFeed/EliminationPanel");

    private static bool SkullShown(MatchWorld m) => m.Active("InGamePanel/KillFeed/SkullPanel");

    // the player's contact handler, when the player eats an enemy
    private static void PlayerEats(string enemy)
    {
        Kills.ChangeTotalKillText(1);
        Kills.SetEliminationPanel(true, enemy, "You");
        Kills.SkullPanelOn();
    }

    [Fact]
    public void ThePlayersEliminationOfAnEnemyShowsTheBannerTheSkullAndCountsIt()
    {
        using MatchWorld m = Playing();
        Assert.Equal("0", m.world.FindByPath("Canvas/" + Count).GetComponent<Text>()!.text);
        Assert.False(BannerShown(m) || SkullShown(m));

        PlayerEats("Enemy 3");
        m.host.Step();
        Assert.True(BannerShown(m) && SkullShown(m));
        Assert.Equal("Enemy 3 was eliminated by You", Line());
        Assert.Equal("1", m.world.FindByPath("Canvas/" + Count).GetComponent<Text>()!.text);

        // each closes itself at the end of its animation
        m.host.StepSeconds(KillFeedBuilder.SkullSeconds + 0.05);
        Assert.False(SkullShown(m) || Kills.isSkullPanelOn);
        Assert.True(BannerShown(m));
        m.host.StepSeconds(KillFeedBuilder.BannerSeconds - KillFeedBuilder.SkullSeconds);
        Assert.False(BannerShown(m) || Kills.isEliminationPanelOn);

        // the next elimination gets a banner of its own
        Kills.SetEliminationPanel(false, "Enemy 5", "Enemy 8");
        Assert.Equal("Enemy 5 was eliminated by Enemy 8", Line());
        Assert.True(BannerShown(m));
    }

    /// <summary>
    /// An enemy-against-enemy banner is up when another elimination comes, half a second in: its line stays; one
    /// that involves the player restarts the banner, one between enemies is dropped.
    /// </summary>
    [Theory]
    [InlineData(false, "Enemy 4", "Enemy 6", false)]
    [InlineData(true, "Enemy 4", "You", true)] // the player eats an enemy
    [InlineData(true, "You", "Enemy 6", true)] // an enemy eats the player
    public void AShowingBannerKeepsItsLine(bool isPlayerInvolved, string killed, string killer, bool restarts)
    {
        using MatchWorld m = Playing();
        Kills.SetEliminationPanel(false, "Enemy 1", "Enemy 2");
        m.host.StepSeconds(0.5);

        Kills.SetEliminationPanel(isPlayerInvolved, killed, killer);
        Assert.Equal("Enemy 1 was eliminated by Enemy 2", Line());
        m.host.StepSeconds(KillFeedBuilder.BannerSeconds - 0.5 + 0.05);
        Assert.Equal(restarts, BannerShown(m));
        m.host.StepSeconds(0.5);
        Assert.False(BannerShown(m));
        Assert.Equal("Enemy 1 was eliminated by Enemy 2", Line());
    }

    [Fact]
    public void ShowingTheSkullWhileItShowsChangesNothing()
    {
        using MatchWorld m = Playing();
        Kills.SetSkullPanel();
        m.host.StepSeconds(0.6);
        Kills.SkullPanelOn();
        m.host.StepSeconds(KillFeedBuilder.SkullSeconds - 0.6 + 0.05);
        Assert.False(SkullShown(m)); // closed when the first showing ended, not restarted
    }

    /// <summary>
    /// The player's own elimination hides the in-game panel 0.75 s later, long before the banner's animation ends.
    /// The banner and the skull must still close, or the banner's flag stays set and every later elimination between
    /// enemies is dropped for the rest of the match.
    /// </summary>
    [Fact]
    public void TheBannerAndTheSkullCloseWhileTheInGamePanelIsHiddenByTheFailPanels()
    {
        using MatchWorld m = Playing();
        PlayerEats("Enemy 2");
        m.host.StepSeconds(0.2);
        Kills.SetEliminationPanel(true, "You", "Enemy 7");
        m.gc.LevelFail();
        Assert.True(m.host.StepUntil(() => m.state == "FailPanel_First", 120));
        Assert.True(Kills.isEliminationPanelOn);

        m.host.StepSeconds(KillFeedBuilder.BannerSeconds);
        Assert.False(Kills.isEliminationPanelOn);
        Assert.False(Kills.isSkullPanelOn);

        // revived: the next elimination between enemies is announced
        Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Second", 300));
        m.WaitForRewardedAd();
        m.Click("FailPanel/FailPanel_Second/Card/ReviveButton");
        m.host.Step(2);
        m.ads.WatchToEnd();
        m.host.Step(2);
        Assert.Equal("InGamePanel", m.state);
        Assert.False(BannerShown(m) || SkullShown(m));
        Kills.SetEliminationPanel(false, "Enemy 9", "Enemy 4");
        m.host.Step();
        Assert.True(BannerShown(m));
        Assert.Equal("Enemy 9 was eliminated by Enemy 4", Line());

        // and the count carried on through the revive
        Kills.ChangeTotalKillText(1);
        Assert.Equal(2, Kills.totalKillCount);
        Assert.Equal("2", m.world.FindByPath("Canvas/" + Count).GetComponent<Text>()!.text);
    }

    [Fact]
    public void AnEliminationAnnouncedWhileTheInGamePanelIsHiddenClosesUnseen()
    {
        using MatchWorld m = Playing();
        m.gc.LevelFail();
        Assert.True(m.host.StepUntil(() => m.state == "FailPanel_First", 120));

        // enemies go on eating each other behind the fail panels
        Kills.SetEliminationPanel(false, "Enemy 1", "Enemy 2");
        Assert.True(Kills.isEliminationPanelOn);
        m.host.StepSeconds(KillFeedBuilder.BannerSeconds + 0.05);
        Assert.False(Kills.isEliminationPanelOn);
        Kills.SetEliminationPanel(false, "Enemy 3", "Enemy 4");
        Assert.Equal("Enemy 3 was eliminated by Enemy 4", Line());
    }

    [Fact]
    public void TheCountStartsAgainWithEachLoadOfTheGameScene()
    {
        using MatchWorld m = Playing();
        Kills.ChangeTotalKillText(1);
        Kills.ChangeTotalKillText(1);
        Assert.Equal(2, Kills.totalKillCount);

        m.world.SceneManager.LoadScene(GameScene.Name);
        m.host.Step(2);
        Assert.Equal(0, Kills.totalKillCount);
        Assert.Equal("0", m.world.FindByPath("Canvas/" + Count).GetComponent<Text>()!.text);
        Kills.SetEliminationPanel(false, null, null);
        Assert.Equal(" was eliminated by ", Line());
    }
}
