using Engine;

namespace Game.Arena;

/// <summary>Reuses a routine's wait while its length stays the same, so a blinking or timed routine allocates nothing.</summary>
internal static class Waits
{
    public static WaitForSeconds For(ref WaitForSeconds? slot, float seconds)
    {
        if (slot == null || slot.seconds != seconds)
        {
            slot = new WaitForSeconds(seconds);
        }
        return slot;
    }
}
