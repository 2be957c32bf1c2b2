/*
 * Builds block views through four factories, places them under the canvas content and reads the
 * content back for saving. Nothing is listed separately: StripHeads, DetachedParameters and
 * Comments each walk the content's direct children and pick them by component, so a view must be
 * parented there to be found. Write hands the three lists to the persister, and ClearContent
 * empties the content and the ghost container.
 */
using Engine;
using Model;

namespace Views;

/// <summary>
/// The programming canvas as the canvas document reader builds on it: the four block-view factories, and the
/// canvas content that strips, detached input blocks and comments are placed under.
/// </summary>
public sealed class SceneProgrammingCanvas : IProgrammingCanvas
{
    public SceneProgrammingCanvas(ProgrammingCanvas canvas)
    {
        Canvas = canvas;
        // The four factories are components of one holder object, so they share its lifetime. The
        // instruction block factory is handed the parameter factory last, once both exist.
        var holder = new GameObject("BlockViewFactories");
        InstructionViewFactory = holder.AddComponent<InstructionViewFactory>();
        InstructionBlockViewFactory = holder.AddComponent<InstructionBlockViewFactory>();
        ParameterBlockViewFactory = holder.AddComponent<ParameterBlockViewFactory>();
        CommentBlockViewFactory = holder.AddComponent<CommentBlockViewFactory>();
        InstructionBlockViewFactory.ParameterBlockViewFactory = ParameterBlockViewFactory;
    }

    public ProgrammingCanvas Canvas { get; }

    public InstructionViewFactory InstructionViewFactory { get; }

    public InstructionBlockViewFactory InstructionBlockViewFactory { get; }

    public ParameterBlockViewFactory ParameterBlockViewFactory { get; }

    public CommentBlockViewFactory CommentBlockViewFactory { get; }

    public IInstructionView CreateView(InstructionType instructionType) => InstructionViewFactory.CreateView(instructionType);

    /// <summary>
    /// The cast ties this canvas to the scene's own view class; another IInstructionView
    /// implementation throws InvalidCastException here, as it does in AddToContent.
    /// </summary>
    public ICanvasInstructionBlockView CreateInstructionBlockView(IInstructionView instructionView, InstructionType instructionType, bool attachDefaultParameter) =>
        InstructionBlockViewFactory.CreateInstructionBlockView((InstructionView)instructionView, instructionType, attachDefaultParameter);

    public ICanvasParameterBlockView? CreateParameterBlockView(Parameter parameter) => ParameterBlockViewFactory.CreateParameterBlockView(parameter);

    public ICommentBlockView CreateCommentBlockView() => CommentBlockViewFactory.CreateCommentBlockView();

    /// <summary>
    /// With worldPositionStays false the view keeps its local position and scale, which then count
    /// relative to the content, so a position set before this call is read in content coordinates.
    /// </summary>
    public void AddToContent(IInstructionView instructionView) => ((InstructionView)instructionView).GameObject.SetParent(Canvas.Content, worldPositionStays: false);

    public void AddToContent(IBlockView view) => ((BlockView)view).GameObject.SetParent(Canvas.Content, worldPositionStays: false);

    /// <summary>The first block of every strip under the content, in the content's order.</summary>
    public List<Instruction> StripHeads()
    {
        var heads = new List<Instruction>();
        // A strip is listed once, by its head: an instruction with a predecessor or inside a loop
        // is left out, as it is reached from another block. For a strip A, B with a loop after
        // them holding C, only A is added.
        foreach (var child in Canvas.Content.Children)
            if (child.GetComponent<InstructionView>() is { InstructionBlockView.Instruction: { } instruction } && instruction.PreviousInstruction is null && instruction.ContainingLoopInstruction is null)
                heads.Add(instruction);
        return heads;
    }

    public List<Parameter> DetachedParameters()
    {
        var parameters = new List<Parameter>();
        // An input block under an instruction has Parameter.Instruction set and is skipped, so it
        // is not listed a second time beside its strip.
        foreach (var child in Canvas.Content.Children)
            if (child.GetComponent<ParameterBlockView>() is { Parameter: { Instruction: null } parameter }) parameters.Add(parameter);
        return parameters;
    }

    public List<ICommentBlockView> Comments()
    {
        var comments = new List<ICommentBlockView>();
        foreach (var child in Canvas.Content.Children)
            if (child.GetComponent<CommentBlockView>() is { } comment) comments.Add(comment);
        return comments;
    }

    /// <summary>Writes what lies on the canvas content, in its order.</summary>
    public string Write() => Model.Persistence.Persister.WriteViewsToJson(StripHeads(), DetachedParameters(), Comments());

    /// <summary>Removes every strip, input block and comment, and every ghost.</summary>
    public void ClearContent()
    {
        // ToArray takes a copy first, because DestroyImmediate removes children from the list
        // being walked. The ghost container itself is spared, since later blocks put their ghosts
        // in it, and only its children are destroyed below.
        foreach (var child in Canvas.Content.Children.ToArray())
            if (child != Canvas.GhostContainer) Engine.EngineObject.DestroyImmediate(child);
        foreach (var ghost in Canvas.GhostContainer.Children.ToArray()) Engine.EngineObject.DestroyImmediate(ghost);
    }
}
