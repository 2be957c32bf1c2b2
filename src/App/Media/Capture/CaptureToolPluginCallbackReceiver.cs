using Engine;
using Engine.Diagnostics;

namespace UI;

/// <summary>The scene object the plug-in addresses with its capture and picker results; each goes to the capture pane.</summary>
public sealed class CaptureToolPluginCallbackReceiver : Behaviour
{
    public const string ObjectName = "CaptureToolPluginCallbackReceiver";

    public static CaptureToolPluginCallbackReceiver? Instance { get; private set; }

    /// <summary>The capture pane, once there is one.</summary>
    public ICaptureResults? Pane { get; set; }

    internal static void ResetForTests() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        GameObject.Name = ObjectName;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnPreviewStarted(string text)
    {
        Log.Debug("OnPreviewStarted callback");
        Pane?.OnPreviewStarted();
    }

    public void OnImageRecorded(string text) => Pane?.OnImageRecorded(text);

    public void OnImageCancelled(string text) => Pane?.OnImageCancelled();

    // An empty path says the recording did not start.
    public void OnVideoRecordingStart(string text)
    {
        if (string.IsNullOrEmpty(text)) Pane?.OnVideoCancelled();
        else Pane?.OnVideoRecordingStart(text);
    }

    public void OnVideoRecordingEnd(string text) => Pane?.OnVideoRecordingEnd(text);

    public void OnVideoCancelled(string text) => Pane?.OnVideoCancelled();

    public void OnCaptureError(string text) => Pane?.OnCaptureSessionError();

    public void OnCaptureSessionError(string text) => Pane?.OnCaptureSessionError();

    public void OnImageSelectedFromPicker(string text) => Pane?.OnImageSelectedFromPicker(text, false);

    public void OnVideoSelectedFromPicker(string text) => Pane?.OnVideoSelectedFromPicker(text);

    /// <summary>The text the plug-in gives a cancelled pick whose picture was larger than the app takes.</summary>
    public const string PickedTooLarge = "tooLarge";

    /// <summary>The text the plug-in gives a cancelled pick whose file is no picture that can be opened.</summary>
    public const string PickedUnreadable = "unreadable";

    public void OnMediaPickerCancel(string text)
    {
        switch (text)
        {
            case PickedTooLarge:
                Pane?.OnMediaPickerTooLarge();
                break;
            case PickedUnreadable:
                Pane?.OnMediaPickerUnreadable();
                break;
            default:
                Pane?.OnMediaPickerAbortFail();
                break;
        }
    }
}
