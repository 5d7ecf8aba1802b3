using Engine;

namespace Game.Joystick;

/// <summary>
/// The surface a stick takes its presses from: it hands the UI's press, drag and release events on to the stick.
/// It stays live while the stick is hidden, so the press that brings the stick up is already the stick's own and
/// that finger steers without lifting.
/// </summary>
public sealed class JoystickTouchZone : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public VariableJoystick? joystick;

    public void OnPointerDown(PointerEventData eventData) => joystick?.OnPointerDown(eventData);

    public void OnDrag(PointerEventData eventData) => joystick?.OnDrag(eventData);

    public void OnPointerUp(PointerEventData eventData) => joystick?.OnPointerUp(eventData);
}
