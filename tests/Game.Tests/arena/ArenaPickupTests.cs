/*
 * Plays the real game scene headless and watches how placeholders, the pickup detector, the pools
 * and the ball work together. Each test starts a match with Playing, moves the ball with MoveBall
 * or WalkBall, and then compares the pickups that are out, the pool queues and the player's level.
 * The pools are reached through the static PoolManager.Instance, so the counts belong to the match
 * that is running. Physics contacts are handled while the host steps, so a moved object has no
 * effect until the next step.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Pickups round the player's ball in the real game scene: placed from placeholders as the pickup detector meets
/// them, taken back beyond it, hidden and shown again after a pick-up.
/// </summary>
[Collection("GameWorld")]
public sealed class ArenaPickupTests
{
    /// <summary>
    /// Starts a match from the home panel and lets two frames pass so the first pickups are placed.
    /// A frame of 0.02 s holds one physics step, which lets the tests count frames as physics
    /// steps. The caller disposes the world.
    /// </summary>
    private static MatchWorld Playing()
    {
        var m = new MatchWorld();
        m.host.frameTime = 0.02;
        m.Click("HomePanel/PlayButton");
        m.host.Tap(m.ArenaPoint);
        m.host.Step(2);
        return m;
    }

    /// <summary>
    /// Pickups waiting in a pool are inactive and do not turn up here, so this list and the queues
    /// can be added together without counting an object twice.
    /// </summary>
    private static List<CollectableBehaviour> Out(MatchWorld m) => m.world.FindObjectsOfType<CollectableBehaviour>().ToList();

    private static int Queued(PoolManager.PoolName kind) => PoolManager.Instance!.poolDictionary![kind].queue.Count;

    /// <summary>
    /// Jumps the ball straight there, so nothing between the two places is touched, then gives
    /// contacts three frames to be found and handled.
    /// </summary>
    private static void MoveBall(MatchWorld m, Vector3 groundPoint)
    {
        m.player.transform.position = groundPoint with { Y = BallHolder.Height };
        m.host.Step(3);
    }

    /// <summary>Rolls the ball there a little each physics step, as play moves it.</summary>
    private static void WalkBall(MatchWorld m, Vector3 groundPoint)
    {
        Transform ball = m.player.transform;
        Vector3 to = groundPoint with { Y = BallHolder.Height };
        while (Vector3.Distance(ball.position, to) > 0.01f)
        {
            Vector3 d = to - ball.position;
            // The last move is exactly what remains, so the ball lands on the target instead of
            // swinging round it: 0.4 units go as 0.15, 0.15 and 0.1.
            ball.position += d.Length() <= 0.15f ? d : Vector3.Normalize(d) * 0.15f;
            m.host.Step();
        }
        m.host.Step(3);
    }

    /// <summary>
    /// Read from the world bounds, not the collider's radius, because the detector hangs under the
    /// ball and is scaled with it.
    /// </summary>
    private static float DetectorReach(MatchWorld m) =>
        m.world.Find("Player Pickup Dedector")!.GetComponent<SphereCollider>()!.bounds.extents.X;

    [Fact]
    public void PickupsStandOnlyOnPlaceholdersInsideTheDetectorAndFollowTheBall()
    {
        using MatchWorld m = Playing();
        List<CollectableBehaviour> near = Out(m);
        Assert.True(near.Count > 10, $"only {near.Count} pickups round the start point");
        var placeholders = m.world.FindObjectsOfType<PlaceholderBehaviour>().ToList();
        Assert.True(placeholders.Count > 300);
        foreach (Vector3 at in new[] { new Vector3(20f, 0f, 20f), new Vector3(-22f, 0f, 5f), Vector3.Zero })
        {
            WalkBall(m, at);
            // pickups taken on the way go back to their pools when they show again out of reach
            m.host.StepSeconds(12.5);
            // A placeholder still touches the detector when its centre lies a little beyond the
            // rim, so one unit is allowed on top of the reach.
            float reach = DetectorReach(m) + 1f;
            foreach (CollectableBehaviour c in Out(m))
            {
                Vector3 p = c.transform.position;
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) <= reach, $"a pickup at {p} is left out of reach of {at}: shown {c.IsShown}, placeholder {c.placeholder?.transform.position} in reach {c.placeholder?.inReach} ({c.placeholder?.detectorContacts}), level {m.player.PlayerLevel}, reach {reach}");
                // Position and kind must both match: a pooled object's tag is the name of its
                // pool.
                Assert.Contains(placeholders, ph => Vector3.Distance(ph.transform.position, p) < 1e-3f && ph.targetPoolName.ToString() == c.gameObject.tag);
            }
        }
        // every pool object accounted for, and the pools never grew
        Assert.Equal(315 + 38, Out(m).Count + Queued(PoolManager.PoolName.CollectableSmall) + Queued(PoolManager.PoolName.CollectableBig));
    }

    [Fact]
    public void ATakenPickupComesBackAfterItsRespawnTimeAndGivesItsAmount()
    {
        using MatchWorld m = Playing();
        CollectableBehaviour c = Out(m).OrderBy(x => x.transform.position.Length()).First();
        Vector3 spot = c.transform.position;
        float level = m.player.PlayerLevel;
        // Forgets the sounds of starting the match, so the count below comes from this pick-up
        // alone.
        m.ClearSounds();
        MoveBall(m, spot);
        Assert.Equal(level + c.IncreaseLevelAmount, m.player.PlayerLevel);
        // Either clip may be played for a pickup; the sum demands exactly one sound in total.
        Assert.Equal(1, m.Played(AudioManager.audioInGameClipName.SFX_CollectiblePickedUp) + m.Played(AudioManager.audioInGameClipName.SFX_CollectiblePickedUp3));
        Assert.False(c.IsShown);
        Assert.False(c.meshRenderer!.enabled);
        Assert.False(c.targetShadow!.activeSelf);

        // the ball waits on the spot: the pickup shows there again after its respawn time, and is taken at once
        float respawn = c.collectableSettingsData!.collectableRespawnDuration;
        // MoveBall has already used up to 0.06 s of the respawn time, so stopping 0.1 s short
        // still ends before the pickup is due.
        m.host.StepSeconds(respawn - 0.1);
        Assert.False(c.IsShown);
        // Waits for the level, not for IsShown: the ball sits on the spot and takes the pickup as
        // soon as it returns, so the shown state could be missed between frames.
        Assert.True(m.host.StepUntil(() => m.player.PlayerLevel > level + c.IncreaseLevelAmount, 10));
        Assert.Equal(spot, c.transform.position);
    }

    [Fact]
    public void AHiddenPickupKeepsItsGemStillAndGrowsItInFromSmallWhenItShowsAgain()
    {
        using MatchWorld m = Playing();
        CollectableBehaviour c = Out(m).OrderBy(x => x.transform.position.Length()).First();
        Vector3 spot = c.transform.position;
        MoveBall(m, spot);
        Assert.False(c.IsShown);
        Transform gem = c.meshRenderer!.transform;
        // The whole local pose is kept, so a spin, bob or growth that went on running while hidden
        // would show up as a difference after the 20 frames below.
        var hidden = (gem.localRotation, gem.localPosition, gem.localScale);
        Assert.Equal(Vector3.Zero, gem.localScale);
        m.host.Step(20);
        Assert.Equal(hidden, (gem.localRotation, gem.localPosition, gem.localScale));

        // step aside, still in reach, so the ball does not take it again the moment it shows
        MoveBall(m, spot + new Vector3(2.5f, 0f, 0f));
        Assert.True(m.host.StepUntil(() => c.IsShown, 1000));
        // The scale in the first frame it is seen shown. Two seconds later the gem has its full
        // size, and this first value must be under 60% of it.
        float shown = gem.localScale.X;
        m.host.StepSeconds(2);
        Assert.True(gem.localScale.X > 0.1f && shown < gem.localScale.X * 0.6f, $"the gem shows at {shown} of {gem.localScale.X} at once instead of growing in");
        Assert.NotEqual(hidden.localRotation, gem.localRotation);
    }

    [Fact]
    public void APickupTakenAndLeftBeforeItsReturnComesBackOnceToItsPoolAndSpot()
    {
        using MatchWorld m = Playing();
        // a pickup far from the start point, beyond the detector's reach from there
        m.player.IncreasePlayerLevel(60f - m.player.PlayerLevel);
        m.host.Step(5);
        int queuedAtStart = Queued(PoolManager.PoolName.CollectableSmall);
        // Takes the small placeholder whose distance from the start point is closest to 20 units.
        PlaceholderBehaviour far = m.world.FindObjectsOfType<PlaceholderBehaviour>()
            .Where(p => p.targetPoolName == PoolManager.PoolName.CollectableSmall)
            .OrderBy(p => MathF.Abs(p.transform.position.Length() - 20f)).First();
        Vector3 spot = far.transform.position;

        MoveBall(m, spot);
        Assert.Equal(63f, m.player.PlayerLevel);
        m.player.DecreasePlayerLevel(3f);
        MoveBall(m, Vector3.Zero); // gone before the pickup's return
        m.host.StepSeconds(8);
        MoveBall(m, spot);
        Assert.Equal(63f, m.player.PlayerLevel);
        m.player.DecreasePlayerLevel(3f);
        m.host.StepSeconds(8);
        MoveBall(m, spot);
        // Had the earlier pickup been put out twice, the ball would eat both and stand at 66.
        Assert.Equal(63f, m.player.PlayerLevel); // one pickup there, eaten once
        Assert.Single(Out(m), c => Vector3.Distance(c.transform.position, spot) < 1e-3f);

        m.player.DecreasePlayerLevel(3f);
        MoveBall(m, Vector3.Zero);
        m.host.StepSeconds(8);
        // A pickup returned to its queue twice would raise this count, and one that never came
        // back would lower it.
        Assert.Equal(queuedAtStart, Queued(PoolManager.PoolName.CollectableSmall));
    }

    [Fact]
    public void APickupPlacedAndEatenWithinOneFrameGivesItsAmount()
    {
        using MatchWorld m = Playing();
        m.host.frameTime = 0.06; // three physics steps a frame
        float level = m.player.PlayerLevel;
        Vector3 at = m.player.transform.position;
        // The position is set before the next step, so the detector and the ball both meet the new
        // placeholder within that one frame: one physics step can place the pickup and a later one
        // eat it.
        m.world.Build(() => ArenaBuilder.Placeholder(m.world, PoolManager.PoolName.CollectableBig, 0.4f)).transform.position = at;
        m.host.Step();
        CollectableBehaviour c = Out(m).Single(x => Vector3.Distance(x.transform.position, at) < 1e-3f);
        Assert.False(c.IsShown);
        Assert.Equal(level + 10f, m.player.PlayerLevel);
    }

    [Fact]
    public void APickupSentBackByTheDetectorInTheStepABallMeetsItStaysShownAndUntaken()
    {
        using MatchWorld m = Playing();
        // a small detector ahead of the ball: in one move the ball reaches the pickup and the detector leaves it
        GameObject detector = m.world.Find("Player Pickup Dedector")!;
        detector.GetComponent<SphereCollider>()!.radius = 0.3f;
        detector.transform.localPosition = new Vector3(5f, 0f, 0f);
        m.host.Step(2);
        Vector3 q = m.player.transform.position + new Vector3(5f, 0f, 0f);
        m.world.Build(() => ArenaBuilder.Placeholder(m.world, PoolManager.PoolName.CollectableSmall, 0.4f)).transform.position = q;
        m.host.Step(2);
        CollectableBehaviour c = Out(m).Single(x => Vector3.Distance(x.transform.position, q) < 1e-3f);
        float level = m.player.PlayerLevel;
        // The ball lands on the pickup while the detector, still 5 units ahead, leaves it behind.
        // Both contacts change in the same step, and the return to the pool must win.
        m.player.transform.position += new Vector3(5f, 0f, 0f);
        m.host.Step();
        Assert.Equal(level, m.player.PlayerLevel);
        Assert.False(c.gameObject.activeSelf);
        Assert.Contains(c.gameObject, PoolManager.Instance!.poolDictionary![PoolManager.PoolName.CollectableSmall].queue);
        // The pickup went back without being eaten, so its renderer, collider and shadow must
        // still be on for the next placeholder that takes it from the queue.
        Assert.True(c.meshRenderer!.enabled && c.sphereCollider!.enabled && c.targetShadow!.activeSelf);
    }

    [Fact]
    public void PlaceholdersOfOtherKindsPutOneMoreOutOnEveryMeetingWithTheirRotation()
    {
        using MatchWorld m = Playing();
        m.host.StepSeconds(1.5); // the pieces' pool fills gradually
        GameObject ph = m.world.Build(() => ArenaBuilder.Placeholder(m.world, PoolManager.PoolName.LevelPiece, 0.4f));
        // at the detector's rim
        float reach = DetectorReach(m);
        // The placeholder's radius is 0.4, so at 0.6 past the rim there is a gap of 0.2. Moving
        // 0.4 inwards makes an overlap of 0.2, and moving back ends the contact, which gives one
        // clean meeting per round.
        ph.transform.position = m.player.transform.position + new Vector3(reach + 0.6f, 0f, 0f);
        ph.transform.localEulerAngles = new Vector3(0f, 30f, 0f);
        int queued = Queued(PoolManager.PoolName.LevelPiece);
        for (int i = 1; i <= 3; i++)
        {
            ph.transform.position -= new Vector3(0.4f, 0f, 0f);
            m.host.Step();
            // Leaving the detector does not send a piece back: the queue is down by 1, 2 and then
            // 3.
            Assert.Equal(queued - i, Queued(PoolManager.PoolName.LevelPiece));
            ph.transform.position += new Vector3(0.4f, 0f, 0f);
            m.host.Step();
        }
        // The placeholder has been moved back 0.4 since the piece was put out, so the search
        // allows 0.5.
        PieceBehaviour placed = m.world.FindObjectsOfType<PieceBehaviour>().First(p => Vector3.Distance(p.transform.position, ph.transform.position) < 0.5f);
        Assert.Equal(30f, placed.transform.localEulerAngles.Y, 3);
    }
}
