using System.Numerics;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Data.Settings;
using Game.Match;

namespace Game.Ball;

/// <summary>
/// The parts every ball is built with, the player's and each enemy's alike: the body trigger, the rolling mesh (its
/// renderer draws the blob shadow), the default, speed-booster and speed-up trails with their sparks, the label and
/// the leader's crown. <see cref="Build"/> makes them under a holder from a <see cref="BallLook"/>; <see cref="WireTo"/>
/// hands them with the look's sizing values to the ball's level refresh.
/// </summary>
public sealed class BallParts
{
    public required GameObject meshObject { get; init; }
    public required MeshRenderer mesh { get; init; }
    public required TrailRenderer defaultTrail { get; init; }
    public required TrailRenderer boosterTrail { get; init; }
    public required ParticleSystem boosterLights { get; init; }
    public required TrailRenderer speedUpTrail { get; init; }
    public required ParticleSystem speedUpInside { get; init; }
    public required LevelHandler label { get; init; }
    public required GameObject crown { get; init; }
    public required BallLook look { get; init; }

    /// <summary>The ball's body: a tagged child of the holder with the sphere trigger its contacts come through.</summary>
    public static SphereCollider Body(World w, GameObject holder, string name, string tag, float radius)
    {
        var body = new GameObject(w, name, holder.transform) { tag = tag, layer = PhysicsLayers.Ball };
        SphereCollider trigger = body.AddComponent<SphereCollider>();
        trigger.radius = radius;
        return trigger;
    }

    /// <summary>
    /// The visible parts under the holder, in this order: the mesh ("<paramref name="name"/> Mesh"), the trails, the
    /// label (with the heading marker on the player's ball) and the crown.
    /// </summary>
    public static BallParts Build(World w, GameObject holder, BallLook look, string name, Material? material, bool isPlayer)
    {
        var meshObject = new GameObject(w, name + " Mesh", holder.transform);
        MeshRenderer mesh = meshObject.AddComponent<MeshRenderer>();
        mesh.mesh = MeshKind.Sphere;
        mesh.blobShadow = true;
        mesh.material = material;

        TrailRenderer defaultTrail = Trail(w, "Default Trail", holder.transform, Color.White, active: true);
        TrailRenderer boosterTrail = Trail(w, "Speed Booster Trail", holder.transform, look.boosterTrailColor, active: false);
        ParticleSystem boosterLights = Sparks(w, "Speed Booster Lights", boosterTrail.transform, look.boosterTrailColor, emissionRate: 40f);
        TrailRenderer speedUpTrail = Trail(w, "Speed Up Trail", holder.transform, look.speedUpTrailColor, active: false);
        speedUpTrail.time = 0.25f;
        ParticleSystem speedUpInside = Sparks(w, "Speed Up Trail Inside", speedUpTrail.transform, look.speedUpTrailColor, emissionRate: 25f);

        LevelHandler label = BallLabel.Build(w, holder, isPlayer);
        GameObject crown = Crown(w, holder.transform, look.crownColor);
        // as a ball of the smallest size has them, until its first level change places them for its own
        BallLabel.Place(label.transform, crown.transform, 1f, look.labelHeight, look.levelScaleMax, look.crownSize, look.crownGap);
        return new BallParts
        {
            meshObject = meshObject,
            mesh = mesh,
            defaultTrail = defaultTrail,
            boosterTrail = boosterTrail,
            boosterLights = boosterLights,
            speedUpTrail = speedUpTrail,
            speedUpInside = speedUpInside,
            label = label,
            crown = crown,
            look = look,
        };
    }

    /// <summary>
    /// The components every ball's holder carries, added in this order: its skin (applied to the mesh and the default
    /// trail), its leaderboard entry and the piece dropper that throws its level when it is eaten.
    /// </summary>
    public (SkinController skin, LeaderboardBehaviour leaderboard, PieceController pieces) AddHolderComponents(GameObject holder, SkinData[] skins, SkinData? ownSkin)
    {
        SkinController skin = holder.AddComponent<SkinController>();
        skin.targetMesh = mesh;
        skin.trailRenderer = defaultTrail;
        skin.allSkins = skins;
        skin.currentSkinData = ownSkin;
        LeaderboardBehaviour leaderboard = holder.AddComponent<LeaderboardBehaviour>();
        PieceController pieces = holder.AddComponent<PieceController>();
        return (skin, leaderboard, pieces);
    }

    /// <summary>The records, parts and look values that the ball's refresh after a level change reads.</summary>
    public void WireTo(BallBehaviour ball, ScaleSettingsData scale, LeaderboardBehaviour leaderboard)
    {
        ball.scaleSettingsData = scale;
        ball.leaderboardBehaviour = leaderboard;
        ball.levelHandler = label;
        ball.defaultTrail = defaultTrail;
        ball.speedBoosterGlowTrail = boosterTrail;
        ball.trailMinLength = look.trailMinLength;
        ball.trailMaxLength = look.trailMaxLength;
        ball.trailBaseWidth = look.trailBaseWidth;
        ball.trailSpeedUp = speedUpTrail.gameObject;
        ball.trailSpeedUpMinScale = look.trailSpeedUpMinScale;
        ball.trailSpeedUpMaxScale = look.trailSpeedUpMaxScale;
        ball.speedBoosterLightsParticle = boosterLights;
        ball.speedBoosterLightsMinScale = look.speedBoosterLightsMinScale;
        ball.speedBoosterLightsMaxScale = look.speedBoosterLightsMaxScale;
        ball.speedBoosterLightsMinStartLifeTime = look.speedBoosterLightsMinStartLifeTime;
        ball.speedBoosterLightsMaxStartLifeTime = look.speedBoosterLightsMaxStartLifeTime;
        ball.levelScaleMin = look.levelScaleMin;
        ball.levelScaleMax = look.levelScaleMax;
        ball.labelHeightSmallest = look.labelHeight;
        ball.labelHeightLargest = look.labelHeightLargest;
        ball.crown = crown;
        ball.crownSize = look.crownSize;
        ball.crownGap = look.crownGap;
    }

    /// <summary>A trail of one colour fading out toward its end, wide as a ball of scale 1.</summary>
    private static TrailRenderer Trail(World w, string name, Transform parent, Color color, bool active)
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

    /// <summary>
    /// The spinning gold crown over the leader's label, lit as the balls are; hidden until the leaderboard shows it.
    /// <see cref="BallLabel.Place"/> sizes and places it.
    /// </summary>
    private static GameObject Crown(World w, Transform parent, Color color)
    {
        var crown = new GameObject(w, "Crown", parent);
        MeshRenderer r = crown.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Crown;
        r.material = new Material("Crown", color);
        crown.AddComponent<CrownRotate>();
        crown.SetActive(false);
        return crown;
    }
}
