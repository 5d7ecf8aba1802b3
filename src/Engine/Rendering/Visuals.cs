using System.Numerics;

namespace Engine;

/// <summary>
/// Built-in meshes, each of unit size centred on its object (a plane is 10 x 10 in x and z, like a floor tile; a
/// cylinder and a capsule are 2 high, a torus 0.2). Gem and gear are drawn with flat facets (<see cref="MeshShapes"/>).
/// </summary>
public enum MeshKind
{
    None,
    Sphere,
    Cube,
    Cylinder,
    Plane,
    Quad,
    Capsule,

    /// <summary>A cut gem: a flat table on top, eight crown facets, a pavilion down to a point.</summary>
    Gem,

    /// <summary>A round cone, its point up.</summary>
    Cone,

    /// <summary>A ring lying flat: 1 across, 0.2 high, its tube 0.2 thick.</summary>
    Torus,

    /// <summary>A toothed wheel lying flat: ten teeth round a solid disc.</summary>
    Gear,

    /// <summary>A crown standing upright: a round band rising into five points, a small jewel on each tip; 1 across, 1 high.</summary>
    Crown,
}

/// <summary>Surface look: a colour and an optional texture by name. Shared between renderers unless cloned.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public Material(Material other)
    {
        name = other.name;
        color = other.color;
        texture = other.texture;
        emission = other.emission;
        transparent = other.transparent;
    }

    public string name { get; set; }
    public Color color { get; set; }

    /// <summary>Sprite or image name from the assets, or null for a plain colour.</summary>
    public string? texture { get; set; }

    /// <summary>0 = fully lit by the scene's light, 1 = shows its colour unlit.</summary>
    public float emission { get; set; }
    public bool transparent { get; set; }

    public override string ToString() => name;
}

/// <summary>Draws a built-in mesh with a material.</summary>
public sealed class MeshRenderer : Behaviour, IListedVisual
{
    private Material? _material;

    int IListedVisual.visualSlot { get; set; } = -1;

    public MeshKind mesh { get; set; } = MeshKind.Cube;

    /// <summary>The material drawn; setting it swaps what this renderer shows.</summary>
    public Material? material
    {
        get => _material;
        set => _material = value;
    }

    public Material? sharedMaterial
    {
        get => _material;
        set => _material = value;
    }

    public bool castShadows { get; set; } = true;

    /// <summary>A soft round shadow drawn on the ground under the object (balls use this).</summary>
    public bool blobShadow { get; set; }

    /// <summary>World axis-aligned box of the mesh as placed now; valid while the renderer is disabled too.</summary>
    public Bounds bounds => Bounds.FromTransformedUnitBox(transform, MeshBounds.Of(mesh));

    protected internal override void OnEnable() => World.Visuals.meshes.Add(this);
    protected internal override void OnDisable() => World.Visuals.meshes.Remove(this);
}

public static class MeshBounds
{
    /// <summary>Local box of a built-in mesh (centre, size).</summary>
    public static Bounds Of(MeshKind kind) => kind switch
    {
        MeshKind.Plane => new Bounds(Vector3.Zero, new Vector3(10f, 0f, 10f)),
        MeshKind.Quad => new Bounds(Vector3.Zero, new Vector3(1f, 1f, 0f)),
        MeshKind.Capsule => new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)),
        MeshKind.Cylinder => new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)),
        MeshKind.Torus => new Bounds(Vector3.Zero, new Vector3(1f, MeshShapes.TorusTube * 2f, 1f)),
        MeshKind.None => new Bounds(Vector3.Zero, Vector3.Zero),
        _ => new Bounds(Vector3.Zero, Vector3.One),
    };
}

internal interface IGradientKey
{
    float time { get; }
}

public readonly record struct GradientColorKey(Color color, float time) : IGradientKey;

public readonly record struct GradientAlphaKey(float alpha, float time) : IGradientKey;

/// <summary>Colour over a 0..1 range from colour keys and alpha keys, blended linearly.</summary>
public sealed class Gradient
{
    public GradientColorKey[] colorKeys { get; private set; } = [new(Color.White, 0f), new(Color.White, 1f)];
    public GradientAlphaKey[] alphaKeys { get; private set; } = [new(1f, 0f), new(1f, 1f)];

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors.Length == 0 ? [new(Color.White, 0f)] : [.. colors.OrderBy(k => k.time)];
        alphaKeys = alphas.Length == 0 ? [new(1f, 0f)] : [.. alphas.OrderBy(k => k.time)];
    }

    public Color Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        Color c = EvalColor(t);
        return c with { a = EvalAlpha(t) };
    }

    private Color EvalColor(float t)
    {
        (int from, int to, float f) = Between(colorKeys, t);
        return Color.Lerp(colorKeys[from].color, colorKeys[to].color, f);
    }

    private float EvalAlpha(float t)
    {
        (int from, int to, float f) = Between(alphaKeys, t);
        return Mathf.Lerp(alphaKeys[from].alpha, alphaKeys[to].alpha, f);
    }

    // the two keys around t and how far t lies from the first to the second; outside the keys, the end key twice
    private static (int from, int to, float f) Between<TKey>(TKey[] k, float t) where TKey : struct, IGradientKey
    {
        if (t <= k[0].time)
        {
            return (0, 0, 0f);
        }
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return (i - 1, i, span <= 0f ? 1f : (t - k[i - 1].time) / span);
            }
        }
        return (k.Length - 1, k.Length - 1, 0f);
    }
}

/// <summary>A ribbon left behind a moving object: points older than <see cref="time"/> fade out.</summary>
public sealed partial class TrailRenderer : Behaviour
{
    public float time { get; set; } = 0.5f;
    public float startWidth { get; set; } = 0.5f;
    public float endWidth { get; set; }
    public float widthMultiplier { get; set; } = 1f;
    public Gradient colorGradient { get; set; } = new();
    public bool emitting { get; set; } = true;
    public float minVertexDistance { get; set; } = 0.1f;
}

/// <summary>Simple point particles: bursts or a steady emission, each particle living startLifetime seconds.</summary>
public sealed partial class ParticleSystem : Behaviour
{
    public float startLifetime { get; set; } = 1f;
    public float startSize { get; set; } = 0.2f;
    public float startSpeed { get; set; } = 3f;
    public Color startColor { get; set; } = Color.White;
    public float gravity { get; set; } = 4f;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; }

    /// <summary>Particles emitted at once when Play is called.</summary>
    public int burstCount { get; set; } = 20;

    public float duration { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    /// <summary>Live particles at most; the buffer is sized when the system is created and when this changes.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;
            if (_particles.Length > 0)
            {
                EnsureCapacity();
            }
        }
    }

    private int _maxParticles = 200;
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Text placed in the world, drawn facing the camera (name labels above balls).</summary>
public sealed class TextMesh : Behaviour, IListedVisual
{
    int IListedVisual.visualSlot { get; set; } = -1;

    public string text { get; set; } = "";
    public Color color { get; set; } = Color.White;

    /// <summary>Height of one line in world units at a scale of 1.</summary>
    public float characterSize { get; set; } = 0.5f;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool outline { get; set; } = true;

    protected internal override void OnEnable() => World.Visuals.texts.Add(this);
    protected internal override void OnDisable() => World.Visuals.texts.Remove(this);
}

public enum LightType
{
    Directional,
}

/// <summary>The scene's sun: a direction (the object's forward), a colour and an intensity.</summary>
public sealed class Light : Behaviour, IListedVisual
{
    int IListedVisual.visualSlot { get; set; } = -1;

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;
    public Color ambient { get; set; } = new(0.45f, 0.47f, 0.55f, 1f);

    /// <summary>Direction the light travels (the object's forward).</summary>
    public System.Numerics.Vector3 direction => transform.forward;

    protected internal override void OnEnable() => World.Visuals.lights.Add(this);
    protected internal override void OnDisable() => World.Visuals.lights.Remove(this);
}
