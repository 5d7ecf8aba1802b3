namespace Game.Arena;

/// <summary>The tags that name what a ball's trigger touched; contact handlers decide by them.</summary>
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
}
