using Engine;

namespace Game.UI;

/// <summary>
/// Keeps the leaderboard's backdrop hidden until its first row has been written: the board fills only once the
/// level has four contestants, and an empty board would look broken until then.
/// </summary>
public sealed class LeaderboardPanelLook : MonoBehaviour
{
    public Text? firstRow;
    public Graphic? backdrop;
    public GameObject? header;

    protected override void LateUpdate()
    {
        bool filled = firstRow != null && firstRow.text.Length > 0;
        if (backdrop != null && backdrop.enabled != filled)
        {
            backdrop.enabled = filled;
        }
        if (header != null && header.activeSelf != filled)
        {
            header.SetActive(filled);
        }
    }
}
