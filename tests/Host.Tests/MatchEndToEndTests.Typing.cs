using Engine;
using Engine.RaylibHost;

namespace Host.Tests;

public sealed partial class MatchEndToEndTests
{
    /// <summary>
    /// The name field through the real keyboard path: a typed name, then three Backspaces that X delivers while no
    /// frame runs, so the window reads all three in one frame; each removes a character. A held Backspace repeats.
    /// </summary>
    [Fact]
    public void EveryBackspaceReachesTheNameFieldAlsoThreeInOneFrame()
    {
        RequireDisplayAndXdotool();
        (World world, RaylibHost host, Game g, _) = OpenAtHome(seed: 3);
        using RaylibHost window = host;
        InputField field = world.FindByPath("Canvas/HomePanel/UsernameField").GetComponent<InputField>()!;

        g.Xdotool($"mousemove --window $W {g.At("Canvas/HomePanel/UsernameField")} sleep 0.1 mousedown 1 sleep 0.1 mouseup 1");
        Assert.True(field.isFocused, "the click did not focus the name field");
        g.Xdotool("type --delay 40 ARollyPolly");
        Assert.True(g.FramesUntil(() => field.text == "ARollyPolly", 60), $"typed ARollyPolly, the field holds {field.text}");

        // no frame runs while xdotool presses the keys: the next frame finds all three presses queued
        Assert.Equal(0, Run("xdotool", "key --delay 1 BackSpace BackSpace BackSpace", out _));
        g.Frames(10);
        Assert.Equal("ARollyPo", field.text);

        // the next key presses after those still count one each
        g.Xdotool("key --delay 60 BackSpace BackSpace");
        g.Frames(10);
        Assert.Equal("ARolly", field.text);
    }
}
