using Engine;
using Utils;
using ITimer = Utils.ITimer;

namespace Execution;

/// <summary>
/// Puts the dispatcher and the main-thread queue into the scene being built and builds the one execution
/// engine over the dispatcher and a 1 ms timer. It holds the engine until the application manager takes
/// over building and offering it.
/// </summary>
public static class ExecutionInstaller
{
    public const string DispatcherObjectName = "Dispatcher";
    public const string MainThreadQueueObjectName = "DoOnMainThread";

    public static ExecutionEngine? Engine { get; private set; }

    /// <param name="timer">The end-of-programs timer; a 1 ms thread-pool timer when none (tests pass one they fire by hand).</param>
    public static ExecutionEngine Install(ITimer? timer = null)
    {
        var dispatcher = new GameObject(DispatcherObjectName).AddComponent<Dispatcher>();
        dispatcher.Initialize();
        new GameObject(MainThreadQueueObjectName).AddComponent<DoOnMainThread>();
        var engine = new ExecutionEngine(dispatcher, timer ?? new ThreadPoolTimer(ExecutionEngine.TimeIntervalToWaitBeforeSignallingExecutionStopped));
        Engine = engine;
        ExecutionEngineProvider.Source = static () => Engine;
        return engine;
    }

    // The engine's timer would otherwise go on elapsing into the next test's queue.
    internal static void ResetForTests()
    {
        Engine?.Dispose();
        Engine = null;
    }
}
