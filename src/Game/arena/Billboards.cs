using System.Numerics;
using Engine;

namespace Game.Arena;

/// <summary>Lays the object parallel to the screen: it takes the camera's forward and up, after every frame update.</summary>
public sealed class UICameraFollow : MonoBehaviour
{
    public Transform? mainCameraTransform;

    protected override void Start() => mainCameraTransform = mainCamera?.transform;

    protected override void LateUpdate()
    {
        if (mainCameraTransform == null || mainCameraTransform.destroyed)
        {
            return;
        }
        transform.rotation = Rotation.LookRotation(mainCameraTransform.forward, mainCameraTransform.up);
    }
}

/// <summary>Turns the object to face along the line from the camera through it, staying upright.</summary>
public sealed class RotationHandler : MonoBehaviour
{
    public Camera? mainCam;

    protected override void Start() => mainCam = mainCamera;

    protected override void Update()
    {
        if (mainCam == null || mainCam.destroyed)
        {
            return;
        }
        transform.rotation = Rotation.LookRotation(transform.position - mainCam.transform.position, Vector3.UnitY);
    }
}

/// <summary>Spins the leader's crown half a turn a second about its own vertical axis.</summary>
public sealed class CrownRotate : MonoBehaviour
{
    protected override void Update() => transform.Rotate(Vector3.UnitY, 180f * Time.deltaTime, Space.Self);
}
