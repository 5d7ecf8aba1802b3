using System.Numerics;

namespace Engine;

/// <summary>A trigger sphere placed by its object's transform.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;
}

/// <summary>An oriented trigger box placed by its object's transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;
}

/// <summary>Marks the holder object of one moving body (a ball): colliders under it never pair with each other.</summary>
public sealed class Body : Component
{
}
