using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Textures;
using Managers;
using Model.Project;
using CaptureMode = UI.CaptureToolPane.CaptureMode;

namespace UI;

/// <summary>Pictures of the canvas: the shutter's screenshot and the project's lobby picture; its sequences run on the pane.</summary>
internal sealed class CanvasSnapshots(CaptureToolPane pane, CaptureFlight flight)
{
    public IEnumerator SaveImageFromCanvas()
    {
        yield return new WaitForEndOfFrame();
        var picture = pane.CanvasCamera?.RenderNow();
        Texture2D? band = null;
        if (picture is not null)
        {
            var (row, height) = SnapshotBand.Screenshot(picture.Height);
            band = ReadBand(picture, row, height);
        }
        pane.CapturingImage = false;
        if (band is null)
        {
            Log.Warning("SaveImageFromCanvas - no canvas picture");
            yield break;
        }
        yield return flight.CaptureAnimation(band, CaptureMode.Canvas);
        SaveTexture2D(band, false);
        AnalyticsLogger.Instance.LogApplicationEvent(AnalyticsLogger.KeyCaptureCanvasCaptured, LoggerTarget.All);
    }

    public void SaveTexture2D(Texture2D texture, bool saveAsLobbyPreview)
    {
        string path;
        if (saveAsLobbyPreview) path = PersisterUtilities.GetProjectCanvasLobbyPreviewPath(AppManager.Instance?.CurrentProjectID ?? Guid.Empty);
        else
        {
            path = PersisterUtilities.GetMediaStorageLocation() + Guid.NewGuid().ToString("D") + ".jpg";
            pane.currentPreviewPath = path;
        }
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !IOUtil.Directory.Exists(folder)) IOUtil.Directory.CreateDirectory(folder);
        IOUtil.File.WriteAllBytes(path, texture.EncodeToJPG(100));
        if (!saveAsLobbyPreview) pane.CurrentCaptureManager.SendImageToSharedLocation(pane.currentPreviewPath);
    }

    public IEnumerator CaptureCanvasLobbyImage()
    {
        pane.ChangeCaptureMode(CaptureMode.Canvas);
        yield return new WaitForEndOfFrame();
        // The spotlight of an open editor is no part of the project's picture, nor are the canvas's own buttons.
        SelectionHighlighter.Instance?.HideInstantly();
        var controls = CanvasInput.CanvasContentSizeManager.Instance?.ZoomInButton?.GetComponentInParent<Engine.UI.Canvas>() is { Enabled: true } shown ? shown : null;
        if (controls is not null) controls.Enabled = false;
        var picture = pane.CanvasCamera?.RenderNow();
        if (controls is not null) controls.Enabled = true;
        SelectionHighlighter.Instance?.RestoreCurrentAlpha();
        Texture2D? preview = null;
        if (picture is not null)
        {
            var (row, width, height) = SnapshotBand.LobbyPreview(picture.Width, picture.Height);
            // A quarter-size level, made for the band alone from the rendered picture.
            var previous = RenderTexture.Active;
            RenderTexture.Active = picture;
            preview = new Texture2D(width, height, TextureFormatHelper.GetTextureFormat());
            preview.ReadLevel(2, 0, row);
            preview.Apply();
            RenderTexture.Active = previous;
        }
        if (preview is null) Log.Warning("CaptureCanvasLobbyImage - myTexture2D is null - not calling SaveTexture2D");
        else SaveLobbyPreview(preview);
    }

    // The lobby picture is a nicety: a full or read-only disk is told in one line, and the saver goes on to the canvas.
    private void SaveLobbyPreview(Texture2D preview)
    {
        try
        {
            SaveTexture2D(preview, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[CaptureToolPane] The lobby picture of project " + (AppManager.Instance?.CurrentProjectID ?? Guid.Empty) + " was not saved: " + e.Message);
        }
    }

    /// <summary>Rows of the render texture, full width, read into a texture of their own.</summary>
    private static Texture2D ReadBand(RenderTexture source, int row, int height)
    {
        var previous = RenderTexture.Active;
        RenderTexture.Active = source;
        var band = new Texture2D(source.Width, height, TextureFormatHelper.GetTextureFormat());
        band.ReadPixels(new Engine.Mathematics.Rect(0, row, source.Width, height), 0, 0);
        band.Apply();
        RenderTexture.Active = previous;
        return band;
    }
}
