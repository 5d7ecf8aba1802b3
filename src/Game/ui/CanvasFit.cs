using Engine;

namespace Game.UI;

/// <summary>
/// Keeps the whole reference layout inside the window whatever its shape: a window wider than the layout fits by
/// height, a taller one by width, and the spare room goes to the edges the panels are anchored to.
/// </summary>
public sealed class CanvasFit : MonoBehaviour
{
    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_canvas == null || Screen.width <= 0 || Screen.height <= 0)
        {
            return;
        }
        float window = Screen.width / (float)Screen.height;
        float reference = _canvas.referenceResolution.X / _canvas.referenceResolution.Y;
        _canvas.matchWidthOrHeight = window > reference ? 1f : 0f;
    }
}
