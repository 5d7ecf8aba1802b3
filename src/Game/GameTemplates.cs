using Engine;
using Game.Arena;
using Game.Data;
using Game.Enemy;

namespace Game;

/// <summary>
/// The named templates the game scene's pools and arena copy: the pooled sound source, the level piece, the arena's
/// pickups, snitch and obstacles, and the enemy ball. The names are registered once per world; what a copy reads
/// comes from the records of the scene build that makes it, which the scene builder hands over with <see cref="Use"/>.
/// </summary>
public sealed class GameTemplates
{
    private Scene? _scene;

    private GameTemplates()
    {
    }

    /// <summary>Registers the templates in the world; the scene builder keeps what this returns to hand them its records.</summary>
    public static GameTemplates Register(World world)
    {
        var templates = new GameTemplates();
        ResourceStore resources = world.Resources;
        resources.RegisterTemplate(nameof(PoolManager.PoolName.AudioInGameSource), AudioInGameSource);
        resources.RegisterTemplate(nameof(PoolManager.PoolName.LevelPiece), w => PlayerBuilder.LevelPiece(w, templates.scene.playerLook, templates.scene.arena.map));
        ArenaTemplates.Register(resources, () => templates.scene.arena);
        resources.RegisterTemplate(nameof(PoolManager.PoolName.Enemy), w => EnemyBuilder.Build(w, templates.scene.enemy));
        return templates;
    }

    /// <summary>Copies made from now on read these records (the scene builder calls this first thing in each build).</summary>
    public void Use(GameScene.Records records) => _scene = new Scene(records);

    private Scene scene => _scene ?? throw new InvalidOperationException("The game's templates copy the game scene's records: build the game scene before copying them");

    /// <summary>What the templates read, taken once per build from its records.</summary>
    private sealed class Scene(GameScene.Records records)
    {
        public readonly PlayerLook playerLook = records.playerLook;
        public readonly ArenaTemplates.Records arena = ArenaTemplates.Records.Of(records.settings, records.arenaLook);
        public readonly EnemyBuilder.Records enemy = EnemyBuilder.Records.Of(records.settings, records.enemyLook);
    }

    /// <summary>An object that plays one pooled sound at a time.</summary>
    private static GameObject AudioInGameSource(World w)
    {
        var go = new GameObject(w, "AudioInGameSource");
        go.AddComponent<AudioSource>();
        go.AddComponent<AudioBehaviour>();
        return go;
    }
}
