using Engine;

namespace Game.Enemy;

/// <summary>
/// The ball runs at a smaller one that its detector handed over: the player's or another enemy's. It hands the
/// decision back to the detector when its time is up or the levels have turned, and ends a chase of an enemy that
/// was switched off or eliminated.
/// </summary>
public sealed class EnemyChaseState : EnemyTargetState
{
    public enum TargetType
    {
        None = 0,
        Player = 1,
        Enemy = 2,
    }

    private float _minChaseDuration;
    private float _maxChaseDuration;
    private float _chaseDuration;
    private GameObject? _chaseTarget;
    private float _chaseCurrentTimer;
    private TargetType _targetType;

    public GameObject? chaseTarget => _chaseTarget;
    public TargetType targetType => _targetType;
    public float chaseDuration => _chaseDuration;
    public float chaseCurrentTimer => _chaseCurrentTimer;

    /// <summary>Set by the detector before it switches here; a kind of None leaves the kind as it was.</summary>
    public void SetChaseParameters(GameObject? chaseTarget, GameObject? dedector, TargetType targetType)
    {
        _chaseTarget = chaseTarget;
        SetTarget(chaseTarget, dedector);
        if (targetType is TargetType.Player or TargetType.Enemy)
        {
            _targetType = targetType;
        }
    }

    public override void EnterState(EnemyStateManager host)
    {
        _enemyStateManager = host;
        InitializeStateParameters(host);
    }

    private void InitializeStateParameters(EnemyStateManager host)
    {
        host.enemyAggressivenessBehaviour?.SetAggressivenessSettings();
        SetRandomOffsetAngle(host.Chase.minOffsetAngle, host.Chase.maxOffsetAngle);
        SetRandomRotationSpeed(host.Chase.minRotationSpeed, host.Chase.maxRotationSpeed);
        SetRandomChaseDuration(host);
    }

    private void SetRandomChaseDuration(EnemyStateManager host)
    {
        _minChaseDuration = host.Chase.minChaseDuration;
        _maxChaseDuration = host.Chase.maxChaseDuration;
        float factor = host.enemyAggressivenessBehaviour?.MultiplyChaseDurationByAggressiveness() ?? 1f;
        _chaseDuration = host.Random.Range(_minChaseDuration, _maxChaseDuration) * factor;
    }

    public override void UpdateState(EnemyStateManager host) => ChaseTarget(host);

    private void ChaseTarget(EnemyStateManager host)
    {
        EnemyDedectorHandler? d = Detector;
        if (IsGone(_chaseTarget))
        {
            switch (_targetType)
            {
                case TargetType.Enemy:
                    d?.HandleEnemyDetection();
                    break;
                case TargetType.Player:
                    d?.HandlePlayerDetection();
                    break;
                default:
                    host.SwitchState(host.IdleState);
                    break;
            }
            return;
        }
        Steer(host, _chaseTarget!.transform.position, away: false);
        if (!_isSpeedBoostChecked)
        {
            CheckEnemySpeedBoostStatus(host, onlyWhenNoneRuns: false);
        }
        switch (_targetType)
        {
            case TargetType.Enemy:
                if (_chaseCurrentTimer >= _chaseDuration)
                {
                    d?.StopEnemyChaseEnemy();
                    return;
                }
                GameObject? held = d?.dedectorTriggeredTarget;
                // an eliminated ball is hidden, not switched off: its chase ends at once all the same
                if ((held != null && !held.activeInHierarchy) || _targetEnemy is { IsEnemyDead: true })
                {
                    d?.StopEnemyChaseEnemy();
                    return;
                }
                _chaseCurrentTimer += host.Time.deltaTime;
                break;
            case TargetType.Player:
                // each condition that holds hands the decision back once, in this order, in the same frame
                if (_chaseCurrentTimer >= _chaseDuration)
                {
                    d?.HandlePlayerDetection();
                }
                if (_targetPlayer != null && OwnLevel(host) <= _targetPlayer.PlayerLevel)
                {
                    d?.HandlePlayerDetection();
                }
                if (_targetPlayer is { IsPlayerDead: true })
                {
                    d?.HandlePlayerDetection();
                }
                _chaseCurrentTimer += host.Time.deltaTime;
                break;
            default:
                RearmAndExplore(host);
                break;
        }
    }

    public override void ExitState(EnemyStateManager host)
    {
        _chaseCurrentTimer = 0f;
        EndCheck();
        _targetType = TargetType.None;
    }
}
