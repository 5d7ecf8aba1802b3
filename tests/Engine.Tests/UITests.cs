using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>A small world with a portrait canvas, built per test.</summary>
internal sealed class UIFixture
{
    public readonly CapturingLogSink log = new();
    public readonly World world;
    public readonly HeadlessHost host;
    public readonly Canvas canvas;

    public UIFixture(int width = 720, int height = 1280, float match = 0f)
    {
        world = new World(new WorldOptions { seed = 1, log = new Logger(log) });
        host = new HeadlessHost(world) { screenWidth = width, screenHeight = height };
        world.Screen.SetSize(width, height);
        var go = new GameObject(world, "Canvas");
        canvas = go.AddComponent<Canvas>();
        canvas.matchWidthOrHeight = match;
    }

    public RectTransform Element(string name, Transform? parent, Vector2 pos, Vector2 size, bool image = true)
    {
        var go = new GameObject(world, name, parent ?? canvas.transform);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        if (image)
        {
            go.AddComponent<Image>();
        }
        return rt;
    }

    public Button ButtonAt(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        RectTransform rt = Element(name, parent, pos, size);
        return rt.gameObject.AddComponent<Button>();
    }

    public List<UIDrawCommand> Draw()
    {
        var list = new List<UIDrawCommand>();
        world.UI.CollectDrawCommands(list);
        return list;
    }
}

public class UILayoutTests
{
    [Theory]
    // portrait window at the reference size, then a window twice as large: same layout in canvas units, twice the pixels
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(1440, 2560, 0f, 2f)]
    // a landscape window matched on height: 800 px high over 1280 units
    [InlineData(1600, 800, 1f, 0.625f)]
    public void Centred_element_scales_with_the_window(int w, int h, float match, float expectScale)
    {
        var f = new UIFixture(w, h, match);
        RectTransform rt = f.Element("Box", null, new Vector2(100f, 50f), new Vector2(200f, 100f));

        Assert.Equal(expectScale, f.canvas.scaleFactor, 4);
        UIRect px = rt.screenRect;
        Assert.Equal(w / 2f + (100f - 100f) * expectScale, px.x, 2);
        Assert.Equal(h / 2f + (50f - 50f) * expectScale, px.y, 2);
        Assert.Equal(200f * expectScale, px.width, 2);
        Assert.Equal(100f * expectScale, px.height, 2);

        // the host gets the same rectangle with the origin at the top left
        UIDrawCommand cmd = Assert.Single(f.Draw());
        Assert.Equal(px.x, cmd.rect.x, 2);
        Assert.Equal(h - px.yMax, cmd.rect.y, 2);
        Assert.Equal(px.width, cmd.rect.width, 2);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_with_insets()
    {
        var f = new UIFixture(720, 1280);
        RectTransform panel = f.Element("Panel", null, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        panel.sizeDelta = new Vector2(-40f, -40f); // 20 units in from every side
        RectTransform bar = f.Element("Bar", panel.transform, Vector2.Zero, new Vector2(0f, 60f));
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);

        Assert.Equal(new UIRect(20f, 20f, 680f, 1240f), panel.canvasRect);
        Assert.Equal(new UIRect(20f, 1200f, 680f, 60f), bar.canvasRect);

        f.host.screenWidth = 1440;
        f.host.screenHeight = 3200; // taller than the reference: more canvas units high, same width
        f.host.Step();
        Assert.Equal(new UIRect(20f, 1600f - 80f, 680f, 60f), bar.canvasRect);
        Assert.Equal(2f, bar.screenRect.width / 680f, 3);
    }

    [Fact]
    public void Local_scale_pulses_the_drawn_rect_about_the_pivot_but_not_the_layout()
    {
        var f = new UIFixture();
        RectTransform rt = f.Element("Pulse", null, Vector2.Zero, new Vector2(100f, 100f));
        rt.transform.localScale = new Vector3(1.5f, 1.5f, 1f);

        Assert.Equal(new UIRect(310f, 590f, 100f, 100f), rt.canvasRect);
        UIDrawCommand cmd = Assert.Single(f.Draw());
        Assert.Equal(new UIRect(285f, 565f, 150f, 150f), cmd.rect);
    }

    [Fact]
    public void Draw_commands_come_back_to_front_across_canvases_and_allocate_nothing_once_warm()
    {
        var f = new UIFixture();
        f.Element("Back", null, Vector2.Zero, new Vector2(10f, 10f)).GetComponent<Image>()!.color = Color.Red;
        var overlay = new GameObject(f.world, "Overlay").AddComponent<Canvas>();
        overlay.sortingOrder = 5;
        f.Element("Top", overlay.transform, Vector2.Zero, new Vector2(10f, 10f)).GetComponent<Image>()!.color = Color.Blue;
        f.Element("Front", null, Vector2.Zero, new Vector2(10f, 10f)).GetComponent<Image>()!.color = Color.Green;

        var list = new List<UIDrawCommand>();
        f.world.UI.CollectDrawCommands(list);
        Assert.Equal([Color.Red, Color.Green, Color.Blue], list.Select(c => c.color));

        list.Clear();
        f.world.UI.CollectDrawCommands(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            list.Clear();
            f.world.UI.CollectDrawCommands(list);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class UIInputTests
{
    [Fact]
    public void Click_by_path_fires_the_button()
    {
        var f = new UIFixture();
        Button b = f.ButtonAt("Play", new Vector2(0f, -200f), new Vector2(300f, 120f));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);

        f.host.Click("Canvas/Play");

        Assert.Equal(1, clicks);
        Assert.Empty(f.log.Errors);
    }
}
