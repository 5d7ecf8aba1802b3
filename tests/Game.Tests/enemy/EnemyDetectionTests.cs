/*
 * Checks how an enemy's detector turns a noticed ball into a chase, an avoid or nothing, and how
 * those states hand control back. Tests reach the detector in two ways: some store a target and
 * call its decision method directly, others place balls near each other and let the steps trigger
 * it. The outcome is read from the state machine's state name, the detector's busy flag and its
 * stored target. Every test starts from Rig, whose settings make the chances certain, and steps
 * 0.3 s before acting on the enemies.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The detector's decisions and the chase and avoid states' hand-backs. Chances are 100 below each threshold and 0
/// at or above it, so every row of the tables is decided without luck.
/// </summary>
[Collection("GameWorld")]
public sealed class EnemyDetectionTests
{
    /// <summary>
    /// Out of detection range of the player: a ball moved here from beside the player loses it as
    /// its target.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 0f, -20f);

    private static EnemyRig Rig()
    {
        // A lead is measured in percent of the smaller level. Against an enemy of 10, a player of
        // 14.9 leads by 49 percent and is avoided for certain, while 15 reaches the threshold of
        // 50 and is not. An enemy of 12 leads a player of 10 by 20 percent and chases; one of 30
        // leads by 200 and does not.
        var r = new EnemyRig();
        EnemyAggressivenessSettingsData a = r.aggressiveness;
        a.generalMultiplier = 1f;
        a.enemyAvoidLevelDifferencePercentageRequirement = 50f;
        a.enemyAvoidPossibilityPercentageMax = 100f;
        a.enemyAvoidPossibilityPercentageMin = 0f;
        a.enemyChaseLevelDifferencePercentageRequirement = 200f;
        a.enemyChasePossibilityPercentageMax = 100f;
        a.enemyChasePossibilityPercentageMin = 0f;
        return r;
    }

    /// <summary>
    /// A row without a state after expects the state to stay as it was just before the decision.
    /// The row's name is also read by the test, so its opening words matter.
    /// </summary>
    public static TheoryData<string, float, float, string, string, bool> PlayerRows => new()
    {
        // row, enemy level, player level, state before, state after, busy after
        { "no target while exploring", 10f, 10f, "explore", "", false },
        { "no target while chasing", 12f, 10f, "chase", "EnemyExploreState", false },
        { "player a little bigger: avoid (Max)", 10f, 12f, "explore", "EnemyAvoidState", true },
        { "equal levels take the avoid branch", 10f, 10f, "explore", "EnemyAvoidState", true },
        { "player lead at the threshold: Min", 10f, 15f, "explore", "", false },
        { "player lead just below the threshold: Max", 10f, 14.9f, "explore", "EnemyAvoidState", true },
        { "already avoiding: the avoid restarts", 10f, 12f, "avoid", "EnemyAvoidState", true },
        { "enemy a little bigger: chase (Max)", 12f, 10f, "explore", "EnemyChaseState", true },
        { "enemy lead at the threshold: Min", 30f, 10f, "explore", "", false },
        { "already chasing: cooldown and explore", 12f, 10f, "chase", "EnemyExploreState", false },
        { "cooldown running: explore", 12f, 10f, "cooldown", "EnemyExploreState", false },
        { "chase gate fails", 12f, 5f, "gate", "", false },
        { "a negative remote multiplier: nothing starts", 12f, 10f, "negative", "", false },
    };

    [Theory]
    [MemberData(nameof(PlayerRows))]
    public void ThePlayerDecisionFollowsItsTable(string row, float e, float p, string before, string after, bool busy)
    {
        EnemyRig r = Rig();
        EnemyBehaviour enemy = r.Add(Far, e);
        EnemyStateManager mind = EnemyRig.Mind(enemy);
        EnemyDedectorHandler d = EnemyRig.Detector(enemy);
        r.SetPlayerLevel(p);
        r.host.StepSeconds(0.3);
        GameObject player = r.player.gameObject;
        // Only the listed words prepare something; a row marked explore goes on with the enemy as
        // the rig left it.
        switch (before)
        {
            case "chase":
                // The parameters go in before the switch so that the state starts with its target.
                // Switching by hand bypasses the detector, so its busy flag is set here too.
                mind.ChaseState.SetChaseParameters(player, enemy.dedector, EnemyChaseState.TargetType.Player);
                mind.SwitchState(mind.ChaseState);
                d.isBusy = true;
                break;
            case "avoid":
                mind.AvoidState.SetAvoidParameters(player, enemy.dedector, EnemyAvoidState.TargetType.Player);
                mind.SwitchState(mind.AvoidState);
                d.isBusy = true;
                // Lets the avoid timer run for a second, so that finding it at 0 afterwards proves
                // a restart.
                r.host.StepSeconds(1.0);
                break;
            case "cooldown":
                d.isChaseCooldownActivated = true;
                break;
            case "gate":
                // At 12 against 5 the lead is 140 percent, below the 200 threshold, so the chance
                // alone would start a chase; only this requirement stops it.
                r.aggressiveness.enemyChaseRequiredPercentage = 50f;
                break;
            case "negative":
                DataManager.Instance!.generalMulti = -1f;
                break;
        }
        // Rows whose names begin with these words get no target; renaming one would change what it
        // tests.
        d.dedectorTriggeredTarget = row.StartsWith("no target") ? null : player;
        r.host.Step();
        // Read after the step and right before the decision, so a change made by the step is not
        // taken for the decision's.
        string kept = mind.stateName;

        d.HandlePlayerDetection();
        Assert.Equal(after == "" ? kept : after, mind.stateName);
        Assert.Equal(busy, d.isBusy);
        // The player's flag has to agree with the outcome in each row, so a chase that ends in
        // exploring must leave it off.
        Assert.Equal(after == "EnemyChaseState", r.rig.movement.isBeingChased);
        if (before == "avoid")
        {
            Assert.Equal(0f, mind.AvoidState.avoidCurrentTimer);
            Assert.Equal(EnemyAvoidState.TargetType.Player, mind.AvoidState.targetType);
        }
        if (before == "chase" && !row.StartsWith("no target"))
        {
            // Deciding again while already chasing ends the chase and starts the cooldown. It has
            // to be over once the cooldown and rearm times have passed, with 0.05 s to spare.
            Assert.True(d.isChaseCooldownActivated);
            r.host.StepSeconds(EnemyDedectorHandler.ChaseCooldownSeconds + EnemyDedectorHandler.RearmSeconds + 0.05);
            Assert.False(d.isChaseCooldownActivated);
        }
    }

    [Fact]
    public void TwoEnemiesMeetingPairUpTheBiggerChasingAndTheSmallerFleeingAndEqualsIgnoreEachOther()
    {
        EnemyRig r = Rig();
        EnemyBehaviour big = r.Add(new Vector3(10f, 0f, 10f), 20f);
        EnemyBehaviour small = r.Add(new Vector3(-10f, 0f, 10f), 12f);
        EnemyBehaviour twin = r.Add(new Vector3(-10f, 0f, -10f), 20f);
        r.host.StepSeconds(0.3);

        // Puts the small ball 2 units from the big one. The lead is 8 on 12, about 67 percent,
        // below the chase threshold, so the big one chases for certain and both roles are checked
        // after the same two steps.
        EnemyRig.Place(small, new Vector3(12f, 0f, 10f));
        r.host.Step(2);
        Assert.Equal("EnemyChaseState", EnemyRig.Mind(big).stateName);
        Assert.Same(small.gameObject, EnemyRig.Mind(big).ChaseState.chaseTarget);
        Assert.Equal("EnemyAvoidState", EnemyRig.Mind(small).stateName);
        Assert.Same(big.gameObject, EnemyRig.Mind(small).AvoidState.avoidTarget);
        Assert.True(EnemyRig.Detector(big).isBusy && EnemyRig.Detector(small).isBusy);

        // a busy pair takes no third ball
        EnemyRig.Place(twin, new Vector3(10f, 0f, 8f));
        r.host.Step(2);
        Assert.Same(small.gameObject, EnemyRig.Detector(big).dedectorTriggeredTarget);
        Assert.NotEqual("EnemyChaseState", EnemyRig.Mind(twin).stateName);

        // equals hold each other and do nothing
        EnemyRig.Place(small, new Vector3(-20f, 0f, -20f));
        EnemyRig.Place(big, new Vector3(20f, 0f, -20f));
        r.host.Step(2);
        // Put back to exploring by hand, so that the state checked at the end shows whether
        // meeting the twin changed anything.
        EnemyRig.Mind(big).SwitchState(EnemyRig.Mind(big).ExploreState);
        EnemyRig.Place(twin, new Vector3(21f, 0f, -20f));
        r.host.Step(2);
        Assert.Same(twin.gameObject, EnemyRig.Detector(big).dedectorTriggeredTarget);
        Assert.Same(big.gameObject, EnemyRig.Detector(twin).dedectorTriggeredTarget);
        // Each equal ball stores the other as its target, yet neither becomes busy: holding a
        // target and acting on it are separate.
        Assert.False(EnemyRig.Detector(big).isBusy || EnemyRig.Detector(twin).isBusy);
        Assert.Equal("EnemyExploreState", EnemyRig.Mind(big).stateName);
    }

    [Fact]
    public void AProtectedPlayerIsStoredButNotDecidedAboutAndIsForgottenWhenItLeaves()
    {
        EnemyRig r = Rig();
        EnemyBehaviour e = r.Add(Far, 12f);
        EnemyDedectorHandler d = EnemyRig.Detector(e);
        r.SetPlayerLevel(10f);
        r.SetPlayerProtected(true);
        r.host.StepSeconds(0.3);
        // Unprotected, a 12 beside a 10 would chase for certain, so the missing state can only
        // come from the protection.
        EnemyRig.Place(e, new Vector3(2f, 0f, 0f));
        r.host.Step(2);
        Assert.Same(r.player.gameObject, d.dedectorTriggeredTarget);
        Assert.Equal("", EnemyRig.Mind(e).stateName);
        EnemyRig.Place(e, Far);
        r.host.Step(2);
        Assert.Null(d.dedectorTriggeredTarget);

        r.SetPlayerProtected(false);
        // The same move as before with the protection off now starts the chase, which shows that
        // nothing else had held it back.
        EnemyRig.Place(e, new Vector3(2f, 0f, 0f));
        r.host.Step(2);
        Assert.Equal("EnemyChaseState", EnemyRig.Mind(e).stateName);
    }

    [Fact]
    public void AChaseOfAnEnemyEndsWhenItsTimeIsUpAndAtOnceWhenTheTargetIsEliminated()
    {
        EnemyRig r = Rig();
        EnemyBehaviour big = r.Add(new Vector3(10f, 0f, 10f), 20f);
        EnemyBehaviour small = r.Add(new Vector3(-10f, 0f, 10f), 12f);
        EnemyBehaviour third = r.Add(new Vector3(-10f, 0f, -10f), 30f);
        r.host.StepSeconds(0.3);
        EnemyRig.Place(small, new Vector3(12f, 0f, 10f));
        r.host.Step(2);
        Assert.Equal("EnemyChaseState", EnemyRig.Mind(big).stateName);
        // Waits for the longest duration the settings allow plus a margin, so the chase is over
        // whatever its actual length.
        r.host.StepSeconds(r.chase.maxChaseDuration + 0.1);
        Assert.Equal("EnemyExploreState", EnemyRig.Mind(big).stateName);
        Assert.False(EnemyRig.Detector(big).isBusy);
        Assert.Null(EnemyRig.Detector(big).dedectorTriggeredTarget);

        // the third one chases the small one, which is then eaten elsewhere: its body leaves without an exit
        EnemyRig.Place(big, new Vector3(20f, 0f, -20f));
        // The third ball leads by 18 on 12, which is 150 percent and still below 200, so its chase
        // is certain as well.
        EnemyRig.Place(small, new Vector3(-10f, 0f, -8f));
        r.host.Step(2);
        Assert.Equal("EnemyChaseState", EnemyRig.Mind(third).stateName);
        small.KillEnemy();
        // Checked before any step: the kill itself clears the target and the busy flag, while the
        // state follows only in the next step.
        Assert.Null(EnemyRig.Detector(third).dedectorTriggeredTarget);
        Assert.False(EnemyRig.Detector(third).isBusy);
        r.host.Step();
        Assert.Equal("EnemyExploreState", EnemyRig.Mind(third).stateName);

        // a decision about a dead ball counts it as none
        EnemyRig.Detector(third).dedectorTriggeredTarget = small.gameObject;
        // The third ball is already exploring, so it is first made idle; otherwise the last check
        // would hold even if the decision did nothing.
        EnemyRig.Mind(third).SwitchState(EnemyRig.Mind(third).IdleState);
        EnemyRig.Detector(third).HandleEnemyDetection();
        Assert.Equal("EnemyExploreState", EnemyRig.Mind(third).stateName);
    }

    [Fact]
    public void AnAvoidOfAnEnemyRestartsWhileTheChaserIsHeldTurnsIntoAChaseOnceOutgrownAndStopsWhenNoneIsHeld()
    {
        EnemyRig r = Rig();
        EnemyBehaviour big = r.Add(new Vector3(10f, 0f, 10f), 20f);
        EnemyBehaviour small = r.Add(new Vector3(-10f, 0f, 10f), 12f);
        // the chaser's time would send it exploring
        r.chase.minChaseDuration = r.chase.maxChaseDuration = 100f;
        r.host.StepSeconds(0.3);
        EnemyRig.Place(small, new Vector3(12f, 0f, 10f));
        r.host.Step(2);
        EnemyStateManager fleeing = EnemyRig.Mind(small);
        // Kept to show that a restart sets only the timer back: after this time plus 0.1 s the
        // timer is near 0 again and the duration is the same.
        float duration = fleeing.AvoidState.avoidDuration;
        r.host.StepSeconds(duration + 0.1);
        Assert.Equal("EnemyAvoidState", fleeing.stateName);
        Assert.InRange(fleeing.AvoidState.avoidCurrentTimer, 0f, 0.2f);
        Assert.Equal(duration, fleeing.AvoidState.avoidDuration);

        // outgrown: the roles swap through the detector
        EnemyRig.SetLevel(small, 25f);
        // At 25 against 20 the lead is 25 percent, under both thresholds, so the new chase and the
        // new avoid are both certain.
        r.host.Step();
        Assert.Equal("EnemyChaseState", fleeing.stateName);
        Assert.Equal("EnemyAvoidState", EnemyRig.Mind(big).stateName);

        // nothing held any more: the avoid stops at its time
        EnemyDedectorHandler bigDetector = EnemyRig.Detector(big);
        // Clearing the target by hand removes the reason to restart, so the avoid runs out instead
        // of beginning again.
        bigDetector.dedectorTriggeredTarget = null;
        r.host.StepSeconds(r.avoid.maxAvoidDuration + 0.1);
        Assert.Equal("EnemyExploreState", EnemyRig.Mind(big).stateName);
    }

    [Fact]
    public void AChaserOfADeadPlayerHandsBackAndGivesUpWhileAnAvoiderKeepsFleeingUntilItsTime()
    {
        EnemyRig r = Rig();
        EnemyBehaviour chaser = r.Add(new Vector3(-10f, 0f, -20f), 12f);
        EnemyBehaviour avoider = r.Add(new Vector3(10f, 0f, -20f), 8f);
        r.SetPlayerLevel(10f);
        r.host.StepSeconds(0.3);
        GameObject player = r.player.gameObject;
        foreach (EnemyBehaviour e in new[] { chaser, avoider })
        {
            // The balls stand about 22 units from the centre, so the target is stored by hand and
            // the decision called directly. Against a player of 10, the 12 leads by 20 percent and
            // chases, and the 8 trails by 25 percent and flees.
            EnemyRig.Detector(e).dedectorTriggeredTarget = player;
            EnemyRig.Detector(e).HandlePlayerDetection();
        }
        Assert.Equal("EnemyChaseState", EnemyRig.Mind(chaser).stateName);
        Assert.Equal("EnemyAvoidState", EnemyRig.Mind(avoider).stateName);
        r.player.KillPlayer();
        r.host.Step();
        Assert.Equal("EnemyExploreState", EnemyRig.Mind(chaser).stateName);
        // Giving up because the player died starts the chase cooldown too.
        Assert.True(EnemyRig.Detector(chaser).isChaseCooldownActivated);
        // Stops 0.2 s short of the longest avoid, so the avoider is looked at while it may still
        // be fleeing; the player's death alone must not have ended it.
        r.host.StepSeconds(r.avoid.maxAvoidDuration - 0.2);
        Assert.Equal("EnemyAvoidState", EnemyRig.Mind(avoider).stateName);
    }
}
