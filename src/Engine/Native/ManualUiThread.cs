using Engine.Diagnostics;

namespace Engine.Native;

/// <summary>A UI thread that runs posted work only when a test pumps it.</summary>
public sealed class ManualUiThread : IUiThread
{
    private readonly Queue<Action> queue = new();

    public int Pending
    {
        get { lock (queue) return queue.Count; }
    }

    public void Post(Action action)
    {
        lock (queue) queue.Enqueue(action);
    }

    /// <summary>Runs everything posted so far, and what that posts in turn; returns how many ran.</summary>
    public int Pump()
    {
        var ran = 0;
        while (true)
        {
            Action next;
            lock (queue)
            {
                if (queue.Count == 0) return ran;
                next = queue.Dequeue();
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[UiThread] posted action failed");
            }
            ran++;
        }
    }
}
