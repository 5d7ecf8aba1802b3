using System.Collections;
using Engine;
using Game.Data;

namespace Game.Arena;

/// <summary>
/// One level piece dropped by an eliminated ball: thrown out along its facing, collectable once the throw is well
/// under way, and handed back to the pool when eaten or when its time on the platform runs out.
/// </summary>
public sealed class PieceBehaviour : MonoBehaviour
{
    /// <summary>the throw lasts this long (plus one frame)</summary>
    public const float ThrowDuration = 0.35f;

    /// <summary>a piece can be eaten once its throw has run this long</summary>
    public const float CollectableAfter = 0.18f;

    private bool _canBeCollected;
    public float pieceLevel;
    private Coroutine? _throwRoutine;
    private Coroutine? _timerRoutine;
    public float selfDespawnTime = 20f;
    private MeshRenderer? meshRenderer;
    public bool isPlayerPiece;

    public bool CanBeCollected => _canBeCollected;
    public float PieceLevel => pieceLevel;

    /// <summary>The speed of the running throw, in units per second (0 before the first throw).</summary>
    internal float throwSpeed { get; private set; }

    protected override void OnEnable()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        _timerRoutine = StartCoroutine(SelfDespawn());
    }

    public void SetPieceLevel(float amount) => pieceLevel = amount;

    public void SetMaterial(Material? pieceMaterial)
    {
        if (meshRenderer != null)
        {
            meshRenderer.material = pieceMaterial;
        }
    }

    public void ThrowPiece(System.Numerics.Vector3 killerCurrentScale) => _throwRoutine = StartCoroutine(Throw(killerCurrentScale.X));

    /// <summary>Throw speed for a killer of this scale: bigger killers fling their prey's pieces further.</summary>
    internal static (float min, float max) ThrowSpeedRange(float killerScale) => killerScale <= 3f ? (7f, 12f) : killerScale <= 7f ? (14f, 18f) : (20f, 24f);

    private IEnumerator Throw(float killerScale)
    {
        float elapsed = 0f;
        (float min, float max) = ThrowSpeedRange(killerScale);
        float speed = Random.Range(min, max);
        throwSpeed = speed;
        elapsed += Time.deltaTime;
        yield return null;
        while (true)
        {
            transform.position += transform.forward * (Time.deltaTime * speed);
            if (elapsed > CollectableAfter)
            {
                _canBeCollected = true;
            }
            if (elapsed <= ThrowDuration)
            {
                elapsed += Time.deltaTime;
                yield return null;
                continue;
            }
            transform.localRotation = System.Numerics.Quaternion.Identity;
            _canBeCollected = true;
            yield break;
        }
    }

    private IEnumerator SelfDespawn()
    {
        yield return Wait(selfDespawnTime);
        DespawnPiece();
    }

    public void DespawnPiece()
    {
        _canBeCollected = false;
        isPlayerPiece = false;
        StopCoroutine(_throwRoutine);
        StopCoroutine(_timerRoutine);
        _throwRoutine = null;
        _timerRoutine = null;
        if (PoolManager.Instance == null)
        {
            gameObject.SetActive(false);
            return;
        }
        PoolManager.Instance.DespawnToPool(PoolManager.PoolName.LevelPiece, gameObject);
    }
}
