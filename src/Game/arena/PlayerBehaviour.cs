using Engine;

namespace Game;

// stand-in until the player's ball lands: only what the match flow calls
public sealed class PlayerBehaviour : MonoBehaviour
{
    public GameObject? crown;
    public GameObject? startBiggerButton;
    public Camera? lobbyCamera;

    public float PlayerLevel { get; private set; } = 1f;

    public string LeaderboardName { get; private set; } = "";

    public void SetLeaderboardName(string leaderboardNameTemp)
    {
        LeaderboardName = leaderboardNameTemp;
        GetComponent<LeaderboardBehaviour>()?.SetLeaderboardName(leaderboardNameTemp);
    }

    public void RevivePlayer()
    {
    }

    public void StartBigger() => GameController.Instance?.CallRewardedAd_StartBigger(this);

    public void StartBiggerSuccess()
    {
    }
}
