using System.Numerics;
using Engine;

namespace Game.Match;

/// <summary>
/// Scrolls a list by dragging over this element (the scroll bar's track): while a drag lasts, the content moves
/// against the pointer's vertical movement, so dragging up moves the list down and its knob up.
/// </summary>
public sealed class Scrollable : MonoBehaviour, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public ScrollRect? scrollRect;
    public float sensitivity = 5f;
    public bool isDragging;

    public void OnDrag(PointerEventData eventData) => isDragging = true;

    public void OnEndDrag(PointerEventData eventData) => isDragging = false;

    public void OnPointerEnter(PointerEventData eventData) => isDragging = false;

    // taking the press makes the release come here
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData) => isDragging = false;

    public void OnPointerExit(PointerEventData eventData) => isDragging = false;

    protected override void Update()
    {
        RectTransform? content = scrollRect?.content;
        if (!isDragging || content == null)
        {
            return;
        }
        Vector2 p = content.anchoredPosition;
        content.anchoredPosition = new Vector2(p.X, p.Y - Input.GetAxis("Mouse Y") * sensitivity);
    }
}
