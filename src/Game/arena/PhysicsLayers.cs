using Engine;

namespace Game.Arena;

/// <summary>
/// The game's physics layers and which of them meet. Tags still decide what a contact does; the layers only keep
/// sensors from pairing with what they never look at (a grown enemy's detector would otherwise pair with every piece
/// on the platform). Objects left on <see cref="Default"/> meet everything.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;

    /// <summary>The body trigger of the player's ball and of every enemy ball: it meets all that a ball eats or touches.</summary>
    public const int Ball = 8;

    /// <summary>An enemy's detector sphere: it looks only for ball bodies.</summary>
    public const int EnemyDetector = 9;

    /// <summary>An enemy's level-piece sensor: it looks only for pieces.</summary>
    public const int PieceSensor = 10;

    /// <summary>The player's pickup detector: it meets placeholders (to fill them) and collectables (to take them back).</summary>
    public const int PickupDetector = 11;

    public const int Placeholder = 12;
    public const int Piece = 13;
    public const int Collectable = 14;
    public const int Booster = 15;
    public const int Snitch = 16;
    public const int Obstacle = 17;

    private static readonly int[] Game = [Ball, EnemyDetector, PieceSensor, PickupDetector, Placeholder, Piece, Collectable, Booster, Snitch, Obstacle];

    private static readonly (int a, int b)[] Meets =
    [
        (Ball, Ball),
        (Ball, EnemyDetector),
        (Ball, Piece),
        (Ball, Collectable),
        (Ball, Booster),
        (Ball, Snitch),
        (Ball, Obstacle),
        (PieceSensor, Piece),
        (PickupDetector, Placeholder),
        (PickupDetector, Collectable),
    ];

    /// <summary>Sets the collision matrix: the game's layers meet only the pairs listed above (and the default layer).</summary>
    public static void Apply(PhysicsWorld physics)
    {
        foreach (int a in Game)
        {
            foreach (int b in Game)
            {
                physics.SetLayerCollision(a, b, false);
            }
        }
        foreach ((int a, int b) in Meets)
        {
            physics.SetLayerCollision(a, b, true);
        }
    }
}
