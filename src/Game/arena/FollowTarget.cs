using Engine;
using Game.Ball;

namespace Game.Arena;

/// <summary>
/// Keeps an unscaled object on a ball: same place and heading, own size. The player's marker rides on this so
/// that the label code can place it in world units above a ball of any size.
/// </summary>
public sealed class FollowTarget : MonoBehaviour
{
    public Transform? target;

    /// <summary>Follow the centre of the ball as it rests on the platform rather than the holder's own height.</summary>
    public bool restingCentre = true;

    protected override void LateUpdate()
    {
        if (target == null || target.destroyed)
        {
            return;
        }
        System.Numerics.Vector3 at = target.position;
        if (restingCentre)
        {
            at.Y += BallHolder.GroundLift(target.localScale.X);
        }
        transform.SetPositionAndRotation(at, target.rotation);
    }
}
