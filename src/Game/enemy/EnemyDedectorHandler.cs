using System.Collections;
using Engine;
using Game.Arena;
using Game.Ball;
using Game.Data;
using Game.Data.Settings;

namespace Game.Enemy;

/// <summary>
/// An enemy's detection sphere. It notices the player's ball and other enemies within reach and decides, by their
/// levels and the aggressiveness record's chances, whether the enemy chases, avoids or explores; the chase and avoid
/// states hand their decisions back here. It keeps a chase cooldown and a re-arm that shrinks the sphere to nothing
/// and back, so every ball still inside is reported again.
/// </summary>
public sealed class EnemyDedectorHandler : MonoBehaviour
{
    public const float DetectionRadius = 3.5f;
    public const float ChaseCooldownSeconds = 2f;
    public const float RearmSeconds = 0.1f;

    public EnemyAggressivenessSettingsData? enemyAggressivenessSettingsData;
    public EnemyBehaviour? enemyBehaviour;
    public EnemyStateManager? enemyStateManager;
    public GameObject? dedectorTriggeredTarget;
    public bool isChaseCooldownActivated;
    public bool isBusy;
    public SphereCollider? sphereCollider;

    private GameObject? Own => enemyBehaviour?.gameObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ContactTags.Player))
        {
            GameObject? h = other.transform.parent?.gameObject;
            dedectorTriggeredTarget = h;
            // a protected player is stored but decided about only when it comes in again
            if (h != null && h.GetComponent<PlayerBehaviour>() is not { IsPlayerRevived: true })
            {
                HandlePlayerDetection();
            }
        }
        else if (other.CompareTag(ContactTags.Enemy))
        {
            GameObject? h = other.transform.parent?.gameObject;
            EnemyDedectorHandler? theirs = DetectorOf(h?.GetComponent<EnemyBehaviour>());
            if (h == null || isBusy || theirs is { isBusy: true })
            {
                return;
            }
            dedectorTriggeredTarget = h;
            theirs?.dedectorTriggeredTarget = Own;
            HandleEnemyDetection();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if ((other.CompareTag(ContactTags.Player) || other.CompareTag(ContactTags.Enemy)) && other.transform.parent?.gameObject is { } h && h == dedectorTriggeredTarget)
        {
            Forget();
        }
    }

    private static EnemyDedectorHandler? DetectorOf(EnemyBehaviour? enemy) => enemy?.dedector?.GetComponent<EnemyDedectorHandler>();

    private void Forget()
    {
        dedectorTriggeredTarget = null;
        isBusy = false;
    }

    /// <summary>
    /// An eliminated ball's body leaves silently; a detector that held it forgets it as its exit would have made it.
    /// </summary>
    public void OnBallEliminated(GameObject holder)
    {
        if (dedectorTriggeredTarget == holder)
        {
            Forget();
        }
    }

    // ---------------------------------------------------------------- decisions

    private EnemyBaseState? Current => enemyStateManager?.currentState;

    public void HandlePlayerDetection()
    {
        EnemyStateManager? sm = enemyStateManager;
        if (sm == null)
        {
            return;
        }
        if (dedectorTriggeredTarget == null)
        {
            if (Current != sm.ExploreState)
            {
                EnemyExplorePlayer();
            }
            return;
        }
        PlayerBehaviour? player = dedectorTriggeredTarget.GetComponent<PlayerBehaviour>();
        if (player == null)
        {
            return;
        }
        EnemyAggressivenessSettingsData data = Data;
        float e = EnemyLevel;
        float p = player.PlayerLevel;
        if (e <= p)
        {
            if (Current == sm.AvoidState)
            {
                sm.AvoidState.ResetValues();
                return;
            }
            float lead = 100f * (p - e) / e;
            // the Max chance for the small leads, the Min chance at or above the threshold (an undefined lead counts as large)
            float chance = lead < data.enemyAvoidLevelDifferencePercentageRequirement ? data.enemyAvoidPossibilityPercentageMax : data.enemyAvoidPossibilityPercentageMin;
            if (Random.value < chance * GeneralMultiplier / 100f)
            {
                EnemyAvoidPlayer();
            }
            return;
        }
        if (Current == sm.ChaseState)
        {
            StartCoroutine(ChaseCooldownCoroutine());
            EnemyExplorePlayer();
            return;
        }
        if (isChaseCooldownActivated)
        {
            EnemyExplorePlayer();
            return;
        }
        float ahead = 100f * (e - p) / p;
        float chaseChance = ahead < data.enemyChaseLevelDifferencePercentageRequirement ? data.enemyChasePossibilityPercentageMax : data.enemyChasePossibilityPercentageMin;
        if (Random.value < chaseChance * GeneralMultiplier / 100f)
        {
            EnemyChasePlayer(player);
        }
    }

    private EnemyAggressivenessSettingsData Data => enemyAggressivenessSettingsData ??= new EnemyAggressivenessSettingsData();

    private float EnemyLevel => enemyBehaviour?.EnemyLevel ?? 0f;

    /// <summary>The remote multiplier unless it is exactly 0, else the record's.</summary>
    private float GeneralMultiplier
    {
        get
        {
            float remote = DataManager.Instance?.generalMulti ?? 0f;
            return remote != 0f ? remote : Data.generalMultiplier;
        }
    }

    private void EnemyExplorePlayer()
    {
        enemyStateManager!.SwitchState(enemyStateManager.ExploreState);
        isBusy = false;
    }

    private void EnemyAvoidPlayer()
    {
        EnemyStateManager sm = enemyStateManager!;
        sm.AvoidState.SetAvoidParameters(dedectorTriggeredTarget, gameObject, EnemyAvoidState.TargetType.Player);
        sm.SwitchState(sm.AvoidState);
        isBusy = true;
    }

    private void EnemyChasePlayer(PlayerBehaviour player)
    {
        if (!CheckEnemyChasePlayerCondition(player))
        {
            return;
        }
        if (player.TryGetComponent(out PlayerMovement? movement))
        {
            movement.isBeingChased = true;
        }
        EnemyStateManager sm = enemyStateManager!;
        sm.ChaseState.SetChaseParameters(dedectorTriggeredTarget, gameObject, EnemyChaseState.TargetType.Player);
        sm.SwitchState(sm.ChaseState);
        isBusy = true;
    }

    /// <summary>The chase gate: the level gap, in percent of this enemy's level, may not exceed the record's requirement.</summary>
    private bool CheckEnemyChasePlayerCondition(PlayerBehaviour player)
    {
        if (dedectorTriggeredTarget == null)
        {
            return false;
        }
        float required = enemyStateManager?.enemyAggressivenessBehaviour?.enemyAggressivenessSettingsData?.enemyChaseRequiredPercentage ?? 0f;
        float e = EnemyLevel;
        return !(100f * MathF.Abs(player.PlayerLevel - e) / e > required);
    }

    public void HandleEnemyDetection()
    {
        EnemyStateManager? sm = enemyStateManager;
        if (sm == null)
        {
            return;
        }
        EnemyBehaviour? other = dedectorTriggeredTarget?.GetComponent<EnemyBehaviour>();
        // an eliminated ball counts as no ball at all
        if (dedectorTriggeredTarget == null || other is { IsEnemyDead: true })
        {
            if (Current != sm.ExploreState)
            {
                sm.SwitchState(sm.ExploreState);
            }
            return;
        }
        EnemyStateManager? theirs = other?.enemyStateManager;
        if (other == null || !(EnemyLevel > other.EnemyLevel))
        {
            return;
        }
        // no chance between enemies: the bigger one always chases and the smaller one always flees
        sm.ChaseState.SetChaseParameters(dedectorTriggeredTarget, gameObject, EnemyChaseState.TargetType.Enemy);
        sm.SwitchState(sm.ChaseState);
        isBusy = true;
        if (theirs != null)
        {
            theirs.AvoidState.SetAvoidParameters(Own, other.dedector, EnemyAvoidState.TargetType.Enemy);
            theirs.SwitchState(theirs.AvoidState);
        }
        DetectorOf(other)?.isBusy = true;
    }

    public void StopEnemyChaseEnemy() => StopPairing();

    public void StopEnemyAvoidEnemy() => StopPairing();

    private void StopPairing()
    {
        dedectorTriggeredTarget = null;
        enemyStateManager?.SwitchState(enemyStateManager.ExploreState);
        isBusy = false;
    }

    // ---------------------------------------------------------------- routines

    public IEnumerator ChaseCooldownCoroutine()
    {
        isChaseCooldownActivated = true;
        yield return Wait(ChaseCooldownSeconds);
        StartCoroutine(DedectorTriggerResetCoroutine());
    }

    /// <summary>
    /// Shrinks the sphere to nothing for a tenth of a second of real time and restores it: the physics reports every
    /// ball inside as leaving and then as entering anew. Also ends a running chase cooldown. Callers start it here.
    /// </summary>
    public IEnumerator DedectorTriggerResetCoroutine()
    {
        SetRadius(0f);
        yield return WaitRealtime(RearmSeconds);
        SetRadius(DetectionRadius);
        isChaseCooldownActivated = false;
    }

    private void SetRadius(float radius)
    {
        if (sphereCollider != null)
        {
            sphereCollider.radius = radius;
        }
    }

    public void ResetValuesOnEnable()
    {
        sphereCollider = GetComponent<SphereCollider>();
        StartCoroutine(DedectorTriggerResetCoroutine());
    }

    public void ResetValuesOnKill()
    {
        dedectorTriggeredTarget = null;
        isChaseCooldownActivated = false;
        isBusy = false;
        if (enemyStateManager?.currentState is { } state)
        {
            state.ExitState(enemyStateManager);
        }
        StartCoroutine(DedectorTriggerResetCoroutine());
    }
}
