using Engine;
using Game.Arena;

namespace Game.Match;

/// <summary>
/// The on-screen speed-up control: holding it spends the ball's speed-up power, letting go refills it, and its
/// fill shows the power left.
/// </summary>
public sealed class SpeedUpButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public PlayerMovement? playerMovement;
    public Image? fillImage;

    /// <summary>The button sinks to this size while held, so a press is felt.</summary>
    public float pressedScale = 0.9f;

    private bool _held;

    protected override void Update()
    {
        if (fillImage != null && playerMovement != null)
        {
            fillImage.fillAmount = Mathf.Clamp01(playerMovement.speedUpDurationForMobile);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        transform.localScale = new System.Numerics.Vector3(pressedScale, pressedScale, 1f);
        playerMovement?.SpeedUpButtonPressed();
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    // hidden while held (the ball went down, the panel changed): the release would never reach us, so let go now
    protected override void OnDisable()
    {
        if (_held)
        {
            Release();
        }
    }

    private void Release()
    {
        _held = false;
        transform.localScale = System.Numerics.Vector3.One;
        playerMovement?.SpeedUpButtonReleased();
    }
}
