using System.Numerics;
using Hardware;
using Messaging;
using Model;
using Views.Ghosts;

namespace Views;

/// <summary>
/// The container of one instruction's block: the next block's container hangs under this block's right attach
/// point, so moving the first container moves its strip. It turns execution, port and mode changes into
/// highlight, badge and icon.
/// </summary>
public class InstructionView : Engine.Behaviour, IInstructionView, IInstructionListener
{
    private InstructionBlockView? instructionBlockView;

    public InstructionBlockView? InstructionBlockView
    {
        get => instructionBlockView;
        set
        {
            instructionBlockView?.Instruction?.UnregisterInstructionListener(this);
            instructionBlockView = value;
            value?.Instruction?.RegisterInstructionListener(this);
        }
    }

    public ParameterBlockView? ParameterBlockView { get; set; }

    ICanvasInstructionBlockView? IInstructionView.InstructionBlockView => instructionBlockView;

    public Vector2 LocalPosition => new(RectTransform.LocalPosition.X, RectTransform.LocalPosition.Y);

    public virtual void InstructionDidBeginExecution(IInstruction instruction)
    {
        SetExecutionHighlight(true);
        instructionBlockView?.WakePulse();
    }

    public virtual void InstructionDidEndExecution(IInstruction instruction) => SetExecutionHighlight(false);

    public virtual void DidChangePort(HardwarePort? port)
    {
        if (port is null)
        {
            if (instructionBlockView?.HideHardwareAddressingView() == true)
                NotificationCenter.Instance.OnHardwareAddressingViewChange(new NotificationCenter.HardwareAddressingViewChangeEventArgs(false));
            return;
        }

        if (instructionBlockView?.HardwareAddressingView is { } badge) badge.Port = port;
    }

    public virtual void DidChangeMode(string? mode) => instructionBlockView?.UpdateIconImageFromMode(mode);

    /// <summary>The visual width of this block and of every block after it along the next links.</summary>
    public float TotalVisualSizeX()
    {
        var total = 0f;
        for (var instruction = instructionBlockView?.Instruction; instruction is not null; instruction = instruction.NextInstruction as Instruction)
            if (instruction.View is BlockView view) total += view.OwnVisualSizeX;
        return total;
    }

    /// <summary>Brings the ghosts of this block and of every block after it (inner strips included) to their blocks; this block's ghost.</summary>
    public GhostView? GetGhostRepresentation()
    {
        if (instructionBlockView is not { Instruction: { } instruction } block) return null;
        block.MakeGhost();
        block.UpdateGhostPosition();
        foreach (var other in instruction.GetAllInstructionsInStrip())
        {
            if (other.View is not BlockView view) continue;
            view.MakeGhost();
            view.UpdateGhostPosition();
            // An input block's ghost hangs from its instruction's and moves with it.
            if (other.Parameter?.View is BlockView parameterView) parameterView.MakeGhost();
        }

        block.UpdateGhostPosition();
        return block.Ghost;
    }

    public void LiftStrip(bool lift)
    {
        if (instructionBlockView?.Instruction is { } instruction) LiftUpRecursive(instruction, lift);
    }

    public void LiftUpRecursive(Instruction instruction, bool lift)
    {
        for (Instruction? current = instruction; current is not null; current = current.NextInstruction as Instruction)
        {
            SetLiftup(current, lift);
            if (current is LoopInstruction { LeftMostInstructionInsideLoop: { } inner }) LiftUpRecursive(inner, lift);
        }
    }

    public void SetLiftup(Instruction instruction, bool lift)
    {
        if (instruction.View is BlockView view) view.SetLiftup(lift);
        if (instruction.Parameter?.View is BlockView parameterView) parameterView.SetLiftup(lift);
    }

    private void SetExecutionHighlight(bool highlight)
    {
        instructionBlockView?.SetHighlight(highlight);
        ParameterBlockView?.SetHighlight(highlight);
    }
}
