namespace Game.Match;

/// <summary>The interface's states by name, as the match flow and scene buttons ask for them.</summary>
public static class UIStates
{
    public const string HomePanel = "HomePanel";
    public const string ShopPanel = "ShopPanel";
    public const string InGamePanel = "InGamePanel";
    public const string WinPanel = "WinPanel";
    public const string FailPanel = "FailPanel";
    public const string FailPanel_First = "FailPanel_First";
    public const string FailPanel_Second = "FailPanel_Second";
    public const string FailPanel_Third = "FailPanel_Third";
}
