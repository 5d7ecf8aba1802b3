using Engine;

namespace Game.Match;

// the camera's compensation for a window whose aspect changed
public sealed partial class UIManager
{
    /// <summary>
    /// Scales the main camera by the start aspect over the current one. Always from the camera's scale at start,
    /// so repeated calls do not compound; a window of zero size (minimised) is ignored.
    /// </summary>
    public void ApplyAspectCompensation()
    {
        int w = Screen.width;
        int h = Screen.height;
        if (w <= 0 || h <= 0)
        {
            return;
        }
        float current = w / (float)h;
        if (screenSettingsForMobile <= 0f || !float.IsFinite(screenSettingsForMobile))
        {
            screenSettingsForMobile = current;
        }
        if (_scaledCamera == null || _scaledCamera.gameObject.destroyed)
        {
            Camera? cam = mainCamera;
            if (cam == null)
            {
                return;
            }
            _scaledCamera = cam.transform;
            _originalCameraScale = cam.transform.localScale;
        }
        float factor = screenSettingsForMobile / current;
        _scaledCamera.localScale = _originalCameraScale * factor;
    }
}
