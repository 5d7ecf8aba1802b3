namespace Engine;

/// <summary>Tints for the states of a button or field, multiplied into its target graphic's colour.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    public static ColorBlock defaultColorBlock => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>Base of controls the player presses: interactable flag, press and hover state, state tints.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _target;
    private bool _targetSet;

    public bool interactable { get; set; } = true;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>Scale of the element while held down (1 = none), drawn about its pivot; hit-testing ignores it.</summary>
    public float pressedScale { get; set; } = 1f;

    /// <summary>The graphic tinted by the state: the object's own graphic unless set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (!_targetSet && (_target == null || _target.destroyed))
            {
                Attach(GetComponent<Graphic>());
            }
            return _target;
        }
        set
        {
            _targetSet = true;
            Attach(value);
        }
    }

    public bool isPointerInside { get; private set; }
    public bool isPointerDown { get; private set; }

    /// <summary>Held down with the pointer still over it: what the pressed look shows.</summary>
    public bool isPressed => isPointerDown && isPointerInside && IsInteractable();

    /// <summary>Interactable, enabled, and not under a canvas group that turns interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled)
        {
            return false;
        }
        for (Transform? t = transform; t != null; t = t.parent)
        {
            foreach (Component c in t.gameObject.components)
            {
                if (c is CanvasGroup { enabled: true, destroyed: false } g)
                {
                    if (!g.interactable)
                    {
                        return false;
                    }
                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>The tint the state gives right now.</summary>
    public Color currentTint
    {
        get
        {
            ColorBlock b = colors;
            if (!IsInteractable())
            {
                return b.disabledColor;
            }
            if (isPressed)
            {
                return b.pressedColor;
            }
            return isPointerInside ? b.highlightedColor : b.normalColor;
        }
    }

    private void Attach(Graphic? g)
    {
        if (_target != null && _target.tintedBy == this)
        {
            _target.tintedBy = null;
        }
        _target = g;
        if (g != null)
        {
            g.tintedBy = this;
        }
    }

    protected internal override void Awake() => _ = targetGraphic;

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => isPointerDown = true;
    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}

/// <summary>A control that raises <see cref="onClick"/> when released over itself after a press on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
