using Game.Data;
using Game.Data.Settings;

namespace Game.Ball;

/// <summary>
/// The records every ball reads, the scene's shared instances: the speeds both balls share (the player's start-up
/// writes them and the enemies take them), the platform, the level-to-scale table, the skins and the ball's look.
/// </summary>
public abstract class BallRecords<TLook>
    where TLook : BallLook, new()
{
    public required PlayerEnemySettingsData playerEnemy { get; init; }
    public required MapSettingsData map { get; init; }
    public required ScaleSettingsData scale { get; init; }
    public SkinData[] skins { get; init; } = [];
    public TLook look { get; init; } = new();
}
