/*
 * Builds a scene entirely in code: Build fills a given World with a light, a platform, one ball
 * per entry in BallColors, a zone, a camera and a canvas, and CreateWorld wraps that for a world
 * with no other scene. After the build, the behaviours below do the work through the engine's
 * callbacks. DemoRoller moves each ball in a coroutine, FollowCamera eases towards the first ball
 * in LateUpdate, ColourZone reacts when a collider enters, and DemoTimer drives the dial. The
 * platform's top lies at y 0 and balls have radius 0.5, numbers that several methods repeat and
 * that must change together.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.UI;

namespace App;

/// <summary>
/// The engine's demonstration scene "Demo" (the publisher SDK's "Demo Scene" is another): a lit platform, balls rolling about on routines under a following camera, a zone that
/// recolours the ball that enters it, and a button that counts clicks.
/// </summary>
public static class EngineDemo
{
    /// <summary>
    /// Also the name GameScenes lists, so the --scene option has to match it exactly, case
    /// included.
    /// </summary>
    public const string Name = "Demo";
    /// <summary>
    /// Sizes the platform and its rim and bounds where DemoRoller may go. The tile spacing, the
    /// balls' starting circle and the camera offset are fixed numbers that do not follow it.
    /// </summary>
    public const float PlatformHalfSize = 9f;

    /// <summary>
    /// The length of this array sets how many balls Build makes. It needs at least one entry,
    /// because the camera follows the first ball.
    /// </summary>
    private static readonly Color[] BallColors =
    [
        Color.FromHex("#FF5A5F"), Color.FromHex("#3DA5F4"), Color.FromHex("#FFC93C"),
        Color.FromHex("#7BD389"), Color.FromHex("#B983FF"),
    ];

    /// <summary>A world holding only this scene, loaded (for the window tests and the host benchmark).</summary>
    public static World CreateWorld(Logger log, int seed)
    {
        var world = new World(new WorldOptions { seed = seed, log = log, assetRoot = Program.AssetRoot, headless = false });
        world.SceneManager.AddToBuild(Name, Build);
        // Index 0 is the scene added just above, the only one this new world has.
        world.SceneManager.LoadSceneImmediate(0);
        return world;
    }

    public static void Build(World world)
    {
        var sun = new GameObject(world, "Sun");
        sun.transform.localEulerAngles = new Vector3(50f, 115f, 0f); // from the upper left: shadows fall right, in view
        Light light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 0.85f;
        light.ambient = new Color(0.42f, 0.46f, 0.58f);

        BuildPlatform(world);

        GameObject? leader = null;
        for (int i = 0; i < BallColors.Length; i++)
        {
            // Spaces the balls evenly on a circle of radius 5. With five balls the step is 72
            // degrees, so ball 1 starts near (1.55, 0.5, 4.76).
            float a = i * MathF.PI * 2f / BallColors.Length;
            GameObject ball = BuildBall(world, i, new Vector3(MathF.Cos(a) * 5f, 0.5f, MathF.Sin(a) * 5f));
            leader ??= ball;
        }

        var zone = new GameObject(world, "ColourZone");
        zone.transform.position = new Vector3(0f, 0.02f, 0f);
        zone.transform.localScale = new Vector3(4f, 0.02f, 4f);
        MeshRenderer zr = zone.AddComponent<MeshRenderer>();
        zr.mesh = MeshKind.Cylinder;
        zr.material = new Material("Zone", new Color(1f, 0.85f, 0.3f, 0.55f)) { emission = 0.6f, transparent = true };
        BoxCollider zc = zone.AddComponent<BoxCollider>();
        // The size is in the zone's local units, and its y scale is 0.02, so 60 gives a box 1.2
        // high, tall enough to reach a ball's centre at y 0.5.
        zc.size = new Vector3(1f, 60f, 1f);
        zone.AddComponent<ColourZone>();
        ParticleSystem sparks = zone.AddComponent<ParticleSystem>();
        sparks.startColor = new Color(1f, 1f, 0.85f);
        sparks.startSize = 0.45f;
        sparks.startSpeed = 4f;
        sparks.burstCount = 40;
        sparks.startLifetime = 0.9f;
        sparks.spreadAngle = 50f;

        var camObj = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.backgroundColor = Color.FromHex("#1E2A44");
        FollowCamera follow = camObj.AddComponent<FollowCamera>();
        follow.target = leader!.transform;
        // Needs the target set first, since it does nothing without one. It puts the camera in
        // place at once, so the scene does not open with a glide from the origin.
        follow.SnapToTarget();

        BuildUI(world);
    }

    // pivot on the anchor, so the position reads from the edge or corner the element hangs on
    private static RectTransform Element(World world, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size) =>
        UIFactory.Element(world, name, parent, anchor, pos, size, anchor);

    private static void BuildUI(World world)
    {
        var canvasObj = new GameObject(world, "Canvas");
        canvasObj.AddComponent<Canvas>();
        Transform root = canvasObj.transform;

        RectTransform title = Element(world, "Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(680f, 90f));
        Text titleText = title.gameObject.AddComponent<Text>();
        titleText.text = "ArenaBalls";
        titleText.fontSize = 72;
        titleText.bold = true;
        // The title hangs by its top edge at -40 and is 90 high, so it ends at -130, where the
        // subtitle begins.
        RectTransform sub = Element(world, "Subtitle", root, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(680f, 50f));
        Text subText = sub.gameObject.AddComponent<Text>();
        subText.text = "Roll into the gold ring to change colour";
        subText.fontSize = 30;
        subText.color = new Color(1f, 1f, 1f, 0.8f);

        RectTransform timer = Element(world, "Timer", root, new Vector2(1f, 1f), new Vector2(-30f, -200f), new Vector2(84f, 84f));
        Image back = timer.gameObject.AddComponent<Image>();
        back.sprite = "ring";
        back.color = new Color(0f, 0f, 0f, 0.35f);
        RectTransform fill = Element(world, "Fill", timer.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        Image sweep = fill.gameObject.AddComponent<Image>();
        sweep.sprite = "disc";
        sweep.color = Color.FromHex("#FFC93C");
        sweep.type = ImageType.Filled;
        sweep.fillMethod = FillMethod.Radial360;
        sweep.fillOrigin = FillOrigin.RadialTop;
        // DemoTimer drives the Image on its own object, so it belongs on the fill and not on the
        // ring behind it.
        fill.gameObject.AddComponent<DemoTimer>();

        RectTransform button = Element(world, "ClickButton", root, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(420f, 120f));
        Image face = button.gameObject.AddComponent<Image>();
        face.sprite = "button";
        face.color = Color.FromHex("#FF5A5F");
        Button b = button.gameObject.AddComponent<Button>();
        b.pressedScale = 0.94f;
        RectTransform labelRt = Element(world, "Label", button.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f));
        Text label = labelRt.gameObject.AddComponent<Text>();
        label.text = "Tap me";
        label.fontSize = 44;
        label.bold = true;
        // Captured by the listener below, so the count lasts as long as the button's listener and
        // starts at zero with each build.
        int clicks = 0;
        b.onClick.AddListener(() =>
        {
            clicks++;
            label.text = clicks == 1 ? "Tapped once" : $"Tapped {clicks} times";
        });
    }

    private static void BuildPlatform(World world)
    {
        var platform = new GameObject(world, "Platform");
        // A cube 1 high centred at -0.5 puts the top face at y 0.
        platform.transform.position = new Vector3(0f, -0.5f, 0f);
        platform.transform.localScale = new Vector3(PlatformHalfSize * 2f, 1f, PlatformHalfSize * 2f);
        MeshRenderer pr = platform.AddComponent<MeshRenderer>();
        pr.mesh = MeshKind.Cube;
        pr.material = new Material("Platform", Color.FromHex("#5E8C9A"));

        var rim = new Material("Rim", Color.FromHex("#2F4858"));
        // Sides 0 and 1 run along x at z +9.25 and -9.25; sides 2 and 3 run along z at x +9.25 and
        // -9.25. The extra 0.25 is half the rim's thickness, so its inner face meets the
        // platform's edge. The first pair is 1 longer to fill the corners.
        for (int side = 0; side < 4; side++)
        {
            var edge = new GameObject(world, "Rim");
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            float d = PlatformHalfSize + 0.25f;
            edge.transform.position = alongX ? new Vector3(0f, -0.35f, sign * d) : new Vector3(sign * d, -0.35f, 0f);
            edge.transform.localScale = alongX ? new Vector3(PlatformHalfSize * 2f + 1f, 1.3f, 0.5f) : new Vector3(0.5f, 1.3f, PlatformHalfSize * 2f);
            MeshRenderer er = edge.AddComponent<MeshRenderer>();
            er.mesh = MeshKind.Cube;
            er.material = rim;
        }

        var tiles = new Material("Tile", Color.FromHex("#6E9CA8"));
        for (int x = -2; x <= 2; x++)
        {
            for (int z = -2; z <= 2; z++)
            {
                // Keeps every other cell, as on a chessboard, and leaves the centre free for the
                // colour zone. Testing against 0 matters: in C# -3 % 2 is -1, so a test for 1
                // would let negative odd cells through.
                if ((x + z) % 2 != 0 || (x == 0 && z == 0))
                {
                    continue;
                }
                var tile = new GameObject(world, "Tile");
                // Raised slightly above the platform's top, as two surfaces in one plane would
                // flicker.
                tile.transform.position = new Vector3(x * 3.4f, 0.005f, z * 3.4f);
                tile.transform.localScale = new Vector3(0.34f, 1f, 0.34f);
                MeshRenderer tr = tile.AddComponent<MeshRenderer>();
                tr.mesh = MeshKind.Plane;
                tr.material = tiles;
            }
        }
    }

    /// <summary>
    /// The root object carries position, collider, trail and roller, while the sphere is a child
    /// that alone is turned. Turning the root would swing the label round with it.
    /// </summary>
    private static GameObject BuildBall(World world, int index, Vector3 at)
    {
        Color c = BallColors[index % BallColors.Length];
        var ball = new GameObject(world, $"Ball {index + 1}");
        ball.transform.position = at;
        ball.AddComponent<Body>();
        var look = new GameObject(world, "Mesh", ball.transform); // rolls; the label above stays upright
        MeshRenderer r = look.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Sphere;
        r.material = new Material($"Ball {index + 1}", c);
        r.blobShadow = true;
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        trail.time = 0.6f;
        trail.startWidth = 0.55f;
        trail.endWidth = 0.05f;
        var g = new Gradient();
        // The trail goes from the ball's colour to white while its opacity falls from 0.55 to 0.
        // The colour is fixed here, so a ball recoloured by the zone keeps its first trail colour.
        g.SetKeys([new(c, 0f), new(Color.White, 1f)], [new(0.55f, 0f), new(0f, 1f)]);
        trail.colorGradient = g;
        DemoRoller roller = ball.AddComponent<DemoRoller>();
        // Speeds run from 3.5 for the first ball to 5.1 for the fifth, so the balls do not move in
        // step.
        roller.speed = 3.5f + index * 0.4f;
        roller.look = look.transform;

        var label = new GameObject(world, "Label", ball.transform);
        label.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        TextMesh text = label.AddComponent<TextMesh>();
        text.text = ball.name;
        text.characterSize = 0.45f;
        text.color = Color.White;
        return ball;
    }
}

/// <summary>Rolls its ball from one random spot on the platform to the next, with a short pause at each.</summary>
public sealed class DemoRoller : MonoBehaviour
{
    public float speed { get; set; } = 4f;

    /// <summary>The part that turns as the ball rolls.</summary>
    public Transform? look { get; set; }

    protected override void Start() => StartCoroutine(Wander());

    private IEnumerator Wander()
    {
        // One unit in from the edge: a ball centred at 8 reaches 8.5, short of the rim at 9.
        float limit = EngineDemo.PlatformHalfSize - 1f;
        while (true)
        {
            var target = new Vector3(Random.Range(-limit, limit), 0.5f, Random.Range(-limit, limit));
            // MoveTowards stops at the target instead of passing it, so the distance does fall
            // under the tolerance and the loop ends.
            while (Vector3.Distance(transform.position, target) > 0.05f)
            {
                Vector3 before = transform.position;
                transform.position = VectorMath.MoveTowards(before, target, speed * Time.deltaTime);
                // turn about the axis across the motion, as a ball rolling without slipping would
                Vector3 moved = transform.position - before;
                // A frame with almost no movement gives no usable axis, so the turn is skipped.
                if (look != null && moved.LengthSquared() > 1e-8f)
                {
                    Vector3 axis = Vector3.Cross(Vector3.UnitY, moved);
                    // Distance over radius is the angle in radians: 0.1 units over 0.5 is 0.2,
                    // about 11.5 degrees. The axis is in world space because the mesh's own axes
                    // have already turned with it.
                    look.Rotate(axis, moved.Length() / 0.5f * Mathf.Rad2Deg, Space.World);
                }
                yield return null;
            }
            yield return Wait(Random.Range(0.1f, 0.6f));
        }
    }
}

/// <summary>Sweeps a radial fill round every few seconds.</summary>
public sealed class DemoTimer : MonoBehaviour
{
    /// <summary>
    /// Seconds for one full sweep. Update divides by it, so it must be above zero.
    /// </summary>
    public float period { get; set; } = 3f;

    protected override void Update()
    {
        if (TryGetComponent(out Image? img))
        {
            // With a period of 3, a time of 7.5 leaves 1.5 and so fills half the disc.
            img.fillAmount = Mathf.Repeat(Time.time, period) / period;
        }
    }
}

/// <summary>Keeps the camera above and behind its target, easing after it.</summary>
public sealed class FollowCamera : MonoBehaviour
{
    public Transform? target { get; set; }
    public Vector3 offset { get; set; } = new(0f, 19f, -13f);
    public float smoothing { get; set; } = 3f;

    public void SnapToTarget()
    {
        if (target != null)
        {
            Place(1f);
        }
    }

    /// <summary>
    /// The exponential makes the easing independent of frame rate: at smoothing 3, one step of 1/60
    /// s covers about 4.9% of the gap, the same as two steps of 1/120 s.
    /// </summary>
    protected override void LateUpdate() => Place(1f - MathF.Exp(-smoothing * Time.deltaTime));

    private void Place(float t)
    {
        if (target == null)
        {
            return;
        }
        // follow the target loosely so the whole platform stays in view
        Vector3 focus = target.position * 0.5f;
        // With the target at (8, 0.5, 8) the focus is (4, 0.25, 4) and the camera heads for (4,
        // 19.25, -9). The move comes before the rotation, which is worked out from the new
        // position and is not eased.
        transform.position = Vector3.Lerp(transform.position, focus + offset, t);
        transform.rotation = Rotation.LookRotation(focus - transform.position);
    }
}

/// <summary>A zone on the floor: a ball that rolls in takes a new colour, with a burst of sparks.</summary>
public sealed class ColourZone : MonoBehaviour
{
    private static readonly Color[] Palette =
    [
        Color.FromHex("#F72585"), Color.FromHex("#4CC9F0"), Color.FromHex("#F9C74F"), Color.FromHex("#90BE6D"), Color.White,
    ];

    /// <summary>
    /// One counter for the whole zone, not per ball: successive entries take successive colours,
    /// and the sixth starts the palette again.
    /// </summary>
    private int _next;

    public int entries { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        // The collider sits on the ball's root and the renderer on its child, hence the search
        // through children.
        MeshRenderer? r = other.GetComponentInChildren<MeshRenderer>();
        // Something without a renderer or material is ignored: it is not counted and uses up no
        // colour.
        if (r?.material == null)
        {
            return;
        }
        entries++;
        // BuildBall gives each ball its own material, so the other balls keep their colours.
        r.material.color = Palette[_next++ % Palette.Length];
        GetComponent<ParticleSystem>()?.Play();
    }
}
