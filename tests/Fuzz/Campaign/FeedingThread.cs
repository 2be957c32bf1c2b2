using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Fuzz.Campaign;

/// <summary>
/// One thread that runs a kind's preparation, inputs and finish in order, as the app's main thread would, while
/// the runner waits on each with a time bound. A hung input keeps the thread; the runner then abandons it.
/// </summary>
internal sealed class FeedingThread : IDisposable
{
    private readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> work = new();
    private readonly Thread thread;

    public FeedingThread(string name)
    {
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>False when the work did not end within the bound; its failure, if any, is thrown here.</summary>
    public bool Run(Action action, TimeSpan bound)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add((action, done));
        try
        {
            return done.Task.Wait(bound);
        }
        catch (AggregateException failure) when (failure.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(failure.InnerException).Throw();
            throw;
        }
    }

    public void Dispose() => work.CompleteAdding();

    private void Loop()
    {
        foreach (var (action, done) in work.GetConsumingEnumerable())
        {
            try
            {
                action();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }
    }
}
