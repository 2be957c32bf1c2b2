using Engine;
using Engine.Diagnostics;
using Model;

namespace Execution;

/// <summary>
/// The per-frame queue that hands each block's step to the next block no sooner than more than
/// <see cref="MinimalBlockExecutionTime"/> ms after the block started; then it ticks the waits.
/// </summary>
public class Dispatcher : Behaviour, IDispatcher
{
    /// <summary>Milliseconds.</summary>
    public const int MinimalBlockExecutionTime = 300;

    /// <summary>Queued finishes in the order queued.</summary>
    public readonly List<DispatchedAction> ExecuteOnMainThread = [];

    public void Initialize()
    {
    }

    public void DispatchAction(Action action, DateTime initialStartTime) =>
        ExecuteOnMainThread.Add(new DispatchedAction(action, initialStartTime));

    /// <summary>
    /// Runs the due entries from the newest to the oldest; entries queued meanwhile wait for the next frame.
    /// An entry leaves the queue before it runs, so one that fails is logged once and does not stall the rest.
    /// </summary>
    public void RunDueActions()
    {
        var now = ExecutionClock.Now;
        for (var i = ExecuteOnMainThread.Count - 1; i >= 0; i--)
        {
            var entry = ExecuteOnMainThread[i];
            if ((now - entry.TimeStamp).TotalMilliseconds <= MinimalBlockExecutionTime) continue;
            ExecuteOnMainThread.RemoveAt(i);
            try
            {
                entry.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[Dispatcher] A block's finish failed");
            }
        }

        try
        {
            WaitForController.Instance.Tick();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Dispatcher] Testing the waits failed");
        }
    }

    protected override void Update() => RunDueActions();

    /// <summary>A finish and the start time of its block.</summary>
    public sealed class DispatchedAction
    {
        public DispatchedAction(Action action, DateTime timeStamp)
        {
            Action = action;
            TimeStamp = timeStamp;
        }

        public DateTime TimeStamp { get; }

        public Action Action { get; }
    }
}
