/*
 * Stands in for an instruction's block where nothing is drawn: Persister passes the loaded key,
 * port and position through it to the instruction and the container.
 */
using System.Numerics;
using Hardware;
using Views;

namespace Model.Persistence.ModelOnly;

internal sealed class ModelInstructionBlockView : ICanvasInstructionBlockView, ILoopBlockView
{
    private readonly ModelInstructionView container;

    public ModelInstructionBlockView(Instruction instruction, ModelInstructionView container)
    {
        Instruction = instruction;
        this.container = container;
    }

    public Instruction Instruction { get; }

    public IInstructionView InstructionView => container;

    public Vector2 LocalPosition { get; set; }

    public bool BadgeShown { get; private set; }

    public void SetInitialPosition(Vector2 position, bool hasParent)
    {
        // A strip head is loaded with hasParent true, so a position of (40, 10) goes to the
        // container, where Persister looks for it when writing; LocalPosition here keeps its old
        // value.
        if (hasParent) container.LocalPosition = position;
        else LocalPosition = position;
    }

    public void OnInputFieldChange(string value) => Instruction.OnKeyCharacter = Views.KeyText.From(value);

    public void OnLongPress()
    {
        var mode = Instruction.InstructionTypeDefinition.SupportedHardwareAddressingMode;
        if (mode == HardwareAddressing.Mode.Unsupported || BadgeShown) return;
        // Persister assigns a loaded port before it calls this, so ??= keeps that port; with none
        // set, ByHub gives hub One with side Internal, and other supported modes give side Left.
        Instruction.Port ??= new HardwarePort(
            HardwarePort.HardwarePortHub.One,
            mode == HardwareAddressing.Mode.ByHub ? HardwarePort.HardwarePortHubConnectorSide.Internal : HardwarePort.HardwarePortHubConnectorSide.Left);
        BadgeShown = true;
    }

    public void DisconnectedFromLeftSideLoop()
    {
    }

    public void OnInnerInstructionsChanged()
    {
    }
}
