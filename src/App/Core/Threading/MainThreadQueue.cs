namespace Utils;

/// <summary>
/// A first-in first-out queue of actions that any thread may add to. One lock guards it, held only to
/// enqueue, count or dequeue, never while an action runs, so a running action may enqueue more.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private readonly Queue<Action> actions = new();

    public int Count
    {
        get
        {
            lock (gate) return actions.Count;
        }
    }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) actions.Enqueue(action);
    }

    public bool TryDequeue(out Action action)
    {
        lock (gate)
        {
            if (actions.Count > 0)
            {
                action = actions.Dequeue();
                return true;
            }
        }

        action = null!;
        return false;
    }

    internal void Clear()
    {
        lock (gate) actions.Clear();
    }
}
