using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Native;

/// <summary>The UI thread of the running app: one background thread that runs posted work in order.</summary>
public sealed class WorkerUiThread : IUiThread, IDisposable
{
    private readonly BlockingCollection<Action> queue = new();
    private readonly Thread thread;

    public WorkerUiThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "UI thread" };
        thread.Start();
    }

    /// <summary>Queues the action; after shutdown it is dropped.</summary>
    public void Post(Action action)
    {
        try
        {
            queue.Add(action);
        }
        catch (InvalidOperationException)
        {
            // Shut down while posting: nothing runs any more.
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        foreach (var action in queue.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[UiThread] posted action failed");
            }
        }
    }
}
