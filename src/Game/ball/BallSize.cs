using System.Numerics;
using Engine;
using Game.Data;
using Game.Data.Settings;

namespace Game.Ball;

/// <summary>
/// A ball's size and what follows from it, the same for every ball: the size of a level from the level-to-scale
/// table, the size fraction between the smallest and the largest size, and the effects that grow with it.
/// </summary>
public static class BallSize
{
    /// <summary>
    /// Gives the holder the uniform scale of the level (the table's entry for level - 1) and returns it. Without a
    /// data manager the holder keeps its scale.
    /// </summary>
    public static float ApplyLevelScale(Transform holder, float level)
    {
        DataManager? data = DataManager.Instance;
        float s = data != null ? data.GetScaleData(level - 1f, false) : holder.localScale.X;
        holder.localScale = new Vector3(s, s, s);
        return s;
    }

    /// <summary>Where a size sits between the record's smallest and largest, clamped to 0..1.</summary>
    public static float Fraction(float scale, ScaleSettingsData? settings)
    {
        float min = settings?.minScale ?? 1f;
        float max = settings?.maxScale ?? 1f;
        // a record whose smallest and largest are the same has only two sizes to tell apart
        if (max <= min)
        {
            return scale >= max ? 1f : 0f;
        }
        return Mathf.Clamp01((scale - min) / (max - min));
    }

    /// <summary>A trail's time between its lengths at the smallest and the largest size; its width follows the ball.</summary>
    public static void SizeTrail(TrailRenderer? trail, float t, float minLength, float maxLength, float width)
    {
        if (trail == null)
        {
            return;
        }
        trail.time = Mathf.LerpUnclamped(minLength, maxLength, t);
        trail.widthMultiplier = width;
    }

    /// <summary>A uniform local scale between its values at the smallest and the largest size.</summary>
    public static void ScaleWithSize(GameObject? part, float t, float minScale, float maxScale)
    {
        if (part != null)
        {
            part.transform.localScale = Vector3.One * Mathf.LerpUnclamped(minScale, maxScale, t);
        }
    }

    /// <summary>The speed-booster lights: their start lifetime and their object's scale, each between its two ends.</summary>
    public static void SizeLights(ParticleSystem? lights, float t, float minScale, float maxScale, float minLifetime, float maxLifetime)
    {
        if (lights == null)
        {
            return;
        }
        lights.startLifetime = Mathf.LerpUnclamped(minLifetime, maxLifetime, t);
        lights.transform.localScale = Vector3.One * Mathf.LerpUnclamped(minScale, maxScale, t);
    }
}
