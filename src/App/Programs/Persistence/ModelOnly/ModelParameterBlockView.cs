/*
 * Holds an input block's position and badge state in memory; for a detached block, Persister
 * writes the position from here.
 */
using System.Numerics;
using Hardware;
using Views;

namespace Model.Persistence.ModelOnly;

internal sealed class ModelParameterBlockView : ICanvasParameterBlockView
{
    public ModelParameterBlockView(Parameter parameter) => Parameter = parameter;

    public Parameter Parameter { get; }

    public Vector2 LocalPosition { get; set; }

    public bool BadgeShown { get; private set; }

    public void SetInitialPosition(Vector2 position, bool hasParent) => LocalPosition = position;

    public void OnLongPress()
    {
        if (!Parameter.IsHardwareSensible || BadgeShown) return;
        // A port loaded from the document is already set at this point and is kept; One and Left
        // apply only when the port is null.
        Parameter.Port ??= new HardwarePort(HardwarePort.HardwarePortHub.One, HardwarePort.HardwarePortHubConnectorSide.Left);
        BadgeShown = true;
    }

    public void OnPostInstructionAdded()
    {
    }

    public void OnPreInstructionRemove()
    {
    }

    public void OnDetachedAndDestroy()
    {
    }
}
