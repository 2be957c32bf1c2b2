using System.Numerics;
using Engine;
using Managers;
using Model;

namespace Views;

/// <summary>Makes the container of one instruction, named after its type, pivot at its top-left corner.</summary>
public sealed class InstructionViewFactory : Manager
{
    public override void Initialize()
    {
    }

    public InstructionView CreateView(InstructionType instructionType)
    {
        var container = new GameObject(BlockObjectNames.Container(instructionType));
        container.RectTransform.Pivot = new Vector2(0f, 1f);
        container.RectTransform.SizeDelta = Vector2.Zero;
        return container.AddComponent<InstructionView>();
    }
}
