/*
 * Names what the pane captures, None meaning switched off.
 */
namespace UI;

public sealed partial class CaptureToolPane
{
    public enum CaptureMode
    {
        None = 0,
        Camera = 1,
        Video = 2,
        Canvas = 3,
    }
}
