using Model;
using Model.Persistence.ModelOnly;
using Views;

namespace Managers;

/// <summary>
/// The canvas in tests and before the main scene is built: the strips live as model blocks without a scene.
/// </summary>
public sealed class StandaloneCanvas : ICanvasServices
{
    private ModelCanvas canvas = new();

    public IProgrammingCanvas Canvas => canvas;

    public void Initialize(CanvasManagerKind manager)
    {
    }

    public List<Instruction> StripHeads() => canvas.StripHeads();

    public List<Parameter> DetachedParameters() => canvas.DetachedParameters();

    public List<ICommentBlockView> Comments() => canvas.CommentViews();

    public void ClearContent() => canvas = new ModelCanvas();

    public void ClearDeletionArea()
    {
    }

    public void ResetSelection()
    {
    }

    public void LoadZoomLevel(Guid projectID)
    {
    }

    public void CenterView()
    {
    }

    public void AddUserSoundsToKeyPanel(Guid projectID)
    {
    }
}
