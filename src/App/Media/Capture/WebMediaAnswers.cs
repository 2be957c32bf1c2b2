using Engine.Diagnostics;
using Managers;

namespace UI;

/// <summary>The web content's media pickers and deletions: the picked file goes back to the page as a path in the project's folder or as data.</summary>
internal sealed class WebMediaAnswers(CaptureToolPane pane)
{
    // Whether the open pick asked for a video: a file that cannot be used is then told as no video, not as a broken picture.
    private bool pickingVideo;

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

    public static string GetImageMimeType(string extension)
    {
        var lower = extension.ToLowerInvariant();
        return imageMimeTypes.TryGetValue(lower, out var type) ? type : "image/" + (lower.Length > 0 ? lower[1..] : string.Empty);
    }

    public void SelectImage(string elementID)
    {
        pane.pickerElementID = elementID;
        pickingVideo = false;
        pane.CurrentCaptureManager.ShowImagePicker(ProjectSavePath);
    }

    public void SelectVideo(string elementID)
    {
        pane.pickerElementID = elementID;
        pickingVideo = true;
        pane.CurrentCaptureManager.ShowVideoPicker(ProjectSavePath);
    }

    public void OnVideoSelectedFromPicker(string path)
    {
        if (ProjectMediaPath.RelativeToFolder(ProjectSavePath, path) is not { } relative)
        {
            Log.Debug("Selected media didnt contain ProjectSavePath");
            return;
        }
        Emit("videoPath", relative, string.Empty, pane.pickerElementID);
    }

    public void OnImageSelectedFromPicker(string path, bool embed)
    {
        var orientation = "0";
        var marker = path.IndexOf(CaptureToolPane.OrientationMarker, StringComparison.Ordinal);
        if (marker >= 0)
        {
            orientation = path[(marker + CaptureToolPane.OrientationMarker.Length)..];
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
        Emit("imagePath", reference, orientation, pane.pickerElementID);
    }

    public void OnMediaPickerAbortFail() => Emit("mediaPickerAbortFail", pane.pickerElementID);

    /// <summary>The pick failed, and the page hears why: the picture was larger than the app takes.</summary>
    public void OnMediaPickerTooLarge() => Emit("mediaPickerAbortFail", pane.pickerElementID, CaptureToolPluginCallbackReceiver.PickedTooLarge);

    /// <summary>The pick failed, and the page hears why, in the app's language: the file is no picture (or no video) that can be opened.</summary>
    public void OnMediaPickerUnreadable() =>
        Emit("mediaPickerAbortFail", pane.pickerElementID, CaptureToolPluginCallbackReceiver.PickedUnreadable,
            LanguageManager.Instance?.GetSelectedLocalizedText(pickingVideo ? TextKeys.MediaPickerVideoCannotBeOpened : TextKeys.MediaPickerPictureCannotBeOpened).Value ?? string.Empty);

    public void RemoveMedia(string projectRelativePath) => Content.ProjectMediaRemoval.Remove(projectRelativePath);

    private void Emit(params string[] arguments)
    {
        if (PageMessages is { } page) page.HostEmitMessage(arguments);
        else Log.Warning("[CaptureToolPane] No web content to answer: " + arguments[0]);
    }
}
