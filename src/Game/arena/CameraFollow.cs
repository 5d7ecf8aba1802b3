using System.Numerics;
using Engine;

namespace Game.Arena;

/// <summary>
/// Keeps the camera at its authored ground offset from the followed ball and at its start height, backed off along
/// its view axis by <see cref="CameraBehaviour.distanceAmount"/>. The rotation is never touched.
/// </summary>
public sealed class CameraFollow : MonoBehaviour
{
    public bool AllowFollow = true;
    public GameObject? FollowTo;
    public Vector3 CamStartPos;
    public float DistanceX;
    public float DistanceZ;

    protected override void Start() => SetCamera();

    public void SetCamera()
    {
        CamStartPos = transform.position;
        if (FollowTo != null)
        {
            Vector3 target = FollowTo.transform.position;
            DistanceX = target.X - CamStartPos.X;
            DistanceZ = target.Z - CamStartPos.Z;
        }
    }

    protected override void Update()
    {
        if (!AllowFollow || FollowTo == null)
        {
            return;
        }
        Vector3 target = FollowTo.transform.position;
        float pullBack = CameraBehaviour.Instance?.distanceAmount ?? 0f;
        transform.position = new Vector3(target.X - DistanceX, CamStartPos.Y, target.Z - DistanceZ) + transform.forward * pullBack;
    }
}
