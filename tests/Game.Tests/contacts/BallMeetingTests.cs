/*
 * Sets chosen balls on top of each other in a running game scene and checks who dies, which pieces
 * drop, and what the banner, kill count and sounds show. Each test builds its own world with Home,
 * where enemies stand still, or Playing, where the player is unprotected, then picks enemies with
 * Take and gives them levels and places with Put. The balls are first stepped apart, then one is
 * moved into the other and the next step resolves the contact. Pieces stay in the world between
 * cases, so they are counted before the contact and compared as a difference.
 */
using System.Numerics;
using Engine;
using static Game.Tests.Meetings;

namespace Game.Tests;

/// <summary>
/// Balls meeting balls in the real game scene: an enemy eats a strictly smaller one, the player eats one not
/// bigger than itself, a bigger one eats the player. Neither side gains a level directly; the eaten ball's level
/// leaves as pieces.
/// </summary>
[Collection("GameWorld")]
public sealed class BallMeetingTests
{
    /// <summary>A point beside the player's ball that the camera sees, clear of the ball itself.</summary>
    private static Vector3 InView(MatchWorld m) => m.player.transform.position + new Vector3(0f, 0f, 3.5f);

    /// <summary>
    /// Asks EnemyCamera's own view test about the ball's mesh, so a test can confirm that its
    /// set-up is in or out of view before relying on a piece count.
    /// </summary>
    private static bool Seen(EnemyBehaviour e) => EnemyCamera.IsInView(e.mainCamera, e.enemyMesh, EnemyCamera.StateProbeFactor);

    /// <summary>Sets <paramref name="eaten"/> down on <paramref name="eater"/>, which has been standing there a step.</summary>
    private static void Meet(MatchWorld m, EnemyBehaviour eater, Vector3 at, float eaterLevel, EnemyBehaviour eaten, float eatenLevel)
    {
        // The eater takes its spot while the other ball waits at Away. When the spot is itself
        // Away, the two overlap from the first step on, so the meeting may already happen there;
        // callers look only after both steps.
        Put(eater, at, eaterLevel);
        Put(eaten, Away, eatenLevel);
        m.host.Step();
        eaten.transform.position = at + new Vector3(0.2f, 0f, 0f);
        m.host.Step();
    }

    [Fact]
    public void AStrictlyBiggerEnemyEatsAnotherAndDropsItsPiecesOnlyInTheCameraView()
    {
        using MatchWorld m = Home();
        // Three cases use two fresh balls each, as an eaten ball is dead and cannot serve again:
        // case 1 takes balls 2 and 3.
        EnemyBehaviour[] balls = Take(m, 6);
        // eater's level, eaten's level, in view, eaten
        (float eater, float eaten, bool inView, bool eats)[] cases =
        [
            (30f, 12f, true, true),
            (30f, 12f, false, true),
            (20f, 20f, true, false),
        ];
        for (int i = 0; i < cases.Length; i++)
        {
            (float eaterLevel, float eatenLevel, bool inView, bool eats) = cases[i];
            EnemyBehaviour a = balls[2 * i], b = balls[2 * i + 1];
            // The banner from the case before has to be gone, since the equal pair expects no
            // banner and would otherwise see the old one.
            BannerClosed(m);
            int pieces = LivePieces(m).Count;
            Meet(m, a, inView ? InView(m) : Away, eaterLevel, b, eatenLevel);
            string name = $"{eaterLevel} on {eatenLevel}, in view {inView}";
            // Guards the piece check below: a ball on the wrong side of the view would make the
            // expected count meaningless.
            Assert.True(inView == Seen(a), $"{name}: the set-up is not where the camera looks");
            Assert.True(eats == b.IsEnemyDead, $"{name}: eaten {b.IsEnemyDead}");
            Assert.False(a.IsEnemyDead);
            // the eater gains nothing from the meeting itself, and the eaten keeps its level until it respawns
            Assert.Equal(eaterLevel, a.EnemyLevel);
            Assert.Equal(eatenLevel, b.EnemyLevel);
            List<PieceBehaviour> dropped = LivePieces(m);
            // Only an eaten ball in view drops pieces: 12 eaten in view gives PieceCountFor(12),
            // while the same meal out of view and the 20 on 20 pair give 0.
            Assert.True((eats && inView ? PieceController.PieceCountFor(eatenLevel) : 0) == dropped.Count - pieces, $"{name}: {dropped.Count - pieces} pieces");
            Assert.DoesNotContain(dropped, p => p.isPlayerPiece);
            Assert.Equal(eats, Kills.isEliminationPanelOn);
            if (eats)
            {
                Assert.Equal($"{b.EnemyName} was eliminated by {a.EnemyName}", Line());
                // the eater's chase is over: it explores again
                Assert.Same(EnemyRig.Mind(a).ExploreState, EnemyRig.Mind(a).currentState);
            }
            // One world serves all the cases, so a zero here also covers the earlier ones: enemies
            // eating each other never reach the player's count or the eat sound.
            Assert.Equal(0, Kills.totalKillCount);
            Assert.Equal(0, m.Played(AudioManager.audioInGameClipName.SFX_EnemyEat));
            // The next case may use the same spot, so both body triggers go off before its balls
            // arrive.
            Park(a);
            Park(b);
        }
    }

    [Fact]
    public void TwoEnemiesEnteringOneInTheSameStepEatItOnce()
    {
        using MatchWorld m = Home();
        EnemyBehaviour[] balls = Take(m, 3);
        (EnemyBehaviour a, EnemyBehaviour b, EnemyBehaviour c) = (balls[0], balls[1], balls[2]);
        Vector3 at = InView(m);
        // The levels 30 and 25 both exceed 10, so either ball could eat the third. All three start
        // apart so that nothing is decided before the last step.
        Put(a, at, 30f);
        Put(b, Away, 25f);
        Put(c, Away + new Vector3(20f, 0f, 0f), 10f);
        m.host.Step();
        // the two eaters stand apart on either side of the spot, each near enough to reach a ball set on it
        float reach = (BodyRadius(a) + BodyRadius(b)) * 0.5f + BodyRadius(c) * 0.5f;
        // With radii of 3, 2 and 1.5 the reach is 2.5 + 0.75 = 3.25: the eaters' centres are 6.5
        // apart, more than 3 + 2, so they do not touch, yet each overlaps the small ball (3.25 is
        // less than 2 + 1.5). This holds while the eaters' radii differ by less than the small
        // ball's radius.
        Assert.True(2f * reach > BodyRadius(a) + BodyRadius(b));
        a.transform.position = at - new Vector3(reach, 0f, 0f);
        b.transform.position = at + new Vector3(reach, 0f, 0f);
        // Both eaters settle in place first, so the small ball's arrival is new to both of them in
        // one and the same step.
        m.host.Step();
        Assert.True(Seen(a) && Seen(b));
        int pieces = LivePieces(m).Count;
        c.transform.position = at;
        m.host.Step();
        Assert.True(c.IsEnemyDead);
        // The piece count is what reveals a double meal: a second eater handling the same ball
        // would drop a second set.
        Assert.Equal(PieceController.PieceCountFor(10f), LivePieces(m).Count - pieces);
        Assert.False(a.IsEnemyDead || b.IsEnemyDead);
    }

    [Fact]
    public void ThePlayerAndAnEnemyEnteringOneInTheSameStepEatItOnce()
    {
        using MatchWorld m = Playing();
        EnemyBehaviour[] balls = Take(m, 2);
        (EnemyBehaviour a, EnemyBehaviour c) = (balls[0], balls[1]);
        // Player 40, enemy 30 and prey 10 let both eat the prey, but the player would also eat the
        // enemy if those two touched, hence the spacing below.
        SetPlayerLevel(m, 40f);
        Vector3 p = m.player.transform.position;
        Put(a, Away, 30f);
        Put(c, Away + new Vector3(20f, 0f, 0f), 10f);
        m.host.Step();
        float playerRadius = m.player.playerCollider!.GetComponent<SphereCollider>()!.bounds.extents.X;
        // With radii of 2 for the player, 1.5 for the enemy and 1 for the prey, the prey's spot is
        // 2.7 from the player and the enemy stands at 4.15. The prey overlaps both, being 1.45
        // from the enemy, while player and enemy stay 0.65 apart.
        float gap = playerRadius + BodyRadius(a) + BodyRadius(c) * 0.6f;
        Vector3 at = p + new Vector3(0f, 0f, playerRadius + BodyRadius(c) * 0.7f);
        a.transform.position = p + new Vector3(0f, 0f, gap + 0.05f);
        m.host.Step();
        // Play is running, so the enemy may have moved during the step; its actual position is
        // what has to reach the spot.
        Assert.True(Vector3.Distance(at, a.transform.position) < BodyRadius(a) + BodyRadius(c), "the enemy does not reach the spot");
        int pieces = LivePieces(m).Count;
        m.ClearSounds();
        c.transform.position = at;
        m.host.Step();
        Assert.True(c.IsEnemyDead);
        Assert.Equal(PieceController.PieceCountFor(10f), LivePieces(m).Count - pieces);
        // whichever ate it, one elimination: the count, the skull and the eat sound only when it was the player
        int kills = Kills.totalKillCount;
        Assert.InRange(kills, 0, 1);
        Assert.Equal(kills, m.Played(AudioManager.audioInGameClipName.SFX_EnemyEat));
        Assert.Equal(kills == 1, Kills.isSkullPanelOn);
        Assert.False(m.player.IsPlayerDead || a.IsEnemyDead);
    }

    [Fact]
    public void ThePlayerEatsAnEnemyNotBiggerThanItselfWithTheCountBannerSkullSoundAndPieces()
    {
        using MatchWorld m = Playing();
        // The first case is the boundary: at 20 on 20 the player eats, where two equal enemies
        // leave each other alone.
        EnemyBehaviour[] balls = Take(m, 2);
        (float player, float enemy)[] cases = [(20f, 20f), (30f, 12f)];
        for (int i = 0; i < cases.Length; i++)
        {
            (float playerLevel, float enemyLevel) = cases[i];
            EnemyBehaviour e = balls[i];
            BannerClosed(m);
            // The skull has to close as well as the banner, or the check after the second meal
            // would pass on the first one's skull. At 0.02 s a step, 600 steps allow 12 s.
            Assert.True(m.host.StepUntil(() => !Kills.isSkullPanelOn, 600));
            SetPlayerLevel(m, playerLevel);
            Put(e, Away, enemyLevel);
            m.host.Step();
            int pieces = LivePieces(m).Count;
            m.ClearSounds();
            e.transform.position = m.player.transform.position + new Vector3(0.2f, 0f, 0f);
            m.host.Step();
            Assert.True(e.IsEnemyDead, $"{playerLevel} on {enemyLevel}");
            // The count runs on through both cases, 1 and then 2, and the panel's text is compared
            // with that total at the end.
            Assert.Equal(i + 1, Kills.totalKillCount);
            Assert.True(BannerShown(m) && SkullShown(m));
            Assert.Equal($"{e.EnemyName} was eliminated by {m.player.LeaderboardName}", Line());
            Assert.Equal(1, m.Played(AudioManager.audioInGameClipName.SFX_EnemyEat));
            List<PieceBehaviour> dropped = LivePieces(m);
            Assert.Equal(PieceController.PieceCountFor(enemyLevel), dropped.Count - pieces);
            Assert.DoesNotContain(dropped, p => p.isPlayerPiece);
            Assert.Equal(playerLevel, m.player.PlayerLevel);
            Assert.False(m.player.IsPlayerDead);
        }
        Assert.Equal(i2s(2), m.world.FindByPath("Canvas/InGamePanel/KillFeed/KillCount/Count").GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Formats the expected count with the invariant culture, so the result does not depend on the
    /// machine's settings.
    /// </summary>
    private static string i2s(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ABiggerEnemyEatsThePlayerDroppingItsOwnPiecesNamingItInTheBannerAndFailingTheLevel()
    {
        using MatchWorld m = Playing();
        EnemyBehaviour e = Take(m, 1)[0];
        SetPlayerLevel(m, 50f);
        Put(e, Away, 80f);
        m.host.Step();
        // first within its detector's reach, so that it has the player as its target
        e.transform.position = m.player.transform.position + new Vector3(BodyRadius(e) + 1f, 0f, 0f);
        m.host.Step();
        Assert.Same(m.player.gameObject, EnemyRig.Detector(e).dedectorTriggeredTarget);
        int pieces = LivePieces(m).Count;
        m.ClearSounds();
        // The second move brings the bodies together; the sounds were cleared and the pieces
        // counted just before, so only this meeting is measured.
        e.transform.position = m.player.transform.position + new Vector3(0.2f, 0f, 0f);
        m.host.Step();
        Assert.True(m.player.IsPlayerDead);
        Assert.True(m.gc.isLevelFail);
        Assert.False(e.IsEnemyDead);
        Assert.Equal(80f, e.EnemyLevel);
        List<PieceBehaviour> dropped = LivePieces(m);
        // Sorted, so spawn order does not matter. The eight pieces carry the player's whole level
        // of 50: seven of 6 make 42 and the last takes the remaining 8.
        List<float> levels = [.. dropped.Skip(0).Where(p => p.isPlayerPiece).Select(p => p.PieceLevel).OrderBy(l => l)];
        Assert.Equal(8, dropped.Count - pieces);
        Assert.Equal([6f, 6f, 6f, 6f, 6f, 6f, 6f, 8f], levels);
        Assert.Equal($"{m.player.LeaderboardName} was eliminated by {e.EnemyName}", Line());
        Assert.Equal(0, Kills.totalKillCount);
        Assert.False(Kills.isSkullPanelOn);
        // The eat sound belongs to the player's own meals; being eaten plays the fail sound once
        // instead.
        Assert.Equal(0, m.Played(AudioManager.audioInGameClipName.SFX_EnemyEat));
        Assert.Equal(1, m.Played(AudioManager.audioInGameClipName.SFX_Fail));
        // the eater forgets its target and looks about again: its sphere shrinks to nothing and comes back
        EnemyDedectorHandler detector = EnemyRig.Detector(e);
        Assert.Null(detector.dedectorTriggeredTarget);
        Assert.Equal(0f, detector.sphereCollider!.radius);
        Assert.True(m.host.StepUntil(() => detector.sphereCollider.radius == EnemyDedectorHandler.DetectionRadius, 30));
        Assert.True(m.host.StepUntil(() => m.state == "FailPanel_Second", 300), "no revive offer");
    }

    [Fact]
    public void AProtectedPlayerNeitherEatsNorIsEatenAndAfterTheLevelEndABiggerEnemyDoesNothing()
    {
        using MatchWorld m = Playing();
        // At 50 the player would be eaten by an 80 and would eat a 10, so the two protected cases
        // block one outcome each.
        SetPlayerLevel(m, 50f);
        // protected, ended, enemy level
        (bool protectedBall, bool ended, float enemy)[] cases = [(true, false, 80f), (true, false, 10f), (false, true, 80f)];
        foreach ((bool protectedBall, bool ended, float enemyLevel) in cases)
        {
            // Take switches the body trigger back on after Park turned it off in the round before;
            // without it the ball could meet nobody and the checks would prove nothing.
            EnemyBehaviour e = Take(m, 1)[0];
            // Both flags are written in each round, so the protection of the second case does not
            // carry over into the third, where only the level's end holds the enemy back.
            m.player._isPlayerRevived = protectedBall;
            m.gc.isLevelEnded = ended;
            Put(e, Away, enemyLevel);
            m.host.Step();
            int pieces = LivePieces(m).Count;
            e.transform.position = m.player.transform.position + new Vector3(0.2f, 0f, 0f);
            m.host.Step();
            string name = $"protected {protectedBall}, ended {ended}, enemy {enemyLevel}";
            Assert.False(m.player.IsPlayerDead, name);
            Assert.False(e.IsEnemyDead, name);
            Assert.Equal(pieces, LivePieces(m).Count);
            Assert.Equal(0, Kills.totalKillCount);
            Assert.False(Kills.isEliminationPanelOn, name);
            Park(e);
        }
    }
}
