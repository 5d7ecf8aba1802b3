using System.Numerics;

namespace Engine;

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
