/*
 * Decides whether two placed spheres or boxes overlap, holding no state between calls. Shapes
 * picks the exact test by kind, treating whatever is not a sphere as an oriented box. Bounds
 * compares only the world min and max corners; Shapes does not call it, so callers run it first as
 * a cheap rejection. The box tests project onto the box axes and compare with half extents, which
 * needs those axes to be unit length and mutually perpendicular.
 */
using System.Numerics;

namespace Engine;

/// <summary>Exact overlap tests between placed shapes. Touching counts as overlapping.</summary>
internal static class Overlap
{
    public static bool Shapes(in ColliderShape a, in ColliderShape b)
    {
        if (a.kind == ShapeKind.Sphere)
        {
            return b.kind == ShapeKind.Sphere ? SphereSphere(a.center, a.radius, b.center, b.radius) : SphereBox(a.center, a.radius, b);
        }
        // SphereBox takes the sphere first, so the arguments swap here; overlap is symmetric, so
        // the answer holds.
        return b.kind == ShapeKind.Sphere ? SphereBox(b.center, b.radius, a) : BoxBox(a, b);
    }

    public static bool Bounds(in ColliderShape a, in ColliderShape b)
        => a.min.X <= b.max.X && b.min.X <= a.max.X
        && a.min.Y <= b.max.Y && b.min.Y <= a.max.Y
        && a.min.Z <= b.max.Z && b.min.Z <= a.max.Z;

    public static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb)
    {
        float r = ra + rb;
        // Squared on both sides to spare a root: radii 1 and 2 with centres 3 apart give 9 <= 9, a
        // touch.
        return Vector3.DistanceSquared(ca, cb) <= r * r;
    }

    public static bool SphereBox(Vector3 c, float r, in ColliderShape box)
    {
        // closest point of the box to the sphere's centre, in the box's own frame
        Vector3 d = c - box.center;
        float x = Vector3.Dot(d, box.axisX);
        float y = Vector3.Dot(d, box.axisY);
        float z = Vector3.Dot(d, box.axisZ);
        // What is left is the distance beyond the face: with half 2, x = 5 leaves 3 and x = -1
        // leaves 0. Math.Clamp throws if a half extent is negative.
        float ox = x - Math.Clamp(x, -box.half.X, box.half.X);
        float oy = y - Math.Clamp(y, -box.half.Y, box.half.Y);
        float oz = z - Math.Clamp(z, -box.half.Z, box.half.Z);
        return ox * ox + oy * oy + oz * oz <= r * r;
    }

    /// <summary>Separating-axis test of two oriented boxes: three face axes of each and their nine edge crosses.</summary>
    public static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        // rotation of b in a's frame, with a small pad so near-parallel edges do not produce a false separating axis
        const float pad = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        ReadOnlySpan<Vector3> aAxes = [a.axisX, a.axisY, a.axisZ];
        ReadOnlySpan<Vector3> bAxes = [b.axisX, b.axisY, b.axisZ];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(aAxes[i], bAxes[j]);
                // Row i is a's axis, column j is b's.
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v) + pad;
            }
        }
        Vector3 d = b.center - a.center;
        Span<float> t = [Vector3.Dot(d, a.axisX), Vector3.Dot(d, a.axisY), Vector3.Dot(d, a.axisZ)];
        ReadOnlySpan<float> ea = [a.half.X, a.half.Y, a.half.Z];
        ReadOnlySpan<float> eb = [b.half.X, b.half.Y, b.half.Z];

        for (int i = 0; i < 3; i++)
        {
            float ra = ea[i];
            float rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb)
            {
                return false;
            }
        }
        // The same matrix read by columns brings a's extents and the centre offset onto b's axis
        // j.
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            float rb = eb[j];
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb)
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            // For a's axis i crossed with b's axis j, the extents along i and j drop out, being
            // perpendicular to the cross. It is not normalised: both sides of the comparison scale
            // alike.
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb)
                {
                    return false;
                }
            }
        }
        // No gap on any of the 15 axes proves that two convex boxes meet.
        return true;
    }
}
