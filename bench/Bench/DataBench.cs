/*
 * Builds a small world with a DataManager and a one-pool PoolManager, then times two loops on the
 * calling thread: scale lookups by level, and spawning and despawning pooled objects in groups of
 * sixteen. Both loops share one stopwatch and one byte baseline, so each must be reset before the
 * second loop. The lookup's byte count alone decides the result; the timings and the pool's bytes
 * are just printed.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Data;

namespace Bench;

/// <summary>
/// The game data's hot paths: the level-to-scale lookup runs on every level change of every ball and must not
/// allocate; a pool's hand-out and take-back cycle is timed and its allocation reported.
/// </summary>
internal sealed class DataBench : IBenchmark
{
    public string Name => "data";

    public bool Run(bool quick)
    {
        var world = new World(new WorldOptions { seed = 3, log = new Logger(), assetRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
        var store = new RecordStore(world);
        GameSettings settings = GameSettings.Load(store);
        var piece = new Template("Piece", w => new GameObject(w, "Piece"));
        (DataManager dm, PoolManager pm) = world.Build(() =>
        {
            DataManager d = new GameObject(world, "DataManager").AddComponent<DataManager>();
            SceneData.Apply(d, store, settings);
            PoolManager p = new GameObject(world, "PoolManager").AddComponent<PoolManager>();
            p.pools = [new PoolManager.Pool { name = PoolManager.PoolName.LevelPiece, prefab = piece, size = 64, isHidden = true, preloadOnStart = true }];
            return (d, p);
        });
        new HeadlessHost(world).Step(2);

        int lookups = quick ? 200_000 : 5_000_000;
        float sink = 0f;
        // Lookups made before the baseline is read keep first-call costs, such as compiling the
        // method, out of the count. Summing into sink and printing it keeps the results in use, so
        // the calls cannot be dropped as dead code.
        for (int i = 0; i < 1000; i++)
        {
            sink += dm.GetScaleData(i, false);
        }
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < lookups; i++)
        {
            // Levels run from 0 to 89,999 and wrap; the quick run's 200,000 lookups make two full
            // sweeps and 20,000 more.
            sink += dm.GetScaleData(i % 90_000, false);
        }
        watch.Stop();
        long lookupBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  GetScaleData: {watch.Elapsed.TotalNanoseconds / lookups:0.0} ns per lookup, {lookupBytes} bytes allocated over {lookups}; target 0 bytes (checksum {sink:0})");

        int cycles = quick ? 20_000 : 200_000;
        // Allocated before the baseline is read again, so the array is not charged to the pool.
        var held = new GameObject[16];
        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int i = 0; i < cycles; i++)
        {
            for (int k = 0; k < held.Length; k++)
            {
                held[k] = pm.SpawnFromPool(PoolManager.PoolName.LevelPiece, new Vector3(k, 0f, i % 7))!;
            }
            for (int k = 0; k < held.Length; k++)
            {
                pm.DespawnToPool(PoolManager.PoolName.LevelPiece, held[k]);
            }
        }
        watch.Stop();
        long poolBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // One operation is a spawn and its despawn: 20,000 cycles of 16 make 320,000.
        int ops = cycles * held.Length;
        Console.WriteLine($"  pool spawn + despawn: {watch.Elapsed.TotalNanoseconds / ops:0} ns per object, {poolBytes / (double)ops:0.#} bytes per object (activation walks the object's components)");
        return lookupBytes == 0;
    }
}
