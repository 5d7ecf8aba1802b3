using System.Collections;
using System.Numerics;
using Engine;
using Game.Data;
using Game.Data.Settings;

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

    /// <summary>The platform's edges: a throw stops where the piece's footprint meets one (none: no edge).</summary>
    public MapSettingsData? mapSettingsData;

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

    public void ThrowPiece(Vector3 killerCurrentScale) => _throwRoutine = StartCoroutine(Throw(killerCurrentScale.X));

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
        bool stopped = false;
        while (true)
        {
            if (!stopped)
            {
                // a piece over the void could never be eaten: it lands on the edge and lies there for the rest of the throw
                (transform.position, stopped) = StepOnPlatform(transform.position, transform.forward * (Time.deltaTime * speed), mapSettingsData, transform.localScale.X * 0.5f);
            }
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
            transform.localRotation = Quaternion.Identity;
            _canBeCollected = true;
            yield break;
        }
    }

    /// <summary>
    /// One step of a throw, cut where a footprint of this half-size would first stick out of the platform; true when
    /// it was cut. A start already outside is first brought back in.
    /// </summary>
    internal static (Vector3 position, bool atEdge) StepOnPlatform(Vector3 from, Vector3 step, MapSettingsData? map, float half)
    {
        if (map == null)
        {
            return (from + step, false);
        }
        float loX = map.mapLeftOffsetX + half, hiX = map.mapRightOffsetX - half;
        float loZ = map.mapBottomOffsetZ + half, hiZ = map.mapTopOffsetZ - half;
        // a platform narrower than the piece holds it at its middle
        if (loX > hiX)
        {
            loX = hiX = (map.mapLeftOffsetX + map.mapRightOffsetX) * 0.5f;
        }
        if (loZ > hiZ)
        {
            loZ = hiZ = (map.mapBottomOffsetZ + map.mapTopOffsetZ) * 0.5f;
        }
        var start = new Vector3(Mathf.Clamp(from.X, loX, hiX), from.Y, Mathf.Clamp(from.Z, loZ, hiZ));
        float t = MathF.Min(Reach(start.X, step.X, loX, hiX), Reach(start.Z, step.Z, loZ, hiZ));
        return (start + step * t, t < 1f);
    }

    // the share (0..1) of a move along one axis that stays within lo..hi
    private static float Reach(float p, float d, float lo, float hi)
    {
        if (d > 0f && p + d > hi)
        {
            return MathF.Max(0f, (hi - p) / d);
        }
        if (d < 0f && p + d < lo)
        {
            return MathF.Max(0f, (lo - p) / d);
        }
        return 1f;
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
