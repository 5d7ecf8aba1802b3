using System.Numerics;
using Engine;
using Game.Data;

namespace Game.Arena;

/// <summary>The visible parts every ball is built with: its trails, its sparks and the leader's crown.</summary>
public static class BallParts
{
    /// <summary>A trail of one colour fading out toward its end, wide as a ball of scale 1.</summary>
    public static TrailRenderer Trail(World w, string name, Transform parent, Color color, bool active)
    {
        var go = new GameObject(w, name, parent);
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.startWidth = 1f;
        trail.endWidth = 0f;
        trail.minVertexDistance = 0.15f;
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)],
            [new GradientAlphaKey(SkinController.TrailStartAlpha, 0f), new GradientAlphaKey(0f, 1f)]);
        trail.colorGradient = gradient;
        go.SetActive(active);
        return trail;
    }

    /// <summary>A steady stream of small sparks that fade out.</summary>
    public static ParticleSystem Sparks(World w, string name, Transform parent, Color color, float emissionRate)
    {
        var go = new GameObject(w, name, parent);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.startColor = color;
        p.endColor = color with { a = 0f };
        p.startSize = 0.12f;
        p.endSizeFactor = 0.2f;
        p.startSpeed = 1.5f;
        p.startLifetime = 0.4f;
        p.gravity = 0f;
        p.emissionRate = emissionRate;
        p.burstCount = 0;
        p.loop = true;
        p.playOnAwake = true;
        return p;
    }

    /// <summary>The spinning crown over the leader's ball, hidden until the leaderboard shows it.</summary>
    public static GameObject Crown(World w, Transform parent, float height, Color color)
    {
        var crown = new GameObject(w, "Crown", parent);
        crown.transform.localPosition = new Vector3(0f, height, 0f);
        crown.transform.localScale = new Vector3(0.45f, 0.12f, 0.45f);
        MeshRenderer r = crown.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Cylinder;
        r.material = new Material("Crown", color) { emission = 0.35f };
        crown.AddComponent<CrownRotate>();
        crown.SetActive(false);
        return crown;
    }
}
