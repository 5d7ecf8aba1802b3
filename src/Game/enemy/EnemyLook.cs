using Game.Ball;

namespace Game.Enemy;

/// <summary>
/// The enemy template's scene values (what a designer would set on the enemy object): its own skin and the sizes of
/// its triggers, beside what every ball's look holds (how its trails and label follow its size, the colours of its
/// effects). Stored in assets/data/GameScene/Enemy.json.
/// </summary>
public sealed class EnemyLook : BallLook
{
    public const string File = "data/GameScene/Enemy.json";

    public int templateSkin = 1;
    public float bodyRadius = 0.5f;
    public float detectorRadius = 3.5f;
    public float sensorRadius = 2.5f;
    public float clearListDuration = 5f;
}
