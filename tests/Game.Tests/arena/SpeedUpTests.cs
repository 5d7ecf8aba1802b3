/*
 * Checks how the speed-up power drains and refills, and how it behaves beside the speed booster
 * and the on-screen button. The first tests call the movement's press and release methods
 * directly, while the last two hold the host's pointer on the button. Move speed tells the modes
 * apart: 4 is normal, 6 is speeding up and 10 is the booster's. A full bar is 100, and
 * powerRoutine is null once the bar has stopped changing.
 */
using Engine;

namespace Game.Tests;

/// <summary>Speed-up power with a 2 s bar and a 4 s refill, at 50 frames a second.</summary>
[Collection("GameWorld")]
public class SpeedUpTests
{
    /// <summary>
    /// With these durations the bar loses 50 a second, or 1 a frame, and gains 25 a second, or 0.5
    /// a frame. The ranges in the tests follow from these rates.
    /// </summary>
    private static PlayerRig Playing()
    {
        var rig = new PlayerRig(drain: 2f, refill: 4f);
        rig.StartPlay();
        return rig;
    }

    [Fact]
    public void HoldingAFullBarGivesItsWholeDurationThenRefillsAlthoughStillHeld()
    {
        PlayerRig rig = Playing();
        rig.movement.SpeedUpButtonPressed();
        Assert.Equal(6f, rig.movement.moveSpeed);
        Assert.True(rig.movement.speedUpIconCanvas!.activeSelf);
        Assert.True(rig.movement.speedUpTrail!.activeSelf);
        rig.host.StepSeconds(1.9);
        Assert.Equal(6f, rig.movement.moveSpeed);
        rig.host.StepSeconds(0.2);
        Assert.Equal(4f, rig.movement.moveSpeed);
        Assert.False(rig.movement.speedUpIconCanvas.activeSelf);
        // The last drain step may go up to 1 below zero, and the refill adds at most about 2.5 in
        // the 0.1 s after the bar runs out.
        Assert.InRange(rig.movement.currentPower, -1.1f, 3f);
        rig.host.StepSeconds(4.1);
        // The last refill step can pass 100 by up to 0.5, hence the upper limit of 100.6.
        Assert.InRange(rig.movement.currentPower, 99f, 100.6f);
        Assert.Null(rig.movement.powerRoutine);
    }

    [Fact]
    public void HalfABarDrainsInHalfTheTimeAndRefillsInHalfTheRefill()
    {
        PlayerRig rig = Playing();
        rig.movement.SpeedUpButtonPressed();
        rig.host.StepSeconds(1.0);
        rig.movement.SpeedUpButtonReleased();
        Assert.InRange(rig.movement.currentPower, 48f, 51f);
        Assert.Equal(4f, rig.movement.moveSpeed);
        // From about 50, 1.9 s add 47.5 and leave the bar just short of full; the next 0.2 s
        // complete it.
        rig.host.StepSeconds(1.9);
        Assert.True(rig.movement.currentPower < 99f);
        rig.host.StepSeconds(0.2);
        Assert.InRange(rig.movement.currentPower, 99f, 100.6f);

        // Set only after the refill has ended, so that nothing else is changing the bar. A power
        // of 50 lasts 1 s, which the checks at 0.9 s and 1.1 s enclose.
        rig.movement.currentPower = 50f;
        rig.movement.SpeedUpButtonPressed();
        rig.host.StepSeconds(0.9);
        Assert.Equal(6f, rig.movement.moveSpeed);
        rig.host.StepSeconds(0.2);
        Assert.Equal(4f, rig.movement.moveSpeed);
    }

    [Fact]
    public void APressOnAnEmptyBarAndItsReleaseRunOneRefillOnly()
    {
        PlayerRig rig = Playing();
        rig.movement.currentPower = 0f;
        rig.movement.SpeedUpButtonPressed();
        // the drain ends in its first step: icon and trail shown and hidden again, base speed, refilling
        Assert.False(rig.movement.speedUpIconCanvas!.activeSelf);
        Assert.Equal(4f, rig.movement.moveSpeed);
        Assert.NotNull(rig.movement.powerRoutine);
        rig.host.Step();
        // The refill is already running when the release arrives, and the release must not start
        // another beside it.
        rig.movement.SpeedUpButtonReleased();
        rig.host.StepSeconds(6);
        // two refills side by side would have taken the bar to about 200
        Assert.InRange(rig.movement.currentPower, 99f, 100.6f);
        // This value is the power divided by 100, so its range is the one above on a scale of 0 to
        // 1.
        Assert.InRange(rig.movement.speedUpDurationForMobile, 0.99f, 1.006f);
    }

    [Fact]
    public void ASpeedBoosterStopsTheDrainIgnoresPressesAndLeavesTheBarWhereItWas()
    {
        PlayerRig rig = Playing();
        rig.movement.SpeedUpButtonPressed();
        rig.host.StepSeconds(0.5);
        // About 75 after half a second of draining; the bar's final value is measured against it.
        float power = rig.movement.currentPower;
        rig.movement.PlayerPickedUpSpeedBooster(1f, 10f);
        Assert.True(rig.movement.isOnSpeedBooster);
        Assert.Equal(10f, rig.movement.moveSpeed);
        Assert.True(rig.movement.speedBoosterTrail!.activeSelf);
        Assert.False(rig.movement.defaultTrail!.activeSelf);
        rig.movement.SpeedUpButtonPressed();
        rig.movement.SpeedUpButtonReleased();
        rig.host.StepSeconds(0.5);
        Assert.Equal(10f, rig.movement.moveSpeed);
        rig.host.StepSeconds(0.6);
        Assert.Equal(4f, rig.movement.moveSpeed);
        Assert.False(rig.movement.isOnSpeedBooster);
        Assert.True(rig.movement.defaultTrail.activeSelf);
        // one refill step was taken when the booster stopped the speed-up, and nothing since
        Assert.Equal(power + 100f * ((float)PlayerRig.Step / 4f), rig.movement.currentPower, 3);
        // The refill does not resume when the booster ends, so the bar stays below full.
        Assert.Null(rig.movement.powerRoutine);
    }

    [Fact]
    public void TheButtonForwardsPressAndReleaseAndItsFillFollowsThePower()
    {
        PlayerRig rig = Playing();
        SpeedUpButton button = rig.controls.speedUpButton;
        rig.host.Step();
        Assert.Equal(1f, button.fillImage!.fillAmount);
        var at = button.GetComponent<RectTransform>()!.screenCenter;
        rig.host.pointer = at;
        rig.host.pointerHeld = true;
        rig.host.Step();
        Assert.Equal(6f, rig.movement.moveSpeed);
        rig.host.StepSeconds(1.0);
        Assert.InRange(button.fillImage.fillAmount, 0.45f, 0.52f);
        rig.host.pointerHeld = false;
        rig.host.Step();
        Assert.Equal(4f, rig.movement.moveSpeed);
        // the press on the button is not a steer
        Assert.Equal(System.Numerics.Vector2.Zero, rig.joystick.Direction);
        // About 50 is missing and 2.5 s can add 62.5, so the bar fills up. The fill must read
        // exactly 1 even if the power ends slightly above 100.
        rig.host.StepSeconds(2.5);
        Assert.Equal(1f, button.fillImage.fillAmount);
    }

    [Fact]
    public void AButtonHiddenWhileHeldLetsGoOfTheSpeedUp()
    {
        PlayerRig rig = Playing();
        SpeedUpButton button = rig.controls.speedUpButton;
        rig.host.Step();
        rig.host.pointer = button.GetComponent<RectTransform>()!.screenCenter;
        rig.host.pointerHeld = true;
        rig.host.Step();
        Assert.Equal(6f, rig.movement.moveSpeed);
        Assert.NotEqual(1f, button.transform.localScale.X);
        // No frame is stepped before the checks, so the speed and the button's scale must be reset
        // by the deactivation itself.
        rig.controls.root.SetActive(false);
        Assert.Equal(4f, rig.movement.moveSpeed);
        Assert.Equal(1f, button.transform.localScale.X);
        rig.host.StepSeconds(0.5);
        // The real release comes while the button is hidden and the refill is under way; it must
        // neither disturb that refill nor add a second one.
        rig.host.pointerHeld = false;
        rig.host.StepSeconds(4);
        Assert.InRange(rig.movement.currentPower, 99f, 100.6f);
    }
}
