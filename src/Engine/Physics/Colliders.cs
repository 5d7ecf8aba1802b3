using System.Numerics;

namespace Engine;

/// <summary>
/// Base of trigger shapes. A collider takes part in its world's trigger pass while it is enabled and its object is
/// active: it joins in OnEnable and leaves in OnDisable, silently (its pairs end without exits).
/// </summary>
public abstract class Collider : Behaviour
{
    // only the engine's own shapes exist: the trigger pass knows how to test each of them
    private protected Collider()
    {
    }

    public bool isTrigger { get; set; } = true;

    /// <summary>World axis-aligned box of the shape as placed now.</summary>
    public Bounds bounds
    {
        get
        {
            ColliderShape s = default;
            ComputeShape(ref s);
            return new Bounds { center = (s.min + s.max) * 0.5f, extents = (s.max - s.min) * 0.5f };
        }
    }

    /// <summary>Slot in the physics world's member list, -1 while not taking part.</summary>
    internal int physicsSlot = -1;

    /// <summary>Bumped every time the collider joins, so pairs from an earlier membership are told apart.</summary>
    internal int generation;

    /// <summary>Creation index of the body it belongs to (-1: none), as found at <see cref="bodyVersion"/> of the world's hierarchy.</summary>
    internal int body;
    internal int bodyVersion = -1;

    protected internal sealed override void OnEnable() => World.Physics.Join(this);

    protected internal sealed override void OnDisable() => World.Physics.Leave(this);

    /// <summary>Fills the world placement of the shape (kind, size, axes, box), from the current transforms.</summary>
    internal abstract void ComputeShape(ref ColliderShape shape);
}

/// <summary>A trigger sphere placed by its object's transform; its world radius is radius times the largest absolute scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;

    internal override void ComputeShape(ref ColliderShape shape)
    {
        Transform t = transform;
        Vector3 s = Vector3.Abs(t.lossyScale);
        float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        Vector3 c = t.TransformPoint(center);
        shape.kind = ShapeKind.Sphere;
        shape.center = c;
        shape.radius = r;
        // a sphere of no size (or a broken transform) overlaps nothing
        shape.live = r > 0f && float.IsFinite(r) && float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Z);
        var e = new Vector3(MathF.Max(r, 0f));
        shape.min = c - e;
        shape.max = c + e;
    }
}

/// <summary>An oriented trigger box placed by its object's transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    internal override void ComputeShape(ref ColliderShape shape)
    {
        Transform t = transform;
        Vector3 half = Vector3.Abs(size * t.lossyScale) * 0.5f;
        Vector3 c = t.TransformPoint(center);
        Quaternion q = t.rotation;
        Vector3 ax = Vector3.Transform(Vector3.UnitX, q);
        Vector3 ay = Vector3.Transform(Vector3.UnitY, q);
        Vector3 az = Vector3.Transform(Vector3.UnitZ, q);
        shape.kind = ShapeKind.Box;
        shape.center = c;
        shape.half = half;
        shape.axisX = ax;
        shape.axisY = ay;
        shape.axisZ = az;
        var e = new Vector3(
            MathF.Abs(ax.X) * half.X + MathF.Abs(ay.X) * half.Y + MathF.Abs(az.X) * half.Z,
            MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z,
            MathF.Abs(ax.Z) * half.X + MathF.Abs(ay.Z) * half.Y + MathF.Abs(az.Z) * half.Z);
        shape.min = c - e;
        shape.max = c + e;
        shape.live = (half.X > 0f || half.Y > 0f || half.Z > 0f)
            && float.IsFinite(e.X) && float.IsFinite(e.Y) && float.IsFinite(e.Z)
            && float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Z);
    }
}

/// <summary>Marks the holder object of one moving body (a ball): colliders under it never pair with each other.</summary>
public sealed class Body : Component
{
}

internal enum ShapeKind : byte
{
    Sphere,
    Box,
}

/// <summary>A collider's world placement for one trigger pass.</summary>
internal struct ColliderShape
{
    public Vector3 center;
    public Vector3 half;
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    public Vector3 min;
    public Vector3 max;
    public float radius;
    public ShapeKind kind;
    public bool live;
}
