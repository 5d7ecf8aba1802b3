using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The player's ball, its label and its crown on the screen, as the window draws them, against the interface round
/// them: in play at every size up to the largest, and in the lobby after the start-bigger rewards, in the tall and
/// the wide window.
/// </summary>
[Collection("GameWorld")]
public sealed class BallOnScreenTests
{
    /// <summary>A typed name of the field's full length in the widest letters.</summary>
    private const string WidestName = "WWWWWWMMMMMM";

    private static readonly float[] Sizes = [1f, 1.5f, 2f, 3f, 4.5f, 6f, 7f, 8f, 9f, 10f];

    private static MatchWorld Window(int width, int height)
    {
        var m = new MatchWorld();
        m.host.screenWidth = width;
        m.host.screenHeight = height;
        m.host.Step(2);
        return m;
    }

    /// <summary>Raises the level until the ball has at least this size.</summary>
    private static void GrowTo(PlayerBehaviour p, float size)
    {
        while (p.transform.localScale.X < size - 1e-3f)
        {
            p.IncreasePlayerLevel(MathF.Max(1f, p.PlayerLevel * 0.05f));
        }
    }

    private static void AssertClear(MatchWorld m, Camera cam, string when, IEnumerable<string> panels)
    {
        PlayerBehaviour p = m.player;
        List<(string what, UIRect box)> parts = ScreenBoxes.OfPlayer(m.world, cam, p, withCrown: true);
        foreach (string panel in panels)
        {
            Assert.True(m.world.FindByPath(panel).activeInHierarchy, $"{when}: {panel} is meant to show");
            UIRect r = ScreenBoxes.Of(m.world, panel);
            foreach ((string what, UIRect box) in parts)
            {
                Assert.True(ScreenBoxes.Clear(box, r), $"{when}: the {what} at {box} runs into {panel} at {r}");
            }
        }
    }

    /// <summary>
    /// In play, with the leaderboard, the player's own row, the kill banner, the skull and the counter all up and the
    /// crown on: from the start to the largest size the ball, its label (the longest typed name) and the crown stay
    /// clear of every one of them, and the crown sits over the label.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(720, 1280)]
    [InlineData(1600, 900)]
    public void InPlayTheBallItsLabelAndCrownStayClearOfTheInterface(int width, int height)
    {
        using MatchWorld m = Window(width, height);
        m.Click("HomePanel/PlayButton");
        m.host.Tap(m.ArenaPoint);
        m.host.Step(2);
        PlayerBehaviour p = m.player;
        p.SetLeaderboardName(WidestName);
        p.levelHandler!.nicknameText!.text = WidestName;
        Camera cam = m.world.MainCamera!;
        const string Panel = "Canvas/InGamePanel/";
        string[] panels = [Panel + "Leaderboard", Panel + "RowPlayerRow", Panel + "KillFeed/EliminationPanel", Panel + "KillFeed/SkullPanel", Panel + "KillFeed/KillCount"];
        foreach (float size in Sizes)
        {
            GrowTo(p, size);
            m.host.Step();
            // both kill panels showing, past their pop-in; then the player's own row up and the crown on (the
            // board's refreshes while the level runs hide the row from a leader)
            KillPanelManager kills = KillPanelManager.Instance!;
            kills.EliminationPanelOff();
            kills.SkullPanelOff();
            kills.EliminationPanelOn();
            kills.SkullPanelOn();
            m.host.StepSeconds(0.4);
            LeaderboardManager.Instance!.leaderboardPlayer!.SetActive(true);
            p.crown!.SetActive(true);
            string when = $"{width}x{height} at size {p.transform.localScale.X:0.00}";
            AssertClear(m, cam, when, panels);

            List<(string what, UIRect box)> parts = ScreenBoxes.OfPlayer(m.world, cam, p, withCrown: true);
            UIRect name = parts.First(b => b.what.Contains(WidestName, StringComparison.Ordinal)).box;
            UIRect crown = parts.First(b => b.what == "crown").box;
            Assert.True(crown.center.Y > name.center.Y, $"{when}: the crown at {crown} is not over the label at {name}");
            Assert.Equal(name.center.X, crown.center.X, 2f);
        }
    }

    /// <summary>
    /// In the lobby, at the start, after START x10 and x2 (the view narrows each time) and for a ball started far
    /// bigger still, the ball, its label and its crown stay clear of the title, the name field and every button.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(720, 1280)]
    [InlineData(1600, 900)]
    public void AtHomeTheBallItsLabelAndCrownStayClearOfTheTitleTheFieldAndTheButtons(int width, int height)
    {
        using MatchWorld m = Window(width, height);
        PlayerBehaviour p = m.player;
        p.levelHandler!.nicknameText!.text = WidestName;
        Camera cam = m.ui.lobbyCamera!;
        const string Home = "Canvas/HomePanel/";
        string[] always = [Home + "Title", Home + "Tagline", Home + "NameLabel", Home + "UsernameField", Home + "KeyboardButton", Home + "PlayButton", Home + "ShopButton", Home + "SoundButton"];
        float shownAtStart = 0f;
        for (int use = 0; use < 4; use++)
        {
            if (use is 1 or 2)
            {
                p.StartBiggerSuccess();
            }
            else if (use == 3)
            {
                p.IncreasePlayerLevel(1000f - p.PlayerLevel);
            }
            p.crown!.SetActive(true);
            m.host.Step(2);
            string when = $"{width}x{height} at level {p.PlayerLevel}, view {cam.fieldOfView}";
            bool offer = m.world.FindByPath(Home + "StartBiggerButton").activeInHierarchy;
            AssertClear(m, cam, when, offer ? [.. always, Home + "StartBiggerButton"] : always);
            UIRect ball = ScreenBoxes.OfPlayer(m.world, cam, p, withCrown: false)[0].box;
            Assert.True(ScreenBoxes.Clear(ball, ScreenBoxes.Of(m.world, Home + "StartBiggerButton")), $"{when}: the ball runs into where the start-bigger offer shows");
            if (use == 0)
            {
                shownAtStart = ball.height;
            }
            else
            {
                Assert.True(ball.height > shownAtStart, $"{when}: a ball started bigger does not show bigger");
            }
        }
    }
}
