using Engine.Diagnostics;
using Messaging;
using Model;
using ITimer = Utils.ITimer;

namespace Execution;

/// <summary>
/// Runs strips block by block, each block as its own <see cref="Execution"/> whose finish the
/// <see cref="IDispatcher"/> hands to the next block. It counts the running blocks and, shortly after the
/// count reaches zero, raises <c>ProgramDidStopRunning</c>. All of it runs on the main thread except the
/// timer's elapse, which only hands the check over to the main-thread queue.
/// </summary>
public class ExecutionEngine : IExecutionEngine, IDisposable
{
    /// <summary>The timer's interval in milliseconds.</summary>
    public const int TimeIntervalToWaitBeforeSignallingExecutionStopped = 1;

    private readonly ITimer waitForAllExecutionsToEnd;
    private int numberOfCurrentlyExecutingInstructions;
    private volatile bool executionInProgress;
    private volatile bool disposed;

    // The bus the engine follows, left at its dispose even when the process has made a new one since.
    private readonly NotificationCenter bus;

    // Main thread only: whether the last word of the log was that the program stopped, so its next start is told once.
    private bool programStopped = true;

    public ExecutionEngine(IDispatcher dispatcher, ITimer timer)
    {
        Dispatcher = dispatcher;
        waitForAllExecutionsToEnd = timer;
        bus = NotificationCenter.Instance;
        bus.InstructionExecutionWasStarted += OnInstructionExecutionWasStarted;
        bus.InstructionExecutionWasStopped += OnInstructionExecutionWasStopped;
        timer.RegisterElapsedAction(OnAllExecutionsEnded);
    }

    public IDispatcher Dispatcher { get; }

    /// <summary>
    /// Stops the end-of-programs timer and leaves the bus. An elapse already under way says nothing: it would hand
    /// its check to the main-thread queue and the bus of whatever app runs next in the process.
    /// </summary>
    public void Dispose()
    {
        disposed = true;
        bus.InstructionExecutionWasStarted -= OnInstructionExecutionWasStarted;
        bus.InstructionExecutionWasStopped -= OnInstructionExecutionWasStopped;
        (waitForAllExecutionsToEnd as IDisposable)?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Running blocks, counted from the bus events.</summary>
    public int NumberOfCurrentlyExecutingInstructions => numberOfCurrentlyExecutingInstructions;

    public bool ExecutionInProgress => executionInProgress;

    public void StartStripExecution(IInstruction instruction) => ExecInstruction(instruction, null);

    public void ExecInstruction(IInstruction instruction, Execution? containingLoopExecution)
    {
        if (containingLoopExecution is { IsStopped: true }) return;
        Action next = containingLoopExecution is null
            ? () => NextOutsideLoop(instruction)
            : () => NextInsideLoop(instruction, containingLoopExecution);
        var execution = Execution.ExecutionWithNextAction(next, instruction, Dispatcher);
        execution.Engine = this;
        execution.Execute();
    }

    /// <summary>Walking left from the instruction (itself first), the first loop whose body starts there.</summary>
    public static LoopInstruction? FindContainingLoopFromInstruction(IInstruction instruction)
    {
        for (var current = instruction as Instruction; current is not null; current = current.PreviousInstruction as Instruction)
        {
            if (current.ContainingLoopInstruction is { } loop) return loop;
        }

        return null;
    }

    private void NextOutsideLoop(IInstruction instruction)
    {
        if (instruction.NextInstruction is { } next) ExecInstruction(next, null);
    }

    private void NextInsideLoop(IInstruction instruction, Execution loopExecution)
    {
        if (instruction.NextInstruction is { } next)
        {
            ExecInstruction(next, loopExecution);
        }
        else if (loopExecution.ContainedInLoop(instruction))
        {
            loopExecution.Execute();
        }
        else if (instruction is Instruction moved && moved.IsInsideLoop() && FindContainingLoopFromInstruction(moved) is { } otherLoop)
        {
            // The chain was moved into another loop while it ran: that loop starts afresh.
            ExecInstruction(otherLoop, null);
        }
    }

    private void OnInstructionExecutionWasStarted(object? sender, EventArgs e)
    {
        if (programStopped) Log.Debug("[ExecutionEngine] A strip runs");
        programStopped = false;
        executionInProgress = true;
        waitForAllExecutionsToEnd.Enable(false);
        numberOfCurrentlyExecutingInstructions++;
    }

    private void OnInstructionExecutionWasStopped(object? sender, EventArgs e)
    {
        if (numberOfCurrentlyExecutingInstructions > 0) numberOfCurrentlyExecutingInstructions--;
        if (numberOfCurrentlyExecutingInstructions != 0) return;
        executionInProgress = false;
        waitForAllExecutionsToEnd.AutoReset(false);
        waitForAllExecutionsToEnd.Enable(true);
    }

    // Runs on the timer's worker thread; a block that started since is seen on the main thread.
    private void OnAllExecutionsEnded()
    {
        if (!disposed) DoOnMainThread.ExecuteOnMainThread.Enqueue(SignalIfStillEnded);
    }

    private void SignalIfStillEnded()
    {
        if (executionInProgress || disposed) return;
        programStopped = true;
        if (WaitForController.Instance.PendingWaitCount == 0) Log.Debug("[ExecutionEngine] No strip runs and no wait is pending");
        NotificationCenter.Instance.OnProgramDidStopRunning(NotificationCenter.EmptyArgs);
    }
}
