/*
 * Checks how PoolManager preloads, hands out and takes back objects, with small templates as
 * prefabs. Except for the gradual preload test, each test calls Pools, which builds a world with
 * one manager and steps one frame, then goes through SpawnFromPool and DespawnToPool and looks at
 * object identity, placement, active state or log lines. The gradual test builds its own world,
 * because it has to change the frame time before that first step and then count announcements
 * frame by frame.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public class PoolManagerTests
{
    /// <summary>Records the enemy numbers the pool announces, with the frame they came in.</summary>
    private sealed class Announced : Component, IPooledEnemy
    {
        /// <summary>
        /// Static because the template builds the components out of the test's reach. It outlives a
        /// test, so a test that uses it has to clear it first.
        /// </summary>
        public static readonly List<(int no, int frame)> calls = [];

        public void OnEnemyInstantiated(int enemyNo) => calls.Add((enemyNo, World.Time.frameCount));
    }

    private static (TestWorld t, PoolManager pm) Pools(params PoolManager.Pool[] pools)
    {
        var t = new TestWorld();
        PoolManager pm = t.Add<PoolManager>("PoolManager", p =>
        {
            p.pools = [.. pools];
            p.poolContainerParent = new GameObject(t.world, "Pools");
        });
        // Runs the manager's start, so that pools which preload at once are filled before a test
        // spawns from them.
        t.host.Step();
        return (t, pm);
    }

    private static PoolManager.Pool Pool(Template prefab, PoolManager.PoolName name = PoolManager.PoolName.LevelPiece, int size = 0, bool hidden = true, bool preload = true, bool gradual = false, bool enemy = false) =>
        new() { name = name, prefab = prefab, size = size, isHidden = hidden, preloadOnStart = preload, loadGradually = gradual, isEnemy = enemy };

    private static readonly Template _piece = new("Piece", w => new GameObject(w, "Piece"));

    [Fact]
    public void HandsOutTheObjectReturnedLongestAgoFirst()
    {
        (_, PoolManager pm) = Pools(Pool(_piece, size: 3));
        GameObject a = pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.One)!;
        GameObject b = pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.One)!;
        GameObject c = pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.One)!;
        // All three preloads are out, so the queue holds just what is returned here: b, then a. A
        // stack would hand out a first.
        pm.DespawnToPool(PoolManager.PoolName.LevelPiece, b);
        pm.DespawnToPool(PoolManager.PoolName.LevelPiece, a);
        Assert.Same(b, pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.Zero));
        Assert.Same(a, pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.Zero));
        Assert.NotSame(c, a);
    }

    [Fact]
    public void AnEmptyPoolGrowsByOneAndReusesWhatComesBack()
    {
        // t0 only lends its counting template and counter; the pool lives in t. The count stays at
        // 1 through the reuse and reaches 2 when a spawn finds the queue empty.
        var t0 = new TestWorld();
        Template counted = t0.CountingTemplate("Piece");
        (TestWorld t, PoolManager pm) = Pools(Pool(counted, preload: false));
        GameObject first = pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, new Vector3(1, 2, 3))!;
        Assert.Equal(1, t0.built);
        Assert.Equal(new Vector3(1, 2, 3), first.transform.position);
        Assert.True(first.activeSelf);
        Assert.Equal("___[POOL]___: LevelPiece", first.transform.parent!.gameObject.name);
        Assert.Equal("Pools", first.transform.parent.parent!.gameObject.name);
        pm.DespawnToPool(PoolManager.PoolName.LevelPiece, first);
        Assert.Same(first, pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.Zero));
        pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.Zero);
        Assert.Equal(2, t0.built);
        Assert.Empty(t.log.Warnings);
    }

    [Fact]
    public void AReturnedObjectWaitsInactiveAtTheOriginUnrotated()
    {
        (_, PoolManager pm) = Pools(Pool(_piece, size: 1));
        GameObject go = pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, new Vector3(4, 0, 4))!;
        go.transform.rotation = Rotation.Euler(0, 90, 0);
        pm.DespawnToPool(PoolManager.PoolName.LevelPiece, go);
        Assert.False(go.activeSelf);
        Assert.Equal(Vector3.Zero, go.transform.position);
        Assert.Equal(Quaternion.Identity, go.transform.rotation);
        // With a single preload this spawn returns the same object, so go shows the new position
        // and that the earlier 90 degree turn is gone.
        pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, new Vector3(5, 0, 5));
        Assert.Equal((new Vector3(5, 0, 5), Quaternion.Identity), (go.transform.position, go.transform.rotation));
    }

    [Fact]
    public void APoolThatIsNotHiddenKeepsItsPreloadsActive()
    {
        // The template places its object at x = 7, so finding it there after preloading tells that
        // the pool left it alone until a spawn moved it.
        var at = new Template("Placed", w => new GameObject(w, "Placed") { transform = { position = new Vector3(7, 0, 0) } });
        (_, PoolManager pm) = Pools(Pool(at, size: 2, hidden: false));
        Assert.All(pm.poolDictionary![PoolManager.PoolName.LevelPiece].queue, o => Assert.True(o.activeSelf));
        GameObject first = pm.poolDictionary[PoolManager.PoolName.LevelPiece].queue.Peek();
        Assert.Equal(new Vector3(7, 0, 0), first.transform.position);
        Assert.Same(first, pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.UnitZ));
        Assert.Equal(Vector3.UnitZ, first.transform.position);
    }

    [Fact]
    public void MissingPoolWarnsOnSpawnAndInformsOnReturn()
    {
        (TestWorld t, PoolManager pm) = Pools(Pool(_piece, size: 1));
        // Active and away from the origin, so a return that hid or reset it despite the missing
        // pool would show.
        var stray = t.world.Build(() => new GameObject(t.world, "Stray") { transform = { position = Vector3.One } });
        Assert.Null(pm.SpawnFromPool(PoolManager.PoolName.Snitch, Vector3.Zero));
        pm.DespawnToPool(PoolManager.PoolName.Snitch, stray);
        Assert.Equal(["Pool with name Snitch doesn't exist."], t.log.Warnings);
        Assert.Contains("Pool with name Snitch doesn't exist.", t.log.Infos);
        Assert.True(stray.activeSelf);
        Assert.Equal(Vector3.One, stray.transform.position);
    }

    [Fact]
    public void ASecondReturnOfAQueuedObjectIsIgnored()
    {
        (TestWorld t, PoolManager pm) = Pools(Pool(_piece, size: 0));
        GameObject go = pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.Zero)!;
        pm.DespawnToPool(PoolManager.PoolName.LevelPiece, go);
        pm.DespawnToPool(PoolManager.PoolName.LevelPiece, go);
        // Had the second return queued the object again, both spawns below would receive go and
        // one object would be in use twice.
        Assert.Single(t.log.Warnings, w => w.Contains("already waiting", StringComparison.Ordinal));
        GameObject first = pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.Zero)!;
        GameObject second = pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, Vector3.Zero)!;
        Assert.Same(go, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void GradualPreloadComesInBatchesOfTwentyAfterTheInitialWait()
    {
        Announced.calls.Clear();
        var enemy = new Template("Enemy", w =>
        {
            var holder = new GameObject(w, "Enemy Holder");
            // The component sits on a child of the pooled root, so the announcement has to reach
            // below the holder.
            new GameObject(w, "Enemy", holder.transform).AddComponent<Announced>();
            return holder;
        });
        var t = new TestWorld();
        t.host.frameTime = 0.1; // coarse frames: each 0.01 s wait still takes one frame
        PoolManager pm = t.Add<PoolManager>("PoolManager", p => p.pools = [Pool(enemy, PoolManager.PoolName.Enemy, size: 45, hidden: false, gradual: true, enemy: true)]);
        t.host.Step(); // start: the routine waits 0.5 s
        Assert.Empty(pm.poolDictionary![PoolManager.PoolName.Enemy].queue);
        // Four frames of 0.1 s make 0.4 s, short of the wait; the fifth completes it.
        t.host.Step(4);
        Assert.Empty(Announced.calls);
        t.host.Step(); // 0.5 s: first batch
        Assert.Equal(20, Announced.calls.Count);
        // The 45 objects come as 20, 20 and 5, one batch a frame, so the running count goes 20,
        // 40, 45.
        t.host.Step();
        Assert.Equal(40, Announced.calls.Count);
        t.host.Step();
        Assert.Equal(45, Announced.calls.Count);
        // Three spare frames show that nothing is added past the size.
        t.host.Step(3);
        Assert.Equal(Enumerable.Range(0, 45), Announced.calls.Select(c => c.no));
        Assert.Equal(3, Announced.calls.Select(c => c.frame).Distinct().Count());
        Assert.Equal(45, pm.poolDictionary[PoolManager.PoolName.Enemy].queue.Count);
    }
}
