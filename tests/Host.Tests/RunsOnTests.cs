/*
 * Opens the real window under three kinds of damage and checks that the game carries on. One test
 * blocks a save file with a folder and runs the built game as a child process; another draws the
 * engine demo from truncated assets and inspects both the log and a screenshot; the last feeds
 * randomly damaged fonts to the native rasteriser after the managed font check. The first two call
 * RequireDisplay before anything else, since they cannot open a window without a display.
 */
using App;
using Engine;
using Engine.RaylibHost;
using Raylib_cs;

namespace Host.Tests;

/// <summary>Where the game can still run it does, in a real window, and says what it cannot do.</summary>
[Collection("Window")]
public sealed class RunsOnTests(ITestOutputHelper output)
{
    /// <summary>
    /// Returns on Windows, on macOS or when DISPLAY is set. Otherwise it ends the test by throwing:
    /// a failure when CI is "true", so a pipeline without a display cannot pass by skipping, and a
    /// skip elsewhere.
    /// </summary>
    private static void RequireDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI must run the window tests under a display (xvfb-run)");
        Assert.Skip("no DISPLAY; run under xvfb-run to open the window");
    }

    [Theory]
    [InlineData(Program.LogFileName, "cannot be written (it is a folder); the game runs on without keeping a log")]
    [InlineData(Program.SettingsFileName, "is a folder, not a file; the game runs on without saving, so progress made now will not be kept")]
    public void TheBuiltGameRunsAndSaysWhatItCannotKeep(string blocked, string said)
    {
        RequireDisplay();
        string saves = Path.Combine(Launch.Scratch(), "saves");
        // A folder under the file's own name makes opening that file fail whoever runs the test,
        // root included, which file permissions would not.
        Directory.CreateDirectory(Path.Combine(saves, blocked));
        (int code, string text) = Launch.Child(unprivileged: false, withDisplay: true, "--data-dir", saves, "--frames", "5");
        output.WriteLine(text);
        Assert.Equal(0, code);
        Assert.Contains(said, text, StringComparison.Ordinal);
    }

    /// <summary>The assets the window library reads, each damaged the way a cut-off copy or a bad disk leaves them.</summary>
    private static string DamagedAssets()
    {
        string root = Path.Combine(Launch.Scratch(), "assets");
        foreach (string folder in (string[])["fonts", "sprites", "textures"])
        {
            string from = Path.Combine(Program.AssetRoot, folder), to = Path.Combine(root, folder);
            Directory.CreateDirectory(to);
            foreach (string file in Directory.GetFiles(from))
            {
                // Integer division rounds down, so an image of 101 bytes keeps 50. A font of
                // 300,000 bytes or fewer is copied whole.
                byte[] bytes = File.ReadAllBytes(file);
                // a font cut where the rasteriser used to read past the end; images cut in half
                File.WriteAllBytes(Path.Combine(to, Path.GetFileName(file)), bytes[..(folder == "fonts" ? Math.Min(bytes.Length, 300_000) : bytes.Length / 2)]);
            }
        }
        // the demo's button face, which the game's own sprites do not name
        byte[] face = File.ReadAllBytes(Path.Combine(Program.AssetRoot, "sprites", "ui_button_big.png"));
        // Written after the loop, which has made the sprites folder.
        File.WriteAllBytes(Path.Combine(root, "sprites", "button.png"), face[..(face.Length / 2)]);
        return root;
    }

    [Fact]
    public void DamagedFontsAndImagesAreWarningsAndFallBacksNeverACrash()
    {
        RequireDisplay();
        var sink = new CapturingLogSink();
        World world = EngineDemo.CreateWorld(new Logger(sink), seed: 3);
        string shotPath = Path.Combine(Launch.Scratch(), "damaged.png");
        using (var host = new RaylibHost(world, new RaylibHostOptions { assetRoot = DamagedAssets(), audio = false }))
        {
            world.Application.targetFrameRate = 0;
            // The returned count shows that the loop ran its ten frames and did not stop early.
            // The host is disposed before the log and picture are examined.
            Assert.Equal(10, host.Run(10, shotPath));
        }
        Assert.Contains(sink.Warnings, w => w.StartsWith("Font DejaVuSans.ttf cannot be used (", StringComparison.Ordinal));
        Assert.Contains(sink.Warnings, w => w.StartsWith("Font DejaVuSans-Bold.ttf cannot be used (", StringComparison.Ordinal));
        Assert.Contains(sink.Warnings, w => w.StartsWith("Image 'button' cannot be used (", StringComparison.Ordinal));
        Assert.Empty(sink.Errors);
        Screenshot shot = Screenshot.Load(shotPath);
        var colours = new HashSet<int>();
        for (int y = 0; y < shot.height; y += 8)
        {
            for (int x = 0; x < shot.width; x += 8)
            {
                Engine.Color c = shot[x, y];
                // Packs three channels of 4 bits into one key, so near shades count as one colour:
                // 0.5 gives 7 and 1.0 gives 15, which makes white 0xFFF. Sampling each eighth
                // pixel is enough for a count.
                colours.Add(((int)(c.r * 15f) << 8) | ((int)(c.g * 15f) << 4) | (int)(c.b * 15f));
            }
        }
        Assert.True(colours.Count >= 20, $"only {colours.Count} colours: the scene was not drawn");
    }

    /// <summary>
    /// The rasteriser itself on fonts damaged at random: whatever passes the check must rasterise without taking the
    /// process down (without the check, cut and scrambled fonts end it within a few hundred tries).
    /// </summary>
    [Fact]
    public unsafe void WhateverPassesTheFontCheckRasterisesWithoutACrash()
    {
        byte[] original = File.ReadAllBytes(Path.Combine(Program.AssetRoot, "fonts", "DejaVuSans-Bold.ttf"));
        // 95 characters from 32 to 126 and 432 from 0xA0 to 0x24F, 527 in all.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 0x1B0)];
        // The fixed seed repeats the same damage on each run, so a crash can be reproduced.
        var random = new Random(23);
        int passed = 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        for (int i = 0; i < 240; i++)
        {
            byte[] f = (byte[])original.Clone();
            switch (i % 3)
            {
                case 0:
                    // The length drawn runs from 0 to one below the full size, so the cut may
                    // leave an empty array but never the whole font.
                    f = f[..random.Next(f.Length)];
                    break;
                case 1:
                    // The bound is drawn again on each pass, so there is at least one write and at
                    // most four; the default case below likewise makes 1 to 20.
                    for (int k = 0; k < 1 + random.Next(4); k++)
                    {
                        f[random.Next(4096)] = (byte)random.Next(256); // the tables' directory and headers
                    }
                    break;
                default:
                    for (int k = 0; k < 1 + random.Next(20); k++)
                    {
                        f[random.Next(f.Length)] = (byte)random.Next(256);
                    }
                    break;
            }
            if (FontFile.Check(f) != null)
            {
                continue;
            }
            passed++;
            // Pins both arrays, because the native code reads through raw pointers and the
            // collector must not move them meanwhile.
            fixed (byte* data = f)
            fixed (int* cps = codepoints)
            {
                GlyphInfo* glyphs = Raylib.LoadFontData(data, f.Length, 64, cps, codepoints.Length, FontType.Default);
                if (glyphs != null)
                {
                    // The glyphs are native memory, freed with the same count they were loaded
                    // with.
                    Raylib.UnloadFontData(glyphs, codepoints.Length);
                }
            }
        }
        output.WriteLine($"{passed} damaged fonts passed the check and rasterised");
        // Guards against an empty success: if the check refused nearly all 240 fonts, the
        // rasteriser would hardly have been tried.
        Assert.True(passed > 20, $"only {passed} passed: the damage is too crude to test the check");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
