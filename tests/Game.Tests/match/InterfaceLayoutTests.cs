/*
 * Checks the interface's geometry in the match scene at several window shapes, using rectangles in
 * screen pixels. Each test sets the host's screen size, steps so that layout runs at that size,
 * brings up a panel or starts play, and steps again before it measures. The button test passes
 * every state through CheckButtons, which takes the part of each button its clipping ancestors
 * leave visible and compares it with the window and the other buttons. The hint test measures one
 * label against its neighbours and then its text against its own box.
 */
using System.Numerics;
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
            // The panel gets a frame after the switch, so the rectangles are read from the state
            // being checked and not from the one before.
            m.host.Step();
            CheckButtons(m, window, state);
        }
        m.ui.SetUIState("HomePanel");
        m.world.FindObjectOfType<MobileKeyboardBehaviour>()!.ShowKeyboard();
        m.host.Step();
        // Limiting the check to objects under "Keys" keeps the home panel's own buttons out of the
        // comparison, so a key lying over one of them is not an overlap.
        CheckButtons(m, window, "keyboard", under: "Keys");
    }

    /// <summary>
    /// The speed-up hint sits right on top of its button, centred over it, inside the window and clear of the button
    /// and of the stick's ring at rest, in every window shape; its two lines fit its box.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(720, 1280)]
    [InlineData(1200, 700)]
    [InlineData(1600, 900)]
    [InlineData(1080, 1350)]
    public void TheSpeedUpHintSitsBesideItsButtonClearOfTheStick(int width, int height)
    {
        using var m = new MatchWorld();
        m.host.screenWidth = width;
        m.host.screenHeight = height;
        m.host.Step(2);
        m.Click("HomePanel/PlayButton");
        m.host.Tap(m.ArenaPoint);
        m.host.Step(2);
        const string Controls = "Canvas/InGamePanel/Player Controls/";
        Assert.True(m.Active("InGamePanel/Player Controls/Tutorial Speed Up"));
        UIRect hint = ScreenBoxes.Of(m.world, Controls + "Tutorial Speed Up");
        UIRect button = ScreenBoxes.Of(m.world, Controls + "Speed Up Button");
        UIRect ring = ScreenBoxes.Of(m.world, Controls + "Joystick/Joystick Base");
        var window = new UIRect(0f, 0f, width, height);
        Assert.True(Inside(hint, window), $"the hint at {hint} leaves the window");
        Assert.True(ScreenBoxes.Clear(hint, button), $"the hint at {hint} covers the button at {button}");
        Assert.True(ScreenBoxes.Clear(hint, ring), $"the hint at {hint} covers the stick's ring at {ring}");
        // Screen y grows upwards, so this is the gap from the button's top to the hint's bottom.
        // For a button 100 high it may be 0 to 15; a negative gap would mean the hint dips into
        // the button.
        Assert.InRange(hint.yMin - button.yMax, 0f, button.height * 0.15f);
        Assert.Equal(button.center.X, hint.center.X, 1f);

        Text text = m.world.FindByPath(Controls + "Tutorial Speed Up").GetComponent<Text>()!;
        Vector2 box = text.rectTransform.sizeDelta;
        TextWidthMeasure measure = m.world.UI.measureText;
        Assert.True(measure("HOLD TO", text.fontSize, text.bold) <= box.X && measure("SPEED UP", text.fontSize, text.bold) <= box.X, "a line of the hint is wider than its box");
        // Two lines at font size 20 and line spacing 1.1 need a box 44 high.
        Assert.True(2 * text.fontSize * text.lineSpacing <= box.Y, "the hint's two lines are taller than its box");
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in a window 720 wide a right edge at
    /// 720.4 passes and one at 720.6 fails.
    /// </summary>
    private static bool Inside(UIRect r, UIRect outer) =>
        r.xMin >= outer.xMin - 0.5f && r.xMax <= outer.xMax + 0.5f && r.yMin >= outer.yMin - 0.5f && r.yMax <= outer.yMax + 0.5f;

    private static void CheckButtons(MatchWorld m, UIRect window, string state, string? under = null)
    {
        // a button in a scroll list counts by the part its view shows
        List<(string name, UIRect rect)> buttons = [.. m.world.FindObjectsOfType<Selectable>()
            .Where(b => b.isActiveAndEnabled && (under == null || HasAncestor(b.transform, under)))
            .Select(b => (b.name, full: b.GetComponent<RectTransform>()!.screenRect, shown: Shown(b.transform)))
            .Where(b => b.shown.width * b.shown.height >= 1f)
            .Select(b =>
            {
                // Size is judged on the full rectangle, so a button half scrolled out of view does
                // not fail for its thin visible slice. One with less than a square pixel showing
                // was filtered out before this.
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
                // Starting j at i + 1 compares each pair once. Touching edges pass, since a shared
                // strip 0.01 wide and 50 high is only 0.5 square pixels.
                UIRect o = buttons[i].rect.Intersect(buttons[j].rect);
                Assert.True(o.width * o.height < 1f, $"{state}: {buttons[i].name} and {buttons[j].name} overlap");
            }
        }
    }

    /// <summary>
    /// Starts from the object's own rectangle and cuts it by each ancestor that clips its children,
    /// up to the root, so nested views all count. A button spanning y 0 to 100 in a view that
    /// begins at 60 keeps 40 of its height. The object itself must have a RectTransform; ancestors
    /// without one are passed over.
    /// </summary>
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

    /// <summary>
    /// The walk begins at the object itself, so an object that bears the name counts as well as its
    /// descendants.
    /// </summary>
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
