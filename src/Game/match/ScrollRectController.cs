using Engine;

namespace Game.Match;

/// <summary>The shop's scroll list. Its scrolling comes with the shop; for now it only offers the calls the interface makes.</summary>
public sealed class ScrollRectController : MonoBehaviour
{
    public static ScrollRectController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ScrollToTop()
    {
    }

    public void ScrollToBottom()
    {
    }
}
