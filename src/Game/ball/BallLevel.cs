namespace Game.Ball;

/// <summary>Which level ends a ball when a decrease reaches it.</summary>
public enum BallDeath
{
    /// <summary>The player's ball: a level of 0 or below ends it, also a decrease that found it at 0 already.</summary>
    AtZeroOrBelow,

    /// <summary>An enemy ball: only a level below 0 ends it; exactly 0 stays alive.</summary>
    BelowZero,
}

/// <summary>
/// The level arithmetic every ball shares. A level is a float that only ever holds a whole number: every amount is
/// floored before it is added or subtracted (so -0.5 takes 1 away), and a decrease acts only while the level is above
/// <see cref="DecreaseFloor"/>. The ball keeps its own level field and does its own reporting and refreshing.
/// </summary>
public static class BallLevel
{
    /// <summary>Every ball's level before its first start.</summary>
    public const float Initial = 1f;

    /// <summary>A ball at this level or below is never made smaller by a decrease.</summary>
    public const float DecreaseFloor = 50f;

    public static void Increase(ref float level, float amount) => level = Finite(MathF.Floor(amount) + level, level);

    /// <summary>
    /// Takes the floored amount off while the level is above the floor, then applies the caller's death rule: a dead
    /// ball's level is set to 0 and the call returns true, so the caller eliminates it.
    /// </summary>
    public static bool Decrease(ref float level, float amount, BallDeath death)
    {
        if (level > DecreaseFloor)
        {
            level = Finite(level - MathF.Floor(amount), level);
        }
        bool dead = death == BallDeath.AtZeroOrBelow ? level <= 0f : level < 0f;
        if (dead)
        {
            level = 0f;
        }
        return dead;
    }

    /// <summary>
    /// A level is never infinite or NaN, whatever amount came in: past the largest float it stays at the largest
    /// (a whole number too), and a NaN amount changes nothing. An infinite level would turn into NaN at the next
    /// subtraction and show as "NaN" on every label and row.
    /// </summary>
    private static float Finite(float next, float before) =>
        float.IsFinite(next) ? next : float.IsNaN(next) ? (float.IsFinite(before) ? before : 0f) : MathF.CopySign(float.MaxValue, next);
}
