/*
 * Checks that destroying the capture pane also disposes the canvas camera it was given.
 */
using Engine.Textures;
using UI;

namespace App.Tests.Media;

public sealed class CaptureToolPaneLifetimeTests : CaptureFixture
{
    [Fact]
    public void DestroyingThePaneLetsItsCanvasCameraGo()
    {
        var camera = new DisposableCamera();
        Pane.CanvasCamera = camera;

        // Destroyed at once and not at the end of a frame, so the check can follow directly.
        global::Engine.EngineObject.DestroyImmediate(Pane.GameObject);

        Assert.True(camera.Disposed);
    }

    /// <summary>
    /// The rendering members do nothing, because only the call to Dispose is observed.
    /// </summary>
    private sealed class DisposableCamera : ICanvasCamera, IDisposable
    {
        public bool Disposed { get; private set; }

        public void RenderProgrammingCanvasThroughRenderTexture(bool render)
        {
        }

        public void Refresh()
        {
        }

        public RenderTexture? RenderNow() => null;

        public void Dispose() => Disposed = true;
    }
}
