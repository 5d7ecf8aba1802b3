namespace Game.Tests;

public sealed class UsernameTests
{
    [Theory]
    [InlineData("Sunny", false)]
    [InlineData("badword", true)]
    [InlineData("xxBADWORDxx", true)]
    [InlineData("BadWord99", true)]
    [InlineData("clean", false)]
    [InlineData("FİLTH", false)] // a Turkish capital dotted I is not an ASCII "i"
    [InlineData("FILTHY", true)]
    public void BannedWordsMatchInAnyCaseAnywhere(string name, bool banned)
    {
        Assert.Equal(banned, UIManager.ContainsBannedWord(name, ["badword", "Filth", "", " "]));
    }

    [Fact]
    public void BannedWordCheckIsTheSameInEveryCulture()
    {
        System.Globalization.CultureInfo saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // in Turkish rules "TITAN".ToLower() has no "i"; the check must still find "it"
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
            Assert.True(UIManager.ContainsBannedWord("TITAN", ["it"]));
            Assert.True(UIManager.ContainsBannedWord("titan", ["IT"]));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("Ann\u0000a", "Anna")]
    [InlineData("\tBo\nb\r", "Bob")]
    [InlineData("\u001b[31mRed", "[31mRed")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("\u0085\u007f", "")]
    public void ControlCharactersAreRemoved(string typed, string kept)
    {
        Assert.Equal(kept, UIManager.RemoveControlCharacters(typed));
    }
}
