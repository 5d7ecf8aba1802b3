/*
 * Runs the engine's Raylib host for real and judges the picture it saves, so the checks cover the
 * drawn pixels as well as the scene state. Both tests first call RequireDisplay, then build a
 * World and pass it to Shoot, which runs the host for a set number of frames and loads the
 * screenshot back. One test samples the demo scene for colour variety and a lit platform. The
 * other locates two coloured objects with Centroid and compares the red one's place with the
 * camera's own mapping.
 */
using System.Numerics;
using App;
using Engine;
using Engine.RaylibHost;

namespace Host.Tests;

/// <summary>
/// Tests in this collection do not run in parallel with other collections, so a window is not
/// opened alongside other tests.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}

/// <summary>Opens a real window (under Xvfb on CI), draws frames and checks the screenshot.</summary>
[Collection("Window")]
public sealed class WindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arenaballs-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>Skips the test when there is no display to open a window on; on CI that is a failure.</summary>
    private static void RequireDisplay()
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
        if (display)
        {
            return;
        }
        // This must come before the skip: Assert.Skip ends the test at once, and a CI run without
        // a display would then pass unnoticed.
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI must run the window tests under a display (xvfb-run)");
        Assert.Skip("no DISPLAY; run under xvfb-run to open the window");
    }

    private Screenshot Shoot(World world, int frames, string name)
    {
        string path = Path.Combine(_dir, name);
        // The host is disposed at the end of this block, before the screenshot is loaded.
        using (var host = new RaylibHost(world, new RaylibHostOptions { assetRoot = App.Program.AssetRoot, audio = false }))
        {
            world.Application.targetFrameRate = 0; // as fast as it goes
            Assert.Equal(frames, host.Run(frames, path));
        }
        output.WriteLine($"screenshot: {path}");
        return Screenshot.Load(path);
    }

    /// <summary>
    /// Packs a colour into 12 bits, four per channel, for channels in 0 to 1. For example (1, 0.5,
    /// 0) gives 15, 7 and 0, packed as 3952. Slightly different shades mostly share a value, so the
    /// count reflects real variety.
    /// </summary>
    private static int Quantised(Engine.Color c) => ((int)(c.r * 15f) << 8) | ((int)(c.g * 15f) << 4) | (int)(c.b * 15f);

    private static bool Near(Engine.Color a, Engine.Color b, float tolerance = 0.06f)
        => MathF.Abs(a.r - b.r) < tolerance && MathF.Abs(a.g - b.g) < tolerance && MathF.Abs(a.b - b.b) < tolerance;

    [Fact]
    public void DemoSceneDrawsALitPlatformWithBalls()
    {
        RequireDisplay();
        var sink = new CapturingLogSink();
        World world = EngineDemo.CreateWorld(new Logger(sink), seed: 3);
        Screenshot shot = Shoot(world, 30, "demo.png");

        Assert.Equal(450, shot.width);
        Assert.Equal(800, shot.height);
        var colours = new HashSet<int>();
        for (int y = 0; y < shot.height; y += 4)
        {
            for (int x = 0; x < shot.width; x += 4)
            {
                colours.Add(Quantised(shot[x, y]));
            }
        }
        Assert.True(colours.Count >= 40, $"only {colours.Count} distinct colours: the frame looks blank");

        // the middle of the screen shows the platform, lit (neither the sky nor black)
        Engine.Color sky = world.DrawingCamera!.backgroundColor;
        int platform = 0, samples = 0;
        // At 450 by 800 this covers y 320 to 479 and x 112 to 336 in steps of 6: 27 rows of 38, or
        // 1026 samples, of which at least 616 must match.
        for (int y = shot.height * 2 / 5; y < shot.height * 3 / 5; y += 6)
        {
            for (int x = shot.width / 4; x < shot.width * 3 / 4; x += 6)
            {
                Engine.Color c = shot[x, y];
                samples++;
                if (!Near(c, sky) && c.r + c.g + c.b > 0.6f && c.b > c.r)
                {
                    platform++;
                }
            }
        }
        Assert.True(platform > samples * 0.6, $"{platform} of {samples} middle samples look like the platform");
        Assert.Empty(sink.Errors);
    }

    [Fact]
    public void AnObjectAtPlusXShowsOnTheRightWhereTheCameraSaysItIs()
    {
        RequireDisplay();
        var world = new World(new WorldOptions { seed = 1, log = new Logger(new CapturingLogSink()) });
        var camObj = new GameObject(world, "Camera");
        camObj.transform.position = new Vector3(0f, 0f, -10f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.backgroundColor = Engine.Color.Black;
        new GameObject(world, "Sun").AddComponent<Light>().transform.localEulerAngles = new Vector3(30f, 20f, 0f);
        var red = new GameObject(world, "Red");
        red.transform.position = new Vector3(2.5f, 1f, 0f);
        MeshRenderer rr = red.AddComponent<MeshRenderer>();
        rr.material = new Engine.Material("Red", Engine.Color.Red) { emission = 1f };
        var blue = new GameObject(world, "Blue");
        blue.transform.position = new Vector3(-2.5f, -1f, 0f);
        MeshRenderer br = blue.AddComponent<MeshRenderer>();
        br.material = new Engine.Material("Blue", Engine.Color.Blue) { emission = 1f };

        Screenshot shot = Shoot(world, 3, "sides.png");

        (Vector2 redAt, int redCount) = Centroid(shot, c => c.r > 0.8f && c.g < 0.2f && c.b < 0.2f);
        (Vector2 blueAt, int blueCount) = Centroid(shot, c => c.b > 0.8f && c.r < 0.2f && c.g < 0.2f);
        // Check the counts first: with no match Centroid returns (-1, -1), which would satisfy the
        // left-half and upper-half checks below.
        Assert.True(redCount > 100 && blueCount > 100, $"red {redCount} px, blue {blueCount} px");
        Assert.True(redAt.X > shot.width / 2f, $"red (+x) drawn at {redAt}");
        Assert.True(blueAt.X < shot.width / 2f, $"blue (-x) drawn at {blueAt}");
        Assert.True(redAt.Y < shot.height / 2f, "red (+y) is drawn in the upper half");

        // the picture agrees with the camera's own mapping (screen y counts from the bottom)
        Vector3 expected = cam.WorldToScreenPoint(red.transform.position);
        Assert.InRange(redAt.X, expected.X - 4f, expected.X + 4f);
        // Image rows count down from the top, so the y is flipped: a centroid at 300 in an
        // 800-pixel image becomes 500.
        Assert.InRange(shot.height - redAt.Y, expected.Y - 4f, expected.Y + 4f);
    }

    private static (Vector2 at, int count) Centroid(Screenshot shot, Func<Engine.Color, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < shot.height; y++)
        {
            for (int x = 0; x < shot.width; x++)
            {
                if (match(shot[x, y]))
                {
                    // Adding 0.5 measures from pixel centres: matches in columns 10 and 11 average
                    // to 11, the edge between them.
                    sx += x + 0.5;
                    sy += y + 0.5;
                    n++;
                }
            }
        }
        return n == 0 ? (new Vector2(-1f), 0) : (new Vector2((float)(sx / n), (float)(sy / n)), n);
    }
}
