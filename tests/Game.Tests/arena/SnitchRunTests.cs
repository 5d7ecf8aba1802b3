/*
 * Runs a single snitch frame by frame and checks its movement, its turns and its return after a
 * catch. Snitch() builds the world and the object from the records that Settings() and Map() make.
 * A new snitch starts out waiting for its respawn time, so each test first steps past that time.
 * After that the tests compare the state before and after each frame, or follow it against a clock
 * counted in frames.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The snitch on its own in a headless world, 50 frames a second: where it runs, when it turns, how it comes back.</summary>
public sealed class SnitchRunTests
{
    /// <summary>
    /// Seconds per frame. It sets the host's frame time and also enters the expected distances,
    /// angles and timers, so both must use the same value.
    /// </summary>
    private const float Dt = 0.02f;

    private static (TestWorld t, SnitchBehaviour snitch) Snitch(SnitchSettingsData settings, MapSettingsData map, int seed = 1)
    {
        var t = new TestWorld();
        t.host.frameTime = Dt;
        var records = new ArenaTemplates.Records
        {
            collectableSmall = new(), collectableBig = new(), snitch = settings, map = map,
            obstacleBlade = new(), obstacleGrinder = new(), obstacleSpike = new(),
        };
        // The seed is a number of skipped draws: 1 skips none and 3 skips two. They must be taken
        // before the snitch is built, so that its own draws start further along the world's random
        // sequence.
        for (int i = 1; i < seed; i++)
        {
            t.world.Random.Range(0f, 1f);
        }
        GameObject go = t.world.Build(() => ArenaTemplates.Snitch(t.world, records, new ArenaTemplates.Materials(records.look)));
        return (t, go.GetComponent<SnitchBehaviour>()!);
    }

    /// <summary>
    /// The spawn area is a square around the origin with box as its half-width, so 3 spans -3 to 3
    /// on both axes. The short default respawn lets a test have a running snitch within 10 frames.
    /// </summary>
    private static SnitchSettingsData Settings(float respawn = 0.1f, float speed = 5f, float minExplore = 0.8f, float maxExplore = 1.8f, float box = 3f) => new()
    {
        snitchRespawnDuration = respawn, ballMoveSpeed = speed, ballRotateSpeed = 115f, minExploreDuration = minExplore, maxExploreDuration = maxExplore,
        spawnPositionMinX = -box, spawnPositionMaxX = box, spawnPositionMinZ = -box, spawnPositionMaxZ = box,
    };

    private static MapSettingsData Map(float half) => new() { mapLeftOffsetX = -half, mapRightOffsetX = half, mapBottomOffsetZ = -half, mapTopOffsetZ = half };

    [Theory]
    [InlineData(1, 6f, 0.3f, 1f)]
    [InlineData(2, 12f, 0.3f, 1f)] // fast: many frames blocked at an edge
    [InlineData(3, 4f, 2f, 4f)] // long straight runs into the edges
    public void ItRunsAllOverThePlatformAndNeverPastAnEdge(int seed, float speed, float minExplore, float maxExplore)
    {
        (TestWorld t, SnitchBehaviour s) = Snitch(Settings(speed: speed, minExplore: minExplore, maxExplore: maxExplore), Map(5f), seed);
        Transform tr = s.transform;
        // Half the scale is taken as the radius, so the edge check covers the whole ball and not
        // just its centre.
        float half = tr.localScale.X / 2f;
        var quadrants = new HashSet<(bool, bool)>();
        int blocked = 0;
        t.host.Step(10);
        Assert.True(s.isSnitchActive);
        // 4500 frames, or 90 s, give the snitch time to visit every corner region and to meet
        // edges.
        for (int frame = 0; frame < 50 * 90; frame++)
        {
            Vector3 before = tr.position;
            Quaternion spin = s.targetEnemyMesh!.transform.localRotation;
            t.host.Step();
            Vector3 p = tr.position;
            Assert.True(p.X - half >= -5f && p.X + half <= 5f && p.Z - half >= -5f && p.Z + half <= 5f, $"frame {frame}: the snitch at {p} is past an edge");
            float step = Vector3.Distance(before, p);
            // a frame either moves it its full step or, blocked, leaves it where it was
            Assert.True(step < 1e-5f || MathF.Abs(step - speed * Dt) < 1e-3f, $"frame {frame}: it moved {step}");
            blocked += step < 1e-5f ? 1 : 0;
            // it spins also while blocked
            float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(spin, s.targetEnemyMesh.transform.localRotation)), 0f, 1f)) * 180f / MathF.PI;
            // At speed 6 this is 115 * 6 * 0.02 = 13.8 degrees a frame, and 27.6 at speed 12, well
            // below the 180 where the shortest angle would fold back. The absolute dot product
            // treats a quaternion and its negative as the same rotation, and the clamp keeps
            // rounding from giving Acos a value above 1.
            Assert.Equal(115f * speed * Dt, turned, 0.5f);
            // Positions near an axis are left out, so a quadrant counts only once the snitch is
            // clearly inside it.
            if (MathF.Abs(p.X) > 2f && MathF.Abs(p.Z) > 2f)
            {
                quadrants.Add((p.X > 0f, p.Z > 0f));
            }
        }
        Assert.Equal(4, quadrants.Count);
        Assert.True(blocked > 0, "it never met an edge");
        Assert.True(blocked < 50 * 90 / 3, $"blocked on {blocked} frames");
        Assert.Empty(t.log.Warnings);
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(0.02f, 0.02f)] // every frame
    public void TheHeadingChangesBetweenTheTwoExploreDurations(float min, float max)
    {
        (TestWorld t, SnitchBehaviour s) = Snitch(Settings(minExplore: min, maxExplore: max, speed: 0.5f), Map(1000f));
        t.host.Step(10);
        var intervals = new List<float>();
        // 3000 frames at 0.01 units each cover at most 30 units on a platform reaching 1000 each
        // way, so no edge can affect the heading.
        for (int frame = 0; frame < 50 * 60; frame++)
        {
            float timer = s.exploreTimer;
            Vector3 heading = s.currentDirection;
            t.host.Step();
            // A frame without a turn adds Dt to the timer, and a turn sets it to 0. Comparing with
            // half a frame more than the old value also catches a turn on every frame, where the
            // timer reads 0 before and after.
            if (s.exploreTimer < timer + Dt / 2f)
            {
                // the timer reached the drawn interval this frame; the new heading is flat and of unit length
                intervals.Add(timer + Dt);
                Assert.Equal(0f, s.exploreTimer);
                Assert.Equal(0f, s.currentDirection.Y, 4);
                Assert.Equal(1f, s.currentDirection.Length(), 3);
                Assert.Equal(s.currentDirection.X, s.transform.forward.X, 3);
                Assert.Equal(s.currentDirection.Z, s.transform.forward.Z, 3);
            }
            else
            {
                Assert.Equal(heading, s.currentDirection);
            }
        }
        // 60 s would fit 60 / max intervals; asking for 50 / max leaves room for the start and for
        // rounding up to whole frames.
        Assert.True(intervals.Count >= (int)(50f / max), $"{intervals.Count} changes");
        // the first counted interval may have started before the snitch ran
        Assert.All(intervals.Skip(1), i => Assert.InRange(i, min - 1e-4f, max + Dt + 1e-4f));
        if (max > min)
        {
            // drawn afresh each frame, a change past the shortest duration comes at a varying frame
            Assert.True(intervals.Skip(1).Distinct().Count() > 3, $"intervals {string.Join(", ", intervals)}");
        }
    }

    // a second catch (seconds after the first, or none) counts the respawn time anew
    [Theory]
    [InlineData(null)]
    [InlineData(2.0)]
    public void ACaughtSnitchWaitsHiddenAndStillThenRunsAgainFromANewPlace(double? secondCatch)
    {
        (TestWorld t, SnitchBehaviour s) = Snitch(Settings(respawn: 5f, box: 3f), Map(10f));
        t.host.StepSeconds(5.1);
        Assert.True(s.isSnitchActive && s.sphereCollider!.enabled && s.snitchMeshes!.activeSelf);
        t.host.StepSeconds(1.0);
        s.SnitchPickedUp();
        // Counted in seconds from the first catch, like now below. A second catch at 2 s moves it
        // from 5 to 7.
        double waitsUntil = 5.0;
        Vector3 caughtAt = s.transform.position;
        int frames = 0;
        var spots = new List<Vector3>();
        for (; frames < 50 * 12; frames++)
        {
            // This runs before the step, so at index 100 exactly 2.0 s have passed. The snitch is
            // hidden at that moment, and the catch must still restart the wait.
            if (secondCatch is { } c && frames == (int)Math.Round(c / Dt))
            {
                s.SnitchPickedUp();
                waitsUntil = c + 5.0;
            }
            t.host.Step();
            double now = (frames + 1) * Dt;
            // The 0.05 s on either side of the expected return are not checked, as the exact frame
            // may shift by one or two.
            if (now < waitsUntil - 0.05)
            {
                Assert.False(s.isSnitchActive || s.sphereCollider!.enabled || s.snitchMeshes!.activeSelf, $"showing at {now:0.00} s");
                Assert.Equal(caughtAt, s.transform.position);
            }
            else if (now > waitsUntil + 0.05)
            {
                Assert.True(s.isSnitchActive && s.sphereCollider!.enabled && s.snitchMeshes!.activeSelf, $"hidden at {now:0.00} s");
                spots.Add(s.transform.position);
            }
        }
        // back at a point of the spawn box, then running
        Vector3 back = spots[0];
        Assert.NotEqual(caughtAt, back);
        // The box reaches 3; the extra 0.5 allows for the few frames, 0.1 units each, that it ran
        // before the first spot was recorded.
        Assert.InRange(back.X, -3.5f, 3.5f);
        Assert.InRange(back.Z, -3.5f, 3.5f);
        Assert.True(Vector3.Distance(back, spots[^1]) > 1f, "it does not run after coming back");
    }
}
