using Engine;

namespace Game.Match;

/// <summary>Sits on the banner and on the skull; the end events of their animations close them.</summary>
public sealed class EliminationPanelBehaviour : MonoBehaviour
{
    public void OnAnimationCompleted() => KillPanelManager.Instance?.EliminationPanelOff();

    public void OnSkullAnimationCompleted() => KillPanelManager.Instance?.SkullPanelOff();
}
