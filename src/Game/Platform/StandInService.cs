using Engine;

namespace Game.Platform;

/// <summary>
/// Base of the local stand-ins of third-party services. Each lives on the "Platform Services" object, which survives
/// scene loads, and records what it is told in its own event log.
/// </summary>
public abstract class StandInService : MonoBehaviour
{
    private EventLog? _events;

    /// <summary>The file name of this service's event log, without extension.</summary>
    protected abstract string LogName { get; }

    /// <summary>Built when the service object is created, so that worker threads only ever read it.</summary>
    public EventLog events => _events ??= new EventLog(LogName, Application.persistentDataPath, Debug);

    protected override void Awake() => _ = events;

    /// <summary>Runs an action after a delay of game time on this service's object (the service's own thread, as it were).</summary>
    protected void After(float seconds, Action action) => StartCoroutine(Delayed(seconds, action));

    private System.Collections.IEnumerator Delayed(float seconds, Action action)
    {
        if (seconds > 0f)
        {
            yield return Wait(seconds);
        }
        else
        {
            yield return null; // never inside the caller's own call: a real service answers later
        }
        action();
    }
}
