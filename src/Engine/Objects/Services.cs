using System.Numerics;

namespace Engine;

/// <summary>Keys the game reads. Letters and digits map to their characters.</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    Keypad0 = 256, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter = 271,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow,
    LeftShift = 304,
    F1 = 282,
}

/// <summary>
/// Pointer and keyboard state of the current frame. Positions are in window pixels with the origin at the bottom left.
/// Hosts fill it before each frame; scripted input in tests does the same.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly List<char> _typed = new();
    private bool _pointerHeld;
    private int _touches;
    private Vector2 _lastPointer;
    private bool _hasLastPointer;

    public Vector2 mousePosition { get; private set; }
    public Vector2 pointerDelta { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public bool pointerHeld => _pointerHeld;
    /// <summary>Fingers on the screen as the host counts them; a held mouse button counts as one.</summary>
    public int touchCount => _touches > 0 ? _touches : _pointerHeld ? 1 : 0;
    public float scrollDelta { get; private set; }

    /// <summary>Set by the UI when the pointer is over an element that catches it this frame.</summary>
    public bool pointerOverUI { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> typedCharacters => _typed;

    /// <summary>Pixels of pointer travel per unit of a "Mouse X"/"Mouse Y" axis.</summary>
    public float pixelsPerAxisUnit { get; set; } = 10f;

    public bool GetMouseButtonDown(int button) => button == 0 && pointerDown;
    public bool GetMouseButton(int button) => button == 0 && _pointerHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && pointerUp;
    public bool GetKeyDown(KeyCode key) => _down.Contains(key);
    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyUp(KeyCode key) => _up.Contains(key);
    public bool anyKeyDown => _down.Count > 0 || pointerDown;

    public float GetAxis(string axis) => axis switch
    {
        "Mouse X" => pointerDelta.X / pixelsPerAxisUnit,
        "Mouse Y" => pointerDelta.Y / pixelsPerAxisUnit,
        _ => 0f,
    };

    /// <summary>
    /// Starts a frame: the pointer's position and button, the keys held, the characters typed, and the fingers on a
    /// touch screen (0 with a mouse).
    /// </summary>
    public void BeginFrame(Vector2 pointer, bool held, IEnumerable<KeyCode>? keysHeld = null, IEnumerable<char>? typed = null, float scroll = 0f, int touches = 0)
    {
        BeginPointer(pointer, held, scroll, touches);

        _down.Clear();
        _up.Clear();
        if (keysHeld != null)
        {
            foreach (KeyCode k in keysHeld)
            {
                if (!_held.Contains(k))
                {
                    _down.Add(k);
                }
            }
            foreach (KeyCode k in _held)
            {
                if (!keysHeld.Contains(k))
                {
                    _up.Add(k);
                }
            }
            _held.Clear();
            foreach (KeyCode k in keysHeld)
            {
                _held.Add(k);
            }
        }
        else
        {
            _up.UnionWith(_held);
            _held.Clear();
        }
        _typed.Clear();
        if (typed != null)
        {
            _typed.AddRange(typed);
        }
    }

    /// <summary>Starts a frame keeping the keys as they are (no allocation; what the headless host uses when idle).</summary>
    public void BeginFrame(Vector2 pointer, bool held) => BeginFrame(pointer, held, 0);

    /// <summary>Starts a frame keeping the keys as they are, with the fingers on a touch screen (0 with a mouse).</summary>
    public void BeginFrame(Vector2 pointer, bool held, int touches)
    {
        BeginPointer(pointer, held, 0f, touches);
        _down.Clear();
        _up.Clear();
        _typed.Clear();
    }

    private void BeginPointer(Vector2 pointer, bool held, float scroll, int touches)
    {
        _touches = Math.Max(0, touches);
        pointerDown = held && !_pointerHeld;
        pointerUp = !held && _pointerHeld;
        _pointerHeld = held;
        pointerDelta = _hasLastPointer ? pointer - _lastPointer : Vector2.Zero;
        _lastPointer = pointer;
        _hasLastPointer = true;
        mousePosition = pointer;
        scrollDelta = scroll;
        pointerOverUI = false;
    }
}

/// <summary>The window's size in pixels, as the host reports it.</summary>
public sealed class ScreenState
{
    public int width { get; set; } = 720;
    public int height { get; set; } = 1280;
    public float dpi { get; set; } = 96f;

    /// <summary>Raised when the host reports a new size.</summary>
    public event Action<int, int>? resized;

    public void SetSize(int w, int h)
    {
        if (w == width && h == height)
        {
            return;
        }
        width = w;
        height = h;
        resized?.Invoke(w, h);
    }
}

public sealed class ApplicationState
{
    /// <summary>Frames per second the host aims for; 0 or less means as fast as the display allows.</summary>
    public int targetFrameRate { get; set; } = 60;
    public string persistentDataPath { get; set; } = "";
    public string version { get; set; } = "1.0.0";
    public string platform { get; set; } = Environment.OSVersion.Platform.ToString();
    public bool isHeadless { get; set; }
    public bool quitRequested { get; private set; }

    public void Quit() => quitRequested = true;
}
