using System.Collections;

namespace UI;

/// <summary>What the application core asks of the capture tool pane.</summary>
public interface ICaptureTool
{
    /// <summary>Makes the capture bridge and hides the pane, which starts the microphone listening.</summary>
    void Initialize();

    /// <summary>A step sequence that stores the open project's lobby preview picture.</summary>
    IEnumerator CaptureCanvasLobbyImage();
}
