using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The edges of the pickup rules: a placeholder going in and out at the very rim of the player's pickup detector in
/// the real scene, a pickup's respawn timing, and an obstacle that may or may not turn.
/// </summary>
[Collection("GameWorld")]
public sealed class PickupRimTests
{
    private static int Queued(PoolManager.PoolName kind) => PoolManager.Instance!.poolDictionary![kind].queue.Count;

    // the ball sways across the rim a little more each time; the placeholder's trigger, and its pickup's, cross it
    [Theory]
    [InlineData(PoolManager.PoolName.CollectableSmall)]
    [InlineData(PoolManager.PoolName.CollectableBig)]
    public void APlaceholderAtTheDetectorsRimHoldsAtMostOnePickupAndGivesItBack(PoolManager.PoolName kind)
    {
        using var m = new MatchWorld();
        m.host.frameTime = 0.02;
        m.Click("HomePanel/PlayButton");
        m.host.Tap(m.ArenaPoint);
        m.host.Step(2);
        Transform ball = m.player.transform;
        SphereCollider detector = m.world.Find("Player Pickup Dedector")!.GetComponent<SphereCollider>()!;
        float reach = detector.bounds.extents.X;
        const float radius = 0.4f;
        Vector3 centre = ball.position;
        // a spot on open ground to the ball's left, at the rim: the detector just touches the placeholder's trigger
        Vector3 spot = (centre + new Vector3(-(reach + radius), 0f, -2f)) with { Y = 0f };
        PlaceholderBehaviour ph = m.world.Build(() => ArenaBuilder.Placeholder(m.world, kind, radius)).GetComponent<PlaceholderBehaviour>()!;
        ph.transform.position = spot;
        var all = m.world.FindObjectsOfType<CollectableBehaviour>().ToList();
        int total = all.Count + Queued(kind) - all.Count(c => c.gameObject.tag != kind.ToString());
        m.host.Step(2);

        List<CollectableBehaviour> AtSpot() => [.. m.world.FindObjectsOfType<CollectableBehaviour>().Where(c => Vector3.Distance(c.transform.position, spot) < 1e-3f)];
        int Out() => m.world.FindObjectsOfType<CollectableBehaviour>().Count(c => c.gameObject.tag == kind.ToString());

        int placedDeepInside = 0;
        for (int sway = 1; sway <= 8; sway++)
        {
            float amplitude = 0.1f * sway;
            foreach (float dx in new[] { -amplitude, amplitude, 0f })
            {
                ball.position = centre with { X = centre.X + dx, Z = centre.Z - 2f };
                m.host.Step();
                float gap = Vector3.Distance(ball.position with { Y = 0f }, spot) - (reach + radius);
                List<CollectableBehaviour> here = AtSpot();
                Assert.True(here.Count <= 1, $"sway {sway}, {dx}: {here.Count} pickups on one spot");
                if (gap < -0.02f)
                {
                    Assert.True(ph.inReach, $"sway {sway}, {dx}: in reach by {-gap} but not counted");
                }
                else if (gap > 0.02f)
                {
                    Assert.False(ph.inReach, $"sway {sway}, {dx}: out of reach by {gap} but counted");
                }
                if (dx < 0f && gap < -0.05f && here.Count == 1)
                {
                    placedDeepInside++;
                    Assert.True(here[0].IsShown);
                }
                Assert.Equal(total, Out() + Queued(kind));
            }
        }
        Assert.True(placedDeepInside >= 3, $"a pickup stood inside the detector on {placedDeepInside} sways");

        // far away again: the spot is empty and the pool whole
        ball.position = centre with { X = centre.X + 3f, Z = centre.Z - 2f };
        m.host.Step(3);
        Assert.Empty(AtSpot());
        Assert.Equal(total, Out() + Queued(kind));
        Assert.Empty(m.t.log.Errors);
    }

    private static CollectableBehaviour Pickup(TestWorld t, float respawn)
    {
        var look = new ArenaLook();
        var settings = new CollectableSettingsData { collectableLevelAmount = 1, collectableRespawnDuration = respawn };
        return t.world.Build(() => ArenaTemplates.Collectable(t.world, ContactTags.CollectableSmall, settings, look.smallGem, new Material("Gem", Color.White), new ArenaTemplates.Materials(look)))
            .GetComponent<CollectableBehaviour>()!;
    }

    // taken at 0 s (and again later when given); shown again once the last take's respawn time has passed
    [Theory]
    [InlineData(3f, null, 3.0)]
    [InlineData(3f, 1.0, 4.0)]
    [InlineData(3f, 2.9, 5.9)]
    [InlineData(0.5f, null, 0.5)]
    public void ATakenPickupStaysHiddenForItsRespawnTimeCountedFromTheLastTake(float respawn, double? secondTake, double showsAt)
    {
        var t = new TestWorld();
        t.host.frameTime = 0.02;
        CollectableBehaviour c = Pickup(t, respawn);
        c.transform.position = new Vector3(2f, BallHolder.Height, -3f);
        t.host.Step(2);
        Assert.True(c.IsShown);
        c.CollectablePickedUp();
        for (int frame = 1; frame * 0.02 < showsAt + 0.5; frame++)
        {
            if (secondTake is { } s && frame == (int)Math.Round(s / 0.02))
            {
                c.CollectablePickedUp();
            }
            t.host.Step();
            double now = frame * 0.02;
            bool shown = c.IsShown && c.meshRenderer!.enabled && c.targetShadow!.activeSelf;
            bool hidden = !c.IsShown && !c.meshRenderer!.enabled && !c.targetShadow!.activeSelf;
            if (now < showsAt - 0.03)
            {
                Assert.True(hidden, $"not hidden at {now:0.00} s");
            }
            else if (now > showsAt + 0.03)
            {
                Assert.True(shown, $"not shown at {now:0.00} s");
            }
        }
        Assert.Equal(new Vector3(2f, BallHolder.Height, -3f), c.transform.position);
        Assert.Equal(1, c.IncreaseLevelAmount);
    }

    /// <summary>Takes its pickup once, inside a physics step or in an update.</summary>
    private sealed class Taker : MonoBehaviour
    {
        public CollectableBehaviour? pickup;
        public bool inPhysicsStep;
        public int takenInFrame = -1;

        protected override void FixedUpdate()
        {
            if (inPhysicsStep)
            {
                Take();
            }
        }

        protected override void Update()
        {
            if (!inPhysicsStep)
            {
                Take();
            }
        }

        private void Take()
        {
            if (pickup != null && takenInFrame < 0)
            {
                pickup.CollectablePickedUp();
                takenInFrame = Time.frameCount;
            }
        }
    }

    // at 64 frames a second the wait is exactly 192 frames: the frame of the take does not count toward it, whichever
    // part of the frame took it (a take in a physics step once showed again a frame early)
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APickupTakenInAPhysicsStepOrAnUpdateStaysHiddenItsFullRespawnTime(bool inPhysicsStep)
    {
        var t = new TestWorld();
        t.host.frameTime = 1.0 / 64.0;
        CollectableBehaviour c = Pickup(t, 3f);
        c.transform.position = new Vector3(2f, BallHolder.Height, -3f);
        t.host.Step(2);
        Taker taker = t.Add<Taker>("Taker", k => (k.pickup, k.inPhysicsStep) = (c, inPhysicsStep));
        Assert.True(t.host.StepUntil(() => taker.takenInFrame >= 0, 4));
        int taken = taker.takenInFrame;
        Assert.False(c.IsShown);
        t.host.Step(191 - (t.world.Time.frameCount - taken));
        Assert.Equal(taken + 191, t.world.Time.frameCount);
        Assert.False(c.IsShown);
        t.host.Step();
        Assert.True(c.IsShown && c.meshRenderer!.enabled && c.targetShadow!.activeSelf);
    }

    // can turn, degrees per second, the yaw after two seconds
    [Theory]
    [InlineData(false, 90f, 0f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 90f, 180f)]
    [InlineData(true, -45f, -90f)]
    public void AnObstacleTurnsByItsAmountPerSecondOnlyWhenItCanRotate(bool canRotate, float amount, float yaw)
    {
        var t = new TestWorld();
        t.host.frameTime = 0.02;
        var look = new ArenaLook();
        var settings = new ObstacleSettingsData { obstacleCanRotate = canRotate, obstacleRotateAmount = amount, obstacleDamageAmount = 7 };
        ObstacleBehaviour o = t.world.Build(() => ArenaTemplates.Blade(t.world, settings, look, new ArenaTemplates.Materials(look))).GetComponent<ObstacleBehaviour>()!;
        o.transform.localRotation = Rotation.Euler(0f, 30f, 0f);
        t.host.Step(); // its start copies the record
        Quaternion start = o.transform.localRotation;
        Vector3 blade = o.transform.GetChild(2).position;
        t.host.Step(100);
        Quaternion turn = o.transform.localRotation * Quaternion.Inverse(start);
        float turned = 2f * MathF.Atan2(turn.Y, turn.W) * 180f / MathF.PI;
        Assert.Equal(yaw, turned, 1f);
        Assert.Equal(7, o.ObstacleDamageAmount);
        if (yaw == 0f)
        {
            Assert.Equal(start, o.transform.localRotation);
            Assert.Equal(blade, o.transform.GetChild(2).position);
        }
    }
}
