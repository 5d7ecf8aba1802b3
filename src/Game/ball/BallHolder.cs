using System.Numerics;
using Engine;

namespace Game.Ball;

/// <summary>
/// A ball's holder object: the one that carries its components and whose scale is its size. The holder stays at
/// <see cref="Height"/> whatever the size; the visible parts are lifted inside it so a grown ball rests on the
/// platform instead of sinking into it.
/// </summary>
public static class BallHolder
{
    /// <summary>The player's holder, found by this name.</summary>
    public const string PlayerHolderName = "Player Holder";

    /// <summary>The holder's height over the platform: the radius of a ball of scale 1.</summary>
    public const float Height = 0.5f;

    /// <summary>How far above the holder the centre of a ball of this size sits when it rests on the platform.</summary>
    public static float GroundLift(float scale) => MathF.Max(0f, (scale - 1f) * Height);

    /// <summary>Lifts each part (mesh, trails: whatever leaves from the ball's middle) to the resting centre.</summary>
    public static void RestOnPlatform(float scale, params ReadOnlySpan<Transform?> parts)
    {
        if (scale <= 0f)
        {
            return;
        }
        // the parts sit in the holder's scaled space
        var lifted = new Vector3(0f, GroundLift(scale) / scale, 0f);
        foreach (Transform? part in parts)
        {
            if (part != null)
            {
                part.localPosition = lifted;
            }
        }
    }
}
