using UI;
using UI.CanvasInput;

/// <summary>The shell pieces built over a canvas scene.</summary>
public sealed record CanvasShell(CanvasContentSizeManager SizeManager, CanvasScrollRect ScrollRect, StopExecutionButton StopButton, ProgrammingCamera Camera);
