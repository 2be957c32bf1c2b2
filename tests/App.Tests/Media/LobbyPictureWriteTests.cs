/*
 * Makes the write of the lobby picture fail in two ways and checks that the capture coroutine
 * still finishes. File creation is routed through a wrapper that fails only for that picture,
 * while a second coroutine waits on the capture and sets a flag.
 */
using Engine.Textures;
using Model.Project;
using UI;

namespace App.Tests.Media;

/// <summary>The lobby picture is a nicety: a disk that refuses it ends neither the capture nor the saver waiting on it.</summary>
public sealed class LobbyPictureWriteTests : CaptureFixture
{
    [Theory]
    [InlineData("disk full")]
    [InlineData("folder turned read-only")]
    public void ALobbyPictureTheDiskRefusesIsLoggedInOneLineAndTheCaptureEnds(string fault)
    {
        Pane.CanvasCamera = new StillCanvas();
        var preview = Path.GetFullPath(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(App.CurrentProjectID));
        // The temporary file's path begins with the preview's own path, so a prefix test on full
        // paths picks it out; other files are created normally.
        IOUtil.File.Use(new IOUtil.IOFileWrapper(null, temporary =>
            !Path.GetFullPath(temporary).StartsWith(preview, StringComparison.Ordinal) ? File.Create(temporary)
            : fault == "disk full" ? new Engine.Testing.FailingStream(File.Create(temporary), 5)
            : throw new UnauthorizedAccessException("Access to the path '" + temporary + "' is denied.")));
        var after = false;
        try
        {
            App.StartCoroutine(CaptureThenGoOn(() => after = true));
            Run(0.1);
        }
        finally
        {
            // The wrapper is shared static state, so it is removed even when the capture throws;
            // otherwise later tests would write through it.
            IOUtil.File.Use(null);
        }

        Assert.True(after, "the sequence waiting on the capture did not go on");
        Assert.False(File.Exists(preview));
        var told = Host.Log.Messages.Where(m => m.Contains("lobby picture", StringComparison.Ordinal)).ToList();
        Assert.Single(told);
        // A line break would mean that more than a one-line message, such as a stack trace, was
        // logged.
        Assert.DoesNotContain('\n', told[0]);
        Assert.False(Host.Log.Contains("failed"), string.Join(" | ", Host.Log.Messages));
    }

    private System.Collections.IEnumerator CaptureThenGoOn(Action then)
    {
        // The callback runs only if the inner coroutine ends normally.
        yield return App.StartCoroutine(Pane.CaptureCanvasLobbyImage());
        then();
    }

    private sealed class StillCanvas : ICanvasCamera
    {
        public void RenderProgrammingCanvasThroughRenderTexture(bool render)
        {
        }

        public void Refresh()
        {
        }

        public RenderTexture? RenderNow() => new(320, 200);
    }
}
