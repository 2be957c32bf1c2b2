using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Textures;
using Managers;
using Model.Project;

namespace UI;

public sealed partial class CaptureToolPane
{
    private static readonly Dictionary<string, string> imageMimeTypes = new(StringComparer.Ordinal)
    {
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".png"] = "image/png",
        [".gif"] = "image/gif",
        [".tiff"] = "image/tiff",
        [".tif"] = "image/tiff",
        [".bmp"] = "image/bmp",
    };

    /// <summary>The web content's message entry point, once the web bridge is there.</summary>
    public IPageMessages? PageMessages { get; set; }

    private static string ProjectSavePath => AppManager.Instance?.CurrentProjectSavePath ?? string.Empty;

    private static bool ProjectOpen => AppManager.Instance is { } app && app.CurrentProjectID != Guid.Empty;

    public static string GetImageMimeType(string extension)
    {
        var lower = extension.ToLowerInvariant();
        return imageMimeTypes.TryGetValue(lower, out var type) ? type : "image/" + (lower.Length > 0 ? lower[1..] : string.Empty);
    }

    public void SelectImage(string IDForElementShowingPicker)
    {
        pickerElementID = IDForElementShowingPicker;
        CurrentCaptureManager.ShowImagePicker(ProjectSavePath);
    }

    public void SelectVideo(string IDForElementShowingPicker)
    {
        pickerElementID = IDForElementShowingPicker;
        CurrentCaptureManager.ShowVideoPicker(ProjectSavePath);
    }

    public void OnVideoSelectedFromPicker(string path)
    {
        if (ProjectMediaPath.RelativeToFolder(ProjectSavePath, path) is not { } relative)
        {
            Log.Debug("Selected media didnt contain ProjectSavePath");
            return;
        }
        Emit("videoPath", relative, string.Empty, pickerElementID);
    }

    public void OnImageSelectedFromPicker(string path, bool embed)
    {
        var orientation = "0";
        var marker = path.IndexOf(OrientationMarker, StringComparison.Ordinal);
        if (marker >= 0)
        {
            orientation = path[(marker + OrientationMarker.Length)..];
            path = path[..marker];
        }
        var folder = ProjectSavePath;
        var relative = ProjectMediaPath.RelativeToFolder(folder, path);
        if (relative is null && !embed)
        {
            Log.Debug("Selected non-embedded media didnt contain ProjectSavePath ( " + folder + " ). Received: " + path);
            return;
        }
        var reference = embed
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "data:{0};base64,{1}", GetImageMimeType(Path.GetExtension(path)),
                Convert.ToBase64String(IOUtil.File.ReadAllBytes(path)))
            : relative!;
        Emit("imagePath", reference, orientation, pickerElementID);
    }

    public void OnMediaPickerAbortFail() => Emit("mediaPickerAbortFail", pickerElementID);

    /// <summary>Deletes a file the web content names by its path in the open project's data folder; anything else only logs.</summary>
    public void RemoveMedia(string projectRelativePath)
    {
        var prefix = PrefixManager.Instance?.GetUserContentPrefix() ?? string.Empty;
        if (prefix.Length > 0 && projectRelativePath.StartsWith(prefix, StringComparison.Ordinal)) projectRelativePath = projectRelativePath[prefix.Length..];
        var folder = ProjectOpen ? ProjectSavePath : string.Empty;
        var file = Content.MediaPathGuard.Resolve(folder, projectRelativePath);
        if (file is not null && IOUtil.File.Exists(file)) IOUtil.File.Delete(file);
        else Log.Debug("Unable to delete media at path " + folder + projectRelativePath);
    }

    /// <summary>The shutter in Canvas mode: the canvas band as a picture that flies into the thumbnail, saved and offered to the share target.</summary>
    public IEnumerator SaveImageFromCanvas()
    {
        yield return new WaitForEndOfFrame();
        var picture = CanvasCamera?.RenderNow();
        Texture2D? band = null;
        if (picture is not null)
        {
            var (row, height) = SnapshotBand.Screenshot(picture.Height);
            band = ReadBand(picture, row, height, mipChain: false);
        }
        CapturingImage = false;
        if (band is null)
        {
            Log.Warning("SaveImageFromCanvas - no canvas picture");
            yield break;
        }
        yield return CaptureAnimation(band, CaptureMode.Canvas);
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
            currentPreviewPath = path;
        }
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !IOUtil.Directory.Exists(folder)) IOUtil.Directory.CreateDirectory(folder);
        IOUtil.File.WriteAllBytes(path, texture.EncodeToJPG(100));
        if (!saveAsLobbyPreview) CurrentCaptureManager.SendImageToSharedLocation(currentPreviewPath);
    }

    /// <summary>The project's lobby picture: the canvas band at a quarter of its size, written on the way back to the lobby.</summary>
    public IEnumerator CaptureCanvasLobbyImage()
    {
        ChangeCaptureMode(CaptureMode.Canvas);
        yield return new WaitForEndOfFrame();
        // The spotlight of an open editor is no part of the project's picture.
        SelectionHighlighter.Instance?.HideInstantly();
        var picture = CanvasCamera?.RenderNow();
        SelectionHighlighter.Instance?.RestoreCurrentAlpha();
        Texture2D? preview = null;
        if (picture is not null)
        {
            var (row, width, height) = SnapshotBand.LobbyPreview(picture.Width, picture.Height);
            var full = ReadBand(picture, 0, picture.Height, mipChain: true);
            preview = new Texture2D(width, height, TextureFormatHelper.GetTextureFormat());
            preview.SetPixels(full.GetPixels(0, row, width, height, 2));
            preview.Apply();
        }
        if (preview is null) Log.Warning("CaptureCanvasLobbyImage - myTexture2D is null - not calling SaveTexture2D");
        else SaveTexture2D(preview, true);
    }

    /// <summary>Rows of the render texture, full width, read into a texture of their own.</summary>
    private static Texture2D ReadBand(RenderTexture source, int row, int height, bool mipChain)
    {
        var previous = RenderTexture.Active;
        RenderTexture.Active = source;
        var band = new Texture2D(source.Width, height, TextureFormatHelper.GetTextureFormat(), mipChain);
        band.ReadPixels(new Engine.Mathematics.Rect(0, row, source.Width, height), 0, 0);
        band.Apply();
        RenderTexture.Active = previous;
        return band;
    }

    private void Emit(params string[] arguments)
    {
        if (PageMessages is { } page) page.HostEmitMessage(arguments);
        else Log.Warning("[CaptureToolPane] No web content to answer: " + arguments[0]);
    }
}
