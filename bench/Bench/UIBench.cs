/*
 * Measures whether a canvas full of live widgets can run frames without allocating managed memory.
 * Run builds the scene once, then drives it through a headless host at a fixed sixtieth of a
 * second per step, collecting the draw commands after every step into one reused list. The same
 * frame function serves an unmeasured warm-up and then the measured stretch, whose frame numbers
 * carry on where the warm-up stopped, so the pointer's path has no jump. Only allocated bytes
 * decide the result; the time per frame is just printed.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>A busy menu and HUD: warm frames of pointer routing, tweens, indicators and draw collection allocate nothing.</summary>
internal sealed class UIBench : IBenchmark
{
    public string Name => "ui";

    public bool Run(bool quick)
    {
        var world = new World(new WorldOptions { seed = 4, log = new Logger() });
        var host = new HeadlessHost(world, 1.0 / 60.0);
        Build(world);
        // Clear keeps the list's capacity, so once the warm-up has met the largest frame,
        // refilling it costs no allocation.
        var commands = new List<UIDrawCommand>(1024);
        int frames = quick ? 240 : 2400;

        void Frame(int i)
        {
            // the pointer sweeps the screen, pressing and releasing now and then
            host.pointer = new Vector2(360f + 300f * MathF.Sin(i * 0.05f), 640f + 500f * MathF.Cos(i * 0.031f));
            // Frames 0 to 19 hold the pointer down and 20 to 39 release it, so a press spans many
            // positions and can become a drag.
            host.pointerHeld = i % 40 < 20;
            host.Step();
            commands.Clear();
            world.UI.CollectDrawCommands(commands);
        }

        // Ten simulated seconds let buffers grow and first-use costs fall before the byte counter
        // is read.
        for (int i = 0; i < 600; i++)
        {
            Frame(i);
        }
        // Created before the first reading, because the stopwatch is itself a heap object and
        // would be counted.
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++)
        {
            Frame(600 + i);
        }
        sw.Stop();
        // Read before the report is printed, since formatting that line allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {frames} warm frames, {commands.Count} draw commands: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms per frame, {allocated} bytes allocated; target 0");
        return allocated == 0;
    }

    private static void Build(World world)
    {
        var canvas = new GameObject(world, "Canvas").AddComponent<Canvas>();
        RectTransform Element(string name, Transform parent, Vector2 pos, Vector2 size)
        {
            var go = new GameObject(world, name, parent);
            RectTransform rt = go.AddComponent<RectTransform>();
            rt.anchoredPosition = pos;
            rt.sizeDelta = size;
            return rt;
        }

        for (int i = 0; i < 40; i++)
        {
            // Eight buttons to a row: i = 13 is column 5, row 1, at (100, -410).
            RectTransform b = Element("Button" + i, canvas.transform, new Vector2(-300f + i % 8 * 80f, -500f + i / 8 * 90f), new Vector2(70f, 70f));
            b.gameObject.AddComponent<Image>().sprite = "button";
            b.gameObject.AddComponent<Button>().pressedScale = 0.95f;
            Element("Label", b.transform, Vector2.Zero, new Vector2(70f, 40f)).gameObject.AddComponent<Text>().text = "B" + i;
            // Endless loops keep each tween running through the measured frames.
            world.UI.tweens.Scale(b.transform, 1.05f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }

        RectTransform view = Element("Scroll", canvas.transform, new Vector2(0f, 200f), new Vector2(600f, 600f));
        view.gameObject.AddComponent<Image>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        // Fifty cells at a pitch of 120 make 6000 units of content behind a 600 unit view.
        RectTransform content = Element("Content", view.transform, Vector2.Zero, new Vector2(0f, 50 * 120f));
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        for (int i = 0; i < 50; i++)
        {
            RectTransform cell = Element("Cell" + i, content.transform, new Vector2(0f, -60f - i * 120f), new Vector2(560f, 110f));
            cell.anchorMin = cell.anchorMax = new Vector2(0.5f, 1f);
            cell.gameObject.AddComponent<Image>().sprite = "cell";
            cell.gameObject.AddComponent<Button>();
            Element("Name", cell.transform, Vector2.Zero, new Vector2(400f, 60f)).gameObject.AddComponent<Text>().text = "Skin " + i;
            Image fill = Element("Fill", cell.transform, new Vector2(220f, 0f), new Vector2(60f, 60f)).gameObject.AddComponent<Image>();
            fill.type = ImageType.Filled;
            world.UI.tweens.Fill(fill, 0f, 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
        }

        var cam = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 20f, -20f);
        cam.transform.LookAt(Vector3.Zero);
        RectTransform area = Element("Indicators", canvas.transform, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        area.gameObject.AddComponent<OffScreenIndicator>();
        for (int i = 0; i < 20; i++)
        {
            var target = new GameObject(world, "Enemy" + i);
            // Twenty steps of 0.314 radians make about one full turn, so the ring surrounds the
            // camera: target 15 lies near z = -80, behind it.
            float a = i * 0.314f;
            target.transform.position = new Vector3(MathF.Cos(a) * 80f, 0f, MathF.Sin(a) * 80f);
            target.AddComponent<OffScreenTarget>();
        }
    }
}
