using System.Collections;
using Engine;

namespace Pembo.CoreModule;

public static class PemboUtilities
{
    /// <summary>Waits the delay in game time, then runs the action if there is one.</summary>
    public static IEnumerator InvokeAfterDelay(Action? action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }
}
