using System.Collections;
using Engine.Audio;
using Model.Project;
using UI;

namespace Managers;

/// <summary>What opening and saving a project need of the media tools: the microphone's recordings and listening, and the capture tool.</summary>
public sealed class MediaTools(MicrophoneController microphone) : IMediaServices, IUserRecordedClips
{
    public IUserRecordedClips UserClips => this;

    public MicrophoneController Microphone { get; } = microphone;

    /// <summary>The capture tool's start-up and the lobby picture, once the capture pane is in the scene.</summary>
    public ICaptureTool? CaptureTool { get; set; }

    public void InitializeCaptureTool()
    {
        if (CaptureTool is { } tool) tool.Initialize();
        else Microphone.ResumeListening();
    }

    public void Reset() => Microphone.Reset();

    public void SetUserRecordedClips(List<SerializedUserClip> clips) => Microphone.SetUserRecordedClips(clips);

    public List<SerializedUserClip?> GetSerializedUserClips() => [.. Microphone.GetSerializedUserClips()];

    public void StopListening() => Microphone.StopListening();

    public void ResumeListening() => Microphone.ResumeListening();

    public IEnumerator CaptureCanvasLobbyImage() => CaptureTool?.CaptureCanvasLobbyImage() ?? Nothing();

    public AudioClip? GetUserRecordedClipCroppedForPlayback(string clipName) => Microphone.GetUserRecordedClipCroppedForPlayback(clipName);

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
