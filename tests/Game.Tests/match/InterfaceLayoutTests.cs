using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public sealed class InterfaceLayoutTests
{
    /// <summary>Every button of every panel lies inside the window and clear of the others, in any window shape.</summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(450, 800)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1350)]
    public void ButtonsFitTheWindowAndDoNotOverlap(int width, int height)
    {
        using var m = new MatchWorld();
        m.host.screenWidth = width;
        m.host.screenHeight = height;
        m.host.Step(2);
        var window = new UIRect(0f, 0f, width, height);
        foreach (string state in new[] { "HomePanel", "ShopPanel", "InGamePanel", "FailPanel_First", "FailPanel_Second", "FailPanel_Third" })
        {
            m.ui.SetUIState(state);
            m.host.Step();
            CheckButtons(m, window, state);
        }
        m.ui.SetUIState("HomePanel");
        m.world.FindObjectOfType<MobileKeyboardBehaviour>()!.ShowKeyboard();
        m.host.Step();
        CheckButtons(m, window, "keyboard", under: "Keys");
    }

    private static void CheckButtons(MatchWorld m, UIRect window, string state, string? under = null)
    {
        // a button in a scroll list counts by the part its view shows
        List<(string name, UIRect rect)> buttons = [.. m.world.FindObjectsOfType<Selectable>()
            .Where(b => b.isActiveAndEnabled && (under == null || HasAncestor(b.transform, under)))
            .Select(b => (b.name, full: b.GetComponent<RectTransform>()!.screenRect, shown: Shown(b.transform)))
            .Where(b => b.shown.width * b.shown.height >= 1f)
            .Select(b =>
            {
                Assert.True(b.full.width >= 24f && b.full.height >= 24f, $"{state}: {b.name} is too small to press ({b.full})");
                return (b.name, b.shown);
            })];
        foreach ((string name, UIRect r) in buttons)
        {
            Assert.True(r.xMin >= window.xMin - 0.5f && r.xMax <= window.xMax + 0.5f && r.yMin >= window.yMin - 0.5f && r.yMax <= window.yMax + 0.5f,
                $"{state}: {name} at {r} leaves the window {window}");
        }
        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
            {
                UIRect o = buttons[i].rect.Intersect(buttons[j].rect);
                Assert.True(o.width * o.height < 1f, $"{state}: {buttons[i].name} and {buttons[j].name} overlap");
            }
        }
    }

    private static UIRect Shown(Transform t)
    {
        UIRect r = t.GetComponent<RectTransform>()!.screenRect;
        for (Transform? p = t.parent; p != null; p = p.parent)
        {
            RectTransform? clip = p.GetComponent<RectTransform>();
            if (clip is { clipChildren: true })
            {
                r = r.Intersect(clip.screenRect);
            }
        }
        return r;
    }

    private static bool HasAncestor(Transform t, string name)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            if (p.gameObject.name == name)
            {
                return true;
            }
        }
        return false;
    }
}
