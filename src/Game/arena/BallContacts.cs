using System.Diagnostics.CodeAnalysis;
using Engine;
using Game.Data.Settings;

namespace Game.Arena;

/// <summary>
/// What a contact does to a ball's level, the same for the player and the enemies, and how a handler finds the
/// component behind what its trigger touched. Each ball's handler keeps its own sounds and its own level calls.
/// </summary>
public static class BallContacts
{
    /// <summary>Above this level the snitch is worth the ball's own level.</summary>
    public const float SnitchDoublesAbove = 100f;

    /// <summary>Levels a catch of the snitch gives: the record's amount, or the whole level above 100 (so it doubles).</summary>
    public static float SnitchGain(float level, SnitchSettingsData? settings) =>
        level > SnitchDoublesAbove ? level : settings?.snitchLevelAmount ?? 0;

    /// <summary>Levels an obstacle takes in one physics step: a quarter per cent of the level, rounded up (1 up to 400).</summary>
    public static float ObstacleDrain(float level) => MathF.Ceiling(level * 0.25f / 100f);

    /// <summary>What a divide booster takes off: half the level (the floor of it is subtracted, so it rounds up).</summary>
    public static float DivideAmount(float level) => level * 0.5f;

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
}
