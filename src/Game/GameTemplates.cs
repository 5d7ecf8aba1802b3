using System.Numerics;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Enemy;

namespace Game;

/// <summary>
/// The named templates the game scene's pools copy, registered once per world, before the scene is first built. Some
/// are still stand-ins of the right shape (a tagged object with a collider and a mesh): the arena and enemy code
/// replace a stand-in's line here with the real builder, so each name has one template.
/// </summary>
public static class GameTemplates
{
    public static void Register(World world)
    {
        ResourceStore resources = world.Resources;
        var store = new RecordStore(world);
        PlayerLook look = store.Get<PlayerLook>(PlayerLook.File);
        resources.RegisterTemplate(nameof(PoolManager.PoolName.AudioInGameSource), AudioInGameSource);
        ArenaTemplates.Records arena = ArenaTemplates.Records.Load(store);
        resources.RegisterTemplate(nameof(PoolManager.PoolName.LevelPiece), w => PlayerBuilder.LevelPiece(w, look, arena.map));
        ArenaTemplates.Register(resources, arena);
        EnemyLook enemyLook = store.Get<EnemyLook>(EnemyLook.File);
        // the ball reads the records of the scene that is being built, so the player's start-up speeds reach it
        resources.RegisterTemplate(nameof(PoolManager.PoolName.Enemy), w => EnemyBuilder.Build(w, EnemyBuilder.Records.Of(ScenesSettings(w), enemyLook)));
    }

    /// <summary>An object that plays one pooled sound at a time.</summary>
    private static GameObject AudioInGameSource(World w)
    {
        var go = new GameObject(w, "AudioInGameSource");
        go.AddComponent<AudioSource>();
        go.AddComponent<AudioBehaviour>();
        return go;
    }

    /// <summary>The settings of the scene being built; a world without a game scene loads its own.</summary>
    private static GameSettings ScenesSettings(World w) => DataManager.Instance?.gameSettings ?? GameSettings.Load(new RecordStore(w));
}
