using System.Numerics;
using Engine;
using Game.Ball;
using Game.Data;

namespace Game.Arena;

/// <summary>
/// The player's pickup detector, a trigger round the ball: a placeholder that comes into it is filled from its pool,
/// and a small or big pickup that leaves it goes back to its pool. So pickups exist only around the player.
/// </summary>
public sealed class PlayerDedector : MonoBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        GameObject go = other.gameObject;
        if (!go.CompareTag(ContactTags.Placeholder) || !go.TryGetComponent(out PlaceholderBehaviour? placeholder))
        {
            return;
        }
        placeholder.detectorContacts++;
        bool collectable = PlaceholderBehaviour.IsCollectableKind(placeholder.targetPoolName);
        if ((collectable && placeholder.HoldsItsPickup) || PoolManager.Instance == null)
        {
            return;
        }
        GameObject? obj = PoolManager.Instance.SpawnFromPool(placeholder.targetPoolName, go.transform.position);
        if (obj == null)
        {
            return;
        }
        obj.transform.localEulerAngles = go.transform.localEulerAngles;
        if (collectable && obj.TryGetComponent(out CollectableBehaviour? pickup))
        {
            pickup.placeholder = placeholder;
            placeholder.placed = obj;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        GameObject go = other.gameObject;
        if (go.CompareTag(ContactTags.Placeholder))
        {
            if (go.TryGetComponent(out PlaceholderBehaviour? placeholder) && placeholder.detectorContacts > 0)
            {
                placeholder.detectorContacts--;
                ReturnStranded(placeholder);
            }
            return;
        }
        if (go.CompareTag(ContactTags.CollectableSmall))
        {
            Return(go, PoolManager.PoolName.CollectableSmall);
        }
        else if (go.CompareTag(ContactTags.CollectableBig))
        {
            Return(go, PoolManager.PoolName.CollectableBig);
        }
    }

    /// <summary>
    /// A pickup that showed again just as the detector moved off it never met the detector, so no exit would ever
    /// bring it back: when its placeholder leaves and the pickup lies outside the detector, it goes back now.
    /// </summary>
    private void ReturnStranded(PlaceholderBehaviour placeholder)
    {
        if (placeholder.placed is not { } placed || !placeholder.HoldsItsPickup || !placed.TryGetComponent(out CollectableBehaviour? pickup)
            || !pickup.IsShown || !TryGetComponent(out SphereCollider? detector))
        {
            return;
        }
        float apart = Vector3.Distance(placed.transform.position, transform.position);
        if (apart > detector.bounds.extents.X + pickup.sphereCollider!.bounds.extents.X)
        {
            pickup.ReturnToPool(placeholder.targetPoolName);
        }
    }

    private static void Return(GameObject go, PoolManager.PoolName kind)
    {
        // already sent back earlier in this step
        if (!go.activeSelf)
        {
            return;
        }
        if (go.TryGetComponent(out CollectableBehaviour? pickup))
        {
            pickup.ReturnToPool(kind);
        }
        else
        {
            PoolManager.Instance?.DespawnToPool(kind, go);
        }
    }
}

/// <summary>An empty marker on the player's ball.</summary>
public sealed class PlayerIdleDedector : MonoBehaviour
{
}
