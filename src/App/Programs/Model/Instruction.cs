using Engine.Diagnostics;
using Engine.Timing;
using Execution;
using Hardware;
using Messaging;
using Views;

namespace Model;

/// <summary>
/// One block of a program. Strips are doubly linked chains of instructions; all link changes go through
/// the operations here, which keep both directions of every link and the loop bookkeeping consistent.
/// Model operations run on the main thread; only the executor list is locked.
/// </summary>
public class Instruction : IInstruction
{
    /// <summary>The minimum spacing, in seconds, between two accepted key presses.</summary>
    public const float MillisecondIntervalKeyboardPress = 0.05f;

    // Keeps a press exactly 0.05 s after the last one dropped despite rounding in the clock's sums.
    private const double KeyPressTolerance = 1e-6;

    // The lists are made on first use: a canvas read makes thousands of blocks, most with one listener of each kind and never run.
    private ListenerSet<IInstructionListener> instructionListeners;
    private ListenerSet<IInstructionStateListener> instructionStateListeners;
    private List<Execution.Execution>? currentExecutors;
    private Instruction? nextInstruction;
    private Instruction? previousInstruction;
    private LoopInstruction? containingLoopInstruction;
    private IParameter? parameter;
    private HardwarePort? port;
    private string? mode = string.Empty;
    private int currentModeIndex;
    private double lastTimeKeyPressed;
    private string onKeyCharacter = "A";

    public Instruction(InstructionTypeDefinition instructionTypeDefinition)
    {
        InstructionTypeDefinition = instructionTypeDefinition;
        lastTimeKeyPressed = Time.TimeSinceStart;
    }

    public IReadOnlyList<IInstructionListener> InstructionListeners => instructionListeners.ToReadOnlyList();

    public IReadOnlyList<IInstructionStateListener> InstructionStateListeners => instructionStateListeners.ToReadOnlyList();

    public virtual IInstructionBlockView? View { get; set; }

    public virtual InstructionTypeDefinition InstructionTypeDefinition { get; set; }

    /// <summary>The key of a key-press start block.</summary>
    public string OnKeyCharacter
    {
        get => onKeyCharacter;
        set
        {
            if (string.Equals(onKeyCharacter, value, StringComparison.Ordinal)) return;
            onKeyCharacter = value;
            NotificationCenter.Instance.OnCanvasWasEdited();
        }
    }

    /// <summary>The modes a tap toggles through; none for types without modes.</summary>
    public string[]? Modes { get; set; }

    public string? Name => InstructionTypeDefinition.DisplayNameEnglish;

    public virtual IInstruction? PreviousInstruction => previousInstruction;

    public virtual IInstruction? NextInstruction => nextInstruction;

    public LoopInstruction? ContainingLoopInstruction => containingLoopInstruction;

    public virtual IParameter? Parameter => parameter;

    public virtual string? Mode => mode;

    public virtual HardwarePort? Port
    {
        get => port;
        set => PortAssignment.Assign(ref port, value, this, static (instruction, newPort) =>
            instruction.instructionListeners.Tell(newPort, static (listener, port) => listener.DidChangePort(port)));
    }

    internal Instruction? Next => nextInstruction;

    internal Instruction? Previous => previousInstruction;

    internal int ExecutorCount => Volatile.Read(ref currentExecutors)?.Count ?? 0;

    public virtual void RegisterInstructionListener(IInstructionListener listener) => instructionListeners.Add(listener);

    public virtual void UnregisterInstructionListener(IInstructionListener listener) => instructionListeners.Remove(listener);

    public virtual void RegisterInstructionStateListener(IInstructionStateListener listener) => instructionStateListeners.Add(listener);

    public virtual void UnregisterInstructionStateListener(IInstructionStateListener listener) => instructionStateListeners.Remove(listener);

    public virtual void ChangePreviousInstruction(IInstruction? value)
    {
        var previous = AsInstruction(value);
        if (previous is null && previousInstruction is not null) TellStateListeners(l => l.InstructionDidLoosePreviousInstruction());
        previousInstruction = previous;
        if (previous is not null) TellStateListeners(l => l.InstructionDidGainPreviousInstruction());
    }

    /// <summary>
    /// Dropping a chain between two blocks inserts the whole chain: the blocks that followed this one
    /// continue after the inserted chain's last block. A chain that holds this block is refused.
    /// </summary>
    public virtual void ChangeNextInstruction(IInstruction? value)
    {
        var next = AsInstruction(value);
        if (next is not null)
        {
            if (LiesInChainOf(next))
            {
                Log.Error($"Refused to link {next.Name} after {Name}: its chain already holds {Name}, which would make a cycle");
                return;
            }

            next.previousInstruction?.ChangeNextInstruction(null);
            if (nextInstruction is { } oldNext)
            {
                oldNext.ChangePreviousInstruction(null);
                next.GetRightMost().ChangeNextInstruction(oldNext);
            }

            next.ChangePreviousInstruction(this);
        }
        else
        {
            nextInstruction?.ChangePreviousInstruction(null);
        }

        nextInstruction = next;
        if (IsInsideLoop()) GetLeftMostInstructionInStrip().containingLoopInstruction!.InnerInstructionsChanged();
    }

    public virtual Instruction GetLeftMostInstructionInStrip()
    {
        var current = this;
        while (current.previousInstruction is { } previous) current = previous;
        return current;
    }

    public virtual IInstruction GetRightMostInstructionInStrip() => GetRightMost();

    /// <summary>This instruction and those to its right, each Repeat to its right followed by its inner chain.</summary>
    public virtual List<IInstruction> GetAllInstructionsInStrip()
    {
        var all = new List<IInstruction> { this };
        for (var current = nextInstruction; current is not null; current = current.nextInstruction)
        {
            all.Add(current);
            if (current is LoopInstruction loop) all.AddRange(loop.GetInnerInstructions());
        }

        return all;
    }

    public virtual void ChangeParameter(IParameter? value)
    {
        if (value is not null)
        {
            var format = InstructionTypeDefinition.ParameterFormatDefinition;
            if (format is null)
            {
                Log.Warning($"{Name} takes no input block; the input block was not attached");
                return;
            }

            // A block replaced without being detached first would keep naming this instruction.
            if (parameter is not null && !ReferenceEquals(parameter, value)) ReleaseParameter();
            value.Instruction = this;
            value.ParameterFormat = format.SupportedFormat;
            instructionStateListeners.Tell(this, static (listener, instruction) => listener.InstructionDidGainParameter(instruction));
            parameter = value;
            return;
        }

        // A Repeat without input block repeats for ever, so nothing may follow it.
        if (IsLoop() && nextInstruction is { } follower)
        {
            follower.View?.DisconnectedFromLeftSideLoop();
            ChangeNextInstruction(null);
        }

        ReleaseParameter();
    }

    public virtual void UpdateMode(string? value)
    {
        var changed = !string.Equals(mode, value, StringComparison.Ordinal);
        mode = value;
        var index = Modes is null || value is null ? -1 : Array.IndexOf(Modes, value);
        if (index >= 0) currentModeIndex = index;
        if (!changed) return;
        instructionListeners.Tell(value, static (listener, mode) => listener.DidChangeMode(mode));
        NotificationCenter.Instance.OnCanvasWasEdited();
    }

    public virtual bool IsStripExecuting()
    {
        foreach (var instruction in GetAllInstructionsInStrip())
        {
            if (instruction is Instruction { ExecutorCount: > 0 }) return true;
        }

        return false;
    }

    public virtual void AddExecutor(Execution.Execution execution)
    {
        var executors = Executors();
        lock (executors)
        {
            var before = executors.Count;
            executors.Add(execution);
            if (executors.Count > before) NotificationCenter.Instance.OnInstructionExecutionWasStarted(EventArgs.Empty);
            if (before == 0 && executors.Count > 0)
            {
                instructionListeners.Tell(this, static (listener, instruction) => listener.InstructionDidBeginExecution(instruction));
            }
        }
    }

    public virtual void RemoveExecutor(Execution.Execution execution)
    {
        var executors = Executors();
        lock (executors)
        {
            var before = executors.Count;
            executors.Remove(execution);
            if (executors.Count < before) NotificationCenter.Instance.OnInstructionExecutionWasStopped(EventArgs.Empty);
            if (before > 0 && executors.Count == 0)
            {
                instructionListeners.Tell(this, static (listener, instruction) => listener.InstructionDidEndExecution(instruction));
            }
        }
    }

    public void ChangeContainingLoopInstruction(LoopInstruction? loop)
    {
        if (loop is null && containingLoopInstruction is not null) TellStateListeners(l => l.InstructionDidLooseContainingLoopInstruction());
        containingLoopInstruction = loop;
        if (loop is not null) TellStateListeners(l => l.InstructionDidGainContainingLoopInstruction());
    }

    public bool IsFirstInstructionInStrip() => previousInstruction is null;

    public bool IsLastInstructionInStrip() => nextInstruction is null;

    public bool IsFirstInLoop() => containingLoopInstruction is not null;

    public bool IsLastInLoop() => nextInstruction is null && IsInsideLoop();

    public bool IsInsideLoop() => GetLeftMostInstructionInStrip().containingLoopInstruction is not null;

    public bool IsLoop() => InstructionTypeDefinition.InstructionType == InstructionType.Repeat;

    public bool IsExecuting() => ExecutorCount > 0;

    /// <summary>This instruction or the nearest Repeat to its right; none when the strip ends first.</summary>
    public LoopInstruction? GetFirstRightAdjacentLoop()
    {
        for (var current = this; current is not null; current = current.nextInstruction)
        {
            if (current.IsLoop()) return current as LoopInstruction;
        }

        return null;
    }

    /// <summary>Walking left from here, the first instruction that the dragged Repeat could enclose.</summary>
    public Instruction? GetLeftMostLoopSnappable(LoopInstruction loop)
    {
        for (var current = this; current is not null; current = current.previousInstruction)
        {
            if (current.CanSnapAroundWithLoop(loop)) return current;
        }

        return null;
    }

    /// <summary>The canvas calls this when a block is dragged away.</summary>
    public void DisconnectFromPrevious()
    {
        previousInstruction?.ChangeNextInstruction(null);
        if (containingLoopInstruction is { } loop)
        {
            loop.LeftMostInstructionInsideLoop = null;
            ChangeContainingLoopInstruction(null);
        }
    }

    public bool CanParameterSnapTo() => InstructionTypeDefinition.MayHaveParameter();

    /// <summary>Whether the dragged instruction may sit on the given side of this one.</summary>
    public bool CanInstructionSnapTo(IInstruction instruction, InstructionSide side)
    {
        if (instruction is not Instruction dragged || ReferenceEquals(dragged, this)) return false;
        if (side == InstructionSide.RightSide)
        {
            // Only a counted or sensor loop with a body may be inserted between two blocks.
            if (nextInstruction is not null && dragged is LoopInstruction draggedLoop && (dragged.parameter is null || draggedLoop.IsEmpty())) return false;
            if (IsEndlessRepeat()) return false;
            if (IsInsideLoop() && (dragged.IsLoop() || ChainHoldsRepeat(dragged))) return false;
            if (dragged.IsStartType()) return false;
            return !LiesInChainOf(dragged);
        }

        if (previousInstruction is not null || IsStartType() || IsInsideLoop()) return false;
        if (dragged.IsEndlessRepeat()) return false;
        return !dragged.LiesInChainOf(this);
    }

    /// <summary>Whether a dragged Repeat may enclose this instruction and the blocks to its right.</summary>
    public bool CanSnapAroundWithLoop(LoopInstruction loop)
    {
        if (IsInsideLoop() || IsLoop() || !loop.IsEmpty() || IsStartType()) return false;
        if (previousInstruction is { } previous && !(previous.IsStartType() || previous.IsLoop())) return false;
        if (ChainContains(this, loop)) return false;
        return loop.Parameter is not null || !ChainHoldsRepeat(this);
    }

    /// <summary>Moves a mode-toggling block to the mode after the current one.</summary>
    public void ToggleModes()
    {
        if (Modes is null || Modes.Length == 0) return;
        var next = currentModeIndex + 1;
        if (next >= Modes.Length) next = 0;
        currentModeIndex = next;
        UpdateMode(Modes[next]);
        ModelAnalytics.BlockModeChanged(InstructionTypeDefinition.InstructionType.ToString(), mode);
    }

    /// <summary>Moves the port through the type's addressing list, then to none (all).</summary>
    public void TogglePort()
    {
        if (!PortCycle.TryGetNext(InstructionTypeDefinition.SupportedHardwareAddressingMode, port, out var next)) return;
        Port = next;
        ModelAnalytics.PortSelected(port);
    }

    /// <summary>
    /// A key-press start block starts its strip on its key, also while the strip runs; presses 0.05 s
    /// or less after the last accepted one (or the block's creation) are dropped.
    /// </summary>
    public void OnKeyboardKeyPressed(string character)
    {
        if (InstructionTypeDefinition.InstructionType != InstructionType.StartOnKeyPress) return;
        if (!string.Equals(OnKeyCharacter, character, StringComparison.Ordinal)) return;
        var now = Time.TimeSinceStart;
        if (now - lastTimeKeyPressed <= MillisecondIntervalKeyboardPress + KeyPressTolerance) return;
        lastTimeKeyPressed = now;
        var engine = ExecutionEngineProvider.Current;
        if (engine is null)
        {
            Log.Warning($"{Name}: no execution engine to start the strip");
            return;
        }

        engine.StartStripExecution(this);
    }

    /// <summary>Writes "Instruction" and this block's object into an object that the caller has opened.</summary>
    public virtual void ToJson(Model.Persistence.JsonWriter writer)
    {
        WriteJsonHeader(writer);
        if (InstructionTypeDefinition.InstructionType == InstructionType.StartOnKeyPress)
        {
            writer.WritePropertyName(UI.Consts.KeyInstructionOnKey);
            writer.WriteValue(OnKeyCharacter);
        }

        writer.WritePropertyName(UI.Consts.KeyBlockMode);
        writer.WriteValue(mode);
        Model.Persistence.Persister.WritePort(writer, port);

        (parameter as Parameter)?.ToJson(writer);
        writer.WriteEndObject();
    }

    /// <summary>"Instruction", the opening of its object and the type, which every block writes first.</summary>
    protected void WriteJsonHeader(Model.Persistence.JsonWriter writer)
    {
        writer.WritePropertyName(UI.Consts.KeyInstructionObject);
        writer.WriteStartObject();
        writer.WritePropertyName(UI.Consts.KeyInstructionType);
        writer.WriteValue((int)InstructionTypeDefinition.InstructionType);
    }

    internal bool IsStartType() => InstructionTypeDefinition.InstructionType
        is InstructionType.Start or InstructionType.StartOnMessage or InstructionType.StartOnKeyPress;

    internal Instruction GetRightMost()
    {
        var current = this;
        while (current.nextInstruction is { } next) current = next;
        return current;
    }

    /// <summary>
    /// True when this instruction, or a loop that holds it, stands in the chain from <paramref name="head"/>
    /// rightwards (loop bodies included): linking that chain here would close a cycle.
    /// </summary>
    internal bool LiesInChainOf(Instruction head)
    {
        for (var holder = this; holder is not null; holder = holder.GetLeftMostInstructionInStrip().containingLoopInstruction)
        {
            if (ChainContains(head, holder)) return true;
        }

        return false;
    }

    private static bool ChainContains(Instruction head, Instruction target)
    {
        for (var current = head; current is not null; current = current.nextInstruction)
        {
            if (ReferenceEquals(current, target)) return true;
            if (current is LoopInstruction loop)
            {
                for (var inner = loop.LeftMostInstructionInsideLoop; inner is not null; inner = inner.nextInstruction)
                {
                    if (ReferenceEquals(inner, target)) return true;
                }
            }
        }

        return false;
    }

    private static bool ChainHoldsRepeat(Instruction head)
    {
        for (var current = head; current is not null; current = current.nextInstruction)
        {
            if (current.IsLoop()) return true;
        }

        return false;
    }

    private static Instruction? AsInstruction(IInstruction? value) => value switch
    {
        null => null,
        Instruction instruction => instruction,
        _ => throw new ArgumentException($"Strips link only {nameof(Instruction)} objects, not {value.GetType().Name}", nameof(value)),
    };

    private bool IsEndlessRepeat() => IsLoop() && parameter is null;

    /// <summary>Detach steps for the attached input block; listeners hear it last-registered first.</summary>
    private void ReleaseParameter()
    {
        if (parameter is not null)
        {
            parameter.ParameterFormat = ParameterFormat.String;
            parameter.Instruction = null;
        }

        // Walked from the end so a pending wait may unregister itself during the call.
        for (var i = instructionStateListeners.Count - 1; i >= 0; i--)
        {
            if (i < instructionStateListeners.Count) instructionStateListeners[i].InstructionDidLooseParameter(this);
        }

        parameter = null;
    }

    private void TellStateListeners(Action<IInstructionStateListener> call)
    {
        instructionStateListeners.Tell(call, static (listener, action) => action(listener));
    }

    /// <summary>The executor list, made by the first run; it is also the lock of the executor changes.</summary>
    private List<Execution.Execution> Executors() =>
        Volatile.Read(ref currentExecutors) ?? Interlocked.CompareExchange(ref currentExecutors, [], null) ?? currentExecutors!;
}
