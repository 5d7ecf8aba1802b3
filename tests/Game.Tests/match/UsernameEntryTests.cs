/*
 * Checks how a typed player name becomes the leaderboard name on the player's ball, by way of the
 * input field, the game's own keyboard and the start of a level. Each test builds its own
 * MatchWorld, enters a name by clicks or straight into the UI's leaderboardName, and reads the
 * outcome back from the ball. A refused name leaves the ball with a generated one, "Player" and
 * four digits. The banned list is replaced only once the world exists, and before the name is
 * checked.
 */
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public sealed class UsernameEntryTests
{
    /// <summary>
    /// Reads the ball's own component, not the UI, so it tells the name in force from one merely
    /// typed; null reads as empty.
    /// </summary>
    private static string NameOnBoard(MatchWorld m) => m.world.Find(BallHolder.PlayerHolderName)!.GetComponent<LeaderboardBehaviour>()!.LeaderboardName ?? "";

    /// <summary>
    /// Return is pressed a step after the text, so the edit ends with the text already in the
    /// field.
    /// </summary>
    private static void TypeInField(MatchWorld m, string text)
    {
        m.Click("HomePanel/UsernameField");
        m.host.Type(text);
        m.host.Step();
        m.host.PressKey(KeyCode.Return);
        m.host.Step(2);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("A", null)]
    [InlineData("Zed", "Zed")]
    [InlineData("Sunny Day", "Sunny Day")]
    [InlineData("XXbadwordXX", null)]
    [InlineData("BADWORD", null)]
    [InlineData("bad\u200Bword", null)] // a zero-width character hides no banned word
    [InlineData("Bad\u200D\uFEFFWord", null)]
    [InlineData("A\u200B", null)] // one letter and an invisible one: one character
    [InlineData("\u200B\u200C", null)]
    [InlineData("Bo\u200Cb", "Bob")]
    [InlineData("  ", "  ")] // two spaces are a name of two characters
    [InlineData(" ", null)]
    public void TheNameAtLevelStart(string typed, string? kept)
    {
        using var m = new MatchWorld();
        DataManager.Instance!.profanityList = ["badword"];
        string generated = NameOnBoard(m);
        Assert.Matches("^Player[0-9]{4}$", generated);

        // Set directly, past the input field, so the check made on Play has to do all the work.
        m.ui.leaderboardName = typed;
        m.Click("HomePanel/PlayButton");

        string now = NameOnBoard(m);
        if (kept != null)
        {
            Assert.Equal(kept, now);
        }
        else
        {
            Assert.Matches("^Player[0-9]{4}$", now);
            // Compared with the name now on the board, not the earlier one, so a newly drawn
            // number passes too.
            Assert.Equal(now, m.ui.placeholderText!.text);
        }
    }

    [Fact]
    public void AnEmptyBannedListAcceptsEveryNameOfTwoOrMore()
    {
        using var m = new MatchWorld();
        DataManager.Instance!.profanityList = [];
        m.ui.leaderboardName = "ab";
        m.ui.SetLeaderboardName();
        Assert.Equal("ab", NameOnBoard(m));
    }

    [Fact]
    public void GeneratedNamesStayInTheirRange()
    {
        using var m = new MatchWorld();
        for (int i = 0; i < 400; i++)
        {
            m.ui.GenerateRandomUsername();
            int n = int.Parse(NameOnBoard(m)["Player".Length..], System.Globalization.CultureInfo.InvariantCulture);
            // Both bounds are inclusive, so a 9999 would fail.
            Assert.InRange(n, 1000, 9998);
        }
    }

    [Fact]
    public void TypingInTheFieldGivesTheBallItsNameWhenTheEditEnds()
    {
        using var m = new MatchWorld();
        // The trailing control character (a bell) must be gone by the time the edit ends, before
        // Play is clicked.
        TypeInField(m, "Comet\u0007");
        Assert.Equal("Comet", NameOnBoard(m));
        Assert.Equal("Comet", m.ui.leaderboardName);
        m.Click("HomePanel/PlayButton");
        Assert.Equal("Comet", NameOnBoard(m));
    }

    [Fact]
    public void TheGamesOwnKeyboard()
    {
        using var m = new MatchWorld();
        string generated = NameOnBoard(m);
        m.Click("HomePanel/KeyboardButton");
        Assert.True(m.Active("HomePanel/Keyboard/Keys"));

        m.Click("HomePanel/Keyboard/Keys/Pad/Backspace"); // nothing to remove
        foreach (char c in "NOVAQWERTYUIO")
        {
            m.Click("HomePanel/Keyboard/Keys/Pad/Key_" + c);
        }
        Text typed = MatchKeyboard(m).usernameText!;
        Assert.Equal("NOVAQWERTYUI", typed.text); // the thirteenth key adds nothing
        m.Click("HomePanel/Keyboard/Keys/Pad/Backspace");
        Assert.Equal("NOVAQWERTYU", typed.text);

        // "Done" closes the keys and keeps the name in force
        m.Click("HomePanel/Keyboard/Keys/Pad/DoneButton");
        Assert.False(m.Active("HomePanel/Keyboard/Keys"));
        Assert.Equal("", m.ui.leaderboardName);

        // "OK" hands the typed name over; it is checked when the level starts
        m.Click("HomePanel/KeyboardButton");
        // No key is pressed after reopening, so this also shows that "Done" left the typed text in
        // place.
        m.Click("HomePanel/Keyboard/Keys/Pad/OkButton");
        Assert.Equal("NOVAQWERTYU", m.ui.leaderboardName);
        Assert.Equal("NOVAQWERTYU", m.ui.usernameInputField!.text);
        Assert.Equal(generated, NameOnBoard(m));
        m.Click("HomePanel/PlayButton");
        Assert.Equal("NOVAQWERTYU", NameOnBoard(m));
    }

    private static MobileKeyboardBehaviour MatchKeyboard(MatchWorld m) => m.world.FindObjectOfType<MobileKeyboardBehaviour>()!;
}
