using System.Numerics;
using Engine;

namespace Game.Arena;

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
