using Engine;

namespace Game.Match;

/// <summary>The game's own on-screen keyboard for the username: keys, backspace, and two ways to close it.</summary>
public sealed class MobileKeyboardBehaviour : MonoBehaviour
{
    /// <summary>One-character keys stop adding at this many characters.</summary>
    public const int MaxLength = 12;

    public GameObject? keyContainer;
    public Text? usernameText;

    public void ShowKeyboard() => keyContainer?.SetActive(true);

    public void AddCharacterToUsername(string value)
    {
        if (usernameText != null && usernameText.text.Length <= MaxLength - 1)
        {
            usernameText.text += value;
        }
    }

    public void RemoveLastCharacter()
    {
        if (usernameText != null && usernameText.text.Length > 0)
        {
            usernameText.text = usernameText.text[..^1];
        }
    }

    /// <summary>Closes the keys and hands the typed name to the username entry (checked when the level starts).</summary>
    public void HideKeyboard()
    {
        keyContainer?.SetActive(false);
        GameController.Instance?.UIManager?.MobileSetUsername(usernameText?.text ?? "");
    }

    /// <summary>Closes the keys without handing the name over: the name in force stays.</summary>
    public void DoneButtonClicked() => keyContainer?.SetActive(false);
}
