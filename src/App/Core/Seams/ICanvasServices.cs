using Model;
using Views;

namespace Managers;

/// <summary>What opening and saving a project need of the programming canvas: its content and its managers.</summary>
public interface ICanvasServices
{
    /// <summary>Where the canvas document reader builds the strips, input blocks and comments.</summary>
    IProgrammingCanvas Canvas { get; }

    void Initialize(CanvasManagerKind manager);

    /// <summary>The first block of every top-level strip on the canvas.</summary>
    List<Instruction> StripHeads();

    /// <summary>The input blocks that lie on the canvas on their own.</summary>
    List<Parameter> DetachedParameters();

    List<ICommentBlockView> Comments();

    /// <summary>Removes every block, input block and comment from the canvas, the drag ghosts with them.</summary>
    void ClearContent();

    /// <summary>Removes the blocks dropped onto the deletion area.</summary>
    void ClearDeletionArea();

    void ResetSelection();

    void LoadZoomLevel(Guid projectID);

    void CenterView();

    /// <summary>Rebuilds the sound picker's tiles of the project's own sounds.</summary>
    void AddUserSoundsToKeyPanel(Guid projectID);
}
