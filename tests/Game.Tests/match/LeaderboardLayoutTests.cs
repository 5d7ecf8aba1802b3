using Engine;

namespace Game.Tests;

/// <summary>The leaderboard's rows in the real scene: long names give way so the level keeps its own column.</summary>
[Collection("GameWorld")]
public sealed class LeaderboardLayoutTests
{
    private const string Board = "Canvas/InGamePanel/Leaderboard/";

    /// <summary>A font much wider than the headless guess: every character as wide as a broad face's capitals.</summary>
    private static float Wide(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * (bold ? 0.76f : 0.7f);

    /// <summary>
    /// The widest names of the name list on the first four rows and a 12-character typed name on the player's own row,
    /// with levels up to "999.9K": every name fits its box (cut with an ellipsis where it must), the level fits its
    /// column, and the two never meet, in the tall and the wide window, with the headless measure and a wide font.
    /// </summary>
    [Theory]
    [InlineData(450, 800, false)]
    [InlineData(1200, 700, false)]
    [InlineData(450, 800, true)]
    [InlineData(1200, 700, true)]
    [InlineData(1600, 900, true)]
    public void LongNamesGiveWayToTheLevelColumn(int width, int height, bool wideFont)
    {
        using var m = new MatchWorld();
        m.host.screenWidth = width;
        m.host.screenHeight = height;
        if (wideFont)
        {
            m.world.UI.measureText = Wide;
        }
        m.host.Step(2);
        m.Click("HomePanel/PlayButton");
        m.host.Step();
        LeaderboardManager board = LeaderboardManager.Instance!;
        Assert.True(m.host.StepUntil(() => board.LeaderboardList.Count >= 6, 1200), "the enemies did not come in");
        m.host.StepSeconds(1); // past the enemies' first starts, which report their levels
        TextWidthMeasure measure = m.world.UI.measureText;
        // the whole name list: what is still to be drawn and what the enemies took
        List<LeaderboardBehaviour> enemies = [.. board.LeaderboardList.Where(c => c != board.player).Select(c => c.GetComponent<LeaderboardBehaviour>()!)];
        string[] widest = [.. Game.Data.DataManager.Instance!.usernameList.Concat(enemies.Select(e => e.LeaderboardName!))
            .OrderByDescending(n => measure(n, 23, true)).Take(4)];
        float[] levels = [999_900f, 99_999f, 12_345f, 999f];
        for (int i = 0; i < 4; i++)
        {
            enemies[i].SetLeaderboardName(widest[i]);
            enemies[i].UpdateLeaderboardLevel(levels[i]);
        }
        const string Typed = "WWWWWWMMMMMM";
        board.player!.GetComponent<PlayerBehaviour>()!.SetLeaderboardName(Typed);
        board.UpdateLeaderboard();
        m.host.Step();
        Assert.True(m.Active("InGamePanel/RowPlayerRow"), "the player's own row is meant to show");

        string[] rows = [Board + "RowFirst", Board + "RowSecond", Board + "RowThird", Board + "RowFourth", "Canvas/InGamePanel/RowPlayerRow"];
        string[] names = [.. widest, Typed];
        for (int i = 0; i < rows.Length; i++)
        {
            Text name = m.world.FindByPath(rows[i] + "/Name").GetComponent<Text>()!;
            Text level = m.world.FindByPath(rows[i] + "/Level").GetComponent<Text>()!;
            UIRect nameBox = name.rectTransform.screenRect;
            UIRect levelBox = level.rectTransform.screenRect;
            UIRect row = m.world.FindByPath(rows[i]).GetComponent<RectTransform>()!.screenRect;

            Assert.True(nameBox.xMax < levelBox.xMin, $"row {i + 1}: the name's box runs into the level's column");
            Assert.True(levelBox.xMax <= row.xMax && nameBox.xMin >= row.xMin, $"row {i + 1}: a column leaves the row");
            int nameSize = name.EffectiveFontSize(name.rectTransform.rect.width, name.rectTransform.rect.height, measure);
            Assert.True(measure(name.text, nameSize, name.bold) <= name.rectTransform.rect.width + 0.01f, $"row {i + 1}: \"{name.text}\" is wider than its box");
            // what shows is the place, ".  " and a start of the name, the whole of it unless cut
            bool cut = name.text.EndsWith(Game.UI.TextFit.Ellipsis, StringComparison.Ordinal);
            string shown = cut ? name.text[..^1] : name.text;
            int dot = shown.IndexOf(".  ", StringComparison.Ordinal);
            Assert.True(dot > 0, $"row {i + 1}: \"{name.text}\" lost its place");
            Assert.True(names[i].StartsWith(shown[(dot + 3)..], StringComparison.Ordinal) && shown.Length > dot + 6, $"row {i + 1}: \"{name.text}\" is not a start of {names[i]}");
            Assert.Equal(!cut, shown[(dot + 3)..] == names[i]);

            int size = level.EffectiveFontSize(level.rectTransform.rect.width, level.rectTransform.rect.height, measure);
            Assert.True(measure(level.text, size, level.bold) <= level.rectTransform.rect.width + 0.01f, $"row {i + 1}: \"{level.text}\" leaves its column");
            Assert.True(size >= level.resizeTextMinSize);
        }
        Assert.Equal("999.9K", m.world.FindByPath(Board + "RowFirst/Level").GetComponent<Text>()!.text);
        Assert.Equal("100K", m.world.FindByPath(Board + "RowSecond/Level").GetComponent<Text>()!.text);
    }
}
