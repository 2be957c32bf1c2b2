namespace Utils;

/// <summary>
/// Runs handed-in work one piece after the other on a thread of its own, started when work comes and ended once
/// none is left. A big project's text passes through buffers the runtime pools and keeps for each thread that used
/// them; on the shared pool's threads that was one more copy each time a busy machine lent another thread, so the
/// memory a tablet kept grew with its visits. One thread at a time holds one copy, and lets it go as it ends.
/// </summary>
public sealed class WorkerThread(string name)
{
    private readonly object gate = new();
    private readonly Queue<Action> work = new();
    private bool running;

    /// <summary>
    /// Runs the function after the work handed in before, in the flow of work that handed it in (its runtime, its
    /// log capture), as a task would; the task ends with its result or its exception.
    /// </summary>
    public Task<T> Run<T>(Func<T> function)
    {
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var flow = ExecutionContext.Capture();
        void Call()
        {
            try
            {
                result.SetResult(function());
            }
            catch (Exception e)
            {
                result.SetException(e);
            }
        }
        void Step()
        {
            if (flow is null) Call();
            else ExecutionContext.Run(flow, _ => Call(), null);
        }

        lock (gate)
        {
            work.Enqueue(Step);
            if (!running)
            {
                running = true;
                new Thread(Drain) { Name = name, IsBackground = true }.Start();
            }
        }
        return result.Task;
    }

    private void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (!work.TryDequeue(out next!))
                {
                    running = false;
                    return;
                }
            }
            next();
        }
    }
}
