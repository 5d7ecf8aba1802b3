using Engine;

namespace Game.Enemy;

/// <summary>
/// The ball flees a bigger one that its detector handed over. When its time is up or it has outgrown the ball it
/// flees, it hands the decision back to the detector, restarts in place, or stops, by what the detector now holds.
/// </summary>
public sealed class EnemyAvoidState : EnemyTargetState
{
    public enum TargetType
    {
        None = 0,
        Player = 1,
        Enemy = 2,
    }

    private float _minAvoidDuration;
    private float _maxAvoidDuration;
    private float _avoidDuration;
    private GameObject? _avoidTarget;
    private float _avoidCurrentTimer;
    private TargetType _targetType;

    public GameObject? avoidTarget => _avoidTarget;
    public TargetType targetType => _targetType;
    public float avoidDuration => _avoidDuration;
    public float avoidCurrentTimer => _avoidCurrentTimer;

    /// <summary>Set by the detector before it switches here; a kind of None leaves the kind as it was.</summary>
    public void SetAvoidParameters(GameObject? avoidTarget, GameObject? dedector, TargetType targetType)
    {
        _avoidTarget = avoidTarget;
        SetTarget(avoidTarget, dedector);
        if (targetType is TargetType.Player or TargetType.Enemy)
        {
            _targetType = targetType;
        }
    }

    /// <summary>Starts the avoid over: timer and check cleared, the running check stopped; target and kind stay.</summary>
    public void ResetValues()
    {
        _avoidCurrentTimer = 0f;
        EndCheck();
    }

    public override void EnterState(EnemyStateManager host)
    {
        _enemyStateManager = host;
        SetRandomOffsetAngle(host.Avoid.minOffsetAngle, host.Avoid.maxOffsetAngle);
        SetRandomRotationSpeed(host.Avoid.minRotationSpeed, host.Avoid.maxRotationSpeed);
        SetRandomAvoidDuration(host);
    }

    private void SetRandomAvoidDuration(EnemyStateManager host)
    {
        _minAvoidDuration = host.Avoid.minAvoidDuration;
        _maxAvoidDuration = host.Avoid.maxAvoidDuration;
        _avoidDuration = host.Random.Range(_minAvoidDuration, _maxAvoidDuration);
    }

    public override void UpdateState(EnemyStateManager host) => AvoidTarget(host);

    public void AvoidTarget(EnemyStateManager host)
    {
        EnemyDedectorHandler? d = Detector;
        if (IsGone(_avoidTarget))
        {
            if (_targetType == TargetType.Enemy)
            {
                d?.HandleEnemyDetection();
            }
            else if (_targetType == TargetType.Player)
            {
                d?.HandlePlayerDetection();
            }
            return;
        }
        Steer(host, _avoidTarget!.transform.position, away: true);
        if (!_isSpeedBoostChecked)
        {
            CheckEnemySpeedBoostStatus(host, onlyWhenNoneRuns: true);
        }
        switch (_targetType)
        {
            case TargetType.Enemy:
                AvoidEnemy(host, d);
                break;
            case TargetType.Player:
                if (_avoidCurrentTimer >= _avoidDuration)
                {
                    d?.HandlePlayerDetection();
                }
                // a dead player is not looked at: the ball flees until its time is up
                if (_targetPlayer != null && OwnLevel(host) > _targetPlayer.PlayerLevel)
                {
                    d?.HandlePlayerDetection();
                }
                _avoidCurrentTimer += host.Time.deltaTime;
                break;
            default:
                RearmAndExplore(host);
                break;
        }
    }

    private void AvoidEnemy(EnemyStateManager host, EnemyDedectorHandler? d)
    {
        GameObject? held = d?.dedectorTriggeredTarget;
        if (_avoidCurrentTimer >= _avoidDuration)
        {
            if (held == null)
            {
                d?.StopEnemyAvoidEnemy();
            }
            else if (held == _avoidTarget)
            {
                // still in the detector: flee again with the same duration; a running check goes on
                _avoidCurrentTimer = 0f;
                _isSpeedBoostChecked = false;
            }
            return;
        }
        if (_targetEnemy != null && OwnLevel(host) > _targetEnemy.EnemyLevel)
        {
            if (held == null)
            {
                d?.StopEnemyAvoidEnemy();
            }
            else if (held == _avoidTarget)
            {
                d?.HandleEnemyDetection();
            }
            return;
        }
        _avoidCurrentTimer += host.Time.deltaTime;
    }

    public override void ExitState(EnemyStateManager host)
    {
        _avoidCurrentTimer = 0f;
        EndCheck();
        _targetType = TargetType.None;
    }
}
