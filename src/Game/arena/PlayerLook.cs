using Engine;
using Game.Ball;

namespace Game.Arena;

/// <summary>
/// The player ball's scene values (what a designer would set on the player object): its name, the speed-up icon's
/// heights, the blink colour and its pieces, beside what every ball's look holds (trail and label tuning, effect
/// colours). Stored in assets/data/GameScene/Player.json.
/// </summary>
public sealed class PlayerLook : BallLook
{
    public const string File = "data/GameScene/Player.json";

    public string playerName = "You";
    public float trailSpeedUpIconMinPosY = 2.1f;
    public float trailSpeedUpIconMaxPosY = 1.5f;
    public float delayDuration = 1.5f;
    public float selfDespawnTime = 20f;
    public Color reviveColor = new(1f, 1f, 1f, 0.55f);
    public Color pieceColor = new(1f, 1f, 1f, 1f);
    public float pieceSize = 0.3f;

    /// <summary>Radius of the pickup detector at scale 1; it grows with the ball, so a bigger ball fills a wider area.</summary>
    public float pickupDetectorRadius = 10f;
}
