using System.Numerics;
using Engine;
using Game.Arena;
using Game.Data;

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
        resources.RegisterTemplate(nameof(PoolManager.PoolName.LevelPiece), w => PlayerBuilder.LevelPiece(w, look));
        ArenaTemplates.Register(resources, ArenaTemplates.Records.Load(store));
        resources.RegisterTemplate(nameof(PoolManager.PoolName.Enemy), Enemy);
    }

    /// <summary>An object that plays one pooled sound at a time.</summary>
    private static GameObject AudioInGameSource(World w)
    {
        var go = new GameObject(w, "AudioInGameSource");
        go.AddComponent<AudioSource>();
        go.AddComponent<AudioBehaviour>();
        return go;
    }

    /// <summary>
    /// Stand-in enemy: a holder with its ball as the first child. It is built inactive so that the preloaded stand-ins
    /// stay out of sight until the enemy code brings its own template.
    /// </summary>
    private static GameObject Enemy(World w)
    {
        var holder = new GameObject(w, "Enemy Holder") { tag = "EnemyHolder" };
        holder.AddComponent<Body>();
        var ball = new GameObject(w, "Enemy", holder.transform) { tag = "Enemy" };
        ball.AddComponent<EnemyStandIn>();
        MeshRenderer r = ball.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Sphere;
        r.blobShadow = true;
        ball.AddComponent<SphereCollider>();
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Takes the enemy number the pool announces, until the real enemy behaviour exists.</summary>
    private sealed class EnemyStandIn : Component, IPooledEnemy
    {
        public void OnEnemyInstantiated(int enemyNo) => name = "Enemy " + enemyNo;
    }
}
