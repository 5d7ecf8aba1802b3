namespace Engine;

/// <summary>Frame and fixed-step time of one world. Read it as <c>Time</c> on a component.</summary>
public sealed class TimeState
{
    private double _time;
    private double _unscaledTime;
    private double _realtime;
    private float _frameDelta;
    private float _unscaledDelta;

    /// <summary>Length of one physics step.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest scaled delta one frame may take, so a stall does not explode physics.</summary>
    public float maximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Most fixed steps one frame may run while catching up.</summary>
    public int maximumFixedStepsPerFrame { get; set; } = 5;

    public float timeScale { get; set; } = 1f;

    /// <summary>Scaled frame delta; inside a fixed step and its contact handlers, the fixed step (game time).</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : _frameDelta;
    public float unscaledDeltaTime => _unscaledDelta;
    public float time => (float)_time;
    public double timeAsDouble => _time;
    public float unscaledTime => (float)_unscaledTime;
    public double unscaledTimeAsDouble => _unscaledTime;
    public float realtimeSinceStartup => (float)_realtime;
    public double realtimeSinceStartupAsDouble => _realtime;
    public int frameCount { get; private set; }
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>Time left in the accumulator for fixed steps.</summary>
    internal double fixedAccumulator;

    internal void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }
        _unscaledDelta = (float)realDelta;
        _realtime += realDelta;
        _unscaledTime += realDelta;
        double capped = Math.Min(realDelta, maximumDeltaTime);
        double scaled = capped * timeScale;
        _frameDelta = (float)scaled;
        _time += scaled;
        fixedAccumulator += scaled;
        frameCount++;
    }
}
