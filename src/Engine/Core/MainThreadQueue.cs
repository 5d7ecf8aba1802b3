using System.Collections.Concurrent;

namespace Engine;

/// <summary>Lets a worker thread post work that runs on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    public void Post(Action action) => _work.Enqueue(action);

    public int Pending => _work.Count;

    internal void Drain(Logger log)
    {
        // only what was queued before this drain runs now; work posted meanwhile waits a frame
        int count = _work.Count;
        for (int i = 0; i < count && _work.TryDequeue(out Action? a); i++)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                log.LogException(e, "main-thread work failed");
            }
        }
    }
}
