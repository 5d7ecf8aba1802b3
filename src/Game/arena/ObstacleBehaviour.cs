using System.Numerics;
using Engine;
using Game.Data.Settings;

namespace Game.Arena;

/// <summary>
/// A hazard on the platform (blade, grinder, spikes). It only turns; what a ball loses while it stays in one of its
/// colliders (its children, tagged "Obstacle") is the ball's own contact rule.
/// </summary>
public sealed class ObstacleBehaviour : MonoBehaviour
{
    public ObstacleSettingsData? obstacleSettingsData;
    public bool obstacleCanRotate;
    public float obstacleRotateAmount;
    public int obstacleDamageAmount;
    public int obstacleType;

    public int ObstacleDamageAmount => obstacleDamageAmount;

    protected override void Start()
    {
        if (obstacleSettingsData == null)
        {
            return;
        }
        obstacleCanRotate = obstacleSettingsData.obstacleCanRotate;
        obstacleRotateAmount = obstacleSettingsData.obstacleRotateAmount;
        obstacleDamageAmount = obstacleSettingsData.obstacleDamageAmount;
    }

    protected override void Update()
    {
        if (obstacleCanRotate)
        {
            transform.Rotate(Vector3.UnitY, obstacleRotateAmount * Time.deltaTime, Space.Self);
        }
    }
}
