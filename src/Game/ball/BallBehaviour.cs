using Engine;
using Game.Arena;
using Game.Data.Settings;
using Game.Match;

namespace Game.Ball;

/// <summary>
/// What the player's ball and every enemy ball keep on their holder alike: the records and parts their level drives
/// (size, trails and speed effects, label, leaderboard row, crown), and the refresh that follows every level change.
/// Each ball keeps its own level, its own reporting and the parts only it has.
/// </summary>
public abstract class BallBehaviour : MonoBehaviour
{
    public ScaleSettingsData? scaleSettingsData;
    public LevelHandler? levelHandler;
    public LeaderboardBehaviour? leaderboardBehaviour;
    public TrailRenderer? defaultTrail;
    public TrailRenderer? speedBoosterGlowTrail;
    public float trailMinLength;
    public float trailMaxLength;

    /// <summary>Trail width of a ball of scale 1; trails widen with the ball.</summary>
    public float trailBaseWidth = 0.8f;

    public GameObject? trailSpeedUp;
    public float trailSpeedUpMinScale;
    public float trailSpeedUpMaxScale;
    public ParticleSystem? speedBoosterLightsParticle;
    public float speedBoosterLightsMinScale;
    public float speedBoosterLightsMaxScale;
    public float speedBoosterLightsMinStartLifeTime;
    public float speedBoosterLightsMaxStartLifeTime;

    /// <summary>The label's scale at the largest and at the smallest size: it shrinks against the ball as the ball grows.</summary>
    public float levelScaleMin = 1f;
    public float levelScaleMax = 1f;

    /// <summary>The label's height over the holder at the smallest and the largest size, in ball sizes.</summary>
    public float labelHeightSmallest = 1.2f;
    public float labelHeightLargest = 1.2f;

    /// <summary>Leader crown over the ball; the leaderboard shows and hides it.</summary>
    public GameObject? crown;

    /// <summary>The crown's height and its gap over the label, in the label's units.</summary>
    public float crownSize = 0.3f;
    public float crownGap = 0.08f;

    /// <summary>
    /// After a level change, in this order: the holder takes the level's size and the parts that leave from the
    /// ball's middle lift with it; the trails, the speed-up trail (and its sparks, where the ball sizes them) and the
    /// booster lights follow the size fraction; the label shrinks against the ball and comes down onto it as it grows,
    /// with the crown over it; the label reads the level.
    /// Returns the new size.
    /// </summary>
    protected float RefreshBall(float level, Transform? mesh, GameObject? label, GameObject? speedUpInside)
    {
        float s = BallSize.ApplyLevelScale(transform, level);
        BallHolder.RestOnPlatform(s, mesh, defaultTrail?.transform, speedBoosterGlowTrail?.transform, trailSpeedUp?.transform);
        float t = BallSize.Fraction(s, scaleSettingsData);
        float width = trailBaseWidth * s;
        BallSize.SizeTrail(defaultTrail, t, trailMinLength, trailMaxLength, width);
        BallSize.SizeTrail(speedBoosterGlowTrail, t, trailMinLength, trailMaxLength, width);
        BallSize.ScaleWithSize(trailSpeedUp, t, trailSpeedUpMinScale, trailSpeedUpMaxScale);
        BallSize.ScaleWithSize(speedUpInside, t, trailSpeedUpMinScale, trailSpeedUpMaxScale);
        BallSize.SizeLights(speedBoosterLightsParticle, t, speedBoosterLightsMinScale, speedBoosterLightsMaxScale, speedBoosterLightsMinStartLifeTime, speedBoosterLightsMaxStartLifeTime);
        BallSize.ScaleWithSize(label, t, levelScaleMax, levelScaleMin);
        BallLabel.Place(label?.transform, crown?.transform, s, Mathf.LerpUnclamped(labelHeightSmallest, labelHeightLargest, t), Mathf.LerpUnclamped(levelScaleMax, levelScaleMin, t), crownSize, crownGap);
        levelHandler?.ChangeTargetLevel(level, s);
        return s;
    }
}
