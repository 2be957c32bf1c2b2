/*
 * Opens the capture pane at several resolutions and checks that it stays at least one pixel inside
 * the screen and overlaps none of the stop and zoom buttons. ScreenBox brings the pane and the
 * buttons into the same pixel space, so their boxes can be intersected directly.
 */
using Engine;
using Engine.UI;
using UI;

namespace App.Tests.CanvasInteraction;

/// <summary>The capture pane opened over the programming screen: inside the screen, its corners whole, beside the zoom and stop column.</summary>
public sealed class CapturePaneLayoutTests : InteractionFixture
{
    private static readonly string[] Controls = ["StopButton", global::UI.CanvasInput.CanvasContentSizeManager.ZoomOutButtonName, "ResetView", global::UI.CanvasInput.CanvasContentSizeManager.ZoomInButtonName];

    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    public void ThePaneLiesInsideTheScreenAndMeetsNoneOfTheCanvasButtons(int width, int height)
    {
        // The resolution has to be set before the pane is built, and the frames after that let the
        // layout settle before it is measured.
        Engine.Runtime.Screen.SetResolution(width, height);
        var pane = CaptureToolPaneBuilder.Build(out _);
        RunFrames(2);

        var box = ScreenBox(pane.RectTransform);
        Assert.True(box.Left >= 1f && box.Top >= 1f && box.Right <= width - 1f && box.Bottom <= height - 1f, $"at {width}×{height} the pane at {box} runs off the screen");
        foreach (var name in Controls)
        {
            var button = ScreenBox(GameObject.Find(name)!.RectTransform);
            Assert.False(box.IntersectsWith(button), $"at {width}×{height} the pane at {box} meets {name} at {button}");
        }
    }

    /// <summary>On the screen in pixels, y up.</summary>
    private static System.Drawing.RectangleF ScreenBox(RectTransform rect)
    {
        var camera = RectTransformUtility.CameraFor(rect.GameObject);
        var corners = rect.GetWorldCorners().Select(c => RectTransformUtility.WorldToScreenPoint(camera, c)).ToList();
        // With y pointing up, Top holds the lowest y and Bottom the highest, so the check on Top
        // guards the screen's lower edge.
        return System.Drawing.RectangleF.FromLTRB(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }
}
