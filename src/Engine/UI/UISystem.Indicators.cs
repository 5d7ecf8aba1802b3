/*
 * Keeps the off-screen targets and the indicators as two lists without duplicates, and refreshes
 * every listed indicator after the scene's late pass. Both lists hold an entry from its add call
 * until its remove call.
 */
namespace Engine;

public sealed partial class UISystem
{
    private readonly List<OffScreenTarget> _indicatorTargets = new();
    private readonly List<OffScreenIndicator> _indicators = new();

    /// <summary>Enabled off-screen targets, in the order they were enabled.</summary>
    public IReadOnlyList<OffScreenTarget> indicatorTargets => _indicatorTargets;

    internal void AddIndicatorTarget(OffScreenTarget t)
    {
        // A repeated add keeps the first position, so the public order stays that of first
        // registration.
        if (!_indicatorTargets.Contains(t))
        {
            _indicatorTargets.Add(t);
        }
    }

    internal void RemoveIndicatorTarget(OffScreenTarget t) => _indicatorTargets.Remove(t);

    internal void AddIndicator(OffScreenIndicator i)
    {
        if (!_indicators.Contains(i))
        {
            _indicators.Add(i);
        }
    }

    internal void RemoveIndicator(OffScreenIndicator i) => _indicators.Remove(i);

    /// <summary>Places what follows the scene (off-screen arrows) once the camera has moved (after LateUpdate).</summary>
    internal void AfterLateUpdate()
    {
        for (int i = 0; i < _indicators.Count; i++)
        {
            OffScreenIndicator ind = _indicators[i];
            // Caught per indicator: one that throws is reported to the world and the rest still
            // refresh.
            try
            {
                ind.Refresh();
            }
            catch (Exception e)
            {
                _world.Fault(ind, "Refresh", e);
            }
        }
    }
}
