/*
 * Declares one call per user action in the programming app, from robot connections to microphone
 * recordings; page views go through the Navigation member instead.
 */
namespace KIVO.Tracking.Interfaces;

/// <summary>The custom actions of the programming app.</summary>
public interface IProgramming
{
    IProgrammingNavigation Navigation { get; }

    /// <summary>
    /// Keys are hub ports and values the device reported on each, with Hardware.Empty available for
    /// a port without one.
    /// </summary>
    void RobotConnected(string firmwareVersion, IDictionary<int, Hardware> portHardwareMap);

    void RobotConnectionFailed();

    void RobotConnectionSearch();

    void RobotConnectionDisconnect();

    void RobotRename();

    void NewProject();

    void OpenExistingUserProject();

    void RenameProject();

    void ChangeLanguage(Language selectedLanguage);

    void HelpPressed(string currentPage);

    void BlockAdd(string blockType);

    void BlockRemove(string blockType);

    void BlockModeChange(string blockType, string newMode);

    void BlockParameterChange(string blockType, string parameter);

    void ProgramExecute(int blockCount);

    void ProgramStop();

    void OpenTeacherAssistant();

    void VideoPlay(string nameOrNumber);

    void MicrophoneStartRecording();

    void MicrophoneStopRecording();

    void MicrophonePlayRecording();
}
