using System.Globalization;
using Engine;

namespace Game.Match;

/// <summary>
/// The kill feed: the player's kill count, the elimination banner ("Name was eliminated by Killer") and the skull
/// that pops up when the player eliminates a ball. The contact handlers of the player and of the enemies call it;
/// the banner and the skull close themselves at the end of their animations (<see cref="EliminationPanelBehaviour"/>).
/// </summary>
public sealed class KillPanelManager : MonoBehaviour
{
    public static KillPanelManager? Instance { get; private set; }

    public Text? totalKillCountText;
    private int _totalKillCount;
    private const string _eliminationString = " was eliminated by ";
    private bool _isEliminationPanelOn;
    public GameObject? eliminationPanel;
    public Text? eliminationText;
    public UIAnimation? eliminationAnimator;
    private bool _isSkullPanelOn;
    public GameObject? skullPanel;

    // the banner's lines by eliminated and eliminating name: the same few balls meet again and again
    private const int MaxKeptLines = 256;
    private readonly Dictionary<(string?, string?), string> _eliminationLines = new(MaxKeptLines);

    /// <summary>Balls the player has eliminated since the game scene was loaded.</summary>
    public int totalKillCount => _totalKillCount;

    /// <summary>The banner is showing; while it is, eliminations between enemies are not announced.</summary>
    public bool isEliminationPanelOn => _isEliminationPanelOn;

    public bool isSkullPanelOn => _isSkullPanelOn;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Adds to the player's kill count and shows the new count.</summary>
    public void ChangeTotalKillText(int amount)
    {
        _totalKillCount += amount;
        if (totalKillCountText != null)
        {
            totalKillCountText.text = _totalKillCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Announces an elimination. A showing banner keeps the line that opened it: the player's own eliminations
    /// restart its animation, eliminations between enemies are dropped.
    /// </summary>
    public void SetEliminationPanel(bool isPlayerInvolved, string? killedName, string? killerName)
    {
        if (!_isEliminationPanelOn)
        {
            EliminationPanelOn();
            if (eliminationText != null)
            {
                eliminationText.text = EliminationLine(killedName, killerName);
            }
            return;
        }
        if (isPlayerInvolved)
        {
            EliminationPanelOn();
            eliminationAnimator?.Play();
        }
    }

    private string EliminationLine(string? killedName, string? killerName)
    {
        if (_eliminationLines.TryGetValue((killedName, killerName), out string? line))
        {
            return line;
        }
        if (_eliminationLines.Count >= MaxKeptLines)
        {
            _eliminationLines.Clear();
        }
        line = killedName + _eliminationString + killerName;
        _eliminationLines[(killedName, killerName)] = line;
        return line;
    }

    /// <summary>Shows the banner; showing it plays its animation from the start.</summary>
    public void EliminationPanelOn()
    {
        Show(eliminationPanel, eliminationAnimator);
        _isEliminationPanelOn = true;
    }

    public void EliminationPanelOff()
    {
        eliminationPanel?.SetActive(false);
        _isEliminationPanelOn = false;
    }

    /// <summary>Shows the skull; showing it while it shows changes nothing.</summary>
    public void SkullPanelOn()
    {
        Show(skullPanel, skullPanel?.GetComponent<UIAnimation>());
        _isSkullPanelOn = true;
    }

    public void SkullPanelOff()
    {
        skullPanel?.SetActive(false);
        _isSkullPanelOn = false;
    }

    public void SetSkullPanel() => SkullPanelOn();

    // a panel shown while the in-game panel is hidden would not play, and so would never close and clear its
    // flag: its animation runs unseen instead (and plays again from the start if the in-game panel comes back first)
    private static void Show(GameObject? panel, UIAnimation? animation)
    {
        if (panel == null)
        {
            return;
        }
        panel.SetActive(true);
        if (!panel.activeInHierarchy && animation != null && !animation.isPlaying)
        {
            animation.Play();
        }
    }
}
