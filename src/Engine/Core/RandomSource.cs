using System.Numerics;

namespace Engine;

/// <summary>The world's one seeded random source.</summary>
public sealed class RandomSource
{
    private const int ValueSteps = 1 << 24;
    private System.Random _rng;

    public RandomSource(int seed) => _rng = new System.Random(seed);

    public void Reseed(int seed) => _rng = new System.Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float value => _rng.Next(0, ValueSteps + 1) / (float)ValueSteps;

    /// <summary>Uniform between a and b with both bounds included; either order works.</summary>
    public float Range(float a, float b)
    {
        // clamped: a + (b - a) * 1 can round one step past b
        float r = a + (b - a) * value;
        return a <= b ? Mathf.Clamp(r, a, b) : Mathf.Clamp(r, b, a);
    }

    /// <summary>Uniform in [a, b); returns a when b &lt;= a.</summary>
    public int Range(int a, int b) => b <= a ? a : _rng.Next(a, b);

    public Vector2 insideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    public Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);
}
