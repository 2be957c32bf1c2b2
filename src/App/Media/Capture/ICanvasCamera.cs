using Engine.Textures;

namespace UI;

/// <summary>What the capture pane needs of the programming canvas's camera: a live picture of the canvas while asked for.</summary>
public interface ICanvasCamera
{
    void RenderProgrammingCanvasThroughRenderTexture(bool render);

    /// <summary>Once per frame: while the live view is asked for, it follows the canvas.</summary>
    void Refresh();

    /// <summary>Draws the canvas once more into its render texture and hands that out; none when there is no canvas picture.</summary>
    RenderTexture? RenderNow();
}
