using System.Collections;
using Model.Project;

namespace Managers;

/// <summary>What opening and saving a project need of the microphone and the capture tool.</summary>
public interface IMediaServices
{
    /// <summary>The recordings as the sound player plays them.</summary>
    IUserRecordedClips UserClips { get; }

    void InitializeCaptureTool();

    /// <summary>Forgets the recordings of the project that was open.</summary>
    void Reset();

    void SetUserRecordedClips(List<SerializedUserClip> clips);

    /// <summary>The recordings to store, by slot; empty slots are null.</summary>
    List<SerializedUserClip?> GetSerializedUserClips();

    void StopListening();

    void ResumeListening();

    /// <summary>A step sequence that stores the open project's lobby preview picture.</summary>
    IEnumerator CaptureCanvasLobbyImage();
}
