using System.Numerics;
using Engine;
using Game.Ball;
using Game.Data;
using Game.Data.Settings;

namespace Game.Arena;

/// <summary>
/// The arena's objects as templates: the two pickups the pools copy, the snitch, the three obstacles and a booster.
/// Each object's trigger sits on its own layer (<see cref="PhysicsLayers"/>) and its looks on visual children, so
/// nothing that animates moves a trigger.
/// </summary>
public static class ArenaTemplates
{
    /// <summary>The records and looks the templates copy into their objects.</summary>
    public sealed class Records
    {
        public required CollectableSettingsData collectableSmall { get; init; }
        public required CollectableSettingsData collectableBig { get; init; }
        public required SnitchSettingsData snitch { get; init; }
        public required MapSettingsData map { get; init; }
        public required ObstacleSettingsData obstacleBlade { get; init; }
        public required ObstacleSettingsData obstacleGrinder { get; init; }
        public required ObstacleSettingsData obstacleSpike { get; init; }
        public ArenaLook look { get; init; } = new();

        /// <summary>The arena's records as the scene build loaded them.</summary>
        public static Records Of(GameSettings s, ArenaLook look) => new()
        {
            collectableSmall = s.collectableSmallSettings,
            collectableBig = s.collectableBigSettings,
            snitch = s.snitchSettings,
            map = s.mapSettings,
            obstacleBlade = s.obstacleBladeSettings,
            obstacleGrinder = s.obstacleGrinderSettings,
            obstacleSpike = s.obstacleSpikeSettings,
            look = look,
        };

        private Materials? _materials;

        /// <summary>The materials every copy made from these records shares.</summary>
        public Materials materials => _materials ??= new Materials(look);
    }

    /// <summary>Registers the pooled and placed arena objects under their pool names; each copy reads the records <paramref name="records"/> gives when it is made.</summary>
    public static void Register(ResourceStore resources, Func<Records> records)
    {
        void Add(PoolManager.PoolName name, Func<World, Records, GameObject> build) => resources.RegisterTemplate(name.ToString(), w => build(w, records()));

        Add(PoolManager.PoolName.CollectableSmall, (w, r) => Collectable(w, ContactTags.CollectableSmall, r.collectableSmall, r.look.smallGem, r.materials.smallGem, r.materials));
        Add(PoolManager.PoolName.CollectableBig, (w, r) => Collectable(w, ContactTags.CollectableBig, r.collectableBig, r.look.bigGem, r.materials.bigGem, r.materials));
        Add(PoolManager.PoolName.Snitch, (w, r) => Snitch(w, r, r.materials));
        Add(PoolManager.PoolName.ObstacleBlade, (w, r) => Blade(w, r.obstacleBlade, r.look, r.materials));
        Add(PoolManager.PoolName.ObstacleGrinder, (w, r) => Grinder(w, r.obstacleGrinder, r.look, r.materials));
        Add(PoolManager.PoolName.ObstacleSpike, (w, r) => SpikeField(w, r.obstacleSpike, r.look, r.materials));
    }

    /// <summary>One material per look, shared by every copy, so the pickups draw in a few batches.</summary>
    public sealed class Materials(ArenaLook look)
    {
        public readonly ArenaLook look = look;
        public readonly Material smallGem = new("Gem Small", look.smallGem.color) { emission = 0.35f };
        public readonly Material bigGem = new("Gem Big", look.bigGem.color) { emission = 0.35f };
        public readonly Material shadow = new("Soft Shadow", look.shadowColor) { transparent = true, emission = 1f };
        public readonly Material metal = new("Metal", look.metalColor);
        public readonly Material darkMetal = new("Dark Metal", look.darkMetalColor);
        public readonly Material hazard = new("Hazard", look.hazardColor) { emission = 0.25f };
        public readonly Material snitch = new("Snitch", look.snitchColor) { emission = 0.6f };
        public readonly Dictionary<BoosterBehaviour.BoosterType, (Material disc, Material glow, Material icon)> boosters = Enum.GetValues<BoosterBehaviour.BoosterType>()
            .ToDictionary(t => t, t =>
            {
                Color c = look.BoosterColor(t);
                return (new Material($"Booster Disc {t}", c) { emission = 0.7f },
                    new Material($"Booster Glow {t}", c with { a = 0.35f }) { emission = 1f, transparent = true },
                    new Material($"Booster Icon {t}", c) { emission = 0.9f });
            });
    }

    /// <summary>
    /// A pickup: the tagged root with its trigger and behaviour at the ball's height, a spinning, bobbing gem that
    /// grows in whenever it shows, and a soft shadow on the platform.
    /// </summary>
    public static GameObject Collectable(World w, string tag, CollectableSettingsData settings, ArenaLook.GemLook gem, Material material, Materials m)
    {
        var root = new GameObject(w, tag) { tag = tag, layer = PhysicsLayers.Collectable };
        SphereCollider trigger = root.AddComponent<SphereCollider>();
        trigger.radius = gem.triggerRadius;

        var gemObject = new GameObject(w, "Gem", root.transform);
        gemObject.transform.localScale = new Vector3(gem.size, gem.size * 1.1f, gem.size);
        MeshRenderer r = gemObject.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Gem;
        r.material = material;
        Hover hover = gemObject.AddComponent<Hover>();
        hover.spinSpeed = w.Random.Range(0.8f, 1.2f) * m.look.gemSpinSpeed;
        hover.bobHeight = m.look.gemBobHeight;
        hover.appearDuration = m.look.appearDuration;
        hover.overshoot = 1.2f;
        hover.watch = r;

        GameObject shadow = Shadow(w, root.transform, gem.size * 1.1f, m);

        CollectableBehaviour c = root.AddComponent<CollectableBehaviour>();
        c.collectableSettingsData = settings;
        c.meshRenderer = r;
        c.sphereCollider = trigger;
        c.targetShadow = shadow;
        return root;
    }

    /// <summary>A flat dark disc on the platform under an object standing at the ball's height.</summary>
    private static GameObject Shadow(World w, Transform parent, float diameter, Materials m)
    {
        var shadow = new GameObject(w, "Shadow", parent);
        shadow.transform.localPosition = new Vector3(0f, 0.02f - BallHolder.Height, 0f);
        shadow.transform.localScale = new Vector3(diameter, 0.005f, diameter);
        MeshRenderer r = shadow.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Cylinder;
        r.material = m.shadow;
        r.castShadows = false;
        return shadow;
    }

    /// <summary>
    /// The snitch: the moving root (its scale is the footprint the edge test uses), its tagged trigger on a child,
    /// and a bright rolling ball with a short trail. It waits hidden until its first respawn.
    /// </summary>
    public static GameObject Snitch(World w, Records records, Materials m)
    {
        ArenaLook look = records.look;
        var root = new GameObject(w, "Snitch");
        root.transform.localScale = Vector3.One * look.snitchSize;
        // in the root's scaled space the ball is 1 across, resting on the platform
        var trigger = new GameObject(w, "Snitch Trigger", root.transform) { tag = ContactTags.Snitch, layer = PhysicsLayers.Snitch };
        trigger.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        SphereCollider collider = trigger.AddComponent<SphereCollider>();
        collider.radius = look.snitchTriggerRadius / look.snitchSize;
        collider.enabled = false;

        var meshes = new GameObject(w, "Snitch Meshes", root.transform);
        meshes.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var ball = new GameObject(w, "Snitch Ball", meshes.transform);
        MeshRenderer r = ball.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Sphere;
        r.material = m.snitch;
        r.blobShadow = true;
        // two fins, so the roll shows
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var fin = new GameObject(w, "Fin", ball.transform);
            fin.transform.localPosition = new Vector3(0.5f * side, 0f, 0f);
            fin.transform.localScale = new Vector3(0.12f, 0.9f, 0.35f);
            MeshRenderer fr = fin.AddComponent<MeshRenderer>();
            fr.mesh = MeshKind.Cube;
            fr.material = m.hazard;
        }
        TrailRenderer trail = meshes.AddComponent<TrailRenderer>();
        trail.time = look.snitchTrailTime;
        trail.startWidth = look.snitchSize * 0.8f;
        trail.endWidth = 0f;
        trail.minVertexDistance = 0.1f;
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(look.snitchColor, 0f), new GradientColorKey(look.snitchColor, 1f)],
            [new GradientAlphaKey(0.7f, 0f), new GradientAlphaKey(0f, 1f)]);
        trail.colorGradient = gradient;
        meshes.SetActive(false);

        SnitchBehaviour s = root.AddComponent<SnitchBehaviour>();
        s.snitchSettingsData = records.snitch;
        s.mapSettingsData = records.map;
        s.snitchMeshes = meshes;
        s.sphereCollider = collider;
        s.targetEnemyMesh = ball;
        return root;
    }

    /// <summary>The turning root of an obstacle: a body of its own, so its colliders never pair with each other.</summary>
    private static GameObject ObstacleRoot(World w, string name, ObstacleSettingsData settings, int type)
    {
        var root = new GameObject(w, name);
        root.AddComponent<Body>();
        ObstacleBehaviour o = root.AddComponent<ObstacleBehaviour>();
        o.obstacleSettingsData = settings;
        o.obstacleType = type;
        return root;
    }

    /// <summary>A collider child tagged "Obstacle" on the obstacle layer.</summary>
    private static GameObject ObstacleCollider(World w, string name, Transform parent)
    {
        return new GameObject(w, name, parent) { tag = ContactTags.Obstacle, layer = PhysicsLayers.Obstacle };
    }

    private static MeshRenderer Part(World w, string name, Transform parent, MeshKind mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(w, name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>Two double blades crossing over a hub, each blade its own box collider.</summary>
    public static GameObject Blade(World w, ObstacleSettingsData settings, ArenaLook look, Materials m)
    {
        GameObject root = ObstacleRoot(w, "ObstacleBlade", settings, 0);
        Part(w, "Hub", root.transform, MeshKind.Cylinder, m.darkMetal, new Vector3(0f, 0.3f, 0f), new Vector3(0.7f, 0.3f, 0.7f));
        Part(w, "Cap", root.transform, MeshKind.Cylinder, m.hazard, new Vector3(0f, 0.62f, 0f), new Vector3(0.45f, 0.04f, 0.45f));
        float length = look.bladeLength;
        for (int i = 0; i < 2; i++)
        {
            GameObject blade = ObstacleCollider(w, $"Blade {i + 1}", root.transform);
            blade.transform.localRotation = Rotation.Euler(0f, 90f * i, 0f);
            BoxCollider box = blade.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, BallHolder.Height, 0f);
            box.size = new Vector3(length, 0.5f, 0.35f);
            Part(w, "Steel", blade.transform, MeshKind.Cube, m.metal, new Vector3(0f, 0.45f, 0f), new Vector3(length, 0.08f, 0.3f));
            Part(w, "Edge", blade.transform, MeshKind.Cube, m.hazard, new Vector3(0f, 0.45f, 0.17f), new Vector3(length * 0.9f, 0.06f, 0.05f));
        }
        return root;
    }

    /// <summary>A toothed grinding wheel over a dark base.</summary>
    public static GameObject Grinder(World w, ObstacleSettingsData settings, ArenaLook look, Materials m)
    {
        GameObject root = ObstacleRoot(w, "ObstacleGrinder", settings, 1);
        float d = look.grinderRadius * 2f;
        Part(w, "Base", root.transform, MeshKind.Cylinder, m.darkMetal, new Vector3(0f, 0.05f, 0f), new Vector3(d * 0.8f, 0.05f, d * 0.8f));
        Part(w, "Wheel", root.transform, MeshKind.Gear, m.metal, new Vector3(0f, 0.35f, 0f), new Vector3(d, 2f, d));
        Part(w, "Top Wheel", root.transform, MeshKind.Gear, m.hazard, new Vector3(0f, 0.62f, 0f), new Vector3(d * 0.55f, 1.2f, d * 0.55f));
        GameObject teeth = ObstacleCollider(w, "Teeth", root.transform);
        SphereCollider c = teeth.AddComponent<SphereCollider>();
        c.center = new Vector3(0f, BallHolder.Height, 0f);
        c.radius = look.grinderRadius;
        return root;
    }

    /// <summary>A field of spikes inside a floor ring; it does not turn.</summary>
    public static GameObject SpikeField(World w, ObstacleSettingsData settings, ArenaLook look, Materials m)
    {
        GameObject root = ObstacleRoot(w, "ObstacleSpike", settings, 2);
        float r = look.spikeFieldRadius;
        Part(w, "Floor", root.transform, MeshKind.Cylinder, m.darkMetal, new Vector3(0f, 0.01f, 0f), new Vector3(r * 2f, 0.01f, r * 2f));
        Part(w, "Ring", root.transform, MeshKind.Torus, m.hazard, new Vector3(0f, 0.03f, 0f), new Vector3(r * 2.1f, 1f, r * 2.1f));
        // a spike in the middle, then rings of them
        Part(w, "Spike", root.transform, MeshKind.Cone, m.metal, new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 0.4f));
        for (int ring = 1; ring <= 2; ring++)
        {
            float radius = r * ring / 2.6f;
            int count = 6 * ring;
            for (int i = 0; i < count; i++)
            {
                float a = MathF.PI * 2f * (i + 0.5f * ring) / count;
                Part(w, "Spike", root.transform, MeshKind.Cone, m.metal, new Vector3(MathF.Cos(a) * radius, 0.3f, MathF.Sin(a) * radius), new Vector3(0.32f, 0.6f, 0.32f));
            }
        }
        GameObject field = ObstacleCollider(w, "Spikes", root.transform);
        SphereCollider c = field.AddComponent<SphereCollider>();
        c.center = new Vector3(0f, BallHolder.Height, 0f);
        c.radius = r;
        return root;
    }

    /// <summary>
    /// A booster: the parent whose footprint the booster sets, the tagged booster with its trigger, and the part that
    /// blinks: a glowing disc with a halo and a floating icon in the type's colour, popping in when it shows.
    /// </summary>
    public static BoosterBehaviour Booster(World w, BoosterBehaviour.BoosterType type, BoosterSettingsData settings, ScaleSettingsData scale, ArenaLook look, Materials m)
    {
        var parent = new GameObject(w, $"{type}");
        var go = new GameObject(w, "Booster", parent.transform) { tag = ContactTags.Booster, layer = PhysicsLayers.Booster };
        go.transform.localPosition = new Vector3(0f, BallHolder.Height, 0f);
        SphereCollider trigger = go.AddComponent<SphereCollider>();
        trigger.radius = look.boosterTriggerRadius;

        (Material disc, Material glow, Material icon) mats = m.boosters[type];
        var visual = new GameObject(w, "Booster Visual", go.transform);
        visual.transform.localPosition = new Vector3(0f, -BallHolder.Height, 0f);
        Hover pop = visual.AddComponent<Hover>();
        pop.appearDuration = look.boosterPopDuration;
        pop.overshoot = 1.7f;
        Part(w, "Halo", visual.transform, MeshKind.Cylinder, mats.glow, new Vector3(0f, 0.02f, 0f), new Vector3(1.5f, 0.01f, 1.5f)).castShadows = false;
        Part(w, "Disc", visual.transform, MeshKind.Cylinder, mats.disc, new Vector3(0f, 0.05f, 0f), new Vector3(1.1f, 0.04f, 1.1f));
        Part(w, "Rim", visual.transform, MeshKind.Torus, mats.icon, new Vector3(0f, 0.09f, 0f), new Vector3(1.15f, 0.6f, 1.15f));

        var icon = new GameObject(w, "Icon", visual.transform);
        icon.transform.localPosition = new Vector3(0f, look.boosterIconHeight, 0f);
        icon.transform.localScale = Vector3.One * look.boosterIconSize;
        Hover hover = icon.AddComponent<Hover>();
        hover.spinSpeed = 120f;
        hover.bobHeight = 0.12f;
        Icon(w, type, icon.transform, mats.icon);

        BoosterBehaviour b = go.AddComponent<BoosterBehaviour>();
        b.boosterType = type;
        b.boosterSettingsData = settings;
        b.scaleSettingsData = scale;
        b.sphereCollider = trigger;
        b.boosterObject = visual;
        return b;
    }

    /// <summary>The floating sign of a booster's type: an arrow, a plus, a minus, or a ring.</summary>
    private static void Icon(World w, BoosterBehaviour.BoosterType type, Transform icon, Material material)
    {
        switch (type)
        {
            case BoosterBehaviour.BoosterType.SpeedBooster:
                for (int i = 0; i < 2; i++)
                {
                    MeshRenderer arrow = Part(w, "Arrow", icon, MeshKind.Cone, material, new Vector3(0f, 0f, -0.2f + 0.4f * i), new Vector3(0.5f, 0.45f, 0.5f));
                    arrow.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
                }
                break;
            case BoosterBehaviour.BoosterType.MultiplyBooster:
                Part(w, "Bar", icon, MeshKind.Cube, material, Vector3.Zero, new Vector3(0.9f, 0.22f, 0.22f));
                Part(w, "Bar", icon, MeshKind.Cube, material, Vector3.Zero, new Vector3(0.22f, 0.9f, 0.22f));
                break;
            case BoosterBehaviour.BoosterType.DivideBooster:
                Part(w, "Bar", icon, MeshKind.Cube, material, Vector3.Zero, new Vector3(0.9f, 0.22f, 0.22f));
                Part(w, "Dot", icon, MeshKind.Sphere, material, new Vector3(0f, 0.32f, 0f), Vector3.One * 0.22f);
                Part(w, "Dot", icon, MeshKind.Sphere, material, new Vector3(0f, -0.32f, 0f), Vector3.One * 0.22f);
                break;
            default:
                MeshRenderer ring = Part(w, "Ring", icon, MeshKind.Torus, material, Vector3.Zero, new Vector3(0.8f, 1.5f, 0.8f));
                ring.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
                break;
        }
    }
}
