using Engine;

namespace Game;

/// <summary>
/// Keeps an unscaled object on a ball: same place and heading, own size. The player's marker rides on this so
/// that the label code can place it in world units above a ball of any size.
/// </summary>
public sealed class FollowTarget : MonoBehaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target == null || target.destroyed)
        {
            return;
        }
        transform.SetPositionAndRotation(target.position, target.rotation);
    }
}
