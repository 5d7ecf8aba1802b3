using System.Numerics;

namespace Engine;

/// <summary>What a host hands the world for one frame.</summary>
public struct InputSnapshot
{
    public Vector2 pointer;
    public bool pointerHeld;
    public List<KeyCode>? keysHeld;
    public List<char>? typed;
    public float scroll;

    /// <summary>Fingers on a touch screen this frame; 0 with a mouse.</summary>
    public int touchCount;
}

/// <summary>The one frame routine both hosts call: report the window, hand over input, step the world.</summary>
public sealed class Stepper(World world)
{
    public World world { get; } = world;

    public void Frame(double realDelta, int screenWidth, int screenHeight, in InputSnapshot input)
    {
        world.Screen.SetSize(screenWidth, screenHeight);
        if (input.keysHeld == null && input.typed == null && input.scroll == 0f)
        {
            world.Input.BeginFrame(input.pointer, input.pointerHeld, input.touchCount);
        }
        else
        {
            world.Input.BeginFrame(input.pointer, input.pointerHeld, input.keysHeld, input.typed, input.scroll, input.touchCount);
        }
        world.Step(realDelta);
    }
}

/// <summary>
/// Steps a world with a fixed frame time and scripted input: what tests and benchmarks drive. Pointer positions
/// are in window pixels, origin at the bottom left.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Stepper _stepper;
    private readonly List<KeyCode> _held = new();
    private readonly List<KeyCode> _pressOnce = new();
    private readonly List<char> _typed = new();
    private bool _keysChanged;

    public HeadlessHost(World world, double frameTime = 1.0 / 60.0)
    {
        _stepper = new Stepper(world);
        this.frameTime = frameTime;
        world.Application.isHeadless = true;
    }

    public World world => _stepper.world;
    public double frameTime { get; set; }
    public int screenWidth { get; set; } = 720;
    public int screenHeight { get; set; } = 1280;
    public Vector2 pointer { get; set; }
    public bool pointerHeld { get; set; }

    /// <summary>Fingers on a scripted touch screen; 0 plays a mouse.</summary>
    public int touchCount { get; set; }

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            RunOne();
        }
    }

    /// <summary>Runs frames until the predicate holds or the limit passes; true when it held.</summary>
    public bool StepUntil(Func<bool> predicate, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (predicate())
            {
                return true;
            }
            RunOne();
        }
        return predicate();
    }

    /// <summary>Runs frames for this many seconds of frame time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / frameTime - 1e-9));

    public void HoldKey(KeyCode key)
    {
        if (!_held.Contains(key))
        {
            _held.Add(key);
            _keysChanged = true;
        }
    }

    public void ReleaseKey(KeyCode key) => _keysChanged |= _held.Remove(key);

    /// <summary>
    /// The key goes down in the next frame and up in the one after. Backspace also types its '\b', as the window
    /// host sends it, so presses within one frame each reach a text field.
    /// </summary>
    public void PressKey(KeyCode key)
    {
        _pressOnce.Add(key);
        if (key == KeyCode.Backspace)
        {
            _typed.Add('\b');
        }
        _keysChanged = true;
    }

    public void Type(string text)
    {
        _typed.AddRange(text);
        _keysChanged = true;
    }

    /// <summary>Presses the pointer at a position for one frame, then releases it on the next: a tap.</summary>
    public void Tap(Vector2 at)
    {
        pointer = at;
        pointerHeld = true;
        Step();
        pointerHeld = false;
        Step();
    }

    private void RunOne()
    {
        var input = new InputSnapshot { pointer = pointer, pointerHeld = pointerHeld, touchCount = touchCount };
        if (_keysChanged || _held.Count > 0)
        {
            var keys = new List<KeyCode>(_held);
            keys.AddRange(_pressOnce);
            input.keysHeld = keys;
            input.typed = _typed.Count > 0 ? new List<char>(_typed) : null;
            _keysChanged = _pressOnce.Count > 0; // the pressed keys go up next frame
            _pressOnce.Clear();
            _typed.Clear();
        }
        _stepper.Frame(frameTime, screenWidth, screenHeight, input);
    }
}
