namespace Engine.RaylibHost;

/// <summary>
/// Turns one frame's reading of a button (held now, pressed since the last frame, released since the last frame)
/// into the held state the world sees, so no press is lost: a press and release that both land inside one frame
/// show as held on this frame and released on the next; a release and press inside one frame show as one frame
/// up between two held ones. Each change is delivered on a frame of its own, at most three frames behind.
/// </summary>
public struct ButtonLatch
{
    private bool _real;
    private bool _reported;
    private int _pending;

    public bool Next(bool down, bool pressed, bool released)
    {
        if (down != _real)
        {
            _pending++;
        }
        else if (down ? released : pressed)
        {
            _pending += 2; // it went and came back within the frame
        }
        if (_pending > 3)
        {
            _pending -= (_pending - 2) / 2 * 2; // a backlog drops whole press-release pairs, never where it ends
        }
        _real = down;
        if (_pending > 0)
        {
            _reported = !_reported;
            _pending--;
        }
        return _reported;
    }
}
