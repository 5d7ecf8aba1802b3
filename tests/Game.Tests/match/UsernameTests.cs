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
    [InlineData("bad\u200Bword", "badword")] // zero-width space
    [InlineData("b\u200Cad\u200Dwo\u2060rd\uFEFF", "badword")] // joiners, word joiner, byte-order mark
    [InlineData("\u200E\u202Eevil\u2066\u2069", "evil")] // direction marks and overrides
    [InlineData("ba\u00ADd", "bad")] // soft hyphen
    [InlineData("a\uFE0Fb\u034Fc", "abc")] // variation selector, combining grapheme joiner
    [InlineData("\u3164\u115F\uFFA0", "")] // Hangul fillers
    [InlineData("\U000E0062x\U000E007F", "x")] // tag characters, outside the basic plane
    [InlineData("  ", "  ")] // spaces are characters of the name
    [InlineData("Zoë \u00E9t\u00E9", "Zoë \u00E9t\u00E9")]
    public void ControlAndInvisibleFormatCharactersAreRemoved(string typed, string kept)
    {
        Assert.Equal(kept, UIManager.RemoveControlCharacters(typed));
    }
}
