namespace UI;

/// <summary>The web content's media pickers and deletions; the answers class does the work.</summary>
public sealed partial class CaptureToolPane
{
    /// <summary>The web content's message entry point, once the web bridge is there.</summary>
    public IPageMessages? PageMessages
    {
        get => webMedia.PageMessages;
        set => webMedia.PageMessages = value;
    }

    public static string GetImageMimeType(string extension) => WebMediaAnswers.GetImageMimeType(extension);

    public void SelectImage(string IDForElementShowingPicker) => webMedia.SelectImage(IDForElementShowingPicker);

    public void SelectVideo(string IDForElementShowingPicker) => webMedia.SelectVideo(IDForElementShowingPicker);

    public void OnVideoSelectedFromPicker(string path) => webMedia.OnVideoSelectedFromPicker(path);

    public void OnImageSelectedFromPicker(string path, bool embed) => webMedia.OnImageSelectedFromPicker(path, embed);

    public void OnMediaPickerAbortFail() => webMedia.OnMediaPickerAbortFail();

    public void OnMediaPickerTooLarge() => webMedia.OnMediaPickerTooLarge();

    public void OnMediaPickerUnreadable() => webMedia.OnMediaPickerUnreadable();

    /// <summary>Deletes a file the web content names by its path in the open project's data folder; anything else only logs.</summary>
    public void RemoveMedia(string projectRelativePath) => webMedia.RemoveMedia(projectRelativePath);
}
