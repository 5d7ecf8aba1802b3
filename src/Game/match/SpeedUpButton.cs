using Engine;

namespace Game;

/// <summary>
/// The on-screen speed-up control: holding it spends the ball's speed-up power, letting go refills it, and its
/// fill shows the power left.
/// </summary>
public sealed class SpeedUpButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public PlayerMovement? playerMovement;
    public Image? fillImage;

    protected override void Update()
    {
        if (fillImage != null && playerMovement != null)
        {
            fillImage.fillAmount = Mathf.Clamp01(playerMovement.speedUpDurationForMobile);
        }
    }

    public void OnPointerDown(PointerEventData eventData) => playerMovement?.SpeedUpButtonPressed();

    public void OnPointerUp(PointerEventData eventData) => playerMovement?.SpeedUpButtonReleased();
}
