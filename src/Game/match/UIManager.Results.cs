/*
 * Fills in the results panel's texts from the live leaderboard, the player's ball and the stored
 * best score; a missing source leads to a placeholder, an untouched text or 0.
 */
using System.Globalization;
using Engine;
using Game.Arena;
using Game.Ball;

namespace Game.Match;

// the results panel: rank, score and best level
public sealed partial class UIManager
{
    public void SetPlayerRank()
    {
        GameObject? holder = Find(BallHolder.PlayerHolderName);
        int i = holder == null || LeaderboardManager.Instance == null ? -1 : IndexOf(LeaderboardManager.Instance.LeaderboardList, holder);
        if (playerRankText != null)
        {
            // The index counts from 0, so the leader shows as #1; -1, meaning no player object, no
            // leaderboard or no match in it, shows as #-.
            playerRankText.text = i < 0 ? "#-" : "#" + (i + 1).ToString(CultureInfo.CurrentCulture);
        }
        PlayerBehaviour? pb = holder?.GetComponent<PlayerBehaviour>();
        if (playerScoreText != null && pb != null)
        {
            playerScoreText.text = GameFormat.FormatLevelNumber(pb.PlayerLevel);
        }
        if (playerBestScoreText != null)
        {
            playerBestScoreText.text = GameFormat.FormatLevelNumber(PlayerPrefs.GetFloat(BestScoreKey, 0f));
        }
    }

    private static int IndexOf(IReadOnlyList<GameObject> list, GameObject go)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == go)
            {
                return i;
            }
        }
        return -1;
    }
}
