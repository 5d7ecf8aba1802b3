using System.Globalization;
using System.Text;
using Engine;
using Game.Arena;
using Game.Data;

namespace Game.Match;

// the username entry: the generated name, the typed one and its checks
public sealed partial class UIManager
{
    public void GenerateRandomUsername()
    {
        int n = Random.Range(1000, 9999);
        string name = "Player" + n.ToString(CultureInfo.InvariantCulture);
        if (placeholderText != null)
        {
            placeholderText.text = name;
        }
        PlayerOf()?.SetLeaderboardName(name);
    }

    public void SetLeaderboardName()
    {
        string name = RemoveControlCharacters(leaderboardName);
        leaderboardName = name;
        if (name.Length < 2)
        {
            return;
        }
        if (ContainsBannedWord(name, DataManager.Instance?.profanityList))
        {
            GenerateRandomUsername();
            return;
        }
        PlayerOf()?.SetLeaderboardName(name);
        LeaderboardManager.Instance?.UpdateLeaderboard();
    }

    /// <summary>True when the name holds any banned word, in any letter case, also inside a longer word.</summary>
    public static bool ContainsBannedWord(string name, IReadOnlyList<string>? bannedWords)
    {
        if (bannedWords == null)
        {
            return false;
        }
        // invariant lower case on both sides, so that no locale's rules turn a banned word into another
        string lower = name.ToLowerInvariant();
        for (int i = 0; i < bannedWords.Count; i++)
        {
            string? word = bannedWords[i];
            // an empty entry would match every name
            if (string.IsNullOrWhiteSpace(word))
            {
                continue;
            }
            if (lower.Contains(word.ToLowerInvariant(), StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The text without control characters: line breaks, tabs, escapes and the like, and the invisible format
    /// controls and fillers (zero-width spaces and joiners, direction marks, soft hyphens, variation selectors),
    /// which would hide a banned word or pass for a letter. Spaces stay: they count as a name's characters.
    /// </summary>
    public static string RemoveControlCharacters(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        int i = 0;
        while (i < text.Length && InvisibleAt(text, i) == 0)
        {
            i++;
        }
        if (i == text.Length)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        sb.Append(text, 0, i);
        while (i < text.Length)
        {
            int skip = InvisibleAt(text, i);
            if (skip > 0)
            {
                i += skip;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    // how many text units the invisible character at i takes (2 for one outside the basic plane), 0 when it shows
    private static int InvisibleAt(string text, int i)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(i), out Rune r, out int units) != System.Buffers.OperationStatus.Done)
        {
            return 0; // a broken surrogate is left as it is
        }
        bool invisible = Rune.IsControl(r) || Rune.GetUnicodeCategory(r) == UnicodeCategory.Format || IsIgnorableFiller(r.Value);
        return invisible ? units : 0;
    }

    // the characters that render as nothing without being format controls: the combining grapheme joiner, the
    // Hangul and Khmer fillers, the variation selectors and the unassigned code points kept ignorable for them
    private static bool IsIgnorableFiller(int c) =>
        c == 0x034F || c is 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x3164 or 0xFFA0
        || c is >= 0x180B and <= 0x180F
        || c is >= 0x2060 and <= 0x206F
        || c is >= 0xFE00 and <= 0xFE0F
        || c is >= 0xFFF0 and <= 0xFFF8
        || c is >= 0xE0000 and <= 0xE0FFF;

    public void OnInputTextUpdatedTMPRO(InputField inputFieldText) => leaderboardName = RemoveControlCharacters(inputFieldText.text);

    public void OnInputTextUpdated(InputField inputFieldText)
    {
        string text = RemoveControlCharacters(inputFieldText.text);
        ShowTypedName(text);
        leaderboardName = text;
    }

    public void OnInputTextStopUpdated(InputField inputFieldText)
    {
        leaderboardName = RemoveControlCharacters(inputFieldText.text);
        SetLeaderboardName();
        ApplyAspectCompensation();
    }

    public void MobileSetUsername(string username)
    {
        string text = RemoveControlCharacters(username);
        ShowTypedName(text);
        leaderboardName = text;
    }

    private void ShowTypedName(string text)
    {
        if (usernameInputField != null && usernameInputField.text != text)
        {
            usernameInputField.text = text;
        }
        if (usernameText != null)
        {
            usernameText.text = text;
        }
    }

    private PlayerBehaviour? PlayerOf() => player == null || player.destroyed ? null : player.GetComponent<PlayerBehaviour>();
}
