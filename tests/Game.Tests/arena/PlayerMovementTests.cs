/*
 * Checks how the ball is steered and how it behaves at the platform's edges. The steering tests
 * drive a simulated pointer through the rig's host, so a press passes through the joystick to the
 * movement code and shows up in the holder's position and heading. The edge tests skip the
 * pointer: Rolling gives the ball a heading, then the test sets the limits, scale or position it
 * needs. Input takes effect only as the host is stepped, so a test sets the pointer first, steps,
 * and then reads the result.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public class PlayerMovementTests
{
    /// <summary>
    /// With no remote values the defaults of 4 and 6 are used, and the speed must reach both the
    /// shared record and the movement component.
    /// </summary>
    [Fact]
    public void StartWritesTheDefaultSpeedsIntoTheSharedRecord()
    {
        var rig = new PlayerRig();
        Assert.Equal(4f, rig.shared.moveSpeed);
        Assert.Equal(6f, rig.shared.speedUpSpeed);
        Assert.Equal(4f, rig.movement.moveSpeed);
        Assert.Contains("Remote is not active, use default speed", rig.t.log.Infos);
        Assert.Contains("Remote is not active, use default speed up", rig.t.log.Infos);
    }

    [Fact]
    public void FirstTapStartsPlayAndBeforeAnySteeringTheBallOnlySpins()
    {
        var rig = new PlayerRig();
        rig.host.Tap(PlayerRig.ArenaPoint);
        Assert.False(rig.movement.moveEnabled); // the level has not started: taps count for nothing
        Assert.True(rig.controls.tutorialTap.activeSelf);
        Assert.False(rig.controls.tutorialSteer.activeSelf);

        rig.StartPlay();
        Assert.True(rig.movement.moveEnabled);
        Assert.False(rig.controls.tutorialTap.activeSelf);
        Assert.True(rig.controls.tutorialSpeedUp.activeSelf);
        Assert.True(rig.joystick.gameObject.activeSelf);
        Assert.True(rig.controls.speedUpButton.gameObject.activeSelf);

        // Without a heading the holder must stay put while the mesh, which turns separately from
        // it, keeps spinning.
        Vector3 before = rig.holder.position;
        Quaternion spin = rig.ball.playerMesh!.transform.localRotation;
        rig.host.Step(10);
        Assert.Equal(before.X, rig.holder.position.X, 5);
        Assert.Equal(before.Z, rig.holder.position.Z, 5);
        Assert.NotEqual(spin, rig.ball.playerMesh.transform.localRotation);

        rig.host.StepSeconds(5);
        Assert.False(rig.controls.tutorialSpeedUp.activeSelf);
    }

    [Fact]
    public void TheStickSteersAndLettingGoKeepsTheHeading()
    {
        var rig = new PlayerRig();
        rig.StartPlay();
        // A pull of 300 is enough for full deflection, so Direction.X reads 1.
        rig.Drag(new Vector2(300f, 0f));
        Assert.Equal(1f, rig.joystick.Direction.X, 3);
        rig.host.Step(25);
        Vector3 p = rig.holder.position;
        // screen right is world +x; half a second at speed 4, less the frame the press took
        Assert.InRange(p.X, 1.8f, 2.01f);
        Assert.Equal(0f, p.Z, 3);
        Assert.Equal(90f, rig.holder.eulerAngles.Y, 2);

        rig.Release();
        Assert.Equal(Vector2.Zero, rig.joystick.Direction);
        // Nothing is held now, yet another half second must add about 2 units along x, because the
        // last heading outlives the stick's return to zero.
        rig.host.Step(25);
        Assert.InRange(rig.holder.position.X - p.X, 1.9f, 2.1f);

        // A short pull of 50 deflects the stick only partly, but the heading still turns fully to
        // +z, which is a yaw of 0.
        rig.Drag(new Vector2(0f, 50f));
        rig.host.Step(5);
        Assert.Equal(0f, rig.holder.eulerAngles.Y, 2);
        Assert.Equal(0f, rig.joystick.Direction.X, 3);
        Assert.InRange(rig.joystick.Direction.Y, 0.3f, 0.6f);
    }

    [Fact]
    public void AThirdFingerOnTheScreenLeavesTheHeadingAsItWas()
    {
        var rig = new PlayerRig();
        rig.StartPlay();
        rig.Drag(new Vector2(300f, 0f));
        rig.host.Step(5);
        Assert.Equal(90f, rig.holder.eulerAngles.Y, 2);

        // the stick is pulled up while three fingers touch the screen
        rig.host.touchCount = 3;
        rig.host.pointer = PlayerRig.ArenaPoint + new Vector2(0f, 300f);
        rig.host.Step(5);
        Assert.Equal(90f, rig.holder.eulerAngles.Y, 2);

        // The pointer has not moved since; only the finger count drops to two, and the pull that
        // was ignored until now turns the ball.
        rig.host.touchCount = 2;
        rig.host.Step(5);
        Assert.Equal(0f, rig.holder.eulerAngles.Y, 2);
    }

    [Fact]
    public void ThePressThatStartsPlaySteersWithoutLiftingAndItsReleaseZeroesTheDirection()
    {
        var rig = new PlayerRig();
        // The flag is set directly instead of through StartPlay, so that the press below is the
        // one that starts play.
        rig.game.isLevelStarted = true;
        Assert.False(rig.joystick.gameObject.activeSelf);
        rig.host.pointer = PlayerRig.ArenaPoint;
        rig.host.pointerHeld = true;
        rig.host.Step();
        Assert.True(rig.movement.moveEnabled);

        // the stick shows under the finger that is still down, and that finger's drag steers
        rig.host.Step();
        Assert.True(rig.joystick.gameObject.activeSelf);
        Assert.True(rig.joystick.isPressed);
        Assert.Equal(PlayerRig.ArenaPoint.X, rig.joystick.background!.anchoredPosition.X, 2);
        Vector3 start = rig.holder.position;
        rig.host.pointer = PlayerRig.ArenaPoint + new Vector2(-300f, 0f);
        rig.host.Step(25);
        Assert.Equal(-1f, rig.joystick.Direction.X, 3);
        Assert.InRange(start.X - rig.holder.position.X, 1.8f, 2.01f);

        // Letting go must reset both the direction and the place of the base, which had moved
        // under the finger.
        rig.host.pointerHeld = false;
        rig.host.Step();
        Assert.False(rig.joystick.isPressed);
        Assert.Equal(Vector2.Zero, rig.joystick.Direction);
        Assert.Equal(rig.joystick.restPosition, rig.joystick.background.anchoredPosition);
    }

    [Fact]
    public void OnlyAPressTheStickTookSteersIt()
    {
        var rig = new PlayerRig();
        rig.StartPlay();
        rig.host.Step();
        // a press on the speed-up button that wanders over the arena is the button's, not a steer
        rig.host.pointer = rig.controls.speedUpButton.GetComponent<RectTransform>()!.screenCenter;
        // Held without a break from here to the end: the press belongs to whatever it began on, so
        // moving over the arena later must not hand it to the stick.
        rig.host.pointerHeld = true;
        rig.host.Step();
        rig.host.pointer = PlayerRig.ArenaPoint;
        rig.host.Step(3);
        rig.host.pointer = PlayerRig.ArenaPoint + new Vector2(200f, 0f);
        rig.host.Step(3);
        Assert.False(rig.joystick.isPressed);
        Assert.Equal(Vector2.Zero, rig.joystick.Direction);
    }

    [Fact]
    public void TheStickShowsItsBaseUnderTheFingerAndRestsWhenReleased()
    {
        var rig = new PlayerRig();
        rig.StartPlay();
        // The pull is 50 long, within the handle's reach, so the handle must sit at exactly the
        // dragged offset from the base, which appears where the press began.
        rig.Drag(new Vector2(40f, 30f));
        Vector2 baseAt = rig.joystick.background!.anchoredPosition;
        Assert.Equal(PlayerRig.ArenaPoint.X, baseAt.X, 2);
        Assert.Equal(PlayerRig.ArenaPoint.Y, baseAt.Y, 2);
        Assert.Equal(new Vector2(40f, 30f), rig.joystick.handle!.anchoredPosition);
        Assert.Equal(1f, rig.joystick.background.GetComponent<CanvasGroup>()!.alpha);
        rig.Release();
        Assert.Equal(rig.joystick.restPosition, rig.joystick.background.anchoredPosition);
        Assert.Equal(Vector2.Zero, rig.joystick.handle.anchoredPosition);
    }

    /// <summary>
    /// A step covers 4 * 0.02 = 0.08 units, so ten steps of sliding give 0.8. In the grown case the
    /// radius is 1.5 and the centre may go no further than 28.5: easing in by 1 unit takes 13
    /// steps, and the other 17 slide 1.36. In the last case a diagonal step moves 0.0566 on each
    /// axis, more than the 0.05 left toward -z, so ahead, right and left all stick out.
    /// </summary>
    public static TheoryData<string, float, float, Vector3, Vector3, int, Vector3> EdgeCases => new()
    {
        // name, platform half width, ball scale, start, heading, physics steps, where the ball ends
        { "slides toward its right-hand side along the +x edge", 30f, 1f, new(29.5f, 0.5f, 0f), new(1f, 0f, 0f), 10, new(29.5f, 0.5f, -0.8f) },
        { "right-hand side blocked: steps the other way", 30f, 1f, new(29.5f, 0.5f, -29.5f), new(1f, 0f, 0f), 1, new(29.5f, 0.5f, -29.42f) },
        { "in the corner it alternates between two spots", 30f, 1f, new(29.5f, 0.5f, -29.5f), new(1f, 0f, 0f), 2, new(29.5f, 0.5f, -29.5f) },
        { "grown over the edge, heading into it: eases back in, then slides", 30f, 3f, new(29.5f, 0.5f, 0f), new(1f, 0f, 0f), 30, new(28.5f, 0.5f, -1.36f) },
        { "inside, heading into a corner where every try sticks out: stays where it is", 30f, 1f, new(29.5f, 0.5f, -29.45f), new(0.7071f, 0f, -0.7071f), 10, new(29.5f, 0.5f, -29.45f) },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void BallsSlideAlongTheEdgesAndNeverLeaveThePlatform(string name, float half, float scale, Vector3 start, Vector3 heading, int steps, Vector3 expected)
    {
        // The name only tells the rows apart in the test results.
        _ = name;
        var rig = new PlayerRig();
        rig.Rolling(heading);
        rig.map.mapLeftOffsetX = -half;
        rig.map.mapRightOffsetX = half;
        rig.holder.localScale = Vector3.One * scale;
        // Placed after Rolling, so the steps are counted from exactly this spot.
        rig.holder.position = start;
        rig.host.Step(steps);
        Vector3 p = rig.holder.position;
        Assert.Equal(expected.X, p.X, 3);
        Assert.Equal(expected.Y, p.Y, 3);
        Assert.Equal(expected.Z, p.Z, 3);
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.7071f, 0.7071f)]
    public void ABallThatGrewIntoAnEdgeIsNeverFrozen(float hx, float hz)
    {
        var rig = new PlayerRig();
        rig.Rolling(new Vector3(hx, 0f, hz));
        // the ball grew from 1 to 3 while touching the +x edge: it now sticks out by one unit
        rig.holder.position = new Vector3(29.5f, 0.5f, 0f);
        rig.holder.localScale = Vector3.One * 3f;
        rig.host.Step(60);
        Vector3 p = rig.holder.position;
        // Easing back from 29.5 to 28.5 is a move of just 1 unit, so a distance above 1 shows that
        // the ball also rolled on along its heading or the edge.
        Assert.True(Vector3.Distance(p, new Vector3(29.5f, 0.5f, 0f)) > 1f, $"the ball stayed at {p}");
        Assert.InRange(p.X, -28.5f, 28.5f + 1e-4f);
        Assert.False(rig.movement.IsOnEdge(p));
    }

    [Fact]
    public void ABallWiderThanThePlatformKeepsToItsMiddleAndStillRolls()
    {
        var rig = new PlayerRig();
        rig.Rolling(new Vector3(0f, 0f, 1f));
        rig.map.mapLeftOffsetX = -2f;
        rig.map.mapRightOffsetX = 2f;
        rig.holder.localScale = Vector3.One * 5f;
        rig.holder.position = new Vector3(1f, 0.5f, 0f);
        // Fifty steps cover at most 4 units. At least 3 of them must go along z, so being drawn
        // from x = 1 to the middle must not use up the roll.
        rig.host.Step(50);
        Assert.Equal(0f, rig.holder.position.X, 3);
        Assert.InRange(rig.holder.position.Z, 3f, 4f);
    }

    [Fact]
    public void MovementPausesWhileTheLevelHasEndedAndResumesWithoutANewTap()
    {
        var rig = new PlayerRig();
        rig.Rolling(new Vector3(1f, 0f, 0f));
        // Only this flag is switched, with no new press or heading. The ball must stand exactly
        // still while it is set; afterwards 20 steps could carry it 1.6 units, and more than 1 is
        // asked for.
        rig.game.isLevelEnded = true;
        Vector3 p = rig.holder.position;
        rig.host.Step(20);
        Assert.Equal(p, rig.holder.position);
        rig.game.isLevelEnded = false;
        rig.host.Step(20);
        Assert.True(rig.holder.position.X > p.X + 1f);
    }
}
