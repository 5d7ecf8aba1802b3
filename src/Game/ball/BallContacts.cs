using System.Diagnostics.CodeAnalysis;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Data.Settings;
using Game.Enemy;

namespace Game.Ball;

/// <summary>
/// What a ball's contact handler does with each kind of thing its body trigger touches, given the thing behind the
/// trigger; <see cref="BallContacts.Enter{TBall}"/> picks the kind by the trigger's tag.
/// </summary>
public interface IBallContacts<in TBall>
{
    void EatCollectable(TBall ball, CollectableBehaviour collectable);

    void EatSnitch(TBall ball, SnitchBehaviour snitch);

    /// <summary>Another ball's body: the handler decides who eats whom.</summary>
    void MeetEnemy(TBall ball, Collider other);

    void EatPiece(TBall ball, PieceBehaviour piece);

    void TakeBooster(TBall ball, BoosterBehaviour booster);
}

/// <summary>
/// What every ball's contacts share, the player's and the enemies': which kind of thing a contact is, what it does
/// to a level, who may eat whom, and where the component behind a touched trigger sits (on the trigger's own object,
/// or on its parent for the snitch and the balls). Each ball's handler keeps its own sounds and its own level calls.
/// </summary>
public static class BallContacts
{
    /// <summary>
    /// A contact that begins: the trigger's tag picks the one branch that acts (an object has one tag), and a
    /// pickup, snitch, piece or booster reaches the handler only while it can be taken.
    /// </summary>
    public static void Enter<TBall>(IBallContacts<TBall> handler, TBall ball, Collider other)
    {
        GameObject go = other.gameObject;
        if (IsCollectable(go))
        {
            if (TryTakeable(other, out CollectableBehaviour? collectable))
            {
                handler.EatCollectable(ball, collectable);
            }
        }
        else if (go.CompareTag(ContactTags.Snitch))
        {
            if (TrySnitch(other, out SnitchBehaviour? snitch))
            {
                handler.EatSnitch(ball, snitch);
            }
        }
        else if (go.CompareTag(ContactTags.Enemy))
        {
            handler.MeetEnemy(ball, other);
        }
        else if (go.CompareTag(ContactTags.LevelPiece))
        {
            if (TryPiece(other, out PieceBehaviour? piece))
            {
                handler.EatPiece(ball, piece);
            }
        }
        else if (go.CompareTag(ContactTags.Booster) && TryBooster(other, out BoosterBehaviour? booster))
        {
            handler.TakeBooster(ball, booster);
        }
    }

    /// <summary>Above this level the snitch is worth the ball's own level.</summary>
    public const float SnitchDoublesAbove = 100f;

    /// <summary>Levels a catch of the snitch gives: the record's amount, or the whole level above 100 (so it doubles).</summary>
    public static float SnitchGain(float level, SnitchSettingsData? settings) =>
        level > SnitchDoublesAbove ? level : settings?.snitchLevelAmount ?? 0;

    /// <summary>Levels an obstacle takes in one physics step: a quarter per cent of the level, rounded up (1 up to 400).</summary>
    public static float ObstacleDrain(float level) => MathF.Ceiling(level * 0.25f / 100f);

    /// <summary>What a multiply booster adds: the whole level, so it doubles.</summary>
    public static float MultiplyGain(float level) => level;

    /// <summary>What a divide booster takes off: half the level (the floor of it is subtracted, so it rounds up).</summary>
    public static float DivideAmount(float level) => level * 0.5f;

    /// <summary>The player eats an enemy of its own level or below: a tie goes to the player.</summary>
    public static bool PlayerEats(float playerLevel, float enemyLevel) => playerLevel >= enemyLevel;

    /// <summary>An enemy eats another only when strictly bigger: equal balls pass each other.</summary>
    public static bool EnemyEats(float eaterLevel, float eatenLevel) => eaterLevel > eatenLevel;

    public static bool IsCollectable(GameObject go) => go.CompareTag(ContactTags.CollectableSmall) || go.CompareTag(ContactTags.CollectableBig);

    /// <summary>
    /// The pickup behind a collectable's trigger, if it can still be taken: one the detector returned to its pool
    /// earlier in this step is inactive, and taking it would queue it hidden for good.
    /// </summary>
    public static bool TryTakeable(Collider other, [NotNullWhen(true)] out CollectableBehaviour? collectable)
    {
        collectable = other.gameObject.GetComponent<CollectableBehaviour>();
        return collectable != null && collectable.gameObject.activeInHierarchy;
    }

    /// <summary>The snitch behind its trigger: the trigger sits on a child of the object that runs it.</summary>
    public static bool TrySnitch(Collider other, [NotNullWhen(true)] out SnitchBehaviour? snitch)
    {
        snitch = other.transform.parent?.gameObject.GetComponent<SnitchBehaviour>();
        return snitch != null;
    }

    /// <summary>A level piece that can be eaten now: one still in flight is left where it is.</summary>
    public static bool TryPiece(Collider other, [NotNullWhen(true)] out PieceBehaviour? piece) =>
        other.gameObject.TryGetComponent(out piece) && piece.CanBeCollected;

    public static bool TryBooster(Collider other, [NotNullWhen(true)] out BoosterBehaviour? booster) =>
        other.gameObject.TryGetComponent(out booster);

    /// <summary>
    /// The enemy ball behind a body trigger (its holder is the trigger's parent) with its skin, if it is alive: a
    /// ball eaten earlier in this step is still in the step's contacts, and nothing touches it until it respawns.
    /// </summary>
    public static bool TryLiveEnemy(Collider other, [NotNullWhen(true)] out EnemyBehaviour? enemy, out SkinController? skin)
    {
        GameObject? holder = other.transform.parent?.gameObject;
        enemy = holder?.GetComponent<EnemyBehaviour>();
        skin = holder?.GetComponent<SkinController>();
        return enemy != null && !enemy.IsEnemyDead;
    }
}
