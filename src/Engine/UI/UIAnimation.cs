using System.Numerics;

namespace Engine;

/// <summary>
/// A short animation of an interface element: tweens laid out on a timeline (each step starts at its own time
/// after the start), played from the start whenever the object is shown and again on request, with an end event
/// when its last step is over. Hiding the object does not stop it: a panel hidden along with its parent (a panel
/// switch) still reaches its end and raises <see cref="onComplete"/>, so whoever closes the panel on that event
/// always gets to.
/// </summary>
public sealed class UIAnimation : Behaviour
{
    private readonly List<Step> _steps = new();
    private readonly List<Tween> _running = new();
    private Tween? _end;

    /// <summary>Starts the animation whenever the object becomes active in the hierarchy.</summary>
    public bool playOnEnable { get; set; } = true;

    /// <summary>Runs on unscaled time (keeps going while the game is paused).</summary>
    public bool unscaledTime { get; set; }

    /// <summary>Raised once when a play reaches its end; not for a play that was restarted or stopped.</summary>
    public UIEvent onComplete { get; } = new();

    /// <summary>Seconds from the start to the end of the last step.</summary>
    public float length { get; private set; }

    /// <summary>True from a play until its end (or a stop).</summary>
    public bool isPlaying => _end is { isActive: true };

    /// <summary>Scales an object from one scale to another.</summary>
    public UIAnimation Scale(Transform target, Vector3 from, Vector3 to, float at, float duration, Ease ease = Ease.OutQuad) =>
        Add(at, duration, ease, p => target.localScale = Vector3.Lerp(from, to, p));

    /// <summary>Moves an element's anchored position.</summary>
    public UIAnimation Move(RectTransform target, Vector2 from, Vector2 to, float at, float duration, Ease ease = Ease.OutQuad) =>
        Add(at, duration, ease, p => target.anchoredPosition = Vector2.Lerp(from, to, p));

    /// <summary>Fades a whole group (an element and everything under it).</summary>
    public UIAnimation Fade(CanvasGroup target, float from, float to, float at, float duration, Ease ease = Ease.OutQuad) =>
        Add(at, duration, ease, p => target.alpha = from + (to - from) * p);

    /// <summary>Fades one graphic.</summary>
    public UIAnimation Fade(Graphic target, float from, float to, float at, float duration, Ease ease = Ease.OutQuad) =>
        Add(at, duration, ease, p => target.color = target.color with { a = from + (to - from) * p });

    private UIAnimation Add(float at, float duration, Ease ease, Action<float> apply)
    {
        var step = new Step(MathF.Max(0f, at), MathF.Max(0f, duration), ease, apply);
        // kept in start order (steps starting together keep the order they were added in)
        int i = _steps.Count;
        while (i > 0 && _steps[i - 1].at > step.at)
        {
            i--;
        }
        _steps.Insert(i, step);
        length = MathF.Max(length, step.at + step.duration);
        return this;
    }

    /// <summary>Plays from the start: a play already running is dropped without its end event.</summary>
    public void Play()
    {
        Stop();
        // every step shows its start at once, the earliest step of a property last, so the first frame reads right
        for (int i = _steps.Count - 1; i >= 0; i--)
        {
            _steps[i].apply(0f);
        }
        Tweener tweens = World.UI.tweens;
        foreach (Step s in _steps)
        {
            _running.Add(tweens.Value(0f, 1f, s.duration, s.apply, this).SetDelay(s.at).SetEase(s.ease).SetUpdate(unscaledTime));
        }
        // made last, so on the frame it ends every step has already taken its final value
        _end = tweens.Value(0f, 1f, length, static _ => { }, this).SetEase(Ease.Linear).SetUpdate(unscaledTime).OnComplete(Ended);
    }

    /// <summary>Stops where it is, without the end event.</summary>
    public void Stop()
    {
        foreach (Tween t in _running)
        {
            t.Kill();
        }
        _running.Clear();
        _end?.Kill();
        _end = null;
    }

    private void Ended()
    {
        _running.Clear();
        _end = null;
        onComplete.Invoke();
    }

    protected internal override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    // no OnDisable: a hidden animation runs on to its end

    protected internal override void OnDestroy() => Stop();

    private sealed record Step(float at, float duration, Ease ease, Action<float> apply);
}
