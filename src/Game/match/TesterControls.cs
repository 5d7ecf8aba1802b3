using Engine;
using Game.Data;

namespace Game.Match;

/// <summary>Shows the testers' controls only while the remote value "isCheatActive" is 1, so a player never meets them.</summary>
public sealed class TesterControls : MonoBehaviour
{
    public GameObject[] controls = [];

    // the data manager is created first, so its remote values are read by the time this starts
    protected override void Start()
    {
        bool on = DataManager.Instance?.isCheatActive == 1;
        foreach (GameObject c in controls)
        {
            c.SetActive(on);
        }
    }
}
