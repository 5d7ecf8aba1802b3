namespace Game.Enemy;

/// <summary>
/// One state of an enemy's mind. Each state object belongs to one <see cref="EnemyStateManager"/> for its whole life
/// and keeps its fields from one visit to the next.
/// </summary>
public abstract class EnemyBaseState
{
    /// <summary>The state has just become current.</summary>
    public abstract void EnterState(EnemyStateManager host);

    /// <summary>Once per frame while the state is current.</summary>
    public abstract void UpdateState(EnemyStateManager host);

    /// <summary>Once per physics step while the state is current.</summary>
    public abstract void FixedUpdateState(EnemyStateManager host);

    /// <summary>The state stops being current; also run without a switch (an edge, an elimination).</summary>
    public abstract void ExitState(EnemyStateManager host);
}
