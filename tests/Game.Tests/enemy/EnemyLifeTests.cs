/*
 * Checks one enemy ball's life from build to retirement: levels, kill and timed respawn,
 * placement, the cap, names, the collectible sensor and the idle and explore states. A test
 * usually tunes the settings on an EnemyRig, adds enemies, steps the host by frames or seconds and
 * reads the result. The settings objects are shared with the enemies already built, so a change
 * after Add still reaches them. Add overwrites position and level after the start-up frame, so
 * tests about placement or the starting level build the enemy directly instead.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>An enemy's level model, its placement and cap, kill and respawn, naming, its sensor and its calm states.</summary>
[Collection("GameWorld")]
public sealed class EnemyLifeTests
{
    /// <summary>
    /// The Y of 0 is never used: Add places the ball through Place, which puts in the holder's
    /// height.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 0f, -20f);

    /// <summary>
    /// The rows fit an amount that is rounded down before it is applied: 10 + 2 = 12, 10 - 1 = 9
    /// and 51 - 25 = 26, where rounding the result would give 25. A decrease at exactly 50 does
    /// nothing. Landing exactly on 0 leaves the enemy alive, while 51 - 60 falls below 0, kills,
    /// and leaves the level at 0.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> LevelRows => new()
    {
        // operation, level before, amount, level after, killed
        { "increase", 10f, 2.9f, 12f, false },
        { "increase", 10f, -0.5f, 9f, false },
        { "decrease", 50f, 30f, 50f, false },
        { "decrease", 51f, 25.5f, 26f, false },
        { "decrease", 51f, 51f, 0f, false },
        { "decrease", 51f, 60f, 0f, true },
        { "reset", 60f, 0f, 1f, false },
        { "reset", 40f, 0f, 40f, false },
    };

    [Theory]
    [MemberData(nameof(LevelRows))]
    public void LevelsMoveInWholeStepsDecreasesActOnlyAbove50AndOnlyBelow0Kills(string op, float before, float amount, float after, bool killed)
    {
        var r = new EnemyRig();
        // Add reaches the wanted level through IncreaseEnemyLevel, so the starting levels have to
        // be whole numbers to arrive unchanged.
        EnemyBehaviour e = r.Add(Far, before);
        switch (op)
        {
            case "increase":
                e.IncreaseEnemyLevel(amount);
                break;
            case "decrease":
                e.DecreaseEnemyLevel(amount);
                break;
            default:
                e.ResetEnemyLevel();
                break;
        }
        Assert.Equal(after, e.EnemyLevel);
        Assert.Equal(killed, e.IsEnemyDead);
        // The size must follow every level change, including one that kills. The lookup takes the
        // level minus one, so level 1 asks for 0 and level 0 asks for -1.
        Assert.Equal(r.rig.data.GetScaleData(after - 1f, false), e.transform.localScale.X);
    }

    /// <summary>
    /// An increase by a negative amount has no floor at 0 and never kills here: 3 - 5 stays at -2
    /// and only leaves a log line, unlike a decrease, which stops at 0 and kills.
    /// </summary>
    [Fact]
    public void ALevelBelow0AfterAnIncreaseIsLoggedAsSmallAfter()
    {
        var r = new EnemyRig();
        EnemyBehaviour e = r.Add(Far, 3f);
        e.IncreaseEnemyLevel(-5f);
        Assert.Equal(-2f, e.EnemyLevel);
        Assert.Contains("small after", r.log.Infos);
        Assert.False(e.IsEnemyDead);
    }

    [Theory]
    [InlineData(60f, 25f, 12, 13f)] // 0.5 x 25 = 12.5: halves go to the even neighbour
    [InlineData(40f, 27f, 14, 54f)] // 13.5 goes to 14; 40 stays 40
    public void ARespawnBringsALevelAbove50BackTo1AndAddsThePlayerShare(float level, float playerLevel, int share, float expected)
    {
        var r = new EnemyRig();
        r.enemy.initialBoostAfterRespawnLevelAmountMaxMultiplier = 0.5f;
        EnemyBehaviour e = r.Add(Far, level);
        r.SetPlayerLevel(playerLevel);
        // the draw runs from the minimum to the share, both ends included: with the two equal it is the share
        r.enemy.initialBoostAfterRespawnLevelAmountMin = share;
        e.KillEnemy();
        Assert.True(e.IsEnemyDead);
        Assert.Equal(level, e.EnemyLevel); // the kill leaves the level
        r.host.StepSeconds(1.0);
        e.KillEnemy(); // a second kill restarts the timer
        // This point is 2.9 s after the second kill but 3.9 s after the first. With a respawn time
        // of 3 s, a timer still running from the first kill would already have brought the enemy
        // back.
        r.host.StepSeconds(r.enemy.respawnDuration - 0.1);
        Assert.True(e.IsEnemyDead);
        Assert.False(e.collisionCollider!.enabled || e.dedectorCollider!.enabled || e.enemyMesh!.enabled);
        r.host.StepSeconds(0.2);
        Assert.False(e.IsEnemyDead);
        Assert.True(e.collisionCollider.enabled && e.dedectorCollider!.enabled && e.enemyMesh!.enabled);
        // The level changes only on the way back: 60 is reset to 1 and gains 12, giving 13, while
        // 40 is not above 50, so it is kept and gains 14, giving 54.
        Assert.Equal(expected, e.EnemyLevel);
    }

    /// <summary>
    /// A new enemy starts at level 1, gains 9, then draws its boost from 5 up to but not including
    /// 6: 1 + 9 + 5 = 15. This draw leaves out its upper end, unlike the respawn draw, which
    /// includes both. Several enemies are built because a single draw could miss the upper bound by
    /// luck.
    /// </summary>
    [Fact]
    public void ANewEnemyGrowsBy9AndItsStartBoostNeverReachesTheUpperBound()
    {
        var r = new EnemyRig();
        r.enemy.initialBoostChancePercentage = 100;
        r.enemy.initialBoostAddLevelAmountMin = 5;
        r.enemy.initialBoostAddLevelAmountMax = 6;
        for (int i = 0; i < 5; i++)
        {
            GameObject root = r.world.Build(() => EnemyBuilder.Build(r.world, r.Records));
            r.host.Step();
            Assert.Equal(15f, root.transform.GetChild(0).GetComponent<EnemyBehaviour>()!.EnemyLevel);
        }
    }

    [Fact]
    public void TheIdleBoostRaisesAnIdleEnemyToThePlayerLevelAndNeverABusyOrBiggerOne()
    {
        var r = new EnemyRig();
        r.enemy.boostChancePercentage = 100;
        EnemyBehaviour idle = r.Add(Far, 10f);
        EnemyBehaviour roaming = r.Add(new Vector3(10f, 0f, -20f), 10f);
        EnemyBehaviour bigger = r.Add(new Vector3(-10f, 0f, -20f), 80f);
        r.SetPlayerLevel(40f);
        // The roaming enemy is left out of these switches. It has the same level as the idle one,
        // so the difference in outcome comes from the state alone.
        EnemyRig.Mind(idle).SwitchState(EnemyRig.Mind(idle).IdleState);
        EnemyRig.Mind(bigger).SwitchState(EnemyRig.Mind(bigger).IdleState);
        // Long enough for the boost check, due after 1 s, and short of the 2 s after which an idle
        // enemy may go back to exploring.
        r.host.StepSeconds(1.5);
        Assert.Equal(40f, idle.EnemyLevel);
        Assert.Equal(10f, roaming.EnemyLevel);
        Assert.Equal(80f, bigger.EnemyLevel);
    }

    [Fact]
    public void EnemiesArePlacedOutOfTheCameraViewAndABoxWhollyInViewTakesTheLastDrawWithAWarning()
    {
        var r = new EnemyRig();
        // The camera has to exist before the enemies are built, because they choose their place
        // during the build; no frame is stepped before the check below. It sees about 11 by 6
        // units either way, so the box of 20 either way has plenty of room out of view.
        Camera camera = r.AddCamera();
        for (int i = 0; i < 8; i++)
        {
            EnemyBehaviour e = r.world.Build(() => EnemyBuilder.Build(r.world, r.Records)).transform.GetChild(0).GetComponent<EnemyBehaviour>()!;
            Assert.False(EnemyCamera.IsInView(camera, e.enemyMesh, EnemyCamera.SpawnProbeFactor), $"enemy {i} at {e.transform.position}");
            Assert.True(e.enemyMesh!.enabled);
        }
        // No warning so far means that the single one expected below belongs to the last enemy.
        Assert.Empty(r.log.Warnings);

        // The box now lies wholly in view, so no draw can succeed. The search must give up, keep
        // its last point inside the box, warn once and still show the enemy.
        r.enemy.spawnPositionMinX = r.enemy.spawnPositionMinZ = -1f;
        r.enemy.spawnPositionMaxX = r.enemy.spawnPositionMaxZ = 1f;
        EnemyBehaviour seen = r.world.Build(() => EnemyBuilder.Build(r.world, r.Records)).transform.GetChild(0).GetComponent<EnemyBehaviour>()!;
        Assert.InRange(seen.transform.position.X, -1f, 1f);
        Assert.Single(r.log.Warnings);
        Assert.True(seen.isActiveOnScene);
    }

    /// <summary>
    /// With no row reached, the cap is the initial count below size 3 and 60 from size 3 on. A
    /// reached row wins over both: size 5 passes 2 and 4 but not 6, so the second target, 22,
    /// applies, and size 9 passes all four and gets 30.
    /// </summary>
    [Theory]
    [InlineData(2.99f, 10, 10)]
    [InlineData(3.0f, 10, 60)]
    [InlineData(1.5f, 10, 10)]
    [InlineData(5f, 10, 22)]
    [InlineData(9f, 10, 30)]
    public void TheCapOnShownEnemiesFollowsThePlayerSizeAndTheHighestRowReached(float size, int initial, int cap)
    {
        var r = new EnemyRig();
        r.enemy.initialEnemyCount = initial;
        // Rows of 100 are out of reach for the first two sizes, so those cases test the step at
        // size 3 alone.
        r.enemy.requiredScaleAmount = size is 2.99f or 3.0f ? [100f, 100f, 100f, 100f] : [2f, 4f, 6f, 8f];
        r.enemy.targetEnemyCount = [18, 22, 26, 30];
        EnemyBehaviour e = r.Add(Far);
        // The player's size is read from the holder's scale, so it is set directly, without going
        // through a level.
        r.rig.holder.localScale = Vector3.One * size;
        Assert.Equal(cap, e.Cap());
    }

    [Fact]
    public void PastTheCapAnEnemyIsRetiredForGoodAndTheOneBeingDecidedIsNotCounted()
    {
        var r = new EnemyRig();
        r.enemy.initialEnemyCount = 2;
        EnemyBehaviour a = r.Add(new Vector3(-10f, 0f, -20f));
        EnemyBehaviour b = r.Add(new Vector3(10f, 0f, -20f));
        EnemyBehaviour c = r.Add(new Vector3(0f, 0f, 20f));
        Assert.True(a.isActiveOnScene && b.isActiveOnScene);
        // Retiring switches off the enemy's root object, the parent of the ball, and not just the
        // ball.
        Assert.False(c.transform.parent!.gameObject.activeSelf);
        b.KillEnemy();
        // On its return b is judged against the cap again. Only a counts as another shown enemy,
        // and 1 is below 2; if b counted itself, it would find the cap full and be retired.
        r.host.StepSeconds(r.enemy.respawnDuration + 0.1);
        Assert.True(b.isActiveOnScene); // one other shown, the cap 2
        Assert.False(c.transform.parent.gameObject.activeSelf);
    }

    /// <summary>
    /// Each name handed out is removed from the list, so two names serve two of the five enemies.
    /// The other three make up a name starting with Guest, yet the log holds one warning, not
    /// three.
    /// </summary>
    [Fact]
    public void NamesComeFromTheListOneEachAndAnExhaustedListGivesMadeUpNamesWithOneWarning()
    {
        var r = new EnemyRig();
        r.rig.data.usernameList.Clear();
        r.rig.data.usernameList.AddRange(["Ann", "Bob"]);
        PoolManager pm = r.rig.t.Add<PoolManager>("PoolManager", p => p.pools =
        [
            new PoolManager.Pool { name = PoolManager.PoolName.Enemy, prefab = new Template("Enemy", w => EnemyBuilder.Build(w, r.Records)), size = 5, isEnemy = true, preloadOnStart = true },
        ]);
        r.host.Step(3);
        List<EnemyBehaviour> enemies = r.world.FindObjectsOfType<EnemyBehaviour>(true);
        Assert.Equal(5, enemies.Count);
        // Sorting keeps the test independent of which enemy got which name.
        Assert.Equal(["Ann", "Bob"], enemies.Select(e => e.EnemyName).Where(n => n is "Ann" or "Bob").Order());
        Assert.All(enemies.Select(e => e.EnemyName).Where(n => n is not ("Ann" or "Bob")), n => Assert.StartsWith("Guest", n));
        Assert.Empty(r.rig.data.usernameList);
        Assert.Single(r.log.Warnings);
        Assert.NotNull(pm);
    }

    /// <summary>
    /// Uses a bare TestWorld, since EnemyRig would bring the match controller and the player along.
    /// Two enemies are built to show that the warning is given once between them, not once each.
    /// </summary>
    [Fact]
    public void WithoutAMatchControllerCameraOrPlayerAnEnemyStandsIdleUnseenWithOneWarning()
    {
        var t = new TestWorld();
        var records = new EnemyBuilder.Records
        {
            playerEnemy = new(), enemy = new() { respawnDuration = 1f, initialEnemyCount = 5 }, aggressiveness = new(), explore = new(), chase = new(), avoid = new(),
            map = new(), scale = new(), skinSettings = new(),
        };
        t.world.Build(() => EnemyBuilder.Build(t.world, records));
        t.world.Build(() => EnemyBuilder.Build(t.world, records));
        t.host.StepSeconds(3.0);
        EnemyBehaviour e = t.world.FindObjectsOfType<EnemyBehaviour>()[0];
        Assert.Empty(t.log.Errors);
        Assert.Single(t.log.Warnings);
        // The respawn path needs the same absent objects as the start-up, so it must also finish
        // without errors and without repeating the warning.
        e.KillEnemy();
        t.host.StepSeconds(2.0);
        Assert.False(e.IsEnemyDead);
        Assert.Empty(t.log.Errors);
        Assert.Single(t.log.Warnings);
    }

    [Fact]
    public void TheSensorListsDroppedPiecesOnceSteersTheExplorerToThemClearsEachPeriodAndIsOffForGoodAtScale5()
    {
        var r = new EnemyRig(withPools: true);
        EnemyBehaviour e = r.Add(new Vector3(0f, 0f, -15f));
        EnemyCollectibleDedector sensor = EnemyRig.Sensor(e);
        EnemyStateManager mind = EnemyRig.Mind(e);
        r.host.StepSeconds(0.3);
        // Starts a fresh clearing period, so the waits below can be counted from here.
        sensor.ResetClearListDuration();
        PieceController drops = e.GetComponent<PieceController>()!;
        drops.CreateLevelPieces(r.rig.skin, Vector3.UnitX, 4f, Vector3.One, false);
        r.host.StepSeconds(0.5);
        // thrown beyond the sensor's reach: the ball comes within it, beside the piece
        PieceBehaviour landed = r.world.FindObjectsOfType<PieceBehaviour>().Single();
        EnemyRig.Place(e, landed.transform.position + new Vector3(-1.5f, 0f, -1f));
        r.host.Step(2);
        Assert.True(mind.isNearLevelPiece);
        Assert.Equal(sensor.nearCollectibleList.Count, sensor.nearCollectibleList.Distinct().Count());
        GameObject piece = sensor.nearCollectibleList[0];
        // The bearing can be taken once, before the turn, because the level has not started and
        // the ball turns without moving.
        Vector3 toPiece = piece.transform.position - e.transform.position;
        float bearing = MathF.Atan2(toPiece.X, toPiece.Z);
        r.host.StepSeconds(1.0);
        float facing = MathF.Atan2(e.transform.forward.X, e.transform.forward.Z);
        Assert.Equal(bearing, facing, 0.1f);

        // emptied every period, also of pieces still inside
        r.host.StepSeconds(sensor.tempClearListDuration - 1.6);
        // Since the reset 0.5 s, two frames of 0.02 s and 1 s have passed, 1.54 s in all. The last
        // wait brings that to 0.06 s before the period ends, so the piece is still listed; 0.2 s
        // more goes past the end.
        Assert.Contains(piece, sensor.nearCollectibleList);
        r.host.StepSeconds(0.2);
        Assert.Empty(sensor.nearCollectibleList);
        Assert.False(mind.isNearLevelPiece);

        EnemyRig.SetLevel(e, 500f); // scale 5
        r.host.Step();
        Assert.False(sensor.isCollectibleDedectorActive);
        // Shrinking back must not wake the sensor: reaching scale 5 once switches it off
        // lastingly, its collider included.
        EnemyRig.SetLevel(e, 10f);
        r.host.Step();
        Assert.False(sensor.isCollectibleDedectorActive);
        Assert.False(sensor.GetComponent<SphereCollider>()!.enabled);
    }

    [Fact]
    public void AnIdleEnemyLeavesWhenSeenAtTheLevelEndOrByChanceAndAnUnseenExplorerGoesIdleAtIts5SecondCheck()
    {
        var r = new EnemyRig();
        r.explore.exploreFollowPlayerChancePercentage = 100f;
        EnemyBehaviour e = r.Add(Far);
        EnemyStateManager mind = EnemyRig.Mind(e);
        // It looks straight down on the area around Z = 40, far from the enemy at Z = -20.
        r.AddCamera(new Vector3(0f, 20f, 40f)); // looks away from the enemy
        r.host.StepSeconds(5.3);
        Assert.Equal("EnemyIdleState", mind.stateName);
        // The idle enemy rolls after 2 s, and a chance of 100 makes that first roll send it
        // exploring.
        r.host.StepSeconds(r.explore.forceToExploreCheckDuration + 0.3);
        Assert.Equal("EnemyExploreState", mind.stateName);

        r.explore.exploreFollowPlayerChancePercentage = 0f;
        mind.SwitchState(mind.IdleState);
        // Two of the 2 s checks fall within these 5 s. With the chance at 0 neither may end the
        // idling, which leaves being seen as the cause of the next switch.
        r.host.StepSeconds(5.0);
        Assert.Equal("EnemyIdleState", mind.stateName);
        // Puts the enemy right under the camera.
        EnemyRig.Place(e, new Vector3(0f, 0f, 40f));
        r.host.StepSeconds(0.25);
        Assert.Equal("EnemyExploreState", mind.stateName);

        mind.SwitchState(mind.IdleState);
        r.rig.game.isLevelEnded = true;
        // The end of the level is acted on within a single frame, without waiting for the 2 s
        // check.
        r.host.Step();
        Assert.Equal("EnemyExploreState", mind.stateName);
    }
}
