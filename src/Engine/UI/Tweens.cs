using System.Numerics;

namespace Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,
}

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops go there and back.</summary>
    Yoyo,
}

internal enum TweenKind
{
    AnchoredPosition,
    LocalPosition,
    LocalScale,
    GraphicAlpha,
    GroupAlpha,
    GraphicColor,
    Fill,
    Value,
}

/// <summary>
/// One running animation of a value toward an end value. Created by <see cref="Tweener"/>; configure it with the
/// Set methods right after creating it. The start value is read when the delay ends.
/// </summary>
public sealed class Tween
{
    internal TweenKind kind;
    internal Component? target;
    internal Vector4 from;
    internal Vector4 to;
    internal Action<float>? setter;
    internal float elapsed;
    internal bool started;
    internal int createdFrame;
    internal int loopsDone;

    public float duration { get; internal set; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;

    /// <summary>Runs on unscaled time (keeps going while the game is paused).</summary>
    public bool unscaledTime { get; private set; }

    /// <summary>Number of times to play; -1 plays until killed.</summary>
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }

    /// <summary>False once the tween has finished or been killed.</summary>
    public bool isActive { get; internal set; } = true;
    public bool isComplete { get; internal set; }

    /// <summary>Raised once when the tween reaches its end (not when killed).</summary>
    public event Action? onComplete;

    internal Tweener? owner;

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetUpdate(bool useUnscaledTime)
    {
        unscaledTime = useUnscaledTime;
        return this;
    }

    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and raises the end event.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
        {
            return;
        }
        if (complete)
        {
            if (!started)
            {
                owner?.Begin(this);
            }
            Tweener.Apply(this, 1f);
            Finish();
            return;
        }
        isActive = false;
    }

    internal void Finish()
    {
        isActive = false;
        isComplete = true;
        onComplete?.Invoke();
    }
}

/// <summary>
/// The world's tweens. Each frame (after routines, before LateUpdate) every tween advances by the frame's scaled
/// delta, or the unscaled one when asked. A tween does not advance in the frame that created it, and a tween whose
/// target is destroyed stops silently. No allocation per frame.
/// </summary>
public sealed class Tweener
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    internal Tweener(World world) => _world = world;

    public int activeCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens)
            {
                if (t.isActive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Moves an element's anchored position.</summary>
    public Tween Move(RectTransform rect, Vector2 to, float duration) => Add(TweenKind.AnchoredPosition, rect, new Vector4(to, 0f, 0f), duration);

    /// <summary>Moves an object's local position.</summary>
    public Tween Move(Transform t, Vector3 to, float duration) => Add(TweenKind.LocalPosition, t, new Vector4(to, 0f), duration);

    public Tween Scale(Transform t, Vector3 to, float duration) => Add(TweenKind.LocalScale, t, new Vector4(to, 0f), duration);

    public Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    public Tween Fade(Graphic g, float to, float duration) => Add(TweenKind.GraphicAlpha, g, new Vector4(to), duration);

    public Tween Fade(CanvasGroup g, float to, float duration) => Add(TweenKind.GroupAlpha, g, new Vector4(to), duration);

    public Tween Color(Graphic g, Color to, float duration) => Add(TweenKind.GraphicColor, g, new Vector4(to.r, to.g, to.b, to.a), duration);

    public Tween Fill(Image img, float to, float duration) => Add(TweenKind.Fill, img, new Vector4(to), duration);

    /// <summary>Any float from one value to another, handed to a setter each frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter, Component? owner = null)
    {
        Tween t = Add(TweenKind.Value, owner, new Vector4(to), duration);
        t.from = new Vector4(from);
        t.setter = setter;
        return t;
    }

    /// <summary>Kills every tween on a target (a component, or any component of an object).</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.isActive && t.target != null && (ReferenceEquals(t.target, target) || (target is GameObject go && t.target.gameObject == go)))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public void KillAll()
    {
        foreach (Tween t in _tweens)
        {
            t.isActive = false;
        }
        _tweens.Clear();
    }

    private Tween Add(TweenKind kind, Component? target, Vector4 to, float duration)
    {
        var t = new Tween
        {
            kind = kind,
            target = target,
            to = to,
            duration = MathF.Max(0f, duration),
            createdFrame = _world.Time.frameCount,
            owner = this,
        };
        _tweens.Add(t);
        return t;
    }

    internal void Begin(Tween t)
    {
        t.started = true;
        if (t.kind != TweenKind.Value && t.target != null)
        {
            t.from = Read(t);
        }
    }

    internal void Advance()
    {
        float scaled = _world.Time.deltaTime;
        float unscaled = _world.Time.unscaledDeltaTime;
        int frame = _world.Time.frameCount;
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tween t = _tweens[i];
            if (!t.isActive || t.createdFrame == frame)
            {
                continue;
            }
            if (t.target != null && (t.target.destroyed || t.target.gameObject.destroyed))
            {
                t.isActive = false;
                continue;
            }
            t.elapsed += t.unscaledTime ? unscaled : scaled;
            if (t.elapsed < t.delay)
            {
                continue;
            }
            try
            {
                if (!t.started)
                {
                    Begin(t);
                }
                Step(t);
            }
            catch (Exception e)
            {
                // a faulty end event or setter stops its own tween, not the others
                t.isActive = false;
                _world.Log.LogException(e, $"tween on '{t.target?.name ?? "value"}' threw");
            }
        }
        _tweens.RemoveAll(static t => !t.isActive);
    }

    private static void Step(Tween t)
    {
        // a hair of slack so sixty frames of 1/60 s end a one-second tween on the sixtieth frame despite float sums
        const float slack = 1e-5f;
        float run = t.elapsed - t.delay + slack;
        if (t.duration <= 0f)
        {
            Apply(t, 1f);
            t.Finish();
            return;
        }
        int loopIndex = (int)(run / t.duration);
        if (t.loops > 0 && loopIndex >= t.loops)
        {
            Apply(t, t.loopType == LoopType.Yoyo && t.loops % 2 == 0 ? 0f : 1f);
            t.Finish();
            return;
        }
        float p = MathF.Max(0f, run - slack - loopIndex * t.duration) / t.duration;
        if (t.loopType == LoopType.Yoyo && loopIndex % 2 == 1)
        {
            p = 1f - p;
        }
        Apply(t, p);
    }

    internal static void Apply(Tween t, float p)
    {
        float e = Evaluate(t.ease, Mathf.Clamp01(p));
        Vector4 v = t.from + (t.to - t.from) * e;
        // the kind says what the target is; a target of another kind is left alone
        switch (t.kind, t.target)
        {
            case (TweenKind.AnchoredPosition, RectTransform rt):
                rt.anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case (TweenKind.LocalPosition, Transform tr):
                tr.localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case (TweenKind.LocalScale, Transform tr):
                tr.localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case (TweenKind.GraphicAlpha, Graphic g):
                g.color = g.color with { a = v.X };
                break;
            case (TweenKind.GroupAlpha, CanvasGroup group):
                group.alpha = v.X;
                break;
            case (TweenKind.GraphicColor, Graphic g):
                g.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case (TweenKind.Fill, Image image):
                image.fillAmount = v.X;
                break;
            case (TweenKind.Value, _):
                t.setter?.Invoke(v.X);
                break;
        }
    }

    private static Vector4 Read(Tween t) => (t.kind, t.target) switch
    {
        (TweenKind.AnchoredPosition, RectTransform rt) => new Vector4(rt.anchoredPosition, 0f, 0f),
        (TweenKind.LocalPosition, Transform tr) => new Vector4(tr.localPosition, 0f),
        (TweenKind.LocalScale, Transform tr) => new Vector4(tr.localScale, 0f),
        (TweenKind.GraphicAlpha, Graphic g) => new Vector4(g.color.a),
        (TweenKind.GroupAlpha, CanvasGroup group) => new Vector4(group.alpha),
        (TweenKind.GraphicColor, Graphic g) => ToVector(g.color),
        (TweenKind.Fill, Image image) => new Vector4(image.fillAmount),
        _ => t.from,
    };

    private static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>Eased progress for a linear progress p in 0..1.</summary>
    public static float Evaluate(Ease ease, float p)
    {
        switch (ease)
        {
            case Ease.InQuad:
                return p * p;
            case Ease.OutQuad:
                return 1f - (1f - p) * (1f - p);
            case Ease.InOutQuad:
                return p < 0.5f ? 2f * p * p : 1f - MathF.Pow(-2f * p + 2f, 2f) / 2f;
            case Ease.InCubic:
                return p * p * p;
            case Ease.OutCubic:
                return 1f - MathF.Pow(1f - p, 3f);
            case Ease.InOutCubic:
                return p < 0.5f ? 4f * p * p * p : 1f - MathF.Pow(-2f * p + 2f, 3f) / 2f;
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * p) - 1f) / 2f;
            case Ease.InBack:
                return 2.70158f * p * p * p - 1.70158f * p * p;
            case Ease.OutBack:
                float q = p - 1f;
                return 1f + 2.70158f * q * q * q + 1.70158f * q * q;
            case Ease.OutBounce:
                return Bounce(p);
            default:
                return p;
        }
    }

    private static float Bounce(float p)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (p < 1f / d)
        {
            return n * p * p;
        }
        if (p < 2f / d)
        {
            p -= 1.5f / d;
            return n * p * p + 0.75f;
        }
        if (p < 2.5f / d)
        {
            p -= 2.25f / d;
            return n * p * p + 0.9375f;
        }
        p -= 2.625f / d;
        return n * p * p + 0.984375f;
    }
}
