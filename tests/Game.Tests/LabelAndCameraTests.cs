/*
 * Builds small headless worlds to check the ball label with its marker, and the camera that
 * follows a ball. Label and Rig each create their objects in one Build batch and return the parts
 * a test needs. Label changes show at once after a call, while camera changes show only after
 * host.Step: CameraBehaviour works out a distance, and CameraFollow is found at its new place a
 * step later.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public class LevelHandlerTests
{
    /// <summary>
    /// The holder gets its scale before the label is built, so the first placing of the marker
    /// already sees it; the marker size test relies on that and makes no further call.
    /// </summary>
    private static (TestWorld t, LevelHandler label, GameObject holder) Label(bool isPlayer, float playerScale = 1f)
    {
        var t = new TestWorld();
        (LevelHandler label, GameObject holder) = t.world.Build(() =>
        {
            var holder = new GameObject(t.world, BallHolder.PlayerHolderName) { transform = { localScale = Vector3.One * playerScale } };
            LevelHandler h = BallLabel.Build(t.world, holder, isPlayer);
            return (h, holder);
        });
        return (t, label, holder);
    }

    /// <summary>
    /// The size goes in steps, not in proportion: scale 10 gives 0.4 but 9.99 already falls to
    /// 0.36, so the lower bound belongs to the larger step.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.4f)]
    [InlineData(9.99f, 0.36f)]
    [InlineData(7f, 0.29f)]
    [InlineData(4f, 0.22f)]
    [InlineData(3.5f, 0.18f)]
    [InlineData(1f, 0.1f)]
    [InlineData(0.5f, 0.08f)]
    public void TheMarkerSizeFollowsThePlayersScale(float playerScale, float markerScale)
    {
        (_, LevelHandler label, _) = Label(isPlayer: true, playerScale);
        Assert.Equal(markerScale, label.playerTriangle!.transform.localScale.X);
    }

    [Fact]
    public void TheMarkerRisesAndMovesAlongZAsTheBallGrows()
    {
        (_, LevelHandler label, GameObject holder) = Label(isPlayer: true);
        Transform marker = label.playerTriangle!.transform;
        float authoredZ = label._initialPlayerTrianglePositionZ;
        Assert.Equal(new Vector3(0f, 0.7f, authoredZ), marker.localPosition);
        // The scale is set on the holder and also passed to the call, so both sources agree on 4.
        holder.transform.localScale = Vector3.One * 4f;
        label.ChangeTargetLevel(250f, 4f);
        // Growing from scale 1 to 4 lifts the marker from 0.7 to 2.2 and shifts it by 1 along Z.
        Assert.Equal(2.2f, marker.localPosition.Y, 5);
        Assert.Equal(authoredZ + 1f, marker.localPosition.Z, 5);
        Assert.Equal(0.22f, marker.localScale.X);

        // the base is recorded once: activating the label again only re-places the marker
        label.gameObject.SetActive(false);
        // If waking again took the shifted Z as the new base, the marker would creep by 1 each
        // time and end at authoredZ + 2.
        label.gameObject.SetActive(true);
        Assert.Equal(authoredZ, label._initialPlayerTrianglePositionZ);
        Assert.Equal(authoredZ + 1f, marker.localPosition.Z, 5);
    }

    [Fact]
    public void LevelTextIsFlooredAndFormattedAndTheColourTouchesOnlyThatLine()
    {
        (_, LevelHandler label, _) = Label(isPlayer: false);
        label.SetTargetName("Pebble Pip");
        // 12.9 must read 12; rounding would show a level the ball has not reached.
        label.ChangeTargetLevel(12.9f, 1f);
        label.SetTargetColor(new Color(1f, 0.2f, 0.2f, 0.5f));
        Assert.Equal(("Pebble Pip", "12"), (label.nicknameText!.text, label.levelText!.text));
        Assert.Equal(new Color(1f, 0.2f, 0.2f, 0.5f), label.levelText.color);
        Assert.Equal(Color.White, label.nicknameText.color);
        Assert.Null(label.playerTriangle); // enemy labels have no marker to move
    }
}

[Collection("GameWorld")]
public class CameraTests
{
    /// <summary>
    /// The ball stands at X 0, Z 0 and the camera at (1, 10, -8), so the ground offset the tests
    /// expect to be kept is 1 and -8. One step runs before the rig is returned, so a test moves
    /// things only after the first frame.
    /// </summary>
    private static (TestWorld t, CameraFollow follow, CameraBehaviour behaviour, GameObject ball) Rig(float multiplier = 2f)
    {
        var t = new TestWorld();
        (CameraFollow follow, CameraBehaviour behaviour, GameObject ball) = t.world.Build(() =>
        {
            var ball = new GameObject(t.world, BallHolder.PlayerHolderName) { transform = { position = new Vector3(0f, 0.5f, 0f) } };
            var cam = new GameObject(t.world, "Main Camera") { tag = "MainCamera" };
            cam.transform.SetPositionAndRotation(new Vector3(1f, 10f, -8f), Rotation.Euler(50f, 0f, 0f));
            cam.AddComponent<Camera>();
            CameraBehaviour b = cam.AddComponent<CameraBehaviour>();
            b.cameraSettingsData = new CameraSettingsData { distanceMultiplier = multiplier };
            CameraFollow f = cam.AddComponent<CameraFollow>();
            f.FollowTo = ball;
            return (f, b, ball);
        });
        t.host.Step();
        return (t, follow, behaviour, ball);
    }

    /// <summary>
    /// Compares by distance, since rotated and summed floats seldom match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheCameraBacksOffAlongItsViewByTheScale()
    {
        (TestWorld t, CameraFollow follow, CameraBehaviour behaviour, _) = Rig(multiplier: 2f);
        behaviour.ChangeCameraDistance(3f);
        // Scale 3 times multiplier 2 gives 6, negative because the camera moves back against its
        // view direction.
        Assert.Equal(-6f, behaviour.DistanceAmount);
        t.host.Step();
        AssertNear(new Vector3(1f, 10f, -8f) - follow.transform.forward * 6f, follow.transform.position);
    }

    [Fact]
    public void TheCameraKeepsItsGroundOffsetAndStartHeight()
    {
        (TestWorld t, CameraFollow follow, _, GameObject ball) = Rig();
        t.host.Step();
        AssertNear(new Vector3(1f, 10f, -8f), follow.transform.position);
        Quaternion rotation = follow.transform.rotation;
        // The ball moves by 5 on X and Z, so the camera goes from (1, 10, -8) to (6, 10, -3).
        ball.transform.position += new Vector3(5f, 0f, 5f);
        t.host.Step();
        AssertNear(new Vector3(6f, 10f, -3f), follow.transform.position);
        // A ball that only rises must not lift the camera, whose height stays 10.
        ball.transform.position += Vector3.UnitY;
        t.host.Step();
        AssertNear(new Vector3(6f, 10f, -3f), follow.transform.position);
        Assert.Equal(rotation, follow.transform.rotation);
    }

    [Fact]
    public void WithoutFollowOrATargetTheCameraStays()
    {
        (TestWorld t, CameraFollow follow, _, GameObject ball) = Rig();
        follow.AllowFollow = false;
        ball.transform.position += new Vector3(5f, 0f, 5f);
        t.host.Step();
        AssertNear(new Vector3(1f, 10f, -8f), follow.transform.position);
        follow.AllowFollow = true;
        // The ball is already 5 away on both axes, so following it again would give (6, 10, -3).
        // With no target the step must neither throw nor move the camera.
        follow.FollowTo = null;
        t.host.Step();
        AssertNear(new Vector3(1f, 10f, -8f), follow.transform.position);
    }

    [Fact]
    public void BillboardsTurnToTheCameraInTheirTwoWaysAndTheCrownSpins()
    {
        (TestWorld t, CameraFollow follow, _, _) = Rig();
        (UICameraFollow flat, RotationHandler facing, CrownRotate crown) = t.world.Build(() =>
        (
            new GameObject(t.world, "Label") { transform = { position = new Vector3(6f, 0f, 4f) } }.AddComponent<UICameraFollow>(),
            new GameObject(t.world, "Sign") { transform = { position = new Vector3(6f, 0f, 4f) } }.AddComponent<RotationHandler>(),
            new GameObject(t.world, "Crown").AddComponent<CrownRotate>()
        ));
        // Ten frames of 0.05 make half a second, in which the crown turns 90 degrees, so it spins
        // at 180 degrees a second.
        t.host.frameTime = 0.05;
        t.host.Step(10);
        Transform cam = follow.transform;
        // This kind copies the camera's own axes, so its place in the world does not matter.
        AssertNear(cam.forward, flat.transform.forward);
        AssertNear(cam.up, flat.transform.up);
        // This kind looks along the line from the camera to itself, so its direction depends on
        // where it stands; X 6 puts it far enough off centre to tell the two apart.
        AssertNear(Vector3.Normalize(facing.transform.position - cam.position), facing.transform.forward);
        Assert.True(Vector3.Distance(cam.forward, facing.transform.forward) > 0.05f); // off centre it turns against the screen
        Assert.Equal(0f, facing.transform.right.Y, 5);                              // and stays upright
        AssertNear(Vector3.UnitX, crown.transform.forward); // half a second: a quarter turn
    }
}
