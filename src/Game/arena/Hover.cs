using System.Numerics;
using Engine;

namespace Game.Arena;

/// <summary>
/// Brings a visual part of an arena object to life: it turns about its own vertical axis, bobs, and grows in from
/// nothing whenever it shows (when its object becomes active, or when the watched renderer comes back on). It sits on
/// visual children only, so the triggers never move with it.
/// </summary>
public sealed class Hover : MonoBehaviour
{
    public float spinSpeed;
    public float bobHeight;
    public float bobSpeed = 2.5f;

    /// <summary>Seconds from nothing to full size; 0 shows at once.</summary>
    public float appearDuration;

    /// <summary>How far past its size the part swells on the way in (0 = a plain ease out).</summary>
    public float overshoot;

    /// <summary>A renderer whose switching on counts as showing (a pickup hides by its renderer, not by its object).</summary>
    public MeshRenderer? watch;

    private Vector3 _baseScale;
    private Vector3 _basePosition;
    private float _phase;
    private float _appearAge;
    private bool _watchedOn;

    protected override void Awake()
    {
        _baseScale = transform.localScale;
        _basePosition = transform.localPosition;
    }

    protected override void OnEnable()
    {
        Appear();
        // neighbours bob out of step
        Vector3 p = transform.position;
        _phase = (p.X * 0.37f + p.Z * 0.61f) % (MathF.PI * 2f);
    }

    /// <summary>Starts the grow-in from nothing.</summary>
    public void Appear()
    {
        _appearAge = 0f;
        _watchedOn = watch == null || watch.enabled;
        Apply();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (watch != null)
        {
            bool on = watch.enabled;
            if (on && !_watchedOn)
            {
                _appearAge = 0f;
            }
            if (!on)
            {
                // nobody sees a hidden part turn or bob: it is set to nothing once, to grow in from there when it
                // shows (even on the frame it shows, before this runs again)
                if (_watchedOn)
                {
                    _appearAge = 0f;
                    Apply();
                }
                _watchedOn = false;
                return;
            }
            _watchedOn = true;
        }
        _appearAge += dt;
        _phase += bobSpeed * dt;
        if (spinSpeed != 0f)
        {
            transform.Rotate(Vector3.UnitY, spinSpeed * dt, Space.Self);
        }
        Apply();
    }

    private void Apply()
    {
        transform.localScale = _baseScale * GrowFactor(_appearAge, appearDuration, overshoot);
        if (bobHeight != 0f)
        {
            transform.localPosition = _basePosition + new Vector3(0f, MathF.Sin(_phase) * bobHeight, 0f);
        }
    }

    /// <summary>The share of its size a part shows at this age: an ease out from 0 to 1, with an optional swell past 1.</summary>
    public static float GrowFactor(float age, float duration, float overshoot)
    {
        if (duration <= 0f || age >= duration)
        {
            return 1f;
        }
        float t = Mathf.Clamp01(age / duration);
        // ease-out-back: overshoot 0 is a plain cubic ease out
        float u = t - 1f;
        return 1f + u * u * ((overshoot + 1f) * u + overshoot);
    }
}
