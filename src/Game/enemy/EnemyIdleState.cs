using Game.Match;

namespace Game.Enemy;

/// <summary>
/// The ball stands still. It leaves for exploring as soon as the camera can see it, when the level has ended, when
/// the editor switch asks for it, or, out of view, by chance once it has idled long enough. Its two counters are never
/// reset on entry, so idle time carries over from one visit to the next.
/// </summary>
public sealed class EnemyIdleState : EnemyBaseState
{
    public const float CheckInterval = 0.2f;

    private float timeElapsed;
    private float timeElapsedForced;

    public override void EnterState(EnemyStateManager host)
    {
    }

    public override void UpdateState(EnemyStateManager host)
    {
        if (GameController.Instance is { isLevelEnded: true })
        {
            host.SwitchState(host.ExploreState);
            return;
        }
        float dt = host.Time.deltaTime;
        timeElapsedForced += dt;
        if (timeElapsed <= CheckInterval)
        {
            timeElapsed += dt;
            return;
        }
        if (host.isForcedExitOnIdle)
        {
            host.SwitchState(host.ExploreState);
            return;
        }
        if (host.meshRenderer != null)
        {
            if (host.IsSeenByCamera())
            {
                host.SwitchState(host.ExploreState);
            }
            else if (timeElapsedForced > host.Explore.forceToExploreCheckDuration && host.Chance(host.Explore.exploreFollowPlayerChancePercentage))
            {
                host.SwitchState(host.ExploreState);
                timeElapsedForced = 0f;
            }
        }
        timeElapsed = 0f;
    }

    public override void FixedUpdateState(EnemyStateManager host)
    {
    }

    public override void ExitState(EnemyStateManager host)
    {
    }
}
