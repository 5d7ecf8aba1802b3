using Engine;

namespace Game.Match;

/// <summary>A ball's entry on the live leaderboard: the name shown in the rows and the level as last reported.</summary>
public sealed class LeaderboardBehaviour : MonoBehaviour
{
    private string? _leaderboardName;
    private float _leaderboardLevel;

    public string? LeaderboardName => _leaderboardName;

    /// <summary>The level floored to a whole number, as the ball last reported it (decreases are not reported).</summary>
    public float LeaderboardLevel => _leaderboardLevel;

    public void SetLeaderboardName(string targetName) => _leaderboardName = targetName;

    public void UpdateLeaderboardLevel(float targetLevel)
    {
        _leaderboardLevel = MathF.Floor(targetLevel);
        LeaderboardManager.Instance?.UpdateLeaderboard();
    }
}
