namespace Execution;

/// <summary>The main-thread completion queue of the execution engine.</summary>
public interface IDispatcher
{
    /// <summary>Queues the action to run on the main thread once more than the minimum block time has passed since the start time.</summary>
    void DispatchAction(Action action, DateTime initialStartTime);
}
