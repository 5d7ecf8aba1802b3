/*
 * Checks the trigger events of the physics step: which collider pairs enter, stay and exit, in
 * what order, and which side is told. A test builds a Scene, places colliders through Sphere or
 * Box, and calls Step, which runs one host frame and returns strings such as "enter a<b", where a
 * is the receiver and b the other collider. Recorder components write those strings into the list
 * the Scene owns, and a test can hang extra behaviour on onEnter. Comparing whole arrays checks
 * order as well as content, so changing the order in which colliders are created changes the
 * expected results. The grid test replays a seeded random scene with and without brute force and
 * compares the two logs.
 */
using System.Numerics;

namespace Engine.Tests;

public class PhysicsTests
{
    /// <summary>A world stepped one physics step per frame, with every trigger event written to one list.</summary>
    private sealed class Scene
    {
        public readonly CapturingLogSink sink = new();
        public readonly World world;
        public readonly HeadlessHost host;
        public readonly List<string> events = new();

        public Scene(bool bruteForce = false)
        {
            world = new World(new WorldOptions { seed = 1, log = new Logger(sink) });
            world.Physics.useBruteForce = bruteForce;
            // The frame time matches the 0.02 fixed step. A longer frame would pack several
            // physics steps into one Step call and mix their events.
            host = new HeadlessHost(world, 0.02);
        }

        /// <summary>
        /// The position is set in world space after parenting, so a parent's own offset does not
        /// shift the sphere. The Recorder gets the shared list before any step can run.
        /// </summary>
        public SphereCollider Sphere(string name, Vector3 at, float radius = 0.5f, Transform? parent = null)
        {
            var go = new GameObject(world, name, parent);
            go.transform.position = at;
            go.AddComponent<Recorder>().events = events;
            SphereCollider c = go.AddComponent<SphereCollider>();
            c.radius = radius;
            return c;
        }

        public BoxCollider Box(string name, Vector3 at, Vector3 size, Quaternion rotation)
        {
            var go = new GameObject(world, name);
            go.transform.SetPositionAndRotation(at, rotation);
            go.AddComponent<Recorder>().events = events;
            BoxCollider c = go.AddComponent<BoxCollider>();
            c.size = size;
            return c;
        }

        /// <summary>Runs one frame and returns the events it produced.</summary>
        public string[] Step()
        {
            events.Clear();
            host.Step();
            // Hands back a copy, because the next call clears the shared list and would empty an
            // array a test still compares.
            return [.. events];
        }
    }

    private sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Has no usable default: whoever adds a Recorder must assign the list before the first
        /// step, or the first event fails on null.
        /// </summary>
        public List<string> events = null!;
        public Action<Collider>? onEnter;

        protected internal override void OnTriggerEnter(Collider other)
        {
            events.Add($"enter {name}<{other.name}");
            // Runs after the event is written, so a handler that switches colliders off cannot
            // keep its own enter out of the list.
            onEnter?.Invoke(other);
        }

        protected internal override void OnTriggerStay(Collider other) => events.Add($"stay {name}<{other.name}");
        protected internal override void OnTriggerExit(Collider other) => events.Add($"exit {name}<{other.name}");
    }

    [Fact]
    public void PairsEnterThenStayEveryStepThenExit()
    {
        var s = new Scene();
        SphereCollider a = s.Sphere("a", Vector3.Zero);
        // Two radii of 0.5 reach 1.0 and the centres are 0.9 apart, so the pair overlaps. Moving a
        // to -5 makes the gap 5.9 and ends it.
        s.Sphere("b", new Vector3(0.9f, 0, 0));

        Assert.Equal(["enter a<b", "enter b<a"], s.Step());
        Assert.Equal(["stay a<b", "stay b<a"], s.Step());
        Assert.Equal(["stay a<b", "stay b<a"], s.Step());
        a.transform.position = new Vector3(-5, 0, 0);
        Assert.Equal(["exit a<b", "exit b<a"], s.Step());
        Assert.Empty(s.Step());
    }

    [Fact]
    public void OneStepDeliversExitsThenEntersThenStaysInCreationOrder()
    {
        var s = new Scene();
        SphereCollider mover = s.Sphere("mover", Vector3.Zero);
        s.Sphere("old", new Vector3(0.5f, 0, 0));
        s.Sphere("p", new Vector3(20, 0, 0));
        s.Sphere("q", new Vector3(20.5f, 0, 0));
        s.Sphere("new", new Vector3(10, 0, 0));
        // Starts the pairs mover-old and p-q, whose enters are dropped here. The next step can
        // then show all three kinds at once: mover leaves old (exit), reaches new at distance 0.5
        // (enter), and p-q is unchanged (stay).
        s.Step();

        mover.transform.position = new Vector3(10.5f, 0, 0);
        Assert.Equal(
            ["exit mover<old", "exit old<mover", "enter mover<new", "enter new<mover", "stay p<q", "stay q<p"],
            s.Step());
    }

    [Fact]
    public void RadiusZeroEndsPairsAndGrowingBackEntersAfresh()
    {
        var s = new Scene();
        SphereCollider a = s.Sphere("a", Vector3.Zero);
        s.Sphere("b", Vector3.Zero);
        s.Step();

        // The centres coincide, so distance cannot end this pair; only the zero radius does.
        // Unlike switching the collider off, this sends exits to both sides, since both are still
        // there to hear them.
        a.radius = 0f;
        Assert.Equal(["exit a<b", "exit b<a"], s.Step());
        Assert.Empty(s.Step());
        a.radius = 0.5f;
        Assert.Equal(["enter a<b", "enter b<a"], s.Step());
    }

    public enum Removal { DisableCollider, DeactivateObject, DeactivateParent, DestroyCollider }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.DestroyCollider)]
    public void LeavingIsSilentAndComingBackEntersAfresh(Removal how)
    {
        var s = new Scene();
        var parent = new GameObject(s.world, "parent");
        SphereCollider a = s.Sphere("a", Vector3.Zero, parent: parent.transform);
        s.Sphere("b", Vector3.Zero);
        s.Step();

        SetPresent(a, parent, how, false);
        if (how == Removal.DestroyCollider)
        {
            s.Step(); // a destroy takes effect at the end of the frame
        }
        // No exit may show up in this step or a later one, which is why the check is made twice.
        // In the destroy case the step above ran with the collider still present, so its events
        // are ignored.
        Assert.Empty(s.Step());
        Assert.Empty(s.Step());
        if (how == Removal.DestroyCollider)
        {
            Assert.Equal(1, s.world.Physics.colliderCount);
            return;
        }
        SetPresent(a, parent, how, true);
        // Enter rather than stay proves that the pair was forgotten while the collider was away.
        Assert.Equal(["enter a<b", "enter b<a"], s.Step());
    }

    /// <summary>
    /// The collider overlaps at both steps and is only off between them, so comparing overlaps
    /// alone would report a stay. An enter shows that leaving drops the pair at once. Destroying is
    /// not among the cases because it cannot be undone.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    public void LeavingAndComingBackWithinOneFrameEntersAfresh(Removal how)
    {
        var s = new Scene();
        var parent = new GameObject(s.world, "parent");
        SphereCollider a = s.Sphere("a", Vector3.Zero, parent: parent.transform);
        s.Sphere("b", Vector3.Zero);
        s.Step();

        SetPresent(a, parent, how, false);
        SetPresent(a, parent, how, true);
        Assert.Equal(["enter a<b", "enter b<a"], s.Step());
        Assert.Equal(["stay a<b", "stay b<a"], s.Step());
    }

    /// <summary>
    /// Switches the collider off or on by the chosen route. The destroy case ignores the present
    /// flag, so a caller must return before asking for the collider back.
    /// </summary>
    private static void SetPresent(SphereCollider c, GameObject parent, Removal how, bool present)
    {
        switch (how)
        {
            case Removal.DisableCollider:
                c.enabled = present;
                break;
            case Removal.DeactivateObject:
                c.gameObject.SetActive(present);
                break;
            case Removal.DeactivateParent:
                parent.SetActive(present);
                break;
            default:
                c.World.Destroy(c);
                break;
        }
    }

    /// <summary>
    /// The pool object is a common parent without a Body, so b1 and b2 below it still meet. The
    /// three spheres under b1 and the collider on b1 itself sit on one spot yet never pair,
    /// although b1.deep hangs two levels below its body.
    /// </summary>
    [Fact]
    public void CollidersOfOneBodyNeverPairButSharedPlainParentsAreNoBody()
    {
        var s = new Scene();
        var pool = new GameObject(s.world, "pool");
        GameObject Ball(string n, float x)
        {
            var ball = new GameObject(s.world, n, pool.transform);
            ball.transform.position = new Vector3(x, 0, 0);
            ball.AddComponent<Body>();
            return ball;
        }
        GameObject b1 = Ball("b1", 0);
        GameObject b2 = Ball("b2", 0.5f);
        s.Sphere("b1.root", new Vector3(0, 0, 0), 0.5f, b1.transform);
        SphereCollider mid = s.Sphere("b1.mid", new Vector3(0, 0, 0), 0.5f, b1.transform);
        s.Sphere("b1.deep", new Vector3(0, 0, 0), 0.5f, mid.transform);
        s.Sphere("b2.root", new Vector3(0.5f, 0, 0), 0.1f, b2.transform);
        b1.AddComponent<SphereCollider>(); // a collider on the body's own object belongs to it too

        // The gap of 0.5 is within 0.5 + 0.1, so four b1 colliders meet b2.root. That makes eight
        // events, but b1 itself carries no Recorder, so its own enter is not written and seven
        // remain.
        string[] enters = s.Step();
        Assert.Equal(
            ["enter b1.root<b2.root", "enter b2.root<b1.root", "enter b1.mid<b2.root", "enter b2.root<b1.mid", "enter b1.deep<b2.root", "enter b2.root<b1.deep", "enter b2.root<b1"],
            enters);
    }

    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(3, 5, false, false)]
    [InlineData(5, 3, false, false)]
    [InlineData(3, 3, false, false)]
    [InlineData(3, 5, true, true)]
    [InlineData(31, 0, true, true)]
    public void LayerFilterDecidesWhichLayersMeet(int layerA, int layerB, bool collide, bool expectPair)
    {
        var s = new Scene();
        // Two exclusions are set first, then the row's own setting goes on top. The row 3, 5, true
        // therefore shows that an exclusion can be lifted again, and 5, 3 that the order of the
        // layers does not matter.
        s.world.Physics.SetLayerCollision(3, 5, false);
        s.world.Physics.SetLayerCollision(3, 3, false);
        s.world.Physics.SetLayerCollision(layerA, layerB, collide);
        SphereCollider a = s.Sphere("a", Vector3.Zero);
        SphereCollider b = s.Sphere("b", Vector3.Zero);
        SphereCollider bystander = s.Sphere("c", new Vector3(0, 0, 30));
        // Layers change after the colliders exist, so the step has to go by the current layer and
        // not the one at creation.
        a.gameObject.layer = layerA;
        b.gameObject.layer = layerB;
        bystander.gameObject.layer = 3;

        Assert.Equal(expectPair, s.Step().Length > 0);
        // Reads with the layers swapped to show that the setting is symmetric. The pair 3-4 is
        // touched by no row and must keep its default, and 32 is the first layer number out of
        // range.
        Assert.Equal(collide, s.world.Physics.GetLayerCollision(layerB, layerA));
        Assert.True(s.world.Physics.GetLayerCollision(3, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.world.Physics.SetLayerCollision(32, 0, true));
    }

    /// <summary>
    /// Hunter overlaps both others, while prey and other are 1.1 apart and do not meet. Hunter's
    /// handler takes prey out before prey's own enter is due, so that one is dropped and
    /// hunter-other carries on. The following step brings no exit for the lost pair.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EventOfAReceiverTakenOutByAnEarlierHandlerIsNotDelivered(bool deactivate)
    {
        var s = new Scene();
        SphereCollider hunter = s.Sphere("hunter", Vector3.Zero);
        SphereCollider prey = s.Sphere("prey", new Vector3(0.5f, 0, 0));
        s.Sphere("other", new Vector3(-0.6f, 0, 0));
        hunter.GetComponent<Recorder>()!.onEnter = o =>
        {
            if (o == prey)
            {
                if (deactivate)
                {
                    prey.gameObject.SetActive(false);
                }
                else
                {
                    prey.enabled = false;
                }
            }
        };

        Assert.Equal(["enter hunter<prey", "enter hunter<other", "enter other<hunter"], s.Step());
        Assert.Equal(["stay hunter<other", "stay other<hunter"], s.Step());
    }

    /// <summary>
    /// Destroying differs from deactivating inside a handler: the object stays a receiver until the
    /// frame ends, so its own enter is still delivered.
    /// </summary>
    [Fact]
    public void DestroyInsideAHandlerTakesEffectAtTheFrameEndAndLeavesSilently()
    {
        var scene = new Scene();
        SphereCollider ball = scene.Sphere("ball", Vector3.Zero);
        SphereCollider piece = scene.Sphere("piece", new Vector3(0.5f, 0, 0));
        ball.GetComponent<Recorder>()!.onEnter = other => scene.world.Destroy(other.gameObject);
        string[] first = scene.Step();
        Assert.Contains("enter ball<piece", first);
        Assert.Contains("enter piece<ball", first); // the piece still hears the step it was eaten in
        Assert.True(piece.gameObject.destroyed);
        Assert.Empty(scene.Step()); // gone: no exit on either side
        Assert.Empty(scene.sink.Errors);
    }

    /// <summary>
    /// Delivery depends on the receiver being present, not on the other collider. The balls are 1.2
    /// apart and do not touch each other, but each is 0.6 from the pickup, within 0.5 + 0.3.
    /// </summary>
    [Fact]
    public void TwoBallsTouchingOnePickupInOneStepBothTakeIt()
    {
        var s = new Scene();
        var taken = new List<string>();
        foreach ((string n, float x) in new[] { ("ball1", -0.6f), ("ball2", 0.6f) })
        {
            var ball = new GameObject(s.world, n);
            ball.AddComponent<Body>();
            SphereCollider c = s.Sphere(n, new Vector3(x, 0, 0), 0.5f, ball.transform);
            c.GetComponent<Recorder>()!.onEnter = o =>
            {
                taken.Add(c.name);
                o.gameObject.SetActive(false);
            };
        }
        SphereCollider pickup = s.Sphere("pickup", Vector3.Zero, 0.3f);

        // the first ball switches the pickup off; the second still hears its own enter, the pickup hears neither
        Assert.Equal(["enter ball1<pickup", "enter ball2<pickup"], s.Step());
        Assert.Equal(["ball1", "ball2"], taken);
        Assert.Empty(s.Step());
        Assert.False(pickup.gameObject.activeSelf);
    }

    /// <summary>
    /// The x scale sits on the parent and y and z on the sphere, so the radius must use the
    /// combined scale. The limit is 0.5 times the largest axis plus 0.5 for b: scale 3 gives 2.0,
    /// so 1.9 overlaps, and scale 0.5 gives 0.75, between 0.7 and 0.8.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.95f, true)]
    [InlineData(1f, 1f, 1f, 1.05f, false)]
    [InlineData(1f, 3f, 1f, 1.9f, true)]  // the largest axis sets the radius, whatever the direction
    [InlineData(-3f, 1f, 1f, 1.9f, true)]  // a mirrored axis still counts by its size
    [InlineData(0.5f, 0.5f, 0.5f, 0.7f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.8f, false)]
    public void SphereRadiusScalesWithTheLargestScaleAxis(float sx, float sy, float sz, float distance, bool overlaps)
    {
        var s = new Scene();
        var parent = new GameObject(s.world, "parent");
        parent.transform.localScale = new Vector3(sx, 1, 1);
        SphereCollider a = s.Sphere("a", Vector3.Zero, 0.5f, parent.transform);
        a.transform.localScale = new Vector3(1, sy, sz);
        s.Sphere("b", new Vector3(0, 0, distance), 0.5f);

        Assert.Equal(overlaps, s.Step().Length > 0);
    }

    /// <summary>
    /// The box has half sizes 2, 0.5 and 0.25 and the ball a radius of 0.3. At 45 degrees the long
    /// axis runs towards +x and -z, so (1.3, -1.3) lies 1.84 along it, inside 2. The point (1.1,
    /// 1.1) lies 1.56 along the thin axis, beyond 0.55. Vertically the limit is 0.5 + 0.3 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1.8f, false)]  // a long box along x does not reach a sphere ahead of it
    [InlineData(90f, 0f, 0f, 1.8f, true)]  // turned a quarter about y it does
    [InlineData(90f, 1.8f, 0f, 0f, false)]
    [InlineData(45f, 1.3f, 0f, -1.3f, true)]
    [InlineData(45f, 1.1f, 0f, 1.1f, false)]
    [InlineData(0f, 1f, 0.79f, 0f, true)]
    [InlineData(0f, 1f, 0.81f, 0f, false)]
    public void BoxesAreOrientedAgainstSpheres(float yaw, float x, float y, float z, bool overlaps)
    {
        var s = new Scene();
        s.Box("box", Vector3.Zero, new Vector3(4, 1, 0.5f), Rotation.Euler(0, yaw, 0));
        s.Sphere("ball", new Vector3(x, y, z), 0.3f);

        Assert.Equal(overlaps, s.Step().Length > 0);
    }

    /// <summary>
    /// With a turn of 45 degrees the deciding axis is the diagonal, where a reaches 0.707 and b
    /// 0.5, 1.207 together. An offset of 0.8 puts the centres 1.13 apart and overlaps; 1.0 puts
    /// them 1.41 apart and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, true)]
    [InlineData(0f, 1.1f, false)]
    [InlineData(45f, 0.8f, true)]
    [InlineData(45f, 1.0f, false)] // the world boxes still overlap, the turned boxes do not
    public void BoxesAreOrientedAgainstBoxes(float yaw, float offset, bool overlaps)
    {
        var s = new Scene();
        s.Box("a", Vector3.Zero, Vector3.One, Quaternion.Identity);
        s.Box("b", new Vector3(offset, 0, offset), Vector3.One, Rotation.Euler(0, yaw, 0));

        Assert.Equal(overlaps, s.Step().Length > 0);
    }

    [Fact]
    public void BoxCentreAndBoundsFollowTheTransform()
    {
        var s = new Scene();
        BoxCollider box = s.Box("box", new Vector3(10, 0, 0), new Vector3(2, 2, 2), Rotation.Euler(0, 90, 0));
        box.center = new Vector3(0, 0, 3); // local forward, which the turn makes world +x
        box.transform.localScale = new Vector3(1, 1, 2);

        // The local centre 3 is scaled by 2 to 6 and turned onto +x, giving 10 + 6 = 16. The half
        // sizes (1, 1, 2) turn into (2, 1, 1), so the box spans x from 14 to 18. No step has run,
        // so bounds and queries must follow the transform by themselves.
        Bounds b = box.bounds;
        Assert.Equal(16f, b.center.X, 3);
        Assert.Equal(new Vector3(2, 1, 1), b.extents, new Vector3Tolerance(1e-4f));
        var hits = new List<Collider>();
        Assert.Equal(1, s.world.Physics.OverlapSphere(new Vector3(18.2f, 0, 0), 0.3f, hits));
        // The list still holds the hit from the query before, so finding it empty afterwards shows
        // that a query clears it first.
        Assert.Equal(0, s.world.Physics.OverlapSphere(new Vector3(10, 0, 0), 0.3f, hits));
        Assert.Empty(hits);
    }

    private sealed class Vector3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= eps;
        /// <summary>
        /// Vectors that count as equal within eps must share a hash code, and a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The Thrower sits between two Recorders on the same object. Both of them write "enter
    /// a&lt;b", so the exception stops neither the later component nor the other collider's event,
    /// and it does not escape the step.
    /// </summary>
    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillHearTheEvent()
    {
        var s = new Scene();
        SphereCollider a = s.Sphere("a", Vector3.Zero);
        a.gameObject.AddComponent<Thrower>();
        a.gameObject.AddComponent<Recorder>().events = s.events;
        s.Sphere("b", Vector3.Zero);

        Assert.Equal(["enter a<b", "enter a<b", "enter b<a"], s.Step());
        string error = Assert.Single(s.sink.Errors);
        Assert.Contains("Thrower on 'a' threw in OnTriggerEnter", error, StringComparison.Ordinal);
        Assert.Contains("boom", error, StringComparison.Ordinal);
    }

    private sealed class TimeProbe : MonoBehaviour
    {
        public readonly List<(float delta, bool fixedStep)> seen = new();
        protected internal override void OnTriggerStay(Collider other) => seen.Add((Time.deltaTime, Time.inFixedTimeStep));
    }

    [Fact]
    public void HandlersReadTheFixedStepAsDeltaTime()
    {
        var s = new Scene();
        // Differs from the 0.02 step on purpose: a handler reading the frame's delta would see
        // 0.05 and fail the check.
        s.host.frameTime = 0.05;
        SphereCollider a = s.Sphere("a", Vector3.Zero);
        TimeProbe probe = a.gameObject.AddComponent<TimeProbe>();
        s.Sphere("b", Vector3.Zero);

        s.host.Step(3);
        // Needed because the check over all entries would pass on an empty list.
        Assert.NotEmpty(probe.seen);
        Assert.All(probe.seen, t => Assert.Equal((0.02f, true), t));
    }

    /// <summary>
    /// The grid may only save work, never change a result or its order, whatever the cell size. The
    /// minimum of 100 events keeps two nearly empty logs from passing as equal.
    /// </summary>
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 1f)]
    [InlineData(3, 25f)]
    public void GridAndAllPairsGiveTheSameEvents(int seed, float cellSize)
    {
        string[] grid = RandomScene(seed, false, cellSize);
        string[] all = RandomScene(seed, true, cellSize);
        Assert.True(grid.Length > 100, $"only {grid.Length} events");
        Assert.Equal(all, grid);
    }

    /// <summary>Moving spheres and boxes of mixed sizes, bodies and layers, some switched off and on as they go.</summary>
    private static string[] RandomScene(int seed, bool bruteForce, float cellSize)
    {
        var s = new Scene(bruteForce);
        s.world.Physics.cellSize = cellSize;
        s.world.Physics.SetLayerCollision(1, 2, false);
        // Both runs must draw the same numbers in the same order. The draws depend only on the
        // seed and the loops, never on events, so adding a draw that depends on the outcome would
        // break the comparison.
        var rng = new Random(seed);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var colliders = new List<Collider>();
        for (int i = 0; i < 40; i++)
        {
            var body = new GameObject(s.world, $"body{i}");
            body.AddComponent<Body>();
            body.transform.position = new Vector3(R(-20, 20), 0, R(-20, 20));
            for (int k = 0; k < 2; k++)
            {
                // Both spheres of a body share its position, so they overlap at all times and must
                // still never pair.
                colliders.Add(s.Sphere($"s{i}.{k}", body.transform.position, R(0.2f, 4f), body.transform));
            }
        }
        for (int i = 0; i < 60; i++)
        {
            // Every third collider is a tilted box. The one sphere of radius 40 is wider than the
            // whole field and spans many cells at each tested size, which strains the grid most.
            Collider c = i % 3 == 0
                ? s.Box($"box{i}", new Vector3(R(-20, 20), R(-1, 1), R(-20, 20)), new Vector3(R(0.2f, 3), R(0.2f, 3), R(0.2f, 3)), Rotation.Euler(R(0, 90), R(0, 360), 0))
                : s.Sphere($"p{i}", new Vector3(R(-20, 20), R(-1, 1), R(-20, 20)), i == 1 ? 40f : R(0.1f, 1f));
            c.gameObject.layer = i % 4;
            colliders.Add(c);
        }
        var log = new List<string>();
        for (int step = 0; step < 60; step++)
        {
            foreach (Collider c in colliders)
            {
                // A body has two spheres in the list; acting only on the first child moves it once
                // per step. Colliders without a parent stay where they are.
                if (c.transform.parent != null && c.transform.GetSiblingIndex() == 0)
                {
                    c.transform.parent.position += new Vector3(R(-1, 1), 0, R(-1, 1));
                }
            }
            // One random collider changes state in each step, so the log also covers silent
            // leaving and entering afresh.
            Collider flip = colliders[rng.Next(colliders.Count)];
            flip.enabled = !flip.enabled;
            log.AddRange(s.Step());
        }
        return [.. log];
    }
}
