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
        PlayerLook look = new RecordStore(world).Get<PlayerLook>(PlayerLook.File);
        resources.RegisterTemplate(nameof(PoolManager.PoolName.AudioInGameSource), AudioInGameSource);
        resources.RegisterTemplate(nameof(PoolManager.PoolName.LevelPiece), w => PlayerBuilder.LevelPiece(w, look));
        resources.RegisterTemplate(nameof(PoolManager.PoolName.CollectableSmall), w => Pickup(w, "CollectableSmall", 0.35f, new Color(1f, 0.85f, 0.25f)));
        resources.RegisterTemplate(nameof(PoolManager.PoolName.CollectableBig), w => Pickup(w, "CollectableBig", 0.6f, new Color(1f, 0.55f, 0.2f)));
        resources.RegisterTemplate(nameof(PoolManager.PoolName.Snitch), w => Pickup(w, "Snitch", 0.4f, new Color(1f, 0.9f, 0.4f), MeshKind.Sphere));
        resources.RegisterTemplate(nameof(PoolManager.PoolName.ObstacleBlade), w => Obstacle(w, "ObstacleBlade", new Vector3(3f, 0.3f, 0.4f)));
        resources.RegisterTemplate(nameof(PoolManager.PoolName.ObstacleGrinder), w => Obstacle(w, "ObstacleGrinder", new Vector3(1.6f, 0.5f, 1.6f)));
        resources.RegisterTemplate(nameof(PoolManager.PoolName.ObstacleSpike), w => Obstacle(w, "ObstacleSpike", new Vector3(1f, 0.6f, 1f)));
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

    private static GameObject Pickup(World w, string tag, float size, Color color, MeshKind mesh = MeshKind.Cube)
    {
        var go = new GameObject(w, tag) { tag = tag };
        go.transform.localScale = Vector3.One * size;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(tag, color);
        go.AddComponent<SphereCollider>();
        return go;
    }

    private static GameObject Obstacle(World w, string name, Vector3 size)
    {
        var go = new GameObject(w, name) { tag = "Obstacle" };
        go.transform.localScale = size;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Cube;
        r.material = new Material(name, new Color(0.55f, 0.58f, 0.65f));
        go.AddComponent<BoxCollider>();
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
