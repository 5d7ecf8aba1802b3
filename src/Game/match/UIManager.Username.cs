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

    /// <summary>The text without control characters (line breaks, tabs, escapes and the like).</summary>
    public static string RemoveControlCharacters(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        int i = 0;
        while (i < text.Length && !char.IsControl(text[i]))
        {
            i++;
        }
        if (i == text.Length)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            if (!char.IsControl(text[i]))
            {
                sb.Append(text[i]);
            }
        }
        return sb.ToString();
    }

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
