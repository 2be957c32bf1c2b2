using System.Numerics;
using Engine.Diagnostics;
using Views;

namespace Model.Persistence.ModelOnly;

/// <summary>
/// A canvas without a scene: views that hold only what the canvas document reads and writes. It lets the
/// document be written and read where no scene exists (tests, benchmarks).
/// </summary>
internal sealed class ModelCanvas : IProgrammingCanvas
{
    public List<ModelInstructionView> InstructionViews { get; } = [];

    public List<ModelParameterBlockView> ParameterViews { get; } = [];

    public List<ModelCommentBlockView> Comments { get; } = [];

    /// <summary>Every view placed under the canvas content, in the order they were placed.</summary>
    public List<object> Content { get; } = [];

    public IInstructionView CreateView(InstructionType instructionType)
    {
        var view = new ModelInstructionView();
        InstructionViews.Add(view);
        return view;
    }

    public ICanvasInstructionBlockView CreateInstructionBlockView(IInstructionView instructionView, InstructionType instructionType, bool attachDefaultParameter)
    {
        var container = (ModelInstructionView)instructionView;
        var instruction = InstructionFactory.Instance.CreateInstruction(instructionType, attachDefaultParameter);
        var block = new ModelInstructionBlockView(instruction, container);
        instruction.View = block;
        container.InstructionBlockView = block;
        return block;
    }

    public ICanvasParameterBlockView? CreateParameterBlockView(Parameter parameter)
    {
        if (!BlockKinds.IsKnown(parameter.Type))
        {
            Log.Error("Unknown Type");
            return null;
        }

        var view = new ModelParameterBlockView(parameter);
        parameter.View = view;
        ParameterViews.Add(view);
        return view;
    }

    public ICommentBlockView CreateCommentBlockView()
    {
        var comment = new ModelCommentBlockView();
        Comments.Add(comment);
        return comment;
    }

    public void AddToContent(IInstructionView instructionView) => Content.Add(instructionView);

    public void AddToContent(IBlockView view) => Content.Add(view);

    /// <summary>A new block on the canvas content, its container at the given position.</summary>
    public Instruction AddInstruction(InstructionType type, Vector2 containerPosition)
    {
        var container = CreateView(type);
        var block = CreateInstructionBlockView(container, type, false);
        AddToContent(container);
        block.SetInitialPosition(containerPosition, hasParent: true);
        return block.Instruction;
    }

    /// <summary>A new input block on the canvas content at the given position.</summary>
    public Parameter AddParameter(ParameterType type, string? rawValue, Vector2 position)
    {
        var parameter = ParameterFactory.Instance.CreateParameter(type);
        parameter.UpdateRawValue(rawValue);
        var view = CreateParameterBlockView(parameter)!;
        AddToContent(view);
        view.SetInitialPosition(position, hasParent: false);
        return parameter;
    }

    /// <summary>The first instruction of every strip, in the order the containers were made.</summary>
    public List<Instruction> StripHeads() =>
        InstructionViews
            .Select(v => v.InstructionBlockView!.Instruction)
            .Where(i => i.PreviousInstruction is null && i.ContainingLoopInstruction is null)
            .ToList();

    public List<Parameter> DetachedParameters() => ParameterViews.Select(v => v.Parameter).Where(p => p.Instruction is null).ToList();

    public List<ICommentBlockView> CommentViews() => [.. Comments];

    /// <summary>Writes what is on this canvas, in the order a scene would list it.</summary>
    public string Write() => Persister.WriteViewsToJson(StripHeads(), DetachedParameters(), CommentViews());
}
