using System.Globalization;

namespace Game.Data;

/// <summary>The keys of the player's stored settings, with the defaults their readers pass.</summary>
public static class StoredKeys
{
    /// <summary>float; the best level reached. Readers pass 0; "Reset Best Score" stores 1.</summary>
    public const string BestScoreLevel = "bestscorelevel";
    public const float BestScoreLevelDefault = 0f;

    /// <summary>int; the skin number last unlocked in the shop.</summary>
    public const string LastSkin = "lastSkin";
    public const int LastSkinDefault = 0;

    /// <summary>int; 1 when sound is on.</summary>
    public const string SoundStatus = "soundStatus";
    public const int SoundStatusDefault = 1;

    /// <summary>int; 1 shows the first tutorial hint.</summary>
    public const string TutorialStatus = "tutorialStatus";
    public const int TutorialStatusDefault = 1;

    /// <summary>Prefix of the per-skin claim keys; 1 when claimed.</summary>
    public const string SkinPrefix = "skin_";
    public const int SkinClaimedDefault = 0;

    /// <summary>
    /// What an absent claim flag reads as: the skin worn from the first start (the last-skin default) is the
    /// player's from the start, every other skin is not. A stored value always rules.
    /// </summary>
    public static int SkinClaimedDefaultFor(int skinNo) => skinNo == LastSkinDefault ? 1 : SkinClaimedDefault;

    /// <summary>"skin_" and the skin number in decimal, without leading zeros.</summary>
    public static string Skin(int skinNo) => SkinPrefix + skinNo.ToString(CultureInfo.InvariantCulture);
}
