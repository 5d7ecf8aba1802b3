/*
 * Drives an enemy's state machine by hand and checks how it turns, moves, meets an edge and
 * changes speed. Chase and Flee put it into a state without waiting for its detector, and the
 * tests then count frames of 0.02 s. Base speeds arrive only 0.2 s after the start, so tests that
 * depend on speed first wait 0.3 s, and a ball moves only once StartLevel has run. Speed-up checks
 * and boosters act on the same move speed and trails, so several tests look at how one ends or
 * outlasts the other.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The state machine's shared steering: turn step, movement and its edge rule, speed-ups and boosters.</summary>
[Collection("GameWorld")]
public sealed class EnemySteeringTests
{
    /// <summary>
    /// Heading in degrees from -180 to 180: 0 looks along +Z and 90 along +X.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * 180f / MathF.PI;

    /// <summary>Puts e in a chase of the other enemy without its detector's say.</summary>
    private static void Chase(EnemyBehaviour e, EnemyBehaviour target)
    {
        EnemyStateManager mind = EnemyRig.Mind(e);
        EnemyRig.Detector(e).dedectorTriggeredTarget = target.gameObject;
        // The target is handed over before the switch, so that the chase has it on entry.
        mind.ChaseState.SetChaseParameters(target.gameObject, e.dedector, EnemyChaseState.TargetType.Enemy);
        mind.SwitchState(mind.ChaseState);
    }

    /// <summary>Puts e in flight from the other enemy, made the bigger one.</summary>
    private static void Flee(EnemyBehaviour e, EnemyBehaviour from)
    {
        EnemyStateManager mind = EnemyRig.Mind(e);
        EnemyRig.SetLevel(from, e.EnemyLevel + 10f);
        EnemyRig.Detector(e).dedectorTriggeredTarget = from.gameObject;
        // Must come before the switch, and only works from another state: leaving an avoid clears
        // these parameters, so going from avoid to avoid would lose them.
        mind.AvoidState.SetAvoidParameters(from.gameObject, e.dedector, EnemyAvoidState.TargetType.Enemy);
        mind.SwitchState(mind.AvoidState);
    }

    [Fact]
    public void AChaserTurnsByAtMostItsTurnRateAFrameAndMovesOnlyOnceItsSpeedIsSetAndTheLevelRuns()
    {
        var r = new EnemyRig();
        EnemyBehaviour e = r.Add(new Vector3(0f, 0f, -10f));
        EnemyBehaviour target = r.Add(new Vector3(15f, 0f, -10f), level: 5f);
        EnemyStateManager mind = EnemyRig.Mind(e);
        // A known heading of 0 makes the turn countable: the target lies along +X, 90 degrees
        // away.
        e.transform.rotation = Quaternion.Identity;
        Assert.Equal(0f, mind.moveSpeed); // the speeds are set 0.2 s after the start
        Chase(e, target);

        r.host.Step();
        // 300 degrees a second at 0.02 s a frame is 6 degrees. Ten frames make 60, still short of
        // the 90 needed, so the limit is what shows in both checks.
        Assert.Equal(300f * r.dt, Yaw(e.transform), 0.01f);
        Assert.Equal(e.transform.forward.X, mind.currentDirection.X, 1e-5f);
        r.host.Step(9);
        Assert.Equal(3000f * r.dt, Yaw(e.transform), 0.01f);
        // Twelve frames, 0.24 s, have passed since this enemy was built, so its speed is already
        // set and only the level that has not started holds it in place.
        Assert.Equal(new Vector3(0f, BallHolder.Height, -10f), e.transform.position); // the level has not started
        Quaternion meshTurn = mind.targetEnemyMesh!.transform.localRotation;

        r.StartLevel();
        r.host.Step(20);
        // The remaining 30 degrees take five frames, after which the ball heads straight for the
        // target.
        Assert.InRange(Yaw(e.transform), 80f, 95f);
        Assert.Equal(mind.BaseSpeed, mind.moveSpeed);
        // Twenty frames at speed 4 cover 1.6 units. The range allows one frame either way, which
        // also covers the little lost while the turn was still finishing.
        Assert.InRange(e.transform.position.X, 19 * r.dt * 4f, 21 * r.dt * 4f);
        Assert.NotEqual(meshTurn, mind.targetEnemyMesh.transform.localRotation); // the ball rolls
    }

    [Fact]
    public void AtAnEdgeAChaserFacesTheMiddleCreepsOneUnitASecondAndExploresWithItsDetectorRearmed()
    {
        var r = new EnemyRig();
        EnemyBehaviour e = r.Add(new Vector3(0f, 0f, 0f));
        EnemyBehaviour target = r.Add(new Vector3(-10f, 0f, 20f), level: 5f);
        EnemyStateManager mind = EnemyRig.Mind(e);
        r.StartLevel();
        // The placing below uses the current move speed, which is still 0 right after the start.
        r.host.StepSeconds(0.3);
        float half = 0.5f * e.transform.localScale.X;
        // The ball's rim starts one and a half frames of travel short of the edge at 30. At speed
        // 4 that is 0.12 units: the first frame uses 0.08 and stays inside, and the second would
        // cross.
        EnemyRig.Place(e, new Vector3(30f - half - 1.5f * r.dt * mind.moveSpeed, 0f, 0f));
        // A target far beyond the edge keeps the chase pointing straight over it.
        EnemyRig.Place(target, new Vector3(100f, 0f, 0f));
        e.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        mind.currentDirection = Vector3.UnitX;
        Chase(e, target);
        r.host.Step();
        Assert.False(mind.isCollidingWithEdges);
        Assert.Same(mind.ChaseState, mind.currentState);

        float x = e.transform.position.X;
        r.host.Step();
        Assert.True(mind.isCollidingWithEdges);
        // Instead of its full step the ball moves one unit a second back towards the middle, 0.02
        // units in this frame.
        Assert.Equal(x - r.dt, e.transform.position.X, 1e-4f);
        Assert.Same(mind.ExploreState, mind.currentState);
        // The detector is shut to radius 0 as the chase breaks off, and gets its full radius back
        // within 0.15 s.
        Assert.Equal(0f, EnemyRig.Detector(e).sphereCollider!.radius);
        r.host.StepSeconds(0.15);
        Assert.Equal(EnemyDedectorHandler.DetectionRadius, EnemyRig.Detector(e).sphereCollider!.radius);
    }

    /// <summary>
    /// The rows cover a roll that must succeed, eight that must fail, and no rolls at all, where
    /// the check ends at once and leaves its flag clear.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, true)]
    [InlineData(0f, 8f, false)]
    [InlineData(100f, 0f, false)]
    public void ASpeedUpCheckRollsEveryQuarterSecondAndSpeedsUpForTheSharedDuration(float percentage, float rolls, bool speedsUp)
    {
        var r = new EnemyRig();
        EnemyStateManager mind = EnemyRig.Mind(r.Add(Vector3.Zero));
        r.host.StepSeconds(0.3);
        mind.StartCoroutine(mind.CheckEnemySpeedUpCoroutine(1f, rolls, percentage));
        // No frame has been stepped yet: the flag is set as the coroutine starts, so others can
        // see the check straight away.
        Assert.Equal(rolls > 0f, mind.isEnemySpeedUpCoroutineRunning);
        r.host.StepSeconds(0.3);
        Assert.Equal(speedsUp ? mind.speedUpSpeed : mind.BaseSpeed, mind.moveSpeed);
        Assert.Equal(speedsUp, mind.speedUpTrail!.activeSelf);
        // 2.5 s after the start even eight failed rolls, 2 s of them, are over, and so is the
        // speed-up won by the first roll.
        r.host.StepSeconds(2.2);
        Assert.Equal(mind.BaseSpeed, mind.moveSpeed);
        Assert.False(mind.speedUpTrail.activeSelf);
        Assert.False(mind.isEnemySpeedUpCoroutineRunning);
    }

    /// <summary>
    /// The four ways a running check can be cut short. Each has to clear the running flag itself,
    /// since a flag left standing would make the next avoid believe that a check is under way and
    /// start none.
    /// </summary>
    public static TheoryData<string> StopSites => ["leaving the chase", "the avoid restart", "a speed booster", "a kill"];

    [Theory]
    [MemberData(nameof(StopSites))]
    public void EveryStopOfASpeedUpCheckClearsItsFlagSoALaterAvoidStartsItsOwn(string site)
    {
        var r = new EnemyRig();
        // Checks now start with each chase or avoid, and their first roll succeeds, so the enemy
        // is already at speed when the stop comes.
        r.enemy.speedUpCheckMaxDuration = 100f;
        r.enemy.speedUpUsePercentageEachSecond = 100f;
        EnemyBehaviour e = r.Add(new Vector3(0f, 0f, -10f));
        EnemyBehaviour other = r.Add(new Vector3(0f, 0f, 10f), level: 5f);
        EnemyStateManager mind = EnemyRig.Mind(e);
        r.host.StepSeconds(0.3);
        if (site == "the avoid restart")
        {
            Flee(e, other);
        }
        else
        {
            Chase(e, other);
        }
        // Just past the first roll, which comes after a quarter of a second.
        r.host.StepSeconds(0.3);
        Assert.True(mind.isEnemySpeedUpCoroutineRunning);
        Assert.Equal(mind.speedUpSpeed, mind.moveSpeed);

        switch (site)
        {
            case "leaving the chase":
                mind.SwitchState(mind.ExploreState);
                break;
            case "the avoid restart":
                mind.AvoidState.ResetValues();
                break;
            case "a speed booster":
                mind.EnemyPickedUpSpeedBooster(0.5f, 9f);
                break;
            default:
                e.KillEnemy();
                break;
        }
        Assert.False(mind.isEnemySpeedUpCoroutineRunning);
        // A booster lights the speed-up trail as well, so after that stop the trail is on although
        // the check has ended.
        Assert.Equal(site == "a speed booster", mind.speedUpTrail!.activeSelf);
        if (site is "leaving the chase" or "the avoid restart")
        {
            Assert.Equal(mind.BaseSpeed, mind.moveSpeed);
        }
        // an avoid now starts a check of its own: it finds no check under way
        if (site != "a kill")
        {
            // Outlasts the 0.5 s booster, so its speed and trails are gone before the new avoid.
            // The kill is left out of this part because the ball would still be waiting for its
            // respawn.
            r.host.StepSeconds(0.6);
            // (a switch from avoid to avoid would clear the kind it was just given)
            mind.SwitchState(mind.ExploreState);
            Flee(e, other);
            r.host.Step();
            Assert.True(mind.isEnemySpeedUpCoroutineRunning);
            Assert.NotNull(mind.AvoidState.enemyBoostCoroutine);
        }
    }

    [Fact]
    public void ASpeedBoosterHoldsItsSpeedForItsTimeAndASecondOneRestartsIt()
    {
        var r = new EnemyRig();
        // clear of the player's ball, which it would eat
        EnemyBehaviour e = r.Add(new Vector3(8f, 0f, 8f));
        EnemyStateManager mind = EnemyRig.Mind(e);
        r.StartLevel();
        r.host.StepSeconds(0.3);
        mind.EnemyPickedUpSpeedBooster(1f, 9f);
        r.host.Step();
        Assert.Equal(9f, mind.moveSpeed);
        Assert.True(mind.speedBoosterTrail!.activeSelf);
        Assert.True(mind.speedUpTrail!.activeSelf);
        Assert.False(mind.defaultTrail!.activeSelf);
        mind.moveSpeed = 1f; // another change lasts one step at most
        r.host.Step();
        Assert.Equal(9f, mind.moveSpeed);
        r.host.StepSeconds(0.7);
        mind.EnemyPickedUpSpeedBooster(1f, 12f);
        r.host.StepSeconds(0.7);
        // 1.44 s after the first booster and 0.7 s after the second. The first one's second is
        // long over, so the speed of 12 shows that its end did not cut the new one short.
        Assert.Equal(12f, mind.moveSpeed);
        // Now 1.1 s after the second booster, just past its own time.
        r.host.StepSeconds(0.4);
        Assert.Equal(mind.BaseSpeed, mind.moveSpeed);
        Assert.False(mind.speedBoosterTrail.activeSelf);
        Assert.True(mind.defaultTrail.activeSelf);
    }

    [Fact]
    public void ABoosterRunsItsTimeOnAnEliminatedBallWithEveryTrailHiddenUntilTheBallIsBack()
    {
        var r = new EnemyRig();
        EnemyBehaviour e = r.Add(Vector3.Zero);
        EnemyStateManager mind = EnemyRig.Mind(e);
        r.host.StepSeconds(0.3);
        mind.EnemyPickedUpSpeedBooster(1f, 9f);
        r.host.Step();
        // A kill ends a speed-up check but not a booster: the speed stays at 9 and the time runs
        // on, and only the trails are hidden.
        e.KillEnemy();
        r.host.Step();
        Assert.Equal(9f, mind.moveSpeed);
        Assert.False(mind.speedBoosterTrail!.activeSelf);
        Assert.False(mind.speedUpTrail!.activeSelf);
        Assert.False(mind.defaultTrail!.activeSelf);
        r.host.StepSeconds(1f);
        Assert.Equal(mind.BaseSpeed, mind.moveSpeed);
        // The booster's end normally brings the default trail back, but it must not do so on a
        // ball that is still out.
        Assert.False(mind.speedBoosterTrail.activeSelf || mind.speedUpTrail.activeSelf || mind.defaultTrail.activeSelf);
        // The ball has returned by now, about 4 s after the kill against a respawn time of 3 s.
        // The booster ended while it was away, so only the default trail comes back.
        r.host.StepSeconds(r.enemy.respawnDuration);
        Assert.False(e.IsEnemyDead);
        Assert.True(mind.defaultTrail.activeSelf);
        Assert.False(mind.speedBoosterTrail.activeSelf || mind.speedUpTrail.activeSelf);
    }
}
