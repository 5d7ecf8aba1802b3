/*
 * Checks the ball's level and what hangs on it: the stored best, the leaderboard, elimination,
 * size, label and trail, the cheat keys and the level's text form. Most tests build a PlayerRig,
 * whose ball starts at level 10, put it at a chosen level with SetLevel and then raise or lower
 * it. What they compare is the ball's own level against the places it is copied to, since these do
 * not all follow it in the same way.
 */
using System.Globalization;
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public class PlayerLevelTests
{
    [Fact]
    public void FirstStartIsLevelTenProtectedAndStoredAsTheBest()
    {
        var rig = new PlayerRig();
        Assert.Equal(10f, rig.ball.PlayerLevel);
        Assert.True(rig.ball.IsPlayerRevived);
        Assert.Equal(10f, rig.player.leaderboard.LeaderboardLevel);
        // The fallback of 0 makes a value that was never stored fail the check.
        Assert.Equal(10f, rig.t.prefs.GetFloat(StoredKeys.BestScoreLevel, 0f));
        Assert.Equal("10", rig.player.behaviour.levelHandler!.levelText!.text);
        Assert.Equal("You", rig.ball.levelHandler!.nicknameText!.text);
    }

    // start level, true for an increase, amount, level after, whether the ball was eliminated
    [Theory]
    [InlineData(10f, true, 2.7f, 12f, false)]
    [InlineData(10f, true, 0f, 10f, false)]
    [InlineData(50f, false, 10f, 50f, false)]
    [InlineData(40f, false, 1e12f, 40f, false)]
    [InlineData(51f, false, 10f, 41f, false)]
    [InlineData(60f, false, 30f, 30f, false)]
    [InlineData(60f, false, 9.9f, 51f, false)]
    [InlineData(51f, false, 51f, 0f, true)]
    [InlineData(51f, false, 1e6f, 0f, true)]
    public void LevelArithmeticFloorsAmountsAndKeepsFiftyAsAFloor(float start, bool increase, float amount, float expected, bool eliminated)
    {
        // Amounts lose their fraction first, so 2.7 adds 2 and 9.9 takes 9. The fifty is tested on
        // the level before the hit, not on the result: 50 and 40 lose nothing, while 51 less 10
        // goes down to 41. A hit from above fifty that takes all of the level or more ends at 0
        // and eliminates the ball.
        var rig = new PlayerRig();
        rig.SetLevel(start);
        if (increase)
        {
            rig.ball.IncreasePlayerLevel(amount);
        }
        else
        {
            rig.ball.DecreasePlayerLevel(amount);
        }
        Assert.Equal(expected, rig.ball.PlayerLevel);
        Assert.Equal(eliminated, rig.ball.IsPlayerDead);
        Assert.Equal(eliminated, rig.game.isLevelEnded);
    }

    [Fact]
    public void ADecreaseIsNotReportedToTheLeaderboard()
    {
        var rig = new PlayerRig();
        rig.SetLevel(80f);
        rig.ball.DecreasePlayerLevel(20f);
        Assert.Equal(60f, rig.ball.PlayerLevel);
        Assert.Equal(80f, rig.player.leaderboard.LeaderboardLevel);
        // The next increase reports the current level, so the leaderboard drops from 80 to 61; it
        // does not hold a maximum.
        rig.ball.IncreasePlayerLevel(1f);
        Assert.Equal(61f, rig.player.leaderboard.LeaderboardLevel);
    }

    [Fact]
    public void ASecondEliminationAtZeroHidesAgainWithoutASecondFail()
    {
        var rig = new PlayerRig();
        rig.SetLevel(51f);
        rig.ball.DecreasePlayerLevel(100f);
        Assert.True(rig.game.isLevelFail);
        // Checked before the second hit, so that the message found later can only come from that
        // one.
        Assert.DoesNotContain("Level ended but not fail", rig.t.log.Infos);
        rig.ball.DecreasePlayerLevel(100f);
        Assert.Equal(0f, rig.ball.PlayerLevel);
        Assert.Contains("Level ended but not fail", rig.t.log.Infos);
        Assert.Equal(0f, rig.player.trigger.radius);
        Assert.False(rig.ball.playerMesh!.activeSelf);
    }

    [Fact]
    public void TheBestLevelIsStoredOnlyWhenBeaten()
    {
        var rig = new PlayerRig();
        rig.t.prefs.SetFloat(StoredKeys.BestScoreLevel, 70f);
        rig.SetLevel(70f);
        Assert.Equal(70f, rig.t.prefs.GetFloat(StoredKeys.BestScoreLevel, 0f));
        rig.SetLevel(90f);
        // The ball falls to 60, yet the stored best must stay at 90.
        rig.ball.DecreasePlayerLevel(30f);
        Assert.Equal(90f, rig.t.prefs.GetFloat(StoredKeys.BestScoreLevel, 0f));
    }

    [Fact]
    public void SizeFollowsTheScaleListAndTheLabelShrinksAsTheBallGrows()
    {
        var rig = new PlayerRig();
        PlayerLook look = new();
        // level 10 is index 9 of the list: scale 1.09
        Assert.Equal(1.09f, rig.holder.localScale.X, 4);
        // Levels 1 and 1000 reach both ends of the ranges: the label goes from its largest to its
        // smallest scale while the trail's time goes from shortest to longest.
        rig.SetLevel(1f);
        Assert.Equal(1f, rig.holder.localScale.X, 4);
        Assert.Equal(look.levelScaleMax, rig.ball.levelScale!.transform.localScale.X, 4);
        Assert.Equal(look.trailMinLength, rig.ball.defaultTrail!.time, 4);
        rig.SetLevel(1000f);
        Assert.Equal(10f, rig.holder.localScale.X, 4);
        Assert.Equal(look.levelScaleMin, rig.ball.levelScale.transform.localScale.X, 4);
        Assert.Equal(look.trailMaxLength, rig.ball.defaultTrail.time, 4);
        // the trail widens with the ball, and the grown ball rests on the platform instead of sinking into it
        Assert.Equal(look.trailBaseWidth * 10f, rig.ball.defaultTrail.widthMultiplier, 3);
        // A ball of scale 10 has a radius of 5, so its centre must be 5 above the platform.
        Assert.Equal(5f, rig.ball.playerMesh!.transform.position.Y, 3);
        Assert.Equal(5f, rig.ball.defaultTrail.transform.position.Y, 3);
    }

    /// <summary>
    /// Cheats count as on only when the flag is exactly 1; with 0 or 2 the level stays at 10. With
    /// them on, Alpha1 adds 10 and Alpha5 adds 100000.
    /// </summary>
    [Theory]
    [InlineData(1, KeyCode.Alpha1, 20f)]
    [InlineData(1, KeyCode.Alpha5, 100010f)]
    [InlineData(1, KeyCode.Alpha6, 10f)]
    [InlineData(1, KeyCode.Alpha8, 0f)]
    [InlineData(0, KeyCode.Alpha1, 10f)]
    [InlineData(2, KeyCode.Alpha2, 10f)]
    public void NumberKeysChangeTheLevelOnlyWhileCheatsAreOn(int cheat, KeyCode key, float expected)
    {
        var rig = new PlayerRig();
        rig.data.isCheatActive = cheat;
        if (key == KeyCode.Alpha8)
        {
            rig.SetLevel(60f);
        }
        rig.host.PressKey(key);
        rig.host.Step(2);
        Assert.Equal(expected, rig.ball.PlayerLevel);
    }

    [Theory]
    [InlineData(10f, "10")]
    [InlineData(1234567f, "1234567")]
    [InlineData(10000000f, "1E+07")]
    [InlineData(12345678f, "1.234568E+07")]
    public void LevelTextForAnalyticsHasAtMostSevenDigits(float level, string expected)
    {
        // The culture decides the decimal separator in number formatting, so it is fixed for the
        // comparison and put back in the finally block even when the assertion throws.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(expected, GameFormat.LevelText(level));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
