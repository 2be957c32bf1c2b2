/*
 * Turns an instruction into a dressed block view, in layers that call one another. The innermost
 * step copies the template and links view, instruction and container;
 * CreateInstructionBlockWithInstruction adds the sprites and then the size; the overload that
 * takes a type creates the instruction first and afterwards parents, places and finishes the
 * block. Code that enters at an inner layer with an existing instruction gets none of the outer
 * steps. Input blocks are built apart from this, by AttachDefaultParameterView.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Managers;
using Model;

namespace Views;

/// <summary>Makes instruction and repeat blocks: the model instruction, its block from the template, its sprites by type and category.</summary>
public sealed class InstructionBlockViewFactory : Manager
{
    public Template InstructionBlockViewTemplate { get; set; } = CanvasTemplates.InstructionBlock;

    public Template LoopInstructionBlockViewTemplate { get; set; } = CanvasTemplates.LoopInstructionBlock;

    /// <summary>Made when a block's input block is first built; the canvas gives it its own.</summary>
    public ParameterBlockViewFactory? ParameterBlockViewFactory { get; set; }

    public override void Initialize()
    {
    }

    /// <summary>Makes the instruction and its block inside the container; a type that names no block fails with an <see cref="ArgumentOutOfRangeException"/> and makes nothing.</summary>
    public InstructionBlockView CreateInstructionBlockView(InstructionView instructionView, InstructionType instructionType, bool attachDefaultParameter)
    {
        if (!BlockKinds.IsKnown(instructionType))
        {
            Log.Error($"No block view for the instruction type {instructionType}");
            throw new ArgumentOutOfRangeException(nameof(instructionType), instructionType, "no block view for this instruction type");
        }

        var instruction = InstructionFactory.Instance.CreateInstruction(instructionType, attachDefaultParameter);
        var view = CreateInstructionBlockWithInstruction(instructionView, instruction);
        // At the container's own origin, wherever the container already is.
        view.GameObject.SetParent(instructionView.GameObject, worldPositionStays: false);
        view.RectTransform.LocalPosition = Vector3.Zero;
        // Runs last, once the block is sized, parented and at its place in the container.
        view.PostFactoryInitialize();
        return view;
    }

    /// <summary>Builds the view of an existing input block and attaches the input block to the instruction.</summary>
    public void AttachDefaultParameterView(Instruction instruction, Parameter parameter)
    {
        var factory = ParameterBlockViewFactory ??= GameObject.AddComponent<ParameterBlockViewFactory>();
        // With no view made, the instruction keeps the parameter it had.
        if (factory.CreateParameterBlockView(parameter) is not { } view) return;
        if (ProgrammingCanvas.Instance is { } canvas) view.GameObject.SetParent(canvas.Content, worldPositionStays: false);
        instruction.ChangeParameter(view.Parameter);
    }

    /// <summary>
    /// Repeat blocks have no row in BlockSpriteNames.Instructions, so they take their icon from
    /// AddIcon instead. Any other type without a row is still sized, but gets no sprites here.
    /// </summary>
    public InstructionBlockView CreateInstructionBlockWithInstruction(InstructionView container, Instruction instruction)
    {
        var definition = instruction.InstructionTypeDefinition;
        var view = CreateInstructionBlockView(container, instruction);
        if (view is LoopBlockView loop)
        {
            loop.AddIcon();
            loop.SetAllowRightSideSnap(false);
        }
        else if (BlockSpriteNames.DecorationFor(definition) is { } decoration)
        {
            DecorateBlock(view, decoration);
            // MotorPower has an icon in its row and wears that; MotorThisWay has null there, so
            // the name of its current mode is loaded instead.
            DecorateBlockIcon(view, decoration.Icon ?? instruction.Mode);
            if (decoration.HighlightIcon is { } highlight) DecorateBlockIconHighlight(view, highlight);
        }

        view.SetBackgroundSize();
        return view;
    }

    /// <summary>
    /// The instruction's View is assigned before Initialize runs, the container's
    /// InstructionBlockView only after it returns; code inside Initialize should not count on the
    /// latter.
    /// </summary>
    public InstructionBlockView CreateInstructionBlockView(InstructionView container, Instruction instruction)
    {
        var type = instruction.InstructionTypeDefinition.InstructionType;
        var template = type == InstructionType.Repeat ? LoopInstructionBlockViewTemplate : InstructionBlockViewTemplate;
        var copy = Instantiate(CanvasTemplates.ForType(template, instruction.InstructionTypeDefinition));
        copy.Name = BlockObjectNames.InstructionBlock(type);
        var view = copy.GetComponent<InstructionBlockView>()!;
        instruction.View = view;
        view.Initialize(container, instruction);
        container.InstructionBlockView = view;
        // A mode whose sprite does not load gets no entry in ModeImages, so a lookup there has to
        // allow for a missing key.
        if (instruction.Modes is { } modes)
            foreach (var mode in modes)
                if (CanvasSprites.Load(mode) is { } sprite) view.ModeImages[mode] = sprite;
        return view;
    }

    /// <summary>
    /// The resting background also becomes the current one, so the block starts neither highlighted
    /// nor lifted. Sizing is left to the caller.
    /// </summary>
    public static void DecorateBlock(BlockView block, InstructionDecoration decoration)
    {
        block.BackgroundImageSprite = CanvasSprites.Load(decoration.Background);
        block.BackgroundHighlightImageSprite = CanvasSprites.Load(decoration.Highlight);
        block.BackgroundLiftUpImageSprite = CanvasSprites.Load(decoration.Liftup);
        block.CurrentBackgroundSprite = block.BackgroundImageSprite;
        block.GhostSprite = CanvasSprites.Load(decoration.Ghost);
    }

    /// <summary>
    /// A null name, as when neither the row nor the instruction supplies one, leaves the block's
    /// icon sprites untouched.
    /// </summary>
    public static void DecorateBlockIcon(BlockView block, string? name)
    {
        if (name is null) return;
        block.IconImageSprite = CanvasSprites.Load(name);
        block.CurrentIconImageSprite = block.IconImageSprite;
    }

    public static void DecorateBlockIconHighlight(BlockView block, string name) => block.HighlightIconImageSprite = CanvasSprites.Load(name);
}
