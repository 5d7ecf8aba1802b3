using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Data;

/// <summary>
/// Queues of ready objects, one per pooled kind. Objects are copied from the pool's template, handed out active at a
/// position, and taken back inactive at the origin; nothing is destroyed during play.
/// </summary>
public sealed class PoolManager : MonoBehaviour
{
    public const int GradualBatchSize = 20;
    public const float GradualBatchDelay = 0.01f;

    public enum PoolName
    {
        CollectableSmall = 0,
        CollectableBig = 1,
        Enemy = 2,
        AudioInGameSource = 3,
        LevelPiece = 4,
        Snitch = 5,
        ObstacleBlade = 6,
        ObstacleGrinder = 7,
        ObstacleSpike = 8,
    }

    /// <summary>One pooled kind as the scene configures it.</summary>
    public sealed class Pool
    {
        public PoolName name;
        public Template? prefab;
        public int size;
        public bool isEnemy;
        public bool isHidden;
        public bool preloadOnStart;
        public bool loadGradually;
    }

    /// <summary>A live pool: its waiting objects, oldest first, and the container they live under.</summary>
    public sealed class PoolEntry(Pool pool, GameObject container)
    {
        public Queue<GameObject> queue { get; } = new();
        public GameObject container { get; } = container;

        /// <summary>The first configured pool of this kind: the template of every copy.</summary>
        public Pool pool { get; } = pool;

        // mirrors the queue so that a second return of the same object is caught without a scan
        internal HashSet<GameObject> queued { get; } = new(ReferenceEqualityComparer.Instance);
    }

    private const string _poolContainerPrefix = "___[POOL]___: ";

    public static PoolManager? Instance { get; private set; }

    public List<Pool> pools = [];
    public GameObject? poolContainerParent;
    public float initialWaitDuration = 0.5f;
    public Dictionary<PoolName, PoolEntry>? poolDictionary;

    protected override void Awake() => Instance = this;

    protected override void Start() => CreatePools();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void CreatePools()
    {
        poolDictionary = new Dictionary<PoolName, PoolEntry>();
        foreach (Pool pool in pools)
        {
            if (poolDictionary.ContainsKey(pool.name))
            {
                Debug.LogWarning($"Pool {pool.name} is listed twice; the first one is kept");
                continue;
            }
            var entry = new PoolEntry(pool, new GameObject(World, _poolContainerPrefix + pool.name));
            if (pool.preloadOnStart)
            {
                if (pool.loadGradually)
                {
                    StartCoroutine(PreloadGradually(pool, entry));
                }
                else
                {
                    for (int i = 0; i < pool.size; i++)
                    {
                        CreatePreloaded(pool, entry, i);
                    }
                }
            }
            if (poolContainerParent != null)
            {
                entry.container.transform.SetParent(poolContainerParent.transform, true);
            }
            poolDictionary.Add(pool.name, entry);
        }
    }

    private IEnumerator PreloadGradually(Pool pool, PoolEntry entry)
    {
        int n = pool.size;
        yield return Wait(initialWaitDuration);
        for (int i = 0; i < n; i += GradualBatchSize)
        {
            int batch = Math.Min(GradualBatchSize, n - i);
            for (int k = 0; k < batch; k++)
            {
                CreatePreloaded(pool, entry, i + k);
            }
            yield return Wait(GradualBatchDelay);
        }
    }

    private void CreatePreloaded(Pool pool, PoolEntry entry, int index)
    {
        GameObject? obj = Copy(pool, entry);
        if (obj == null)
        {
            return;
        }
        entry.queue.Enqueue(obj);
        entry.queued.Add(obj);
        if (pool.isHidden)
        {
            obj.SetActive(false);
        }
        if (pool.isEnemy)
        {
            IPooledEnemy? enemy = obj.transform.childCount > 0 ? obj.transform.GetChild(0).gameObject.GetComponent<IPooledEnemy>() : null;
            if (enemy == null)
            {
                Debug.LogWarning($"Pool {pool.name}: object {index} has no enemy component on its first child");
            }
            else
            {
                enemy.OnEnemyInstantiated(index);
            }
        }
    }

    private GameObject? Copy(Pool pool, PoolEntry entry)
    {
        if (pool.prefab == null)
        {
            Debug.LogWarning($"Pool {pool.name} has no template");
            return null;
        }
        GameObject obj = Instantiate(pool.prefab);
        obj.transform.SetParent(entry.container.transform, true);
        return obj;
    }

    /// <summary>Hands out an object of the kind, active, at the position, unrotated; null when there is no such pool.</summary>
    public GameObject? SpawnFromPool(PoolName poolName, Vector3 position)
    {
        if (poolDictionary == null || !poolDictionary.TryGetValue(poolName, out PoolEntry? entry))
        {
            Debug.LogWarning("Pool with name " + poolName + " doesn't exist.");
            return null;
        }
        GameObject? obj;
        if (entry.queue.Count > 0)
        {
            obj = entry.queue.Dequeue();
            entry.queued.Remove(obj);
        }
        else
        {
            // an empty pool grows by one for good; the new object joins the queue when it comes back
            obj = Copy(entry.pool, entry);
            if (obj == null)
            {
                return null;
            }
        }
        obj.SetActive(true);
        obj.transform.position = position;
        obj.transform.rotation = Quaternion.Identity;
        return obj;
    }

    /// <summary>Takes an object back: inactive, at the origin, at the end of its queue.</summary>
    public void DespawnToPool(PoolName poolName, GameObject obj)
    {
        if (poolDictionary == null || !poolDictionary.TryGetValue(poolName, out PoolEntry? entry))
        {
            Debug.Log("Pool with name " + poolName + " doesn't exist.");
            return;
        }
        if (entry.queued.Contains(obj))
        {
            // queued twice it would be handed out to two callers at once
            Debug.LogWarning($"{obj.name} is already waiting in pool {poolName}; the second return is ignored");
            return;
        }
        obj.transform.position = Vector3.Zero;
        obj.transform.rotation = Quaternion.Identity;
        obj.SetActive(false);
        entry.queue.Enqueue(obj);
        entry.queued.Add(obj);
    }
}

/// <summary>What the enemy pool announces each preloaded enemy to, with its index in the preload.</summary>
public interface IPooledEnemy
{
    void OnEnemyInstantiated(int enemyNo);
}
