/*
 * Checks, in a full MatchWorld, how the stick, the in-game panel and the tutorial hints follow the
 * state of a match. Each test clicks play, taps the arena to start, steps one frame and then looks
 * up objects by their canvas path. Steering goes through the host's pointer, so the whole way from
 * pointer to ball movement is covered.
 */
using System.Numerics;
using Engine;
using Game.Joystick;

namespace Game.Tests;

/// <summary>The player's ball and its controls inside the real game scene.</summary>
[Collection("GameWorld")]
public class PlayerSceneTests
{
    [Fact]
    public void InTheSceneTheStickSteersTheBallAndHidesWithTheInGamePanel()
    {
        using var m = new MatchWorld();
        Transform ball = m.world.Find(BallHolder.PlayerHolderName)!.transform;
        VariableJoystick stick = m.world.FindObjectsOfType<VariableJoystick>(includeInactive: true).Single();
        Assert.False(stick.gameObject.activeSelf);
        Assert.Same(stick.gameObject, m.world.FindByPath("Canvas/InGamePanel/Player Controls/Joystick"));

        m.Click("HomePanel/PlayButton");
        m.host.Tap(m.ArenaPoint);
        m.host.Step();
        Assert.True(stick.gameObject.activeInHierarchy);
        Assert.True(m.Active("InGamePanel/Player Controls/Speed Up Button"));

        Vector3 start = ball.position;
        // The press gets a frame of its own before the pointer moves, so that the 200-unit offset
        // counts as a drag from ArenaPoint.
        m.host.pointer = m.ArenaPoint;
        m.host.pointerHeld = true;
        m.host.Step();
        m.host.pointer = m.ArenaPoint + new Vector2(0f, 200f);
        m.host.StepSeconds(1);
        Assert.Equal(1f, stick.Direction.Y, 3);
        // screen up is away from the camera: world +z
        Assert.InRange(ball.position.Z - start.Z, 3.5f, 4.6f);
        Assert.Equal(start.X, ball.position.X, 3);

        // eliminated while steering: the panels change, the stick lets go
        m.player.IncreasePlayerLevel(50f);
        m.player.DecreasePlayerLevel(1e12f);
        m.host.StepSeconds(1);
        Assert.NotEqual("InGamePanel", m.state);
        Assert.False(stick.gameObject.activeInHierarchy);
        // The pointer is still held here, so the zero comes from the stick being hidden and not
        // from a release.
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Empty(m.t.log.Errors);
    }

    [Fact]
    public void WithATutorialStatusOtherThan1TheControlsShowNoSteeringTextAndTheSecondHintHidesAfterFiveSeconds()
    {
        // The status has to be stored before the MatchWorld is built, because the world takes the
        // store as its settings.
        var stored = new MemorySettingsStore();
        stored.SetInt("tutorialStatus", 0);
        using var m = new MatchWorld(settings: stored);
        m.Click("HomePanel/PlayButton");
        m.host.Tap(m.ArenaPoint);
        m.host.Step();
        Assert.True(m.Active("InGamePanel/Player Controls/Tutorial Steer"));
        GameObject controls = m.world.FindByPath("Canvas/InGamePanel/Player Controls");
        // Ordinal order puts '>' before 'H', and the filter leaves out texts that are hidden or
        // disabled.
        Assert.Equal([">>", "HOLD TO SPEED UP"], controls.GetComponentsInChildren<Text>().Where(t => t.isActiveAndEnabled).Select(t => t.text).Order(StringComparer.Ordinal));
        m.host.StepSeconds(5.1);
        Assert.False(m.Active("InGamePanel/Player Controls/Tutorial Steer"));
        Assert.False(m.Active("InGamePanel/Player Controls/Tutorial Speed Up"));
    }
}
