namespace Game.Arena;

/// <summary>
/// What every ball's look shares: how its trails, speed-up effects and level label follow its size. The player's and
/// the enemies' records add their own values and are stored in their own files.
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
}
