namespace Game.Ball;

/// <summary>
/// The tags of the game's objects: the ones that name what a ball's trigger touched (contact handlers decide by
/// them), and the one on every enemy ball's holder, which the cap on shown enemies counts.
/// </summary>
public static class ContactTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string LevelPiece = "LevelPiece";
    public const string CollectableSmall = "CollectableSmall";
    public const string CollectableBig = "CollectableBig";
    public const string Booster = "Booster";
    public const string Snitch = "Snitch";
    public const string Obstacle = "Obstacle";
    public const string Placeholder = "Placeholder";
    public const string EnemyHolder = "EnemyHolder";
}
