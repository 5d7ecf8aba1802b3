using Engine;

namespace Game.Ball;

/// <summary>
/// What every ball's look shares: how its trails, speed-up effects and level label follow its size, where its label
/// and crown ride and the colours of its effects. The player's and the enemies' records add their own values and are
/// stored in their own files.
/// </summary>
public abstract class BallLook
{
    public float trailMinLength = 0.35f;
    public float trailMaxLength = 0.9f;
    public float trailBaseWidth = 0.8f;
    public float trailSpeedUpMinScale = 1f;
    public float trailSpeedUpMaxScale = 1f;
    public float speedBoosterLightsMinScale = 1f;
    public float speedBoosterLightsMaxScale = 3f;
    public float speedBoosterLightsMinStartLifeTime = 0.3f;
    public float speedBoosterLightsMaxStartLifeTime = 0.8f;
    public float levelScaleMin = 0.35f;
    public float levelScaleMax = 1f;
    /// <summary>The label's height over the holder, in ball sizes, at the smallest and at the largest size: over the
    /// ball while it is small, on its upper half once it is big, so a big ball's label stays close to it.</summary>
    public float labelHeight = 1.2f;
    public float labelHeightLargest = 0.7f;

    /// <summary>The crown's height and its gap over the label, in the label's units (a name line is 0.3 high).</summary>
    public float crownSize = 0.3f;
    public float crownGap = 0.08f;
    public Color speedUpTrailColor = new(1f, 0.95f, 0.6f, 1f);
    public Color boosterTrailColor = new(0.45f, 1f, 1f, 1f);
    public Color crownColor = new(1f, 0.8f, 0.15f, 1f);
}
