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
