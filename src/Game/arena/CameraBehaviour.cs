using Engine;
using Game.Data.Settings;

namespace Game.Arena;

/// <summary>Holds how far the follow camera backs off; the player's ball updates it as it grows.</summary>
public sealed class CameraBehaviour : MonoBehaviour
{
    public static CameraBehaviour? Instance { get; private set; }

    public CameraSettingsData? cameraSettingsData;
    public float distanceAmount;

    public float DistanceAmount => distanceAmount;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Negative for a positive scale: the camera moves back along its view axis.</summary>
    public void ChangeCameraDistance(float playerScale) => distanceAmount = -((cameraSettingsData?.distanceMultiplier ?? 0f) * playerScale);
}
