namespace Managers;

/// <summary>The canvas's managers that the application manager initialises, each in its place of the order.</summary>
public enum CanvasManagerKind
{
    PaletteViewFactory,
    InstructionViewFactory,
    InstructionBlockViewFactory,
    ParameterBlockViewFactory,
    CommentBlockViewFactory,
    ViewManager,
    GhostViewManager,
    SnapRuleManager,
    PalettePanel,
    CanvasContentSizeManager,
    StopExecutionButton,
    GhostHandAssistantManager,
}
