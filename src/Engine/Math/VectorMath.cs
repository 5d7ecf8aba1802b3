/*
 * Supplies direction constants and vector operations that test for tiny or zero lengths before
 * dividing by them. The normalized extension properties forward to VectorMath.Normalize, so they
 * too yield zero for very short vectors. VectorExtensions adds read-only members through extension
 * blocks, and its With methods build new vectors, leaving the caller's value as it was.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Vector helpers on System.Numerics types. Left-handed: x right, y up, z forward.
/// </summary>
public static class VectorMath
{
    public const float NormalizeEpsilon = 1e-5f;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);

    /// <summary>Unit vector, or zero at or below a length of 1e-5.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalize(Vector2 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector2.Zero;
    }

    /// <summary>
    /// Clamps t, so the result stays between a and b.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // Landing exactly on target prevents overshoot. The zero test matters when maxDistance is
        // negative and the points coincide, where d / len would be NaN.
        return len <= maxDistance || len == 0f ? target : current + d / len * maxDistance;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float len = v.Length();
        // Shorter vectors come back unchanged; (3, 4, 0) has length 5, so a max of 2.5 gives (1.5,
        // 2, 0).
        return len > max && len > 0f ? v / len * max : v;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // The root of the multiplied squares equals the product of both lengths, at the cost of
        // one square root instead of two.
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        // A zero or extremely short input has no usable direction, so the angle is reported as 0.
        if (denom < 1e-15f)
        {
            return 0f;
        }
        // Rounding can push the cosine of parallel vectors slightly past 1, and Acos would then
        // return NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>
    /// Ignores sign: (1, -5, 3) gives 5.
    /// </summary>
    public static float MaxAbsComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>Lower-case members on the numerics types (<c>magnitude</c>, <c>normalized</c>, <c>x</c>, ...) and copies with one axis replaced, so game code reads naturally.</summary>
public static class VectorExtensions
{
    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        // Avoids the square root; compare it with a squared distance.
        public float sqrMagnitude => v.LengthSquared();
        public Vector3 normalized => VectorMath.Normalize(v);
        public float x => v.X;
        public float y => v.Y;
        public float z => v.Z;
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        public Vector2 normalized => VectorMath.Normalize(v);
    }

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);
}
