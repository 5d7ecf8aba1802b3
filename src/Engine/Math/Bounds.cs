/*
 * Stores a box as a centre and half sizes, so containment and overlap tests need one absolute
 * difference per axis. The constructor takes the full size and halves it, while size, min and max
 * are recomputed from the two stored fields on each read. FromTransformedUnitBox hands a
 * transform's matrix to FromTransformedBox, which returns the axis-aligned box around the
 * transformed one.
 */
using System.Numerics;

namespace Engine;

/// <summary>World axis-aligned box.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public readonly Vector3 size => extents * 2f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public readonly bool Contains(Vector3 p)
        => MathF.Abs(p.X - center.X) <= extents.X && MathF.Abs(p.Y - center.Y) <= extents.Y && MathF.Abs(p.Z - center.Z) <= extents.Z;

    /// <summary>
    /// Touching faces count as overlap: with extents of 1 each and centres 2 apart, 2 &lt;= 2
    /// holds.
    /// </summary>
    public readonly bool Intersects(Bounds o)
        => MathF.Abs(center.X - o.center.X) <= extents.X + o.extents.X
        && MathF.Abs(center.Y - o.center.Y) <= extents.Y + o.extents.Y
        && MathF.Abs(center.Z - o.center.Z) <= extents.Z + o.extents.Z;

    /// <summary>Bounds of a unit-centred box of local half size transformed by a matrix.</summary>
    public static Bounds FromTransformedBox(Vector3 localCenter, Vector3 localExtents, Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(localCenter, m);
        // Absolute values keep negative matrix entries from cancelling reach. A half size of 1
        // turned 45 degrees about y reaches 0.707 + 0.707 = 1.414 on x.
        var e = new Vector3(
            MathF.Abs(m.M11) * localExtents.X + MathF.Abs(m.M21) * localExtents.Y + MathF.Abs(m.M31) * localExtents.Z,
            MathF.Abs(m.M12) * localExtents.X + MathF.Abs(m.M22) * localExtents.Y + MathF.Abs(m.M32) * localExtents.Z,
            MathF.Abs(m.M13) * localExtents.X + MathF.Abs(m.M23) * localExtents.Y + MathF.Abs(m.M33) * localExtents.Z);
        // Sets the fields directly because the constructor would halve e again.
        return new Bounds { center = c, extents = e };
    }

    /// <summary>World box of a local box placed by a transform.</summary>
    public static Bounds FromTransformedUnitBox(Transform t, Bounds local) => FromTransformedBox(local.center, local.extents, t.localToWorldMatrix);
}
