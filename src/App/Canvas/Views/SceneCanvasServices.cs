using Managers;
using Model;

namespace Views;

/// <summary>What opening and saving a project need of the canvas, on the canvas's scene views.</summary>
public sealed class SceneCanvasServices : ICanvasServices
{
    private readonly SceneProgrammingCanvas canvas;

    public SceneCanvasServices(SceneProgrammingCanvas canvas) => this.canvas = canvas;

    public IProgrammingCanvas Canvas => canvas;

    /// <summary>The touch managers and the shell, initialised in their places of the application's order.</summary>
    public CanvasInteraction? Interaction { get; init; }

    public void Initialize(CanvasManagerKind manager)
    {
        if (manager == CanvasManagerKind.PalettePanel) UI.PalettePanel.Instance?.Initialize();
        Interaction?.Initialize(manager);
    }

    public List<Instruction> StripHeads() => canvas.StripHeads();

    public List<Parameter> DetachedParameters() => canvas.DetachedParameters();

    public List<ICommentBlockView> Comments() => canvas.Comments();

    public void ClearContent() => canvas.ClearContent();

    public void ClearDeletionArea()
    {
        if (DeletionCanvas.Instance is not { } deletion) return;
        foreach (var child in deletion.GameObject.Children.ToArray()) Engine.EngineObject.DestroyImmediate(child);
    }

    /// <summary>Leaving the canvas: the open editor closes and the spotlight goes at once.</summary>
    public void ResetSelection()
    {
        UI.AdornerManager.Instance?.HideOnBlockDrag();
        SelectionHighlighter.Instance?.ResetAndHide();
    }

    public void LoadZoomLevel(Guid projectID) => UI.CanvasInput.CanvasContentSizeManager.Instance?.LoadZoomLevel(projectID);

    public void CenterView() => UI.CanvasInput.CanvasContentSizeManager.Instance?.CenterView();

    public void AddUserSoundsToKeyPanel(Guid projectID) => UI.AdornerManager.Instance?.AudioAdornerKeyboard?.AddUserSoundsToKeyPanel(projectID);
}
