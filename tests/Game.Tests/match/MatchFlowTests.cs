/*
 * Runs the real game scene without a window and checks how a match moves from the home panel to
 * the results: which panel is up and when, which sounds play, what is stored, and what the portal
 * and leaderboard receive. Tests build a MatchWorld of their own, drive it with clicks, taps or
 * direct calls on the controller and UI manager, step the host, and then read the state. Game time
 * moves with the host's steps, at 60 frames a second, so a delayed effect shows after enough of
 * them. The controller and UI manager are looked up at each use and so follow a scene reload.
 */
using Engine;
using Clip = Game.Data.AudioManager.audioInGameClipName;

namespace Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the tests
/// reach the game through static instances such as GameController.Instance, which two worlds
/// running at once would share.
/// </summary>
[Collection("GameWorld")]
public sealed class MatchFlowTests
{
    /// <summary>
    /// A repeated key throws in ToDictionary. MatchWorld writes keys and values between quotes
    /// without escaping them, so neither may hold a quote or a backslash.
    /// </summary>
    private static Dictionary<string, string> Remote(params (string key, string value)[] values) => values.ToDictionary(v => v.key, v => v.value);

    [Fact]
    public void TheDesignersIdleComponentsStandOnTheirOwnObjectsAndChangeNothingInAMatch()
    {
        using var m = new MatchWorld();
        // Each holder object carries the plain name of its component's type, so renaming a class
        // without renaming its object in the scene fails here.
        foreach (Type kind in new[] { typeof(LevelManager), typeof(EventManager), typeof(EnemyGenerateManager), typeof(DynamicGameSettings) })
        {
            GameObject? holder = m.world.Find(kind.Name);
            Assert.True(holder != null, $"no {kind.Name} object in the scene");
            // Fails on a second component of the kind as well as on none.
            Assert.Single(holder.GetComponents<Component>(), kind.IsInstanceOfType);
        }

        m.Click("HomePanel/PlayButton");
        // Counted after the Play click, so what starting the level logs is left out and the five
        // calls below must add nothing.
        int logged = m.t.log.Entries.Count;
        LevelManager levels = m.world.Find(nameof(LevelManager))!.GetComponent<LevelManager>()!;
        levels.SetLevelData();
        levels.SaveLevelData(1, 2);
        levels.LoadLevelData();
        levels.CreateLevel(3, inDevelopment: true);
        levels.NextLevel();
        Assert.Equal(logged, m.t.log.Entries.Count);
        m.host.Step(5);
        Assert.Equal("InGamePanel", m.state);
        Assert.True(m.gc.isLevelStarted);
        Assert.Empty(m.t.log.Errors);
    }

    /// <summary>
    /// A remote "0" gives the default of two, so it cannot be used to switch revives off. A
    /// negative value comes through unchanged, and the fail sequence then treats it like no revives
    /// left.
    /// </summary>
    [Theory]
    [InlineData("0", 2)]
    [InlineData("1", 1)]
    [InlineData("3", 3)]
    [InlineData("-1", -1)]
    public void ReviveCountComesFromTheRemoteValueOrTwo(string remote, int expected)
    {
        using var m = new MatchWorld(Remote(("reviveCount", remote)));
        Assert.Equal(expected, m.gc.reviveCount);
        Assert.Equal("HomePanel", m.state);
    }

    /// <summary>The fail sequence as a timeline: first panel after 0.75 s, then the offer or the results 1.5 s later.</summary>
    [Theory]
    [InlineData(2, "FailPanel_Second")]
    [InlineData(1, "FailPanel_Second")]
    [InlineData(0, "FailPanel_Third")]
    [InlineData(-1, "FailPanel_Third")]
    public void FailSequenceByRevivesLeft(int revivesLeft, string after)
    {
        using var m = new MatchWorld();
        m.Click("HomePanel/PlayButton");
        // Set after the level has started and before it fails, so it replaces the count of two
        // that a world without remote values starts with.
        m.gc.reviveCount = revivesLeft;

        m.gc.LevelFail();
        Assert.True(m.gc.isLevelFail && m.gc.isLevelEnded);
        // The flags change within the call, while the panel waits for time to pass.
        Assert.Equal("InGamePanel", m.state);

        // 0.7 s is short of the 0.75 s delay, and the next 0.1 s makes 0.8 s, just past it.
        m.host.StepSeconds(0.7);
        Assert.Equal("InGamePanel", m.state);
        m.host.StepSeconds(0.1);
        Assert.Equal("FailPanel_First", m.state);
        Assert.True(m.Active("FailPanel/FailPanel_First"));
        Assert.True(m.Active("FinishPanel"));

        // Counted from the failure, this is 0.8 + 1.35 = 2.15 s, still short of 0.75 + 1.5 = 2.25
        // s. The 0.2 s that follows makes 2.35 s.
        m.host.StepSeconds(1.35);
        Assert.Equal("FailPanel_First", m.state);
        m.host.StepSeconds(0.2);
        Assert.Equal(after, m.state);
        Assert.True(m.Active("FailPanel/" + after));
        Assert.False(m.Active("FailPanel/FailPanel_First"));
    }

    /// <summary>Each state shows exactly its panels and cameras; an unknown name shows nothing and says so.</summary>
    [Theory]
    [InlineData("HomePanel", "HomePanel lobby")]
    [InlineData("ShopPanel", "ShopPanel shop")]
    [InlineData("InGamePanel", "InGamePanel")]
    [InlineData("WinPanel", "FinishPanel")]
    [InlineData("FailPanel", "FinishPanel FailPanel")]
    [InlineData("FailPanel_First", "FinishPanel FailPanel FailPanel_First")]
    [InlineData("FailPanel_Second", "FinishPanel FailPanel FailPanel_Second")]
    [InlineData("FailPanel_Third", "FinishPanel FailPanel FailPanel_Third")]
    [InlineData("NoSuchPanel", "")]
    public void EachStateShowsItsPanels(string state, string shown)
    {
        using var m = new MatchWorld();
        m.ui.SetUIState(state);
        UIManager u = m.ui;
        // The order of this table is the order of the names in the expected strings, so a new
        // entry has to fit both. The two cameras stand last, under the short names lobby and shop.
        var all = new (string name, GameObject? go)[]
        {
            ("HomePanel", u.HomePanel), ("ShopPanel", u.ShopPanel), ("InGamePanel", u.InGamePanel), ("FinishPanel", u.FinishPanel),
            ("FailPanel", u.FailPanel), ("FailPanel_First", u.FailPanel_First), ("FailPanel_Second", u.FailPanel_Second),
            ("FailPanel_Third", u.FailPanel_Third), ("lobby", u.lobbyCamera!.gameObject), ("shop", u.shopCamera!.gameObject),
        };
        // Reads each object's own switch and not its visibility in the hierarchy, so a sub-panel
        // left on under a hidden parent would still be reported. With nothing on, the join gives
        // the empty text expected for the unknown name.
        Assert.Equal(shown, string.Join(" ", all.Where(p => p.go!.activeSelf).Select(p => p.name)));
        Assert.Equal(state == "NoSuchPanel", m.t.log.Warnings.Any(w => w.Contains("'NoSuchPanel'", StringComparison.Ordinal)));
    }

    [Fact]
    public void AWinShowsItsPanelOnceASecondLater()
    {
        using var m = new MatchWorld();
        m.Click("HomePanel/PlayButton");
        m.gc.LevelWin();
        // The repeated call must not queue a second panel change; the end of the test would notice
        // one.
        m.gc.LevelWin();
        Assert.True(m.gc.isLevelWin && m.gc.isLevelEnded);
        m.host.StepSeconds(0.9);
        Assert.Equal("InGamePanel", m.state);
        m.host.StepSeconds(0.2);
        Assert.Equal("WinPanel", m.state);
        // Put back by hand after the win panel has shown. If the second win had its own delayed
        // change, the two seconds that follow would bring WinPanel up again.
        m.ui.SetUIState("InGamePanel");
        m.host.StepSeconds(2);
        Assert.Equal("InGamePanel", m.state);
    }

    [Fact]
    public void CountdownTicksCountsDownFillsDownAndEndsInTheResults()
    {
        using var m = new MatchWorld();
        m.Click("HomePanel/PlayButton");
        m.ClearSounds();

        // Enters the offer directly, without the fail sequence, so the first tick and the "5" must
        // already be there before a single step.
        m.ui.SetUIState("FailPanel_Second");
        Assert.Equal(1, m.Played(Clip.SFX_Countdown));
        Assert.Equal("5", m.ui.timerText!.text);

        var seen = new List<string> { m.ui.timerText.text };
        float lastFill = m.ui.fillImage!.fillAmount;
        Assert.True(lastFill > 0.99f);
        // The limit of 10 s ends the loop if the countdown never does, so the test fails instead
        // of hanging. It is compared with the world's clock, not with the time since the offer.
        while (m.state == "FailPanel_Second" && m.world.Time.time < 10f)
        {
            m.host.Step();
            // Only changes are recorded, so a skipped number or one that comes back shows up in
            // the list.
            if (seen[^1] != m.ui.timerText.text)
            {
                seen.Add(m.ui.timerText.text);
            }
            // the ring only ever empties
            Assert.True(m.ui.fillImage.fillAmount <= lastFill + 1e-6f);
            lastFill = m.ui.fillImage.fillAmount;
        }

        // Six texts go with five ticks and one end sound. The first tick belongs to the "5" shown
        // with the offer, as the count of one above proves.
        Assert.Equal(["5", "4", "3", "2", "1", "0"], seen);
        Assert.Equal(5, m.Played(Clip.SFX_Countdown));
        Assert.Equal(1, m.Played(Clip.SFX_CountdownEnd));
        Assert.Equal("FailPanel_Third", m.state);
        Assert.InRange(m.ui.fillImage.fillAmount, 0f, 0.01f);
    }

    [Fact]
    public void CountdownReachesTheResultsAboutFivePointTwoFiveSecondsAfterTheOffer()
    {
        using var m = new MatchWorld();
        m.ui.SetUIState("FailPanel_Second");
        // Taken right after the offer and before any step, so the difference covers the whole
        // countdown. The allowed range of 0.12 s is about seven frames wide.
        double start = m.world.Time.timeAsDouble;
        Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Third", 600));
        Assert.InRange(m.world.Time.timeAsDouble - start, 5.2, 5.32);
    }

    [Fact]
    public void ASecondOfferRestartsTheCountdownInsteadOfRunningTwo()
    {
        using var m = new MatchWorld();
        m.ui.SetUIState("FailPanel_Second");
        // Leaves the first countdown about 2.75 s from its end. If it lived on, it would finish
        // well inside the 4.9 s stepped after the second offer.
        m.host.StepSeconds(2.5);
        m.ClearSounds();

        m.ui.SetUIState("FailPanel_Second");
        Assert.Equal("5", m.ui.timerText!.text);
        // Stops short of the fifth second: the ticks at 0, 1, 2, 3 and 4 s have sounded and the
        // end sound has not.
        m.host.StepSeconds(4.9);

        // one countdown: one tick at the new start and one a second, and nothing ended early
        Assert.Equal("FailPanel_Second", m.state);
        Assert.Equal(5, m.Played(Clip.SFX_Countdown));
        Assert.Equal(0, m.Played(Clip.SFX_CountdownEnd));
        // At most one more second, which reaches 5.9 s and so covers the end at about 5.25 s.
        Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Third", 60));
        Assert.Equal(1, m.Played(Clip.SFX_CountdownEnd));
    }

    [Fact]
    public void ResultsShowingAnotherWayStopTheCountdown()
    {
        using var m = new MatchWorld();
        m.ui.SetUIState("FailPanel_Second");
        m.host.StepSeconds(1.5);
        m.ui.SetUIState("FailPanel_Third");
        // Cleared after the switch to the results, so the ticks of the first 1.5 s do not count
        // and any later sound comes from a countdown that was not stopped.
        m.ClearSounds();

        // Longer than a whole countdown of about 5.25 s, so even one started afresh would have
        // been heard.
        m.host.StepSeconds(6);

        Assert.Equal(0, m.Played(Clip.SFX_Countdown) + m.Played(Clip.SFX_CountdownEnd));
        Assert.Equal("FailPanel_Third", m.state);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("-1", false)]
    public void RestartReloadsTheSceneOnlyForRestartAdZeroOrOne(string restartAd, bool reloads)
    {
        using var m = new MatchWorld(Remote(("restartAd", restartAd)));
        // Keeps the controller of the first scene. As m.gc looks up the current instance, a
        // different object afterwards means that the scene was loaded again.
        GameController before = m.gc;
        m.Click("HomePanel/PlayButton");
        // With no revives left the sequence goes straight to the results, where the restart button
        // is. It gets there after about 2.25 s, well within the 300 frames, or 5 s, allowed below.
        m.gc.reviveCount = 0;
        m.gc.LevelFail();
        Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Third", 300));

        m.Click("FailPanel/FailPanel_Third/Card/RestartButton");
        m.host.Step();

        // The interstitial is requested for all four values; the remote value decides only about
        // the reload. No ad is closed in this test, so the reload does not depend on that.
        Assert.Contains("Show Interstitial restartLevel", m.AdEvents());
        Assert.Equal(reloads, !ReferenceEquals(before, m.gc));
        Assert.Equal(reloads ? "HomePanel" : "FailPanel_Third", m.state);
    }

    [Fact]
    public void PlayFiresOnReleaseAndTheShopComesAndGoesWithoutReplayingTheIntro()
    {
        using var m = new MatchWorld();
        // The scene's own start has played the intro once, and coming back from the shop must
        // leave that count alone.
        Assert.Equal(1, m.Played(Clip.SFX_Intro));

        m.Click("HomePanel/ShopButton");
        Assert.Equal("ShopPanel", m.state);
        m.Click("ShopPanel/CloseButton");
        Assert.Equal("HomePanel", m.state);
        Assert.Equal(1, m.Played(Clip.SFX_Intro));
        Assert.Equal(2, m.Played(Clip.SFX_UIClick));

        // pressing Play does nothing until the release
        m.host.pointer = m.world.ScreenCenterOf("Canvas/HomePanel/PlayButton");
        // Press and release are set by hand, a frame apart, because a single Click would hide
        // which of the two starts the level.
        m.host.pointerHeld = true;
        m.host.Step();
        Assert.Equal("HomePanel", m.state);
        Assert.False(m.gc.isLevelStarted);
        m.host.pointerHeld = false;
        m.host.Step();
        Assert.Equal("InGamePanel", m.state);
        Assert.True(m.gc.isLevelStarted);

        // the press on Play was not the first tap: the next press on the arena is
        PlayerMovement movement = m.world.Find(BallHolder.PlayerHolderName)!.GetComponent<PlayerMovement>()!;
        // Ten frames without a press show that movement does not begin by itself once the level
        // runs.
        m.host.Step(10);
        Assert.False(movement.moveEnabled);
        m.host.Tap(m.ArenaPoint);
        Assert.True(movement.moveEnabled);
    }

    [Fact]
    public void TheIntroSourceGoesBackToItsPoolOncePerScene()
    {
        using var m = new MatchWorld();
        AudioSource intro = m.ui.introSource!;
        Assert.True(intro.isActiveAndEnabled);
        m.Click("HomePanel/PlayButton");
        Assert.False(intro.gameObject.activeSelf);
        // Counted once Play has returned the intro source, so it is part of the number. The spawn
        // below takes one out, hence the expected count of one less.
        int queued = QueuedAudioSources();

        // the source is handed out for another sound; showing the in-game panel again must not take it back
        GameObject other = PoolManager.Instance!.SpawnFromPool(PoolManager.PoolName.AudioInGameSource, System.Numerics.Vector3.Zero)!;
        // Leaving the in-game state and entering it again repeats whatever that state does on
        // entry, which is where a second return of the source would happen.
        m.ui.SetUIState("FailPanel_First");
        m.ui.SetUIState("InGamePanel");

        Assert.True(other.activeSelf);
        Assert.Equal(queued - 1, QueuedAudioSources());
        Assert.DoesNotContain(m.t.log.Warnings, w => w.Contains("already", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Counts the sources waiting in the pool; one that is handed out is not in the queue.
    /// </summary>
    private static int QueuedAudioSources() => PoolManager.Instance!.poolDictionary![PoolManager.PoolName.AudioInGameSource].queue.Count;

    /// <summary>
    /// Null stands for a setting that was never stored. Values other than zero all read as 1, so a
    /// stored 2 or -7 is on.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 1, 1f)]
    [InlineData(2, 1, 1f)]
    [InlineData(-7, 1, 1f)]
    public void StoredSoundStatusIsReadAsOnUnlessZero(int? stored, int status, float volume)
    {
        var prefs = new MemorySettingsStore();
        // Null does not match the pattern, so the key stays absent instead of being stored as
        // zero, which would mean off.
        if (stored is int s)
        {
            prefs.SetInt("soundStatus", s);
        }
        using var m = new MatchWorld(settings: prefs);
        Assert.Equal(status, m.ui.soundStatus);
        Assert.Equal(volume, m.world.Audio.listenerVolume);
        Assert.Equal(status == 1, m.ui.soundIconOn!.activeSelf);
        Assert.Equal(status == 0, m.ui.soundIconOff!.activeSelf);

        // the switch always works, and stores what it shows
        m.Click("HomePanel/SoundButton");
        Assert.Equal(1 - status, m.ui.soundStatus);
        Assert.Equal(1f - volume, m.world.Audio.listenerVolume);
        // The fallback of 99 is neither on nor off, so a value that was not written fails the
        // check. A stored -7, for example, reads as 1 and is 0 after the click.
        Assert.Equal(1 - status, prefs.GetInt("soundStatus", 99));
        Assert.Equal(status == 0, m.ui.soundIconOn!.activeSelf);
    }

    [Fact]
    public void AspectCompensationScalesFromTheCameraAtStartAndIgnoresAnEmptyWindow()
    {
        using var m = new MatchWorld();
        Transform cam = m.world.MainCamera!.transform;
        System.Numerics.Vector3 original = cam.localScale;

        m.host.screenWidth = 1440;
        m.host.Step();
        // Three calls in a row show that the factor is applied to the scale at start. Applied to
        // the current scale, a half would become 0.5 x 0.5 x 0.5 = 0.125.
        m.ui.ApplyAspectCompensation();
        m.ui.ApplyAspectCompensation();
        m.ui.ApplyAspectCompensation();
        Assert.Equal(original * 0.5f, cam.localScale);

        // A width of zero gives no usable ratio, so the last good scale must stay, without
        // infinity or NaN.
        m.host.screenWidth = 0;
        m.host.Step();
        m.ui.ApplyAspectCompensation();
        Assert.Equal(original * 0.5f, cam.localScale);
        Assert.True(float.IsFinite(cam.localScale.X));

        // Half this width brings back the exact starting scale, so nothing has built up over the
        // earlier calls.
        m.host.screenWidth = 720;
        m.host.Step();
        m.ui.ApplyAspectCompensation();
        Assert.Equal(original, cam.localScale);
    }
}

[Collection("GameWorld")]
public sealed class MatchPortalAndResultsTests
{
    /// <summary>
    /// Names of the portal's events, oldest first. A test notes the length beforehand and slices
    /// from there, which leaves out what happened while the scene loaded.
    /// </summary>
    private static string[] Portal() => [.. Game.WebPortal.WebPortalSdk.Instance!.events.Recent.Select(e => e.name)];

    [Fact]
    public void LevelStartAsksForAnAdBreakAndGameplayStartsWhenItEnds()
    {
        using var m = new MatchWorld();
        int before = Portal().Length;
        m.Click("HomePanel/PlayButton");

        // the level runs at once; the portal hears of gameplay when its ad break is over
        Assert.True(m.gc.isLevelStarted);
        Assert.Equal(["request_ad"], Portal()[before..]);
        m.host.StepSeconds(1);
        Assert.Equal(["request_ad", "ad_finished", "gameplay_start"], Portal()[before..]);
        Assert.Contains("Mid Game Ad Success", m.t.log.Infos);

        // the ball's elimination stops gameplay
        m.host.Tap(m.ArenaPoint);
        m.player.IncreasePlayerLevel(100);
        // Takes away far more than the ball holds, so it is eliminated whatever level it has
        // reached.
        m.player.DecreasePlayerLevel(1e6f);
        Assert.True(m.gc.isLevelFail);
        Assert.Equal("gameplay_stop", Portal()[^1]);
    }

    /// <summary>Contestants besides the ball, each with its entry, an enemy component (switched off: it does not play), a label and a crown.</summary>
    private static GameObject[] Rivals(MatchWorld m, params float[] levels) => [.. levels.Select((level, i) => m.world.Build(() =>
    {
        var go = new GameObject(m.world, "Rival" + i);
        go.AddComponent<LeaderboardBehaviour>().SetLeaderboardName("Rival" + i);
        EnemyBehaviour rival = go.AddComponent<EnemyBehaviour>();
        rival.enabled = false;
        rival.levelHandler = BallLabel.Build(m.world, go, isPlayer: false);
        rival.crown = new GameObject(m.world, "Crown", go.transform);
        LeaderboardManager.Instance!.AddContestantToList(true, go);
        // The level goes into the leaderboard entry and not into the enemy component, so the rival
        // counts for the ranking without taking part in the match.
        go.GetComponent<LeaderboardBehaviour>()!.UpdateLeaderboardLevel(level);
        return go;
    }))];

    /// <summary>
    /// The ball ends at 1500. In the first case it beats all three rivals; in the second, four are
    /// above it and the one at 5 is below, which makes it fifth of six.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5, 6, 7 }, "#1")]
    [InlineData(new float[] { 5000, 6000, 7000, 8000, 5 }, "#5")]
    public void ResultsShowTheBallsPlaceLevelAndBest(float[] rivals, string rank)
    {
        using var m = new MatchWorld();
        Rivals(m, rivals);
        m.Click("HomePanel/PlayButton");
        m.player.IncreasePlayerLevel(1490); // 1500 in all: a new best

        m.ui.SetUIState("FailPanel_Third");

        Assert.Equal(rank, m.ui.playerRankText!.text);
        Assert.Equal(GameFormat.FormatLevelNumber(1500f), m.ui.playerScoreText!.text);
        Assert.Equal(GameFormat.FormatLevelNumber(1500f), m.ui.playerBestScoreText!.text);
    }

    [Fact]
    public void AHugeBestLevelShowsAsTheTopOfTheScale()
    {
        var prefs = new MemorySettingsStore();
        // Stored before the world is built. No match is played here, so the panel can only be
        // showing the stored best.
        prefs.SetFloat("bestscorelevel", 2e18f);
        using var m = new MatchWorld(settings: prefs);
        m.ui.SetUIState("FailPanel_Third");
        Assert.Equal("999Q+", m.ui.playerBestScoreText!.text);
    }

    [Fact]
    public void TheLeadingBallWearsTheOnlyCrown()
    {
        using var m = new MatchWorld();
        // above every enemy that comes in meanwhile
        GameObject[] rivals = Rivals(m, 5000, 4000, 3000);
        // Crowns do not have to follow a level change at once, so the board is given 0.6 s before
        // each check.
        m.host.StepSeconds(0.6);
        Assert.True(rivals[0].GetComponent<EnemyBehaviour>()!.crown!.activeSelf);
        Assert.False(m.player.crown!.activeSelf);

        // Lifts the ball well past the strongest rival at 5000, so the lead has to change hands.
        m.player.IncreasePlayerLevel(10000);
        m.host.StepSeconds(0.6);

        Assert.True(m.player.crown!.activeSelf);
        Assert.All(rivals, r => Assert.False(r.GetComponent<EnemyBehaviour>()!.crown!.activeSelf));
        Assert.All(rivals, r => Assert.Equal(Color.White, r.GetComponent<EnemyBehaviour>()!.levelHandler!.levelText!.color));
        // the board: the ball leads in blue without an arrow, and its extra row is hidden
        LeaderboardUIElement first = LeaderboardManager.Instance!.leaderboardFirst!.GetComponent<LeaderboardUIElement>()!;
        Assert.Equal("1.  " + m.player.LeaderboardName, first.contestantRankText!.text);
        Assert.Equal(first.blueColor, first.contestantRankText.color);
        Assert.False(first.contestantArrow!.activeSelf);
        Assert.False(LeaderboardManager.Instance.leaderboardPlayer!.activeSelf);
    }
}
