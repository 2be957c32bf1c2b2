using Content;
using Engine;
using Execution;
using Managers;

namespace UI;

/// <summary>
/// The media tools in the main scene: the microphone's object with its players and waveform and its level meter, the capture pane
/// with the receiver of the plug-in's results, the video player, the recording dialog's template on the dialog host, and the seams through which the core, the programs and the dialogs reach them.
/// </summary>
public static class MediaSceneBuilder
{
    public const string MicrophoneObjectName = "MicrophoneController";

    /// <summary>Builds the media tools and hands their dialogs to the dialog host; a host built in the same frame has not woken yet, so it is passed in.</summary>
    public static MediaTools Install(DialogManager? dialogHost = null)
    {
        var microphone = new GameObject(MicrophoneObjectName).AddComponent<MicrophoneController>();
        var meter = LevelMeterBuilder.Build(microphone);
        var pane = CaptureToolPaneBuilder.Build(out var captureCanvas);
        pane.CanvasCamera = new ScreenCanvasCamera(() => pane.LivePreviewRawImage, captureCanvas) { Overlays = [static () => LoadScreen.Instance?.GameObject, () => meter.GameObject, static () => SensorPanelsController.Instance?.PanelContainer] };
        new GameObject(CaptureToolPluginCallbackReceiver.ObjectName).AddComponent<CaptureToolPluginCallbackReceiver>().Pane = pane;
        pane.PageMessages = new WebViewPageMessages();
        VideoPlayerSceneBuilder.Install();
        microphone.IsPlayingVideo = pane.IsPlayingVideo = static () => VideoPlayerController.Instance?.IsPlayingVideo() ?? false;
        WebContentSeams.Services = new MediaWebContentServices(WebContentSeams.Services, pane).Follow();
        Utils.AndroidPermissionsRequestResultReceiver.CameraPermissionGranted = static () => CaptureToolPane.Instance?.OnCameraPermissionGranted();
        var tools = new MediaTools(microphone) { CaptureTool = pane };
        AppSeams.Media = tools;
        ProgramControllers.Microphone = static () => MicrophoneController.Instance?.MicrophoneModel;
        if ((dialogHost ?? DialogManager.Instance) is { } dialogs)
        {
            dialogs.AudioDialogContainer = AudioRecordingDialogBuilder.Template;
            dialogs.CaptureToolPreviewTemplate = VideoPlayerSceneBuilder.PreviewTemplate;
            dialogs.SelectedUserClip = static () => MicrophoneController.Instance?.selectedUserSoundClip is { } clip
                ? new UserClipTrim(clip.beginTime, clip.endTime)
                : null;
        }
        return tools;
    }
}
