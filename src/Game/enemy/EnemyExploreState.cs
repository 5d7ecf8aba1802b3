using System.Numerics;
using Engine;
using Game.Arena;
using Game.Data.Settings;

namespace Game.Enemy;

/// <summary>
/// The ball roams: while its sensor lists pieces it turns toward one of them; otherwise it picks a new heading every
/// period (toward the player by chance while the player is below the stop level, else at random) and then wanders
/// off it by small turns. Every 5 seconds of exploring an out-of-view ball may go idle by chance.
/// </summary>
public sealed class EnemyExploreState : EnemyBaseState
{
    public const float JitterInterval = 0.15f;
    public const float JitterDegrees = 15f;
    public const float OutOfViewCheckAfter = 5f;

    private float _minExploreDuration;
    private float _maxExploreDuration;
    private float _minRotationSpeed;
    private float _maxRotationSpeed;
    private float timeElapsed;
    private float _exploreDuration;
    private float _rotationSpeed;
    private float _exploreCurrentTimer;
    private float _exploreCurrentTimer2;
    private EnemyStateManager? _enemyStateManager;
    private Quaternion _targetRotation = Quaternion.Identity;
    private float timeElapsedForced;

    /// <summary>The turn rate drawn for this visit, in degrees a second.</summary>
    public float rotationSpeed => _rotationSpeed;

    /// <summary>The period of this visit's heading choices, in seconds.</summary>
    public float exploreDuration => _exploreDuration;

    /// <summary>The orientation the ball is turning toward.</summary>
    public Quaternion targetRotation => _targetRotation;

    public override void EnterState(EnemyStateManager host)
    {
        _enemyStateManager = host;
        InitializeStateParameters();
    }

    public override void UpdateState(EnemyStateManager host)
    {
        Explore(host);
        CheckOutOfView(host);
    }

    public override void FixedUpdateState(EnemyStateManager host) => host.EnemyMove();

    public override void ExitState(EnemyStateManager host)
    {
    }

    private void InitializeStateParameters()
    {
        SetRandomRotationSpeed();
        SetRandomAvoidDuration();
    }

    private void SetRandomRotationSpeed()
    {
        EnemyStateManager host = _enemyStateManager!;
        EnemyExploreStateData data = host.Explore;
        _minRotationSpeed = data.minRotationSpeed;
        _maxRotationSpeed = data.maxRotationSpeed;
        _rotationSpeed = host.Random.Range(_minRotationSpeed, _maxRotationSpeed);
    }

    private void SetRandomAvoidDuration()
    {
        EnemyStateManager host = _enemyStateManager!;
        EnemyExploreStateData data = host.Explore;
        _minExploreDuration = data.minDuration;
        _maxExploreDuration = data.maxDuration;
        _exploreDuration = host.Random.Range(_minExploreDuration, _maxExploreDuration);
        // the first steering frame of a visit chooses a heading at once
        _exploreCurrentTimer = _exploreDuration;
    }

    private void Explore(EnemyStateManager host)
    {
        float dt = host.Time.deltaTime;
        _exploreCurrentTimer += dt;
        _exploreCurrentTimer2 += dt;
        if (host.isNearLevelPiece)
        {
            List<GameObject>? pieces = host.enemyCollectibleDedector?.nearCollectibleList;
            int n = pieces?.Count ?? 0;
            if (n >= 1)
            {
                // drawn afresh every frame, so among several pieces the target may change from frame to frame
                GameObject piece = pieces![host.Random.Range(0, n)];
                _targetRotation = Rotation.LookRotation(VectorMath.Normalize(piece.transform.position - host.transform.position), Vector3.UnitY);
            }
        }
        else
        {
            if (_exploreCurrentTimer >= _exploreDuration)
            {
                ChooseHeading(host);
            }
            if (_exploreCurrentTimer2 >= JitterInterval && host.isInnerRotateEnabled)
            {
                Vector3 f = host.transform.forward;
                Vector3 g = Rotation.RotateAboutY(f, host.Random.Range(-JitterDegrees, JitterDegrees));
                _targetRotation = Rotation.LookRotation(f + g, Vector3.UnitY);
                _exploreCurrentTimer2 = 0f;
            }
        }
        host.TurnToward(_targetRotation, _rotationSpeed);
    }

    private void ChooseHeading(EnemyStateManager host)
    {
        _exploreCurrentTimer = 0f;
        bool towardPlayer = host.Chance(host.Explore.exploreFollowPlayerChancePercentage);
        PlayerBehaviour? player = host.playerBehaviour;
        Vector3 direction = towardPlayer && player != null && player.PlayerLevel < host.Explore.exploreStopLevel
            ? VectorMath.Normalize(player.transform.position - host.transform.position)
            : host.GetRandomDirection();
        _targetRotation = Rotation.LookRotation(direction, Vector3.UnitY);
        // a chosen heading is steered for a second before the jitter takes over again
        host.StartCoroutine(host.ChangeInnerRotate());
    }

    private void CheckOutOfView(EnemyStateManager host)
    {
        float dt = host.Time.deltaTime;
        timeElapsedForced += dt;
        if (timeElapsed <= EnemyIdleState.CheckInterval)
        {
            timeElapsed += dt;
            return;
        }
        if (timeElapsedForced < OutOfViewCheckAfter)
        {
            return;
        }
        if (host.meshRenderer != null && !host.IsSeenByCamera() && host.Chance(host.Explore.exploreFollowPlayerChancePercentage))
        {
            host.SwitchState(host.IdleState);
        }
        timeElapsed = 0f;
        timeElapsedForced = 0f;
    }
}
