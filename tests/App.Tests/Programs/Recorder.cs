/*
 * Stands in for listeners and views so that tests can check which notifications were sent and in
 * what order. Each callback turns its call into a short text and passes it to Note, which appends
 * it to a list owned by the test. Recorders given the same list therefore show the order across
 * several blocks and views.
 */
using Hardware;
using Model;
using Views;

namespace App.Tests.Programs;

/// <summary>Writes every call it receives, prefixed with its name, to a shared journal.</summary>
internal sealed class Recorder(string name, List<string> journal)
    : IInstructionListener, IInstructionStateListener, IParameterListener, IParameterStateListener, ILoopBlockView, IParameterBlockView
{
    /// <summary>
    /// Lets a test act in the middle of a notification, for example by unregistering this listener.
    /// </summary>
    public Action? OnLooseParameter { get; set; }

    public void InstructionDidBeginExecution(IInstruction instruction) => Note("begin");

    public void InstructionDidEndExecution(IInstruction instruction) => Note("end");

    public void DidChangePort(HardwarePort? port) => Note(port is null ? "port none" : $"port {(int)port.Hub}{port.ConnectorSide}");

    public void DidChangeMode(string? mode) => Note($"mode {mode}");

    public void InstructionDidLooseParameter(IInstruction instruction)
    {
        // Noted before the callback runs, so anything the callback sets off is journalled after
        // it.
        Note("loose parameter");
        OnLooseParameter?.Invoke();
    }

    public void InstructionDidGainParameter(IInstruction instruction) => Note("gain parameter");

    public void InstructionDidLoosePreviousInstruction() => Note("loose previous");

    public void InstructionDidGainPreviousInstruction() => Note("gain previous");

    public void InstructionDidLooseContainingLoopInstruction() => Note("loose loop");

    public void InstructionDidGainContainingLoopInstruction() => Note("gain loop");

    public void DidChangeValue(string? value) => Note($"value {value}");

    public void DidChangeParameterFormat(ParameterFormat parameterFormat) => Note($"format {parameterFormat}");

    public void DisconnectedFromLeftSideLoop() => Note("moved aside");

    public void OnInnerInstructionsChanged() => Note("inner changed");

    public void OnPostInstructionAdded() => Note("post added");

    public void OnPreInstructionRemove() => Note("pre remove");

    public void OnDetachedAndDestroy() => Note("destroy");

    /// <summary>
    /// Tests compare these strings exactly, so rewording one breaks their expected journals.
    /// </summary>
    private void Note(string what) => journal.Add($"{name}: {what}");
}
