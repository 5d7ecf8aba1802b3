using System.Numerics;
using Engine;
using Game.Arena;

namespace Game.Enemy;

/// <summary>
/// What the chase and avoid states share: a target ball handed over by the detector, a heading toward it or away
/// from it bent by an offset angle, a turn rate, and one speed-up check per visit.
/// </summary>
public abstract class EnemyTargetState : EnemyBaseState
{
    private protected float _minOffsetAngle;
    private protected float _maxOffsetAngle;
    private protected float _minRotationSpeed;
    private protected float _maxRotationSpeed;
    private protected float _offsetAngle;
    private protected float _rotationSpeed;
    private protected EnemyStateManager? _enemyStateManager;
    private protected GameObject? _dedector;
    private protected bool _isSpeedBoostChecked;
    private protected Coroutine? _enemyBoostCoroutine;

    // looked up once per hand-over, not every frame
    private EnemyDedectorHandler? _dedectorHandler;
    private protected PlayerBehaviour? _targetPlayer;
    private protected EnemyBehaviour? _targetEnemy;

    public float offsetAngle => _offsetAngle;
    public float rotationSpeed => _rotationSpeed;
    public bool isSpeedBoostChecked => _isSpeedBoostChecked;
    public GameObject? dedector => _dedector;

    /// <summary>The last speed-up check this state started (kept after it has ended).</summary>
    public Coroutine? enemyBoostCoroutine => _enemyBoostCoroutine;

    private protected EnemyDedectorHandler? Detector => _dedectorHandler;

    private protected void SetTarget(GameObject? target, GameObject? dedector)
    {
        _dedector = dedector;
        _dedectorHandler = dedector?.GetComponent<EnemyDedectorHandler>();
        _targetPlayer = target?.GetComponent<PlayerBehaviour>();
        _targetEnemy = target?.GetComponent<EnemyBehaviour>();
    }

    private protected static bool IsGone(GameObject? target) => target == null || target.destroyed;

    private protected void SetRandomOffsetAngle(float min, float max)
    {
        _minOffsetAngle = min;
        _maxOffsetAngle = max;
        _offsetAngle = _enemyStateManager!.Random.Range(min, max);
    }

    private protected void SetRandomRotationSpeed(float min, float max)
    {
        _minRotationSpeed = min;
        _maxRotationSpeed = max;
        _rotationSpeed = _enemyStateManager!.Random.Range(min, max);
    }

    /// <summary>
    /// Turns toward the target (or away from it), bent by the offset: the offset is a unit vector, so it bends the
    /// heading strongly near the target and hardly at all from afar.
    /// </summary>
    private protected void Steer(EnemyStateManager host, Vector3 targetPosition, bool away)
    {
        Vector3 here = host.transform.position;
        Vector3 o = Rotation.RotateAboutY(host.transform.forward, _offsetAngle);
        Vector3 d = (away ? here - targetPosition : targetPosition - here) + o;
        host.TurnToward(Rotation.LookRotation(d, Vector3.UnitY), _rotationSpeed);
    }

    /// <summary>The visit's one speed-up check; with onlyWhenNoneRuns, none starts while another is under way.</summary>
    private protected void CheckEnemySpeedBoostStatus(EnemyStateManager host, bool onlyWhenNoneRuns)
    {
        _isSpeedBoostChecked = true;
        if (onlyWhenNoneRuns && host.isEnemySpeedUpCoroutineRunning)
        {
            return;
        }
        float multiplier = host.enemyAggressivenessBehaviour?.enemyAggressivenessSettingsData?.enemyAggressivenessMultiplier ?? 1f;
        float duration = host.playerEnemySettingsData?.totalSpeedUpDuration ?? 0f;
        _enemyBoostCoroutine = host.StartCoroutine(host.CheckEnemySpeedUpCoroutine(duration, host.Enemy.speedUpCheckMaxDuration, host.Enemy.speedUpUsePercentageEachSecond * multiplier));
    }

    /// <summary>Stops the last check this state started; once it ever started one, every call restores the base speed.</summary>
    private protected void DeactivateSpeedBoostCoroutine()
    {
        if (_enemyBoostCoroutine != null)
        {
            _enemyStateManager?.DeactivateEnemySpeedBoostCoroutine(_enemyBoostCoroutine);
        }
    }

    /// <summary>What every exit and restart clears besides the timer: the check flag and the running check.</summary>
    private protected void EndCheck()
    {
        _isSpeedBoostChecked = false;
        DeactivateSpeedBoostCoroutine();
    }

    /// <summary>The detector's re-arm, started on the detector, then back to exploring.</summary>
    private protected void RearmAndExplore(EnemyStateManager host)
    {
        EnemyDedectorHandler? d = Detector;
        d?.StartCoroutine(d.DedectorTriggerResetCoroutine());
        host.SwitchState(host.ExploreState);
    }

    private protected float OwnLevel(EnemyStateManager host) => host.enemyBehaviour?.EnemyLevel ?? 0f;

    public override void FixedUpdateState(EnemyStateManager host) => host.EnemyMove();
}
