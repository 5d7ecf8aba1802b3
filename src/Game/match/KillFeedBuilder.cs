using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Match;

/// <summary>
/// Builds the kill feed over the in-game panel: the kill count at the top right with the skull that pops up under
/// it, and the elimination banner low in the middle, under the player's ball and over the stick, so that neither
/// covers the ball or its label however big it grows. The banner and the skull start hidden; their animations (how
/// long each stays up) close them through <see cref="EliminationPanelBehaviour"/>.
/// </summary>
public static class KillFeedBuilder
{
    /// <summary>Seconds the banner stays up: it drops in, holds, and fades out at the end.</summary>
    public const float BannerSeconds = 2.4f;

    /// <summary>Seconds the skull stays up: it pops, holds, and fades out growing.</summary>
    public const float SkullSeconds = 1.2f;

    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    // canvas units: the counter in the top right corner, the skull under it, the banner's middle over the stick's ring
    private static readonly Vector2 CountSize = new(176f, 76f);
    private const float Margin = 16f;
    private const float SkullSize = 150f;
    private const float BannerFromBottom = 410f;
    private static readonly Color SkullRed = new(0.93f, 0.22f, 0.27f);

    public static KillPanelManager Build(World world, Transform inGamePanel)
    {
        RectTransform feed = UIFactory.Fill(world, "KillFeed", inGamePanel);
        KillPanelManager kills = feed.gameObject.AddComponent<KillPanelManager>();
        kills.totalKillCountText = KillCount(world, feed.transform);
        (kills.eliminationPanel, kills.eliminationText, kills.eliminationAnimator) = Banner(world, feed.transform);
        kills.skullPanel = Skull(world, feed.transform);
        return kills;
    }

    private static Text KillCount(World world, Transform parent)
    {
        RectTransform pill = UIFactory.Element(world, "KillCount", parent, TopRight, new Vector2(-Margin, -Margin), CountSize, TopRight);
        UIFactory.AddImage(pill, Theme.Board, "ui_kill_counter");
        UIFactory.Icon(world, "Skull", pill.transform, "icon_skull", 52f, Color.White, new Vector2(-46f, 0f));
        Text count = UIFactory.Text(world, "Count", pill.transform, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(100f, 60f), "0", 40, Color.White,
            TextAnchor.MiddleLeft, true);
        return count;
    }

    private static (GameObject, Text, UIAnimation) Banner(World world, Transform parent)
    {
        var at = new Vector2(0f, BannerFromBottom);
        RectTransform banner = UIFactory.Element(world, "EliminationPanel", parent, Bottom, at, new Vector2(640f, 68f));
        CanvasGroup group = banner.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        UIFactory.AddImage(banner, new Color(0.05f, 0.07f, 0.14f, 0.8f), "ui_banner");
        UIFactory.Image(world, "Skull", banner.transform, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(40f, 40f), SkullRed, "icon_skull");
        RectTransform lineRt = UIFactory.Element(world, "Text", banner.transform, new Vector2(0.5f, 0.5f), new Vector2(22f, 0f), new Vector2(560f, 56f));
        Text line = UIFactory.AddText(lineRt, "", 30, Color.White, TextAnchor.MiddleCenter, true);
        line.resizeTextForBestFit = true;
        line.resizeTextMinSize = 16;
        line.resizeTextMaxSize = 30;

        UIAnimation anim = banner.gameObject.AddComponent<UIAnimation>();
        anim.Fade(group, 0f, 1f, 0f, 0.2f)
            .Move(banner, at + new Vector2(0f, 40f), at, 0f, 0.3f, Ease.OutBack)
            .Fade(group, 1f, 0f, BannerSeconds - 0.4f, 0.4f, Ease.InQuad);
        EliminationPanelBehaviour closer = banner.gameObject.AddComponent<EliminationPanelBehaviour>();
        anim.onComplete.AddListener(closer.OnAnimationCompleted);
        banner.gameObject.SetActive(false);
        return (banner.gameObject, line, anim);
    }

    private static GameObject Skull(World world, Transform parent)
    {
        // centred under the counter, so it pops about its own middle
        var at = new Vector2(-Margin - CountSize.X * 0.5f, -Margin - CountSize.Y - 12f - SkullSize * 0.5f);
        RectTransform skull = UIFactory.Element(world, "SkullPanel", parent, TopRight, at, new Vector2(SkullSize, SkullSize));
        CanvasGroup group = skull.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        UIFactory.AddImage(skull, SkullRed, "ui_skull_badge");
        UIFactory.Icon(world, "Icon", skull.transform, "icon_skull", 96f, Color.White, new Vector2(0f, 4f));

        UIAnimation anim = skull.gameObject.AddComponent<UIAnimation>();
        anim.Scale(skull.transform, new Vector3(0.3f), Vector3.One, 0f, 0.3f, Ease.OutBack)
            .Fade(group, 0f, 1f, 0f, 0.15f)
            .Scale(skull.transform, Vector3.One, new Vector3(1.25f), SkullSeconds - 0.3f, 0.3f, Ease.InQuad)
            .Fade(group, 1f, 0f, SkullSeconds - 0.3f, 0.3f, Ease.InQuad);
        EliminationPanelBehaviour closer = skull.gameObject.AddComponent<EliminationPanelBehaviour>();
        anim.onComplete.AddListener(closer.OnSkullAnimationCompleted);
        skull.gameObject.SetActive(false);
        return skull.gameObject;
    }
}
