using Messaging;
using Model;

namespace Execution;

/// <summary>
/// One run of one block: its action from the interpreter, the pass count and entry sensor value of a
/// Repeat (one execution serves all its passes), and a stop flag. From creation to its finish or its
/// stop it listens to the stop events; a stopped execution never runs again and ignores its completion.
/// </summary>
public class Execution
{
    private static int numClassInstances;

    private readonly Action? nextAction;
    private readonly IDispatcher? dispatcher;
    private readonly DateTime creationTime;
    private bool subscribed;

    /// <summary>A run that nothing drives: no action, no stop events. The program model's own tests use it.</summary>
    public Execution(IInstruction instruction)
    {
        Instruction = instruction;
        ExecutionAction = static _ => { };
    }

    private Execution(Action? nextAction, IInstruction instruction, IDispatcher dispatcher)
    {
        Instruction = instruction;
        this.nextAction = nextAction;
        this.dispatcher = dispatcher;
        creationTime = ExecutionClock.Now;
        ExecutionAction = InstructionInterpreter.Instance.InterpretInstruction(instruction, this, Complete);
        Subscribe();
    }

    public IInstruction Instruction { get; }

    /// <summary>The block's action, called with the input block's current value.</summary>
    public Action<string?> ExecutionAction { get; }

    /// <summary>The passes a Repeat has started.</summary>
    public int Iterations { get; set; }

    /// <summary>The sensor value a Repeat saw on its first pass; NaN until then.</summary>
    public float SensorValueOnInstructionEntry { get; set; } = float.NaN;

    public bool IsStopped { get; set; }

    /// <summary>When the execution was made; its block hands over no sooner than 300 ms after it.</summary>
    public DateTime CreationTime => creationTime;

    internal static int NumClassInstances => numClassInstances;

    /// <summary>The engine that runs this execution; a Repeat starts its body there.</summary>
    internal ExecutionEngine? Engine { get; set; }

    public static Execution ExecutionWithNextAction(Action? nextAction, IInstruction instruction, IDispatcher dispatcher) =>
        new(nextAction, instruction, dispatcher);

    /// <summary>Runs the block, or for a Repeat its next pass, with the input value read afresh.</summary>
    public void Execute()
    {
        if (IsStopped) return;
        var value = InstructionInterpreter.Instance.InterpretParameter(Instruction.Parameter);
        Instruction.AddExecutor(this);
        ExecutionAction(value);
    }

    /// <summary>True when this is a Repeat's execution and the instruction is that Repeat or in its body.</summary>
    public bool ContainedInLoop(IInstruction instruction)
    {
        if (Instruction is not LoopInstruction loop) return false;
        if (ReferenceEquals(instruction, loop)) return true;
        for (var inner = loop.LeftMostInstructionInsideLoop; inner is not null; inner = inner.NextInstruction as Instruction)
        {
            if (ReferenceEquals(inner, instruction)) return true;
        }

        return false;
    }

    internal static void ResetForTests() => numClassInstances = 0;

    private static void LogExecutionStopped(object? sender, EventArgs e)
    {
        // The analytics front records nothing for a stop.
    }

    private void Complete() => dispatcher?.DispatchAction(Finish, creationTime);

    private void Finish()
    {
        if (IsStopped) return;
        Instruction.RemoveExecutor(this);
        Unsubscribe();
        nextAction?.Invoke();
    }

    private void Stop()
    {
        IsStopped = true;
        Instruction.RemoveExecutor(this);
        Unsubscribe();
    }

    private void OnExecutionWasStopped(object? sender, EventArgs e) => Stop();

    private void OnExecutionWasStoppedForStrip(object? sender, NotificationCenter.ExecutionStoppedForStripEventArgs e)
    {
        if (ReferenceEquals(e.InstructionForStoppedStrip, Instruction)) Stop();
    }

    private void Subscribe()
    {
        var bus = NotificationCenter.Instance;
        bus.ExecutionWasStopped += OnExecutionWasStopped;
        bus.ExecutionWasStoppedForStrip += OnExecutionWasStoppedForStrip;
        subscribed = true;
        if (++numClassInstances == 1) bus.ExecutionWasStopped += LogExecutionStopped;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        var bus = NotificationCenter.Instance;
        bus.ExecutionWasStopped -= OnExecutionWasStopped;
        bus.ExecutionWasStoppedForStrip -= OnExecutionWasStoppedForStrip;
        if (--numClassInstances == 0) bus.ExecutionWasStopped -= LogExecutionStopped;
    }
}
