using Engine;
using Game.Ball;
using Game.UI;

namespace Game.Match;

/// <summary>One row of the leaderboard panel: place and name, level, and the marker of the player's own row.</summary>
public sealed class LeaderboardUIElement : MonoBehaviour
{
    public Text? contestantRankText;
    public Text? contestantNameText;
    public Text? contestantLevelText;
    public GameObject? contestantArrow;
    public Color blueColor = new(0.25f, 0.75f, 1f, 1f);
    public Color whiteColor = Color.White;

    // the rows are rewritten on every refresh; most refreshes change nothing in a given row
    private int _shownRank = int.MinValue;
    private string? _shownName;
    private float _shownLevel = float.NaN;
    private LevelTexts? _levelTexts;

    // place-and-name lines this row has shown: the same few balls take its place in turn
    private const int MaxKeptLines = 64;
    private readonly Dictionary<(int, string?), string> _rankLines = new(MaxKeptLines);

    public void SetLeaderboard(int contestantRank, string? contestantName, float contestantLevel)
    {
        if (contestantRankText != null && (contestantRank != _shownRank || !ReferenceEquals(contestantName, _shownName)))
        {
            // a long name gives way to the level's column
            contestantRankText.text = TextFit.Ellipsize(contestantRankText, RankLine(contestantRank, contestantName));
            _shownRank = contestantRank;
            _shownName = contestantName;
        }
        if (contestantLevelText != null && !contestantLevel.Equals(_shownLevel))
        {
            contestantLevelText.text = (_levelTexts ??= LevelTexts.Of(World)).For(contestantLevel);
            _shownLevel = contestantLevel;
        }
    }

    private string RankLine(int rank, string? name)
    {
        if (_rankLines.TryGetValue((rank, name), out string? line))
        {
            return line;
        }
        if (_rankLines.Count >= MaxKeptLines)
        {
            _rankLines.Clear();
        }
        line = rank.ToString(System.Globalization.CultureInfo.CurrentCulture) + ".  " + name;
        _rankLines[(rank, name)] = line;
        return line;
    }

    public void SetArrowStatus(bool isArrowActive) => contestantArrow?.SetActive(isArrowActive);

    public void SetColor(bool isBlue)
    {
        Color c = isBlue ? blueColor : whiteColor;
        if (contestantRankText != null)
        {
            contestantRankText.color = c;
        }
        if (contestantNameText != null)
        {
            contestantNameText.color = c;
        }
        if (contestantLevelText != null)
        {
            contestantLevelText.color = c;
        }
    }
}
