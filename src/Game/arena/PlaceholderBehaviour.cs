using Engine;
using Game.Data;

namespace Game.Arena;

/// <summary>
/// A fixed point of the platform where the player's pickup detector puts an object of <see cref="targetPoolName"/>
/// when it meets the point.
/// </summary>
public sealed class PlaceholderBehaviour : MonoBehaviour
{
    public PoolManager.PoolName targetPoolName;

    /// <summary>The pickup this placeholder last put out.</summary>
    internal GameObject? placed;

    /// <summary>How many detectors overlap this placeholder now.</summary>
    internal int detectorContacts;

    /// <summary>True while the player's pickup detector overlaps this placeholder.</summary>
    public bool inReach => detectorContacts > 0;

    public static bool IsCollectableKind(PoolManager.PoolName kind) => kind is PoolManager.PoolName.CollectableSmall or PoolManager.PoolName.CollectableBig;

    /// <summary>
    /// True while the pickup it put out is still out for it: neither back in its pool nor handed to another
    /// placeholder since. Such a placeholder places nothing more, or one spot would hold two pickups.
    /// </summary>
    public bool HoldsItsPickup =>
        placed != null && placed.activeSelf && placed.TryGetComponent(out CollectableBehaviour? c) && c.placeholder == this;
}

/// <summary>Creates one copy of its placeholder template where it stands when it first starts, at the top of the scene.</summary>
public sealed class PlaceholderGenerator : MonoBehaviour
{
    public Template? placeholder;

    protected override void Start()
    {
        if (placeholder == null)
        {
            Debug.LogWarning($"{name} has no placeholder to create");
            return;
        }
        World.Instantiate(placeholder, transform.position, transform.rotation);
    }
}
