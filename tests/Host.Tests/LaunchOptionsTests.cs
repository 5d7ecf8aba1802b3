/*
 * Tests how LaunchOptions.Parse turns arguments and an environment lookup into either options with
 * a null error, or null with an error text. A second class then builds a world on a scene named
 * the same way and steps it without a window. That class joins the "Window" collection, so xunit
 * does not run it alongside the window tests.
 */
using App;
using Engine;

namespace Host.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// Stands in for the real environment, so results do not depend on the machine. Rows without
    /// --data-dir expect its folder; rows with one show that the argument wins.
    /// </summary>
    private static string? Env(string name) => name == "ARENABALLS_DATA_DIR" ? "/tmp/from-env" : null;

    [Theory]
    [InlineData(new string[0], "/tmp/from-env", 0, null, null)]
    [InlineData(new[] { "--frames", "30", "--screenshot", "shot.png" }, "/tmp/from-env", 30, "shot.png", null)]
    [InlineData(new[] { "--data-dir", "/tmp/mine", "--frames", "1" }, "/tmp/mine", 1, null, null)]
    [InlineData(new[] { "--data-dir=/tmp/eq" }, "/tmp/eq", 0, null, null)]
    [InlineData(new[] { "--scene", "Demo Scene", "--frames", "5" }, "/tmp/from-env", 5, null, "Demo Scene")]
    [InlineData(new[] { "--scene", "GameScene" }, "/tmp/from-env", 0, null, "GameScene")]
    public void ReadsWhatTheCommandLineAsks(string[] args, string dataDir, int frames, string? screenshot, string? scene)
    {
        LaunchOptions? o = LaunchOptions.Parse(args, Env, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        // The parsed folder is compared as a full path, so the expected one goes through
        // GetFullPath too.
        Assert.Equal(Path.GetFullPath(dataDir), o.dataDir);
        Assert.Equal(frames, o.frames);
        Assert.Equal(screenshot, o.screenshot);
        Assert.Equal(scene, o.scene);
    }

    /// <summary>
    /// An explicit "--frames 0" is refused, although frames is 0 when the option is absent: 0 in
    /// the options therefore means that no count was asked for.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir")]
    [InlineData("--fullscreen")]
    [InlineData("--scene")]
    public void RefusesWhatItDoesNotUnderstand(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, Env, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// "demo scene" differs from the accepted "Demo Scene" only in case, so this row holds the
    /// match to exact case.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("demo scene")]
    public void AnUnknownSceneIsRefusedWithTheNamesItCouldHaveBeen(string name)
    {
        Assert.Null(LaunchOptions.Parse(["--scene", name], Env, out string? error));
        Assert.Contains($"'{name}'", error, StringComparison.Ordinal);
        Assert.All(GameScenes.Names, n => Assert.Contains($"'{n}'", error, StringComparison.Ordinal));
    }
}

/// <summary>The game's world opened on a named scene, stepped headless.</summary>
[Collection("Window")]
public sealed class NamedSceneTests
{
    [Fact]
    public void TheNamedSceneOpensInPlaceOfTheFirstAndTheDemoSceneStays()
    {
        string dir = Path.Combine(Path.GetTempPath(), "arenaballs-scene-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new CapturingLogSink();
            World world = App.Program.CreateWorld(new MemorySettingsStore(), new Logger(log), dir, seed: 3, scene: "Demo Scene");
            var host = new HeadlessHost(world);
            // Three seconds of game time let a scene change or a late error happen before the
            // checks below.
            host.StepSeconds(3);
            Assert.Equal("Demo Scene", world.SceneManager.activeScene.name);
            // the names the option accepts are the build list's
            Assert.Equal(GameScenes.Names, Enumerable.Range(0, world.SceneManager.sceneCountInBuildSettings).Select(world.SceneManager.GetSceneNameByBuildIndex));
            Assert.NotNull(world.FindObjectOfType<Pembo.DemoScene>());
            Assert.Empty(log.Errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
