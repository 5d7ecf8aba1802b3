using System.Numerics;
using Engine;
using Game.Ball;

namespace Game.Arena;

/// <summary>
/// Frames the player's ball in the lobby however big it starts: the camera keeps the ball's middle where it shows
/// at the start and backs off along the line to it as the ball grows or the view narrows (the start-bigger reward
/// narrows it), so a bigger ball shows bigger, but much less than in proportion, and it, its label and its crown
/// stay between the home panel's name field and its buttons. The camera's angle and field of view are left as set.
/// </summary>
public sealed class LobbyCameraFraming : MonoBehaviour
{
    /// <summary>The player's ball holder.</summary>
    public Transform? target;

    /// <summary>How the ball's shown size follows its size: 0 keeps it the same, 1 grows it in proportion.</summary>
    public float growth = 0.3f;

    private Vector3 _fromBall;
    private float _startScale;
    private float _startFieldOfView;
    private bool _recorded;

    protected override void Start() => Record();

    private void Record()
    {
        if (target == null || _recorded)
        {
            return;
        }
        _startScale = MathF.Max(target.localScale.X, 1e-3f);
        _startFieldOfView = GetComponent<Camera>()?.fieldOfView ?? 60f;
        _fromBall = transform.position - Middle(target, _startScale);
        _recorded = true;
    }

    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }
        Record();
        float s = MathF.Max(target.localScale.X, 1e-3f);
        float fov = GetComponent<Camera>()?.fieldOfView ?? _startFieldOfView;
        transform.position = Middle(target, s) + _fromBall * DistanceFactor(s / _startScale, growth, _startFieldOfView, fov);
    }

    /// <summary>
    /// How much farther than at the start the camera stands for a ball this many times as big, seen through this
    /// field of view instead of the one at the start (degrees, vertical).
    /// </summary>
    public static float DistanceFactor(float sizeRatio, float growth, float startFieldOfView, float fieldOfView) =>
        MathF.Pow(sizeRatio, 1f - growth) * MathF.Tan(startFieldOfView * Mathf.Deg2Rad * 0.5f) / MathF.Tan(Mathf.Clamp(fieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);

    // a grown ball rests on the platform: its middle rises with its size
    private static Vector3 Middle(Transform holder, float scale) => holder.position + new Vector3(0f, BallHolder.GroundLift(scale), 0f);
}
