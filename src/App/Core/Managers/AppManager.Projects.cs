using System.Collections;
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Timing;
using Messaging;
using Model;
using Model.Persistence;
using Model.Project;
using Utils;

namespace Managers;

public partial class AppManager
{
    public const float DelayedSaveSeconds = 2f;

    /// <summary>While drags keep coming, the canvas is still written this long after the first one not yet saved.</summary>
    public const float DelayedSaveMaxWaitSeconds = 10f;
    public const double QuickStartProjectWaitSeconds = 10;
    public const string EmbermothContentId = "50073bec-7b47-4014-b7f3-1c6fd174c113";

    /// <summary>The project open on the canvas; set when a project is opened, never cleared.</summary>
    public Guid CurrentProjectID;

    private Coroutine? delayedSaveTask;
    private Coroutine? projectSaverTask;
    private bool autoQuitEnabled;

    // On the frame clock: when the first drag end not yet on disk came; none while the canvas is saved.
    private double? unsavedSince;

    // A failing autosave or pause tells the pupil once, until a save works again.
    private bool saveFailureShown;

    // Only a canvas that was read whole is ever written back, so a half-read canvas never overwrites the stored one.
    private bool canvasLoaded;

    private readonly ProjectFileWriter autosaveWriter = new();

    // The way home, from the home tab's press until the saver has left the canvas; an open waits for it, a second press is dropped.
    private Coroutine? wayHome;

    /// <summary>Set when a pause hid the web view; it shows again on resume or when the focus comes back.</summary>
    public bool ShowWebViewOnFocusChange { get; private set; }

    /// <summary>The open project's data folder; a fresh random one on each read while no project was opened.</summary>
    public string CurrentProjectSavePath => PersisterUtilities.GetProjectDataDirectoryPath(OpenProjectOrRandom(), false);

    public string CurrentProjectSavePathRelative => PersisterUtilities.GetProjectDataDirectoryPath(OpenProjectOrRandom(), true);

    /// <summary>A lobby tile's open action.</summary>
    public void LoadProjectAndGotoProgramming(Guid projectID) => StartCoroutine(LoadProjectDataAndGotoProgrammingWithLoadScreen(projectID));

    public void LoadEmbermothProjectAndGotoProgramming()
    {
        AnalyticsLogger.Instance.LogApplicationEvent("lobby.embermoth", [], [], LoggerTarget.All);
        StartCoroutine(LoadQuickStartProjectAndGotoProgrammingTask(EmbermothContentId));
    }

    public void LoadClassroomProjectsAndGotoProgramming()
    {
        AnalyticsLogger.Instance.LogApplicationEvent("lobby.classroomProjects", [], [], LoggerTarget.All);
        StartCoroutine(LoadQuickStartProjectAndGotoProgrammingTask(null));
    }

    public IEnumerator LoadProjectDataAndGotoProgrammingWithLoadScreen(Guid projectID)
    {
        ShowOverlay(LoadScreen.LoadScreenMode.Fullscreen, true);
        yield return null;
        // The way home clears the canvas as it ends: the project opens after it, or it would be cleared too.
        while (wayHome is { IsDone: false }) yield return null;
        LoadProjectDataAndGotoProgramming(projectID);
        yield return null;
        ShowOverlay(LoadScreen.LoadScreenMode.Off, false);
    }

    /// <summary>
    /// Opens the project on the canvas at once. A project that cannot be opened leaves its stored files as they
    /// were and the app in the lobby; false then.
    /// </summary>
    public bool LoadProjectDataAndGotoProgramming(Guid projectID)
    {
        ExtDebug.Log("Going to programming view for project with guid: " + projectID);
        projectSaverTask = null;
        autosaveWriter.Flush();
        CurrentProjectID = projectID;
        canvasLoaded = false;
        unsavedSince = null;
        saveFailureShown = false;
        var stored = StoredProjectFile(projectID);
        try
        {
            SetApplicationMode(ApplicationMode.LobbyToProgramming);
            ExtDebug.Log("Loading project by guid");
            var project = PersisterUtilities.LoadProjectFile(projectID) ?? throw new InvalidDataException("the project file could not be read");
            ExtDebug.Log("Project loaded! Id: " + project.Id + ", Name: " + project.Name);
            var openedAt = Time.Now;
            project.LastOpenDate = openedAt;
            ExtDebug.Log("Updating loaded project with modified date...");
            autosaveWriter.Update(projectID, stored => stored.LastOpenDate = openedAt);
            ExtDebug.Log("Project modification date updated and saved.");
            ResetMicrophone();
            AppSeams.Canvas.AddUserSoundsToKeyPanel(projectID);
            AppSeams.Canvas.LoadZoomLevel(projectID);
            Persister.ReadProjectCanvas(project, AppSeams.Canvas.Canvas);
            CollectGarbage();
            canvasLoaded = true;
            SetApplicationMode(ApplicationMode.Programming);
            AppSeams.Canvas.CenterView();
            ExtDebug.Log("Programming canvas loaded with project: " + projectID);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed to load programming canvas properly: " + e);
            Guard("clearing the canvas of the failed open", AppSeams.Canvas.ClearContent);
            RestoreProjectFile(projectID, stored);
            SetApplicationMode(ApplicationMode.Lobby);
            Guard("telling that the project could not be opened", () => AppSeams.Shell.ShowMessage(TextKeys.ProjectOpenFailedDialog));
            return false;
        }
    }

    /// <summary>Hands the open project's recordings to the microphone; a clip that cannot be read is skipped.</summary>
    public void ResetMicrophone()
    {
        try
        {
            AppSeams.Media.Reset();
            var clips = new List<SerializedUserClip>();
            foreach (var name in PersisterUtilities.GetUserClipNamesForProjectID(CurrentProjectID))
            {
                if (LoadUserClip(name) is { } clip) clips.Add(clip);
            }
            AppSeams.Media.SetUserRecordedClips(clips);
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed to load Audio properly: " + e.Message + " " + e.StackTrace);
        }
    }

    /// <summary>
    /// The end of a block drag: the canvas is saved two seconds after the last one, and no later than the
    /// maximum wait after the first drag end not yet saved, so steady dragging still reaches the disk.
    /// </summary>
    public void EnqueDelayedSave()
    {
        StopCoroutine(delayedSaveTask);
        var now = Time.TimeSinceStart;
        unsavedSince ??= now;
        var wait = Math.Clamp(unsavedSince.Value + DelayedSaveMaxWaitSeconds - now, 0, DelayedSaveSeconds);
        delayedSaveTask = StartCoroutine(DelayedSave((float)wait));
    }

    /// <summary>The start of a block drag.</summary>
    public void CancelDelayedSave() => StopCoroutine(delayedSaveTask);

    /// <summary>
    /// Writes the canvas document into the open project's file. A canvas that was not read whole, or a
    /// project file that cannot be read or written, is not written; false then.
    /// </summary>
    public bool SaveCanvas() => WriteCanvas() == CanvasWrite.Saved;

    /// <summary>Waits for the autosaves handed to the worker; the project files are then as the canvas left them.</summary>
    public void FlushProjectWrites() => autosaveWriter.Flush();

    /// <summary>In the background, the worker reads and writes the file; the main thread only writes the document.</summary>
    internal bool SaveCanvas(bool inBackground) => inBackground ? SaveCanvasInBackground() is not null : SaveCanvas();

    /// <summary>Hands the canvas document to the worker; the task tells whether it reached the file. None for a canvas not read whole.</summary>
    private Task<bool>? SaveCanvasInBackground()
    {
        if (!CanvasIsWhole()) return null;
        var canvas = AppSeams.Canvas;
        var document = Persister.WriteViewsToJson(canvas.StripHeads(), canvas.DetachedParameters(), canvas.Comments());
        return autosaveWriter.Update(CurrentProjectID, project => project.CanvasJson = document);
    }

    private CanvasWrite WriteCanvas()
    {
        autosaveWriter.Flush();
        if (!CanvasIsWhole()) return CanvasWrite.NotWhole;
        try
        {
            var canvas = AppSeams.Canvas;
            var document = Persister.WriteViewsToJson(canvas.StripHeads(), canvas.DetachedParameters(), canvas.Comments());
            var project = PersisterUtilities.LoadProjectFile(CurrentProjectID);
            if (project is null)
            {
                Log.Error("[AppManager] Not saving the canvas: the project file of " + CurrentProjectID + " could not be read");
                return CanvasWrite.Failed;
            }
            project.CanvasJson = document;
            PersisterUtilities.SaveProjectFile(project);
            return CanvasWrite.Saved;
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed saving the canvas of project " + CurrentProjectID + ": " + e.Message);
            return CanvasWrite.Failed;
        }
    }

    private bool CanvasIsWhole()
    {
        if (canvasLoaded) return true;
        Log.Warning("[AppManager] Not saving the canvas: the project " + CurrentProjectID + " did not open whole");
        return false;
    }

    /// <summary>
    /// Saves the open project; on the way to the lobby also clears the canvas and ends in the lobby. A canvas or
    /// a recording that could not be written keeps the app on the canvas with a message instead, so that
    /// nothing of it is lost; the next autosave or pause writes it again.
    /// </summary>
    public IEnumerator ProjectSaver(bool gotoLobby)
    {
        if (!AppSeams.Lobby.Exists) yield break;
        if (gotoLobby) yield return StartCoroutine(AppSeams.TopBar.Reset());
        Guard("stopping the programs", () => NotificationCenter.Instance.OnExecutionWasStopped(EventArgs.Empty));
        if (gotoLobby) yield return StartCoroutine(AppSeams.Media.CaptureCanvasLobbyImage());
        var saved = WriteCanvas() != CanvasWrite.Failed;
        if (!gotoLobby) Guard("asking for the documentation data", AppSeams.TopBar.SaveSDTData);
        saved &= SaveUserClips();
        Guard("stopping the microphone", AppSeams.Media.StopListening);
        if (saved)
        {
            unsavedSince = null;
            saveFailureShown = false;
        }
        if (!gotoLobby)
        {
            if (!saved) TellSaveFailed(always: false);
            yield break;
        }
        if (!saved)
        {
            StayOnCanvasAfterFailedSave();
            yield break;
        }
        Guard("clearing the selection", AppSeams.Canvas.ResetSelection);
        Guard("clearing the display pane", () => DisplayPaneModel.Instance.ResetProperties());
        Guard("unloading the display backgrounds", () => ApplicationSpriteManager.Instance?.DisplayPaneSpriteManager?.UnloadAllHighResolutionDisplayBackgrounds());
        Guard("clearing the canvas", AppSeams.Canvas.ClearContent);
        canvasLoaded = false;
        SetApplicationMode(ApplicationMode.Lobby);
        ReleaseUnusedAssets();
    }

    /// <summary>
    /// The top bar's home tab: saves everything and returns to the lobby behind the overlay. Only from the canvas, and once
    /// at a time: a way home from the lobby would clear the next project's canvas as it opens.
    /// </summary>
    public void SaveProjectFileAndDataAndGotoLobby()
    {
        var going = wayHome is { IsDone: false };
        if (ApplicationMode != ApplicationMode.Programming || going)
        {
            Log.Warning("[AppManager] Not going to the lobby from " + ApplicationMode + (going ? " while on the way there" : string.Empty));
            return;
        }
        wayHome = StartCoroutine(SaveProjectFileAndDataAndGotoLobbyTask());
    }

    private IEnumerator SaveProjectFileAndDataAndGotoLobbyTask()
    {
        Guard("clearing the deletion area", AppSeams.Canvas.ClearDeletionArea);
        ShowOverlay(LoadScreen.LoadScreenMode.Fullscreen, true);
        yield return null;
        SetApplicationMode(ApplicationMode.ProgrammingToLobby);
        Guard("hiding the web view", AppSeams.TopBar.PreventShowingWebView);
        projectSaverTask = StartCoroutine(ProjectSaver(true));
        yield return projectSaverTask;
        if (ApplicationMode is not (ApplicationMode.Lobby or ApplicationMode.Programming))
        {
            Log.Error("[AppManager] The saver did not reach the lobby; going there");
            SetApplicationMode(ApplicationMode.Lobby);
        }
        ShowOverlay(LoadScreen.LoadScreenMode.Off, false);
    }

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

    public void ReceiveSaveDataforProjectID(Guid id, string data)
    {
        autosaveWriter.Flush();
        var project = PersisterUtilities.LoadProjectFile(id);
        if (project is null)
        {
            Log.Error("[AppManager] Ignoring documentation data for project " + id + ": its file could not be read");
            return;
        }
        project.SDTLockedState = AppSeams.TopBar.SDTLockStatus;
        project.StudentDocumentationToolProject = data;
        Guard("saving the documentation data", () => PersisterUtilities.SaveProjectFile(project));
    }

    public IEnumerator HandleApplicationPause(bool pauseStatus)
    {
        var lan = Lan();
        if (pauseStatus)
        {
            lan?.Pause();
            if (ApplicationMode != ApplicationMode.Programming) yield break;
            if (!PlatformDefines.IsChromeApp())
            {
                if (AppSeams.TopBar.WebViewIsShowing) ShowWebViewOnFocusChange = true;
                AppSeams.TopBar.HideWebView();
            }
            projectSaverTask = StartCoroutine(ProjectSaver(false));
            yield return projectSaverTask;
            yield break;
        }
        if (ApplicationMode == ApplicationMode.Programming && !PlatformDefines.IsChromeApp())
        {
            if (!AppSeams.TopBar.CaptureToolSelected && AppSeams.Shell.HasMicPermission) AppSeams.Media.ResumeListening();
            if (ShowWebViewOnFocusChange)
            {
                AppSeams.TopBar.ShowWebView();
                ShowWebViewOnFocusChange = false;
            }
        }
        lan?.Initialize();
    }

    public void HandleApplicationFocus(bool focusStatus)
    {
        if (!focusStatus || !ShowWebViewOnFocusChange) return;
        AppSeams.TopBar.ShowWebView();
        ShowWebViewOnFocusChange = false;
    }

    public void HandleApplicationQuit()
    {
        autosaveWriter.Flush();
        if (PlatformDefines.IsStandalone() && ApplicationMode == ApplicationMode.Programming && !autoQuitEnabled)
        {
            autoQuitEnabled = true;
            SaveProjectFileAndDataAndGotoLobby();
            StartCoroutine(CloseWhenInLobby());
        }
        foreach (var hub in KIVODeviceManager?.Devices ?? [])
        {
            if (hub is null) continue;
            KIVODeviceManager!.StopScanning();
            KIVODeviceManager.DisconnectDevice(hub);
        }
    }

    public IEnumerator CloseWhenInLobby()
    {
        while (ApplicationMode != ApplicationMode.Lobby) yield return null;
        yield return new WaitForSeconds(0.5f);
        Application.Quit();
    }

    protected override void OnApplicationPause(bool paused) => StartCoroutine(HandleApplicationPause(paused));

    protected override void OnApplicationFocus(bool focused) => HandleApplicationFocus(focused);

    protected override void OnApplicationQuit() => HandleApplicationQuit();

    private IEnumerator LoadQuickStartProjectAndGotoProgrammingTask(string? projectId)
    {
        ShowOverlay(LoadScreen.LoadScreenMode.Fullscreen, true);
        yield return null;
        var guid = Guid.NewGuid();
        var created = AppSeams.Lobby.CreateNewProject(guid, null);
        var giveUpAt = Time.RealtimeSinceStartup + QuickStartProjectWaitSeconds;
        while (!IOUtil.File.Exists(PersisterUtilities.GetProjectFilePath(guid)))
        {
            if (!created || Time.RealtimeSinceStartup > giveUpAt)
            {
                Log.Error("[AppManager] The quick-start project " + guid + " was not made; back to the lobby");
                ShowOverlay(LoadScreen.LoadScreenMode.Off, false);
                SetApplicationMode(ApplicationMode.Lobby);
                yield break;
            }
            yield return null;
        }
        var opened = LoadProjectDataAndGotoProgramming(guid);
        yield return null;
        if (!opened)
        {
            ShowOverlay(LoadScreen.LoadScreenMode.Off, false);
            yield break;
        }
        AppSeams.TopBar.ShowLibraryProjects(projectId);
    }

    private IEnumerator DelayedSave(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (ApplicationMode != ApplicationMode.Programming) yield break;
        var since = unsavedSince;
        unsavedSince = null;
        if (SaveCanvasInBackground() is { } write) StartCoroutine(NoticeAutosave(write, since));
    }

    // Its own sequence, so that the next drag end, which stops the delayed save, does not stop the watch.
    private IEnumerator NoticeAutosave(Task<bool> write, double? since)
    {
        yield return new WaitUntil(() => write.IsCompleted);
        if (write.Result)
        {
            saveFailureShown = false;
            yield break;
        }
        // Still unsaved since the first drag: the next drag end writes at once.
        unsavedSince = unsavedSince is { } later && since is { } first ? Math.Min(first, later) : unsavedSince ?? since;
        if (ApplicationMode == ApplicationMode.Programming) TellSaveFailed(always: false);
    }

    // The stored files keep their last good version; the canvas, its recordings and the tabs come back as they were.
    private void StayOnCanvasAfterFailedSave()
    {
        SetApplicationMode(ApplicationMode.Programming);
        Guard("letting the web view show again", AppSeams.TopBar.AllowShowingWebView);
        if (!AppSeams.TopBar.CaptureToolSelected && AppSeams.Shell.HasMicPermission) Guard("listening again", AppSeams.Media.ResumeListening);
        unsavedSince ??= Time.TimeSinceStart;
        TellSaveFailed(always: true);
    }

    private void TellSaveFailed(bool always)
    {
        if (saveFailureShown && !always) return;
        saveFailureShown = true;
        Guard("telling that the project could not be saved", () => AppSeams.Shell.ShowMessage(TextKeys.ProjectSaveFailedDialog));
    }

    private SerializedUserClip? LoadUserClip(string name)
    {
        if (!TryClipIndex(name, out var index))
        {
            Log.Error("[AppManager] Skipping a file that is no user clip: " + name);
            return null;
        }
        var jsonPath = PersisterUtilities.GetUserClipPathForProjectID(CurrentProjectID, index);
        var dataPath = PersisterUtilities.GetUserClipDataPathForProjectID(CurrentProjectID, index);
        if (!IOUtil.File.Exists(jsonPath) || !IOUtil.File.Exists(dataPath))
        {
            Log.Error("[AppManager] Failed to load UserClip Files");
            return null;
        }
        var samples = PersisterUtilities.ReadSamplesFromBinaryFile(dataPath);
        if (samples is null)
        {
            Log.Error("[AppManager] Failed to load user clip samples from existing file");
            return null;
        }
        var clip = PersisterUtilities.ReadFromJsonFile<SerializedUserClip>(jsonPath);
        if (clip is null)
        {
            Log.Error("[AppManager] Failed to load User Clip from existing file");
            return null;
        }
        clip.ClipName = Path.GetFileNameWithoutExtension(jsonPath);
        clip.Samples = samples;
        return clip;
    }

    // Each clip in its own guard, so one failed write does not lose the recordings after it. False when a
    // recording could not be written; a clip whose name holds no slot can never be, and is only logged.
    private bool SaveUserClips()
    {
        List<SerializedUserClip?> clips;
        try
        {
            clips = AppSeams.Media.GetSerializedUserClips();
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed to get the user clips to save: " + e.Message);
            return false;
        }
        var saved = true;
        foreach (var clip in clips)
        {
            if (clip is null) continue;
            if (!TryClipIndex(clip.ClipName, out var index))
            {
                Log.Error("[AppManager] Failed to save the user clip " + clip.ClipName + ": its name holds no slot");
                continue;
            }
            try
            {
                PersisterUtilities.WriteUserClip(CurrentProjectID, index, clip);
            }
            catch (Exception e)
            {
                Log.Error("[AppManager] Failed to save the user clip " + clip.ClipName + ": " + e.Message);
                saved = false;
            }
        }
        return saved;
    }

    /// <summary>The slot of a clip named "UserClip_" and digits.</summary>
    private static bool TryClipIndex(string? name, out int index)
    {
        index = -1;
        var prefix = PersisterUtilities.UserClipPrefix;
        return name is not null && name.StartsWith(prefix, StringComparison.Ordinal) && name.Length > prefix.Length
            && name.AsSpan(prefix.Length).IndexOfAnyExceptInRange('0', '9') < 0
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    private static byte[]? StoredProjectFile(Guid projectID)
    {
        try
        {
            var path = PersisterUtilities.GetProjectFilePath(projectID);
            return IOUtil.File.Exists(path) ? IOUtil.File.ReadAllBytes(path) : null;
        }
        catch (Exception e)
        {
            Log.Warning("[AppManager] Could not keep a copy of the project file before opening it: " + e.Message);
            return null;
        }
    }

    private void RestoreProjectFile(Guid projectID, byte[]? stored)
    {
        autosaveWriter.Flush();
        if (stored is null) return;
        try
        {
            var path = PersisterUtilities.GetProjectFilePath(projectID);
            if (IOUtil.File.Exists(path) && IOUtil.File.ReadAllBytes(path).AsSpan().SequenceEqual(stored)) return;
            IOUtil.File.WriteAllBytes(path, stored);
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Could not put the project file back as it was: " + e.Message);
        }
    }

    private static void ShowOverlay(LoadScreen.LoadScreenMode mode, bool onlyOffAllowed) =>
        LoadScreen.Instance?.ShowLoadingBackground(mode, onlyOffAllowed);

    private static void Guard(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed " + step + ": " + e);
        }
    }

    // What the canvas just let go of is collected in the background, so the frame that opened it goes on. At open
    // every sprite kept is one the canvas has just used, so there is nothing to release.
    private static void CollectGarbage() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);

    // In the lobby, the sprites kept for the canvas go too; the next open reads those it needs again.
    private static void ReleaseUnusedAssets() => Resources.UnloadUnusedAssets();

    private Guid OpenProjectOrRandom() => CurrentProjectID == Guid.Empty ? Guid.NewGuid() : CurrentProjectID;
}
