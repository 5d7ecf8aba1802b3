using App;

namespace Host.Tests;

public sealed class LaunchOptionsTests
{
    private static string? Env(string name) => name == "ARENABALLS_DATA_DIR" ? "/tmp/from-env" : null;

    [Theory]
    [InlineData(new string[0], "/tmp/from-env", 0, null)]
    [InlineData(new[] { "--frames", "30", "--screenshot", "shot.png" }, "/tmp/from-env", 30, "shot.png")]
    [InlineData(new[] { "--data-dir", "/tmp/mine", "--frames", "1" }, "/tmp/mine", 1, null)]
    [InlineData(new[] { "--data-dir=/tmp/eq" }, "/tmp/eq", 0, null)]
    public void ReadsWhatTheCommandLineAsks(string[] args, string dataDir, int frames, string? screenshot)
    {
        LaunchOptions? o = LaunchOptions.Parse(args, Env, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(Path.GetFullPath(dataDir), o.dataDir);
        Assert.Equal(frames, o.frames);
        Assert.Equal(screenshot, o.screenshot);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir")]
    [InlineData("--fullscreen")]
    public void RefusesWhatItDoesNotUnderstand(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, Env, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
