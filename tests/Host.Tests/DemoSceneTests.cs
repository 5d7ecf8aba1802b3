/*
 * Runs the demonstration world without a window and checks its tap counter and its colour zone.
 * Demo builds the world, attaches a host and takes the first step; the tests then tap or move
 * objects and read the scene back. Both also require that no error was logged.
 */
using System.Numerics;
using App;
using Engine;

namespace Host.Tests;

/// <summary>The demonstration scene driven headless: its button counts taps and its zone recolours balls.</summary>
[Collection("Window")]
public sealed class DemoSceneTests
{
    private static (World world, HeadlessHost host, CapturingLogSink log) Demo()
    {
        var log = new CapturingLogSink();
        World world = EngineDemo.CreateWorld(new Logger(log), seed: 5);
        // Set before the host exists and the first step runs, so no frame runs without it.
        world.Application.isHeadless = true;
        var host = new HeadlessHost(world) { screenWidth = 450, screenHeight = 800 };
        host.Step();
        return (world, host, log);
    }

    [Fact]
    public void ButtonCountsTaps()
    {
        (World world, HeadlessHost host, CapturingLogSink log) = Demo();
        GameObject button = world.FindByPath("Canvas/ClickButton");
        Vector2 at = button.GetComponent<RectTransform>()!.screenCenter;
        Text label = world.FindByPath("Canvas/ClickButton/Label").GetComponent<Text>()!;

        host.Tap(at);
        Assert.Equal("Tapped once", label.text);
        host.Tap(at);
        host.Tap(at);
        Assert.Equal("Tapped 3 times", label.text);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ABallRollingIntoTheZoneTakesANewColour()
    {
        (World world, HeadlessHost host, CapturingLogSink log) = Demo();
        ColourZone zone = world.FindObjectOfType<ColourZone>()!;
        GameObject ball = world.Find("Ball 1")!;
        // The material is kept by reference, so the later comparison sees a colour changed on this
        // same object.
        Material look = ball.GetComponentInChildren<MeshRenderer>()!.material!;
        Color before = look.color;
        ball.GetComponent<DemoRoller>()!.StopAllCoroutines(); // hold it still, then drop it in the middle
        ball.transform.position = new Vector3(0f, 0.5f, 0f);
        host.Step(3);

        // A lower bound, so further entries during the three steps do not fail the test.
        Assert.True(zone.entries >= 1);
        Assert.NotEqual(before, look.color);
        Assert.True(world.Find("ColourZone")!.GetComponent<ParticleSystem>()!.particleCount > 0);
        Assert.Empty(log.Errors);
    }
}
