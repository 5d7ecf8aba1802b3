namespace Engine;

/// <summary>
/// A one-line text entry. A press on it focuses it; while focused it takes the frame's typed characters, each
/// Backspace among them ('\b') removes the last one and Return (or a press elsewhere) ends the edit. <see cref="onValueChanged"/> follows every
/// change, <see cref="onEndEdit"/> reports the text when the edit ends.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private string _shown = "";
    private string _shownWithCaret = "|";
    private float _blink;

    /// <summary>The label that shows the text (scene content).</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown instead while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>Most characters (UTF-16 units) the field holds; 0 means no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>Seconds per caret blink phase; 0 hides the caret.</summary>
    public float caretBlinkRate { get; set; } = 0.53f;

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();

    public bool isFocused { get; private set; }

    /// <summary>The text; setting it from code trims it to the limit and raises <see cref="onValueChanged"/> when it changes.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }
        if (value == _text)
        {
            Refresh();
            return;
        }
        _text = value;
        Refresh();
        if (notify)
        {
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>Takes keyboard focus (what a press on the field does).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || isFocused)
        {
            return;
        }
        isFocused = true;
        _blink = 0f;
        World.UI.Focus(this);
        Refresh();
    }

    /// <summary>Ends the edit from code, raising <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        World.UI.Unfocus(this);
        EndEdit();
    }

    internal void EndEdit()
    {
        if (!isFocused)
        {
            return;
        }
        isFocused = false;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        ActivateInputField();
    }

    protected internal override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (isFocused)
        {
            DeactivateInputField();
        }
    }

    internal void ProcessKeys(InputState input)
    {
        string value = _text;
        bool submit = false;
        // hosts send every press and repeat of Backspace as a '\b' among the typed characters, in order, so
        // several in one frame each count; the key's down state is one bit a frame and would lose them
        IReadOnlyList<char> typed = input.typedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                value = DropLast(value);
            }
            else if (c == '\r' || c == '\n')
            {
                submit = true;
                break;
            }
            else if (!char.IsControl(c) && (characterLimit <= 0 || value.Length < characterLimit))
            {
                value += c;
            }
        }
        submit |= input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter);
        if (!ReferenceEquals(value, _text))
        {
            SetText(value, true);
        }
        if (submit)
        {
            DeactivateInputField();
            return;
        }
        if (isFocused && caretBlinkRate > 0f)
        {
            _blink += Time.unscaledDeltaTime;
            ShowCaret();
        }
    }

    // removes the last character, or the whole pair when it is the second half of a surrogate pair
    private static string DropLast(string s)
    {
        if (s.Length == 0)
        {
            return s;
        }
        int cut = s.Length >= 2 && char.IsSurrogatePair(s[^2], s[^1]) ? 2 : 1;
        return s[..^cut];
    }

    private void Refresh()
    {
        if (!ReferenceEquals(_shown, _text))
        {
            _shown = _text;
            _shownWithCaret = _text + "|";
        }
        if (placeholder != null)
        {
            placeholder.enabled = _text.Length == 0;
        }
        ShowCaret();
    }

    private void ShowCaret()
    {
        if (textComponent == null)
        {
            return;
        }
        bool caret = isFocused && caretBlinkRate > 0f && ((int)(_blink / caretBlinkRate) & 1) == 0;
        textComponent.text = caret ? _shownWithCaret : _shown;
    }
}
