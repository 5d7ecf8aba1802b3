/*
 * Checks the drawing side of the engine without a window: camera choice and projection, frustum
 * culling, renderer bounds and the visuals registry, trails, particles, and the built-in faceted
 * meshes. A world test starts from NewWorld, which returns a world and its host already stepped
 * once, then adds components and steps the host to let time pass. Switching a component or object
 * on or off is expected to show at once, while a destroy needs another step before it counts. The
 * mesh tests need no world and only examine the positions and normals a shape returns.
 */
using System.Numerics;

namespace Engine.Tests;

public class RenderingTests
{
    /// <summary>
    /// Builds a fresh world for each test, so screen size, seed and registries are not shared.
    /// Projection tests read the screen size straight away and rely on the step made here. The host
    /// keeps its default frame time.
    /// </summary>
    private static (World world, HeadlessHost host) NewWorld(int seed = 1)
    {
        var world = new World(new WorldOptions { seed = seed, log = new Logger(new CapturingLogSink()) });
        var host = new HeadlessHost(world);
        host.Step(); // the screen size reaches the world
        return (world, host);
    }

    /// <summary>
    /// The angles are in degrees, x for tilt and y for yaw. The camera is returned active, enabled
    /// and untagged, so it competes for drawing at once.
    /// </summary>
    private static Camera AddCamera(World world, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(world, "Camera");
        go.transform.position = position;
        go.transform.localEulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void TheActiveCameraWithTheHighestDepthDrawsAndTheTaggedOneIsMain()
    {
        (World world, HeadlessHost host) = NewWorld();
        Camera main = AddCamera(world, Vector3.Zero, Vector3.Zero);
        main.tag = "MainCamera";
        Camera close = AddCamera(world, Vector3.Zero, Vector3.Zero);
        close.depth = 5;
        Camera top = AddCamera(world, Vector3.Zero, Vector3.Zero);
        top.depth = 10;
        top.enabled = false;
        // The disabled camera is passed over despite its depth of 10, so depth 5 draws. The tag
        // decides the main camera independently of depth.
        Assert.Equal((close, main), (world.DrawingCamera, world.MainCamera));
        top.enabled = true;
        Assert.Same(top, world.DrawingCamera);
        top.gameObject.SetActive(false);
        Assert.Same(close, world.DrawingCamera);
        // Only close is left active at this point, since top's object is off. That makes it the
        // fallback for the main camera.
        main.enabled = false;
        Assert.Same(close, world.MainCamera); // with no tagged camera on, the deepest active one
        main.enabled = true;
        world.Destroy(close.gameObject);
        // The destroyed camera is dropped at the end of a frame, so the step must come before the
        // checks. The same holds for the last camera below, after which there is none to draw.
        host.Step();
        Assert.Equal((main, main), (world.DrawingCamera, world.MainCamera));
        Assert.Same(main, main.mainCamera);
        world.Destroy(main.gameObject);
        host.Step();
        Assert.Null(world.DrawingCamera);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 7f)]
    [InlineData(-40f, 25f, 120f)]
    [InlineData(0.5f, 4f, 0.6f)]
    public void WorldToScreenRoundTripsThroughATiltedCamera(float x, float y, float z)
    {
        (World world, _) = NewWorld();
        Camera cam = AddCamera(world, new Vector3(2f, 15f, -12f), new Vector3(35f, 20f, 0f));
        // The row gives the point in camera space, so z is its depth along the view axis. Screen z
        // must return that same depth, or the way back could not tell how far out the point lies.
        Vector3 world0 = cam.transform.position + cam.transform.TransformDirection(new Vector3(x, y, z));

        Vector3 screen = cam.WorldToScreenPoint(world0);
        Vector3 back = cam.ScreenToWorldPoint(screen);
        Vector3 viaViewport = cam.ViewportToWorldPoint(cam.WorldToViewportPoint(world0));

        // The allowed error grows with depth, as float error does: 0.001 up to depth 1, and 0.12
        // at depth 120. The row with y 4 at depth 0.6 lies about 81 degrees off the axis, to show
        // that the mapping holds at steep angles too.
        Assert.True(Vector3.Distance(world0, back) < 1e-3f * MathF.Max(1f, z), $"{world0} came back as {back}");
        Assert.True(Vector3.Distance(world0, viaViewport) < 1e-3f * MathF.Max(1f, z));
        Assert.Equal(z, screen.Z, 3);
    }

    [Fact]
    public void APointStraightAheadLandsAtTheScreenCentre()
    {
        (World world, _) = NewWorld();
        Camera cam = AddCamera(world, new Vector3(1f, 5f, -3f), new Vector3(30f, 60f, 0f));
        // A point on the view axis has no sideways part, so position and tilt must cancel out and
        // only the depth of 8 is left.
        Vector3 screen = cam.WorldToScreenPoint(cam.transform.position + cam.transform.forward * 8f);
        Assert.Equal(world.Screen.width / 2f, screen.X, 2);
        Assert.Equal(world.Screen.height / 2f, screen.Y, 2);
        Assert.Equal(8f, screen.Z, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 5f, true)] // looking +z, an object at +x is on the right
    [InlineData(0f, -1f, 0f, 5f, false)]
    [InlineData(90f, 5f, 0f, -1f, true)] // yawed to face +x, the right hand is -z
    [InlineData(90f, 5f, 0f, 1f, false)]
    [InlineData(0f, 0f, 2f, 5f, null)] // above: upper half, centred
    public void YawConventionPutsObjectsOnTheExpectedSide(float yaw, float x, float y, float z, bool? right)
    {
        (World world, _) = NewWorld();
        Camera cam = AddCamera(world, Vector3.Zero, new Vector3(0f, yaw, 0f));
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        float cx = world.Screen.width / 2f;
        // Null stands for neither side: the point must be centred across and, being above the
        // camera, in the upper half, as screen y grows upwards.
        if (right == null)
        {
            Assert.Equal(cx, s.X, 2);
            Assert.True(s.Y > world.Screen.height / 2f);
        }
        else
        {
            Assert.Equal(right.Value, s.X > cx);
            // Being right of centre is not enough; a point 1 aside at depth 5 must also land on
            // the screen.
            Assert.InRange(s.X, 0f, world.Screen.width);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)] // ahead
    [InlineData(0f, 0f, -10f, 1f, false)] // behind the camera
    [InlineData(0f, 0f, 0.1f, 0.05f, false)] // closer than the near plane
    [InlineData(0f, 0f, 2000f, 1f, false)] // past the far plane
    [InlineData(0f, 0f, 0f, 1f, true)] // straddles the near plane
    [InlineData(200f, 0f, 10f, 1f, false)] // far off to the right
    [InlineData(6.6f, 0f, 10f, 1f, true)] // straddles the right plane
    public void FrustumKeepsWhatMayBeSeenAndCullsTheRest(float x, float y, float z, float half, bool visible)
    {
        (World world, _) = NewWorld();
        // A square screen makes the sideways angle equal to the 60 degree field of view. At depth
        // 10 the half width is 10 * tan 30 = 5.77, so the box from 5.6 to 7.6 crosses the right
        // plane and must be kept. The size has to be set before the planes are calculated.
        world.Screen.SetSize(1000, 1000);
        Camera cam = AddCamera(world, Vector3.Zero, Vector3.Zero);
        cam.fieldOfView = 60f;
        Plane[] planes = cam.CalculateFrustumPlanes();
        var box = new Bounds(new Vector3(x, y, z), new Vector3(half * 2f));
        Assert.Equal(visible, GeometryUtility.TestPlanesAABB(planes, box));
    }

    [Fact]
    public void FrustumPlanesPointInwards()
    {
        (World world, _) = NewWorld();
        Camera cam = AddCamera(world, new Vector3(0f, 10f, -10f), new Vector3(40f, 0f, 0f));
        Span<Plane> planes = stackalloc Plane[6];
        cam.CalculateFrustumPlanes(planes);
        // Twenty units ahead lies between the near and far planes, so each of the six planes must
        // give it a positive distance. Unit normals make that value a true distance, which a box
        // test with extents depends on.
        Vector3 inside = cam.transform.position + cam.transform.forward * 20f;
        foreach (Plane p in planes)
        {
            Assert.True(Plane.DotCoordinate(p, inside) > 0f);
            Assert.Equal(1f, p.Normal.Length(), 4);
        }
    }

    /// <summary>
    /// The last three numbers are full sizes, not half extents. The cube mesh is one unit wide, so
    /// without a turn the size equals the scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 1f, 2f, 1f, 1f)] // unrotated: the scale shows as is
    [InlineData(90f, 2f, 1f, 1f, 1f, 1f, 2f)] // a quarter turn swaps x and z
    [InlineData(45f, 2f, 1f, 1f, 2.1213f, 1f, 2.1213f)] // diagonal: (2 + 1) / sqrt 2 each way
    public void BoundsOfAScaledRotatedCube(float yaw, float sx, float sy, float sz, float ex, float ey, float ez)
    {
        (World world, _) = NewWorld();
        var go = new GameObject(world, "Box");
        go.transform.position = new Vector3(3f, 1f, -2f);
        go.transform.localScale = new Vector3(sx, sy, sz);
        go.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Cube;
        r.enabled = false; // bounds hold while disabled too

        // No step has run since the transform was set, so the bounds must be worked out from its
        // current state.
        Bounds b = r.bounds;
        Assert.Equal(new Vector3(3f, 1f, -2f), b.center);
        Assert.Equal(ex, b.size.X, 3);
        Assert.Equal(ey, b.size.Y, 3);
        Assert.Equal(ez, b.size.Z, 3);
    }

    [Fact]
    public void RegistryListsOnlyActiveEnabledVisuals()
    {
        (World world, HeadlessHost host) = NewWorld();
        var a = new GameObject(world, "A");
        MeshRenderer ra = a.AddComponent<MeshRenderer>();
        var b = new GameObject(world, "B");
        b.AddComponent<MeshRenderer>();
        // The list changes as soon as a component is added or switched, without a step. Only the
        // destroy further down waits for the frame end.
        Assert.Equal(2, world.Visuals.meshes.Count);

        a.SetActive(false);
        Assert.Equal(1, world.Visuals.meshes.Count);
        a.SetActive(true);
        ra.enabled = false;
        Assert.Equal(1, world.Visuals.meshes.Count);
        world.Destroy(b);
        host.Step();
        Assert.Equal(0, world.Visuals.meshes.Count);
    }

    /// <summary>
    /// Returns a trail that keeps points for 0.5 seconds and at least 0.1 apart. It does not move
    /// by itself: the caller shifts the transform and steps the host.
    /// </summary>
    private static TrailRenderer MovingTrail(World world)
    {
        var go = new GameObject(world, "Ball");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        return trail;
    }

    [Fact]
    public void TrailRecordsMovementAndDropsOldPoints()
    {
        (World world, HeadlessHost host) = NewWorld();
        TrailRenderer trail = MovingTrail(world);
        for (int i = 0; i < 20; i++)
        {
            trail.transform.position += new Vector3(0.5f, 0f, 0f);
            host.Step();
        }
        // 0.5 s at 60 frames a second holds about 30 points; 20 frames of movement are all young enough
        Assert.InRange(trail.positionCount, 20, 21);
        // Points run from oldest to newest, so the last index holds the latest place: 20 moves of
        // 0.5 end at x = 10.
        Assert.Equal(10f, trail.GetPosition(trail.positionCount - 1).X, 3);

        host.StepSeconds(0.6); // standing still: everything ages out but the point where it stands
        Assert.Equal(1, trail.positionCount);
        Assert.Equal(trail.headPosition, trail.GetPosition(0));
    }

    [Fact]
    public void TrailSkipsPointsCloserThanTheMinimumDistance()
    {
        (World world, HeadlessHost host) = NewWorld();
        TrailRenderer trail = MovingTrail(world);
        for (int i = 0; i < 10; i++)
        {
            // Four moves of 0.03 are needed to pass 0.1, which puts new points 0.12 apart. The
            // whole path of 0.3 has room for two such gaps.
            trail.transform.position += new Vector3(0.03f, 0f, 0f);
            host.Step();
        }
        Assert.InRange(trail.positionCount, 3, 4); // one point per 0.1 of travel, plus the first
    }

    [Fact]
    public void TrailClearAndEmittingOff()
    {
        (World world, HeadlessHost host) = NewWorld();
        TrailRenderer trail = MovingTrail(world);
        // Long enough that no point ages out during the 100 frames, so the count shows only what
        // the buffer keeps.
        trail.time = 100f;
        for (int i = 0; i < 100; i++) // past the first buffer size: it grows and keeps the order
        {
            trail.transform.position += new Vector3(0f, 0f, 1f);
            host.Step();
        }
        Assert.Equal(101, trail.positionCount);
        // Each frame moved the trail along +z, so a z that always rises proves that growing the
        // buffer neither shuffled nor lost the order.
        for (int i = 1; i < trail.positionCount; i++)
        {
            Assert.True(trail.GetPosition(i).Z > trail.GetPosition(i - 1).Z);
        }

        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        // Must be off before the next step, or the move of 5 would record a point again and the
        // count would not stay at zero.
        trail.emitting = false;
        trail.transform.position += new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.Equal(0, trail.positionCount);
    }

    /// <summary>
    /// Only sets the system up; the caller starts it with Play. Tests that change the burst count
    /// or rate do so before Play, because Play emits the burst at once.
    /// </summary>
    private static ParticleSystem Burst(World world)
    {
        var go = new GameObject(world, "Sparks");
        go.transform.position = new Vector3(0f, 2f, 0f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.startLifetime = 0.5f;
        ps.burstCount = 30;
        ps.startSpeed = 2f;
        ps.gravity = 9f;
        ps.duration = 0.2f;
        return ps;
    }

    [Fact]
    public void ParticlesFadeFallAndDieAfterTheirLifetime()
    {
        (World world, HeadlessHost host) = NewWorld();
        ParticleSystem ps = Burst(world);
        ps.Play();
        Assert.True(ps.isPlaying);
        // Checked before any step: the whole burst exists as soon as Play returns.
        Assert.Equal(30, ps.particleCount);

        host.StepSeconds(0.25);
        Assert.Equal(30, ps.particleCount);
        foreach (Particle p in ps.particles)
        {
            // After 0.25 of 0.5 seconds the alpha should be near 0.5, and the window leaves room
            // for a frame more or less. For the speed, no particle can start faster than 2
            // upwards. Gravity has taken about 2.25 by now, and the bound asks for only 9 * 0.2 =
            // 1.8 of it, so y must be below 0.2.
            Assert.InRange(p.color.a, 0.4f, 0.6f); // half way through life, half faded
            Assert.True(p.velocity.Y < 2f - 9f * 0.2f); // gravity pulls every particle down
        }

        // Brings the total to 0.55 seconds, past the lifetime of 0.5.
        host.StepSeconds(0.3);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying); // a one-shot burst ends when its particles are gone
    }

    [Fact]
    public void ParticleRateEmissionStopAndClear()
    {
        (World world, HeadlessHost host) = NewWorld();
        ParticleSystem ps = Burst(world);
        ps.burstCount = 0;
        ps.emissionRate = 60f;
        // Without looping, the duration of 0.2 would end the emission long before the second is
        // over. The lifetime of 10 keeps particles from dying meanwhile, so the count equals the
        // number emitted: about 60, give or take frame rounding.
        ps.loop = true;
        ps.startLifetime = 10f;
        ps.Play();
        host.StepSeconds(1.0);
        Assert.InRange(ps.particleCount, 58, 61);

        ps.Stop();
        int n = ps.particleCount;
        host.StepSeconds(0.5);
        Assert.Equal(n, ps.particleCount); // stopped systems emit nothing new; live particles stay
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        // Emitting by hand works on a stopped system and is not bound to the rate.
        ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void ParticlesAreDeterministicForASeed()
    {
        // Being static, it captures nothing, so the two runs share no state and each builds its
        // own world from seed 7. The positions are compared exactly, without tolerance.
        static Vector3[] Run()
        {
            (World world, HeadlessHost host) = NewWorld(seed: 7);
            ParticleSystem ps = Burst(world);
            ps.Play();
            host.Step(5);
            return [.. ps.particles.ToArray().Select(p => p.position)];
        }
        Assert.Equal(Run(), Run());
    }
}

public class MeshShapeTests
{
    /// <summary>
    /// A name here must have a matching arm in Build. An unknown name falls through to the plain
    /// gear, and its test would then examine the wrong shape.
    /// </summary>
    public static TheoryData<string> Shapes => ["gem", "gear", "coarse gem", "pointed gear", "crown"];

    private static FacetedMesh Build(string name) => name switch
    {
        "gem" => MeshShapes.Gem(),
        "coarse gem" => MeshShapes.Gem(MeshShapes.CoarseGemSides),
        "pointed gear" => MeshShapes.Gear(pointedTeeth: true),
        "crown" => MeshShapes.Crown(),
        _ => MeshShapes.Gear(),
    };

    /// <summary>
    /// A closed shell wound one way: every edge is walked once in each direction by its two faces, the enclosed volume
    /// comes out positive (outward faces), and each corner's normal is its face's. A face wound the wrong way would
    /// vanish under back-face culling.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void FacetedShapesAreClosedAndFaceOutward(string name)
    {
        FacetedMesh mesh = Build(name);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        float volume = 0f;
        // Corners are not shared through an index list: each triangle owns three consecutive
        // positions and normals.
        for (int t = 0; t < mesh.triangleCount; t++)
        {
            Vector3 a = mesh.positions[t * 3], b = mesh.positions[t * 3 + 1], c = mesh.positions[t * 3 + 2];
            // Signed volume of the tetrahedron from the origin to this face. Over a closed shell
            // the parts outside cancel out, leaving the enclosed volume, which is positive when
            // the faces wind outward.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            // The direction follows from the winding. A triangle without area gives NaN here,
            // which fails the distance check below, so such faces are caught as well.
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Distance(face, mesh.normals[t * 3 + k]) < 1e-4f, $"{name}: triangle {t} corner {k} has no face normal");
            }
            // Edges are stored with their direction. Two neighbouring faces wound alike walk their
            // common edge in opposite directions and fill two entries; a flipped face would count
            // one direction twice and leave the other missing. The ends are rounded so that
            // corners computed separately still match.
            foreach ((Vector3 from, Vector3 to) in new[] { (a, b), (b, c), (c, a) })
            {
                (Vector3, Vector3) key = (Round(from), Round(to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        Assert.All(edges, e =>
        {
            Assert.Equal(1, e.Value);
            Assert.True(edges.ContainsKey((e.Key.Item2, e.Key.Item1)), $"{name}: edge {e.Key} has no face on its other side");
        });
        // Guards against a shell that is closed but inside out, which would pass the edge check
        // and give a negative volume.
        Assert.True(volume > 0.1f, $"{name}: encloses {volume}, not an outward shell");
        // unit size: nothing beyond half a unit from the centre across, nor above or below
        Assert.All(mesh.positions, p => Assert.True(new Vector2(p.X, p.Z).Length() <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f));
    }

    // + 0 turns -0 into 0, which hashes apart from it
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
