using System.Collections;
using Engine;

namespace Pembo.CoreModule;

public static class PemboUtilities
{
    /// <summary>Waits the delay in game time, then runs the action if there is one; started on the host.</summary>
    public static IEnumerator InvokeAfterDelay(Behaviour host, Action? action, float delay)
    {
        yield return host.Wait(delay);
        action?.Invoke();
    }
}
