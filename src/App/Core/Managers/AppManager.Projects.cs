using System.Collections;
using Engine.Diagnostics;
using Model.Project;

namespace Managers;

/// <summary>The project road's operations, as the lobby, the canvas, the top bar and the platform call them; the road does the work.</summary>
public partial class AppManager
{
    public const float DelayedSaveSeconds = 2f;

    /// <summary>While drags keep coming, the canvas is still written this long after the first one not yet saved.</summary>
    public const float DelayedSaveMaxWaitSeconds = 10f;
    public const double QuickStartProjectWaitSeconds = 10;

    /// <summary>How long a stop or the way home waits for the documentation tool's answer before it writes what the app holds.</summary>
    public const double DocumentationAnswerWaitSeconds = 1.5;
    public const string EmbermothContentId = "50073bec-7b47-4014-b7f3-1c6fd174c113";

    /// <summary>Set when a pause hid the web view; it shows again on resume or when the focus comes back.</summary>
    public bool ShowWebViewOnFocusChange => road.ShowWebViewOnFocusChange;

    /// <summary>The open project's data folder; a fresh random one on each read while no project was opened.</summary>
    public string CurrentProjectSavePath => PersisterUtilities.GetProjectDataDirectoryPath(OpenProjectOrRandom(), false);

    public string CurrentProjectSavePathRelative => PersisterUtilities.GetProjectDataDirectoryPath(OpenProjectOrRandom(), true);

    /// <summary>A lobby tile's open action.</summary>
    public void LoadProjectAndGotoProgramming(Guid projectID) => StartCoroutine(LoadProjectDataAndGotoProgrammingWithLoadScreen(projectID));

    public void LoadEmbermothProjectAndGotoProgramming()
    {
        AnalyticsLogger.Instance.LogApplicationEvent("lobby.embermoth", [], [], LoggerTarget.All);
        StartCoroutine(road.LoadQuickStartProjectAndGotoProgrammingTask(EmbermothContentId));
    }

    public void LoadClassroomProjectsAndGotoProgramming()
    {
        AnalyticsLogger.Instance.LogApplicationEvent("lobby.classroomProjects", [], [], LoggerTarget.All);
        StartCoroutine(road.LoadQuickStartProjectAndGotoProgrammingTask(null));
    }

    /// <summary>Opens the project behind the overlay, after a way home still under way.</summary>
    public IEnumerator LoadProjectDataAndGotoProgrammingWithLoadScreen(Guid projectID) => road.LoadProjectDataAndGotoProgrammingWithLoadScreen(projectID);

    /// <summary>
    /// Opens the project on the canvas at once. A project that cannot be opened leaves its stored files as they
    /// were and the app in the lobby; false then.
    /// </summary>
    public bool LoadProjectDataAndGotoProgramming(Guid projectID) => road.LoadProjectDataAndGotoProgramming(projectID);

    /// <summary>Hands the open project's recordings to the microphone; a clip that cannot be read is skipped.</summary>
    public void ResetMicrophone() => road.ResetMicrophone();

    /// <summary>
    /// The end of a block drag: the canvas is saved two seconds after the last one, and no later than the
    /// maximum wait after the first drag end not yet saved, so steady dragging still reaches the disk.
    /// </summary>
    public void EnqueDelayedSave() => road.Saves.Enqueue();

    /// <summary>The start of a block drag.</summary>
    public void CancelDelayedSave() => road.Saves.Cancel();

    /// <summary>
    /// Writes the canvas document into the open project's file. A canvas that was not read whole, or a
    /// project file that cannot be read or written, is not written; false then.
    /// </summary>
    public bool SaveCanvas() => road.Saves.Write() == CanvasWrite.Saved;

    /// <summary>Waits for the autosaves handed to the worker; the project files are then as the canvas left them.</summary>
    public void FlushProjectWrites() => road.Saves.Flush();

    /// <summary>In the background, the worker reads and writes the file; the main thread only writes the document.</summary>
    internal bool SaveCanvas(bool inBackground) => inBackground ? road.Saves.WriteInBackground() is not null : SaveCanvas();

    /// <summary>
    /// Saves the open project; on the way to the lobby also clears the canvas and ends in the lobby. A canvas or
    /// a recording that could not be written keeps the app on the canvas with a message instead, so that
    /// nothing of it is lost; the next autosave or pause writes it again.
    /// </summary>
    public IEnumerator ProjectSaver(bool gotoLobby) => road.ProjectSaver(gotoLobby);

    /// <summary>
    /// The top bar's home tab: saves everything and returns to the lobby behind the overlay. Only from the canvas, and once
    /// at a time: a way home from the lobby would clear the next project's canvas as it opens.
    /// </summary>
    public void SaveProjectFileAndDataAndGotoLobby() => road.SaveProjectFileAndDataAndGotoLobby();

    /// <summary>The documentation tool's answer, with the project id as the page names it.</summary>
    public void ReceiveSaveDataforProjectID(string projectId, string data)
    {
        if (!Guid.TryParseExact(projectId, "D", out var id))
        {
            Log.Error("[AppManager] Ignoring documentation data for a project id that is not one: " + projectId);
            return;
        }
        ReceiveSaveDataforProjectID(id, data);
    }

    public void ReceiveSaveDataforProjectID(Guid id, string data) => road.ReceiveSaveDataforProjectID(id, data);

    /// <summary>The documentation tool's newest data for the open project, before the next save has written it; none when nothing came since it opened.</summary>
    public string? HeldDocumentation(Guid id) => road.Saves.HeldDocumentation(id);

    public IEnumerator HandleApplicationPause(bool pauseStatus) => road.HandleApplicationPause(pauseStatus);

    /// <summary>
    /// Before a stop: asks the documentation tool on the canvas for its newest data, which the stop's save then
    /// writes; on the way home, the way home's own ask is waited on. The task ends once the page answered or
    /// failed the call, at once when no project is open.
    /// </summary>
    public Task AskDocumentationBeforeStop() =>
        ApplicationMode == ApplicationMode.Programming ? AppSeams.TopBar.SaveSDTData() : road.WayHomeAsk ?? Task.CompletedTask;

    /// <summary>The open project, when the last pause or quit could not write all of it (its canvas or a recording); none otherwise.</summary>
    public UnsavedProject? StopSaveFailure => road.StopSaveFailure;

    public void HandleApplicationFocus(bool focusStatus) => road.HandleApplicationFocus(focusStatus);

    public void HandleApplicationQuit() => road.HandleApplicationQuit();

    public IEnumerator CloseWhenInLobby() => road.CloseWhenInLobby();

    protected override void OnApplicationPause(bool paused) => StartCoroutine(HandleApplicationPause(paused));

    protected override void OnApplicationFocus(bool focused) => HandleApplicationFocus(focused);

    protected override void OnApplicationQuit() => HandleApplicationQuit();

    private Guid OpenProjectOrRandom() => CurrentProjectID == Guid.Empty ? Guid.NewGuid() : CurrentProjectID;
}
