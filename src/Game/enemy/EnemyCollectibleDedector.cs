using Engine;
using Game.Ball;

namespace Game.Enemy;

/// <summary>
/// An enemy's level-piece sensor: keeps the pieces near the ball, in order of entry, and tells the state machine
/// whether there are any. The list is emptied every period (that also drops pieces that vanished inside the sphere
/// without an exit), and the sensor switches itself off for good once the ball has grown to scale 5.
/// </summary>
public sealed class EnemyCollectibleDedector : MonoBehaviour
{
    public const float OffAtScale = 5f;

    public EnemyStateManager? enemyStateManager;
    // sized for a ball in the middle of a dropped heap, so a warm sensor does not grow it
    public List<GameObject> nearCollectibleList = new(64);
    public float clearListDuration = 5f;
    public float tempClearListDuration;
    public bool isCollectibleDedectorActive = true;

    protected override void Start() => tempClearListDuration = clearListDuration;

    protected override void Update()
    {
        if (!isCollectibleDedectorActive)
        {
            return;
        }
        clearListDuration -= Time.deltaTime;
        if (clearListDuration <= 0f)
        {
            ClearList();
            clearListDuration = tempClearListDuration;
        }
        Transform? ball = transform.parent;
        if (ball != null && ball.localScale.X >= OffAtScale)
        {
            // a grown ball no longer looks for pieces, also not after it comes back small
            isCollectibleDedectorActive = false;
            if (TryGetComponent(out SphereCollider? sphere))
            {
                sphere.enabled = false;
            }
            ClearList();
            clearListDuration = tempClearListDuration;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ContactTags.LevelPiece) && !nearCollectibleList.Contains(other.gameObject))
        {
            nearCollectibleList.Add(other.gameObject);
            SetNear(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(ContactTags.LevelPiece))
        {
            Remove(other.gameObject);
        }
    }

    /// <summary>This enemy ate the piece: it is no longer near.</summary>
    public void OnLevelPieceEaten(GameObject piece) => Remove(piece);

    /// <summary>Starts the clearing countdown again at the full period.</summary>
    public void ResetClearListDuration() => clearListDuration = tempClearListDuration;

    private void Remove(GameObject piece)
    {
        if (nearCollectibleList.Remove(piece) && nearCollectibleList.Count == 0)
        {
            SetNear(false);
        }
    }

    private void ClearList()
    {
        nearCollectibleList.Clear();
        SetNear(false);
    }

    private void SetNear(bool near)
    {
        if (enemyStateManager != null)
        {
            enemyStateManager.isNearLevelPiece = near;
        }
    }
}
