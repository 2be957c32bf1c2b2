using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using Messaging;
using Model;
using Model.Persistence;
using Model.Project;
using Utils;

namespace Managers;

/// <summary>
/// A project's road between the lobby and the canvas: the open, the saver, the way home, the documentation
/// data, and what a pause, the focus and a quit do to the open project. Its step sequences run on the
/// application manager's object, whose operations of the same names forward here.
/// </summary>
internal sealed class ProjectRoad
{
    // The lobby lists its projects over this many frames after it shows.
    private const int LobbyListingFrames = 3;

    private readonly AppManager app;
    private Coroutine? projectSaverTask;
    private bool autoQuitEnabled;

    // The way home, from the home tab's press until the saver has left the canvas; an open waits for it, a second press is dropped.
    private Coroutine? wayHome;

    // The open project's name as it was read at the open: the stop's failure names it when its file is gone.
    private string? openName;

    // The warm-up's canvas, read before the first open; an open waits for it to be cleared, or clears it itself.
    private Coroutine? warmUp;

    // A pause on the way home has written the canvas and the clips; the quit after it need not again.
    private bool wayHomeSavedAtOnce;

    // The way home's ask for the documentation's newest data, until the way home has written.
    private Task? wayHomeAsk;

    public ProjectRoad(AppManager app)
    {
        this.app = app;
        Saves = new CanvasSaves(app);
    }

    public CanvasSaves Saves { get; }

    /// <summary>Set when a pause hid the web view; it shows again on resume or when the focus comes back.</summary>
    public bool ShowWebViewOnFocusChange { get; private set; }

    /// <summary>The open project, when the last pause or quit could not write all of it; none when it wrote everything.</summary>
    public UnsavedProject? StopSaveFailure { get; private set; }

    public IEnumerator LoadProjectDataAndGotoProgrammingWithLoadScreen(Guid projectID)
    {
        ShowOverlay(LoadScreen.LoadScreenMode.Fullscreen, true);
        yield return null;
        // The way home clears the canvas as it ends, and so does the warm-up: the project opens after them, or it
        // would be cleared too. The warm-up's drops run to their end under the loading screen: ended early, they would
        // leave the drop's code to be compiled at the pupil's first drop.
        while (wayHome is { IsDone: false }) yield return null;
        foreach (var frame in AfterWarmUp()) yield return frame;
        LoadProjectDataAndGotoProgramming(projectID);
        yield return null;
        ShowOverlay(LoadScreen.LoadScreenMode.Off, false);
    }

    // The frames until the warm-up has ended, under the open's loading screen.
    private IEnumerable<object?> AfterWarmUp()
    {
        if (warmUp is not { IsDone: false }) yield break;
        var (frame, at) = (Time.FrameCount, Time.RealtimeSinceStartup);
        while (warmUp is { IsDone: false }) yield return null;
        Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[ProjectRoad] The open waited {Time.FrameCount - frame} frames, {(Time.RealtimeSinceStartup - at) * 1000:0} ms, for the canvas's warm-up"));
    }

    /// <summary>Reads the warm-up canvas under the lobby, once a process, before any open.</summary>
    public void WarmUpCanvas()
    {
        if (warmUp is not null) return;
        warmUp = app.StartCoroutine(CanvasWarmUp.Run());
    }

    public bool LoadProjectDataAndGotoProgramming(Guid projectID)
    {
        EndWarmUp();
        ExtDebug.Log("Going to programming view for project with guid: " + projectID);
        projectSaverTask = null;
        Saves.BeginOpen();
        openName = null;
        app.CurrentProjectID = projectID;
        var stored = StoredProjectCopy.Take(projectID);
        try
        {
            app.SetApplicationMode(ApplicationMode.LobbyToProgramming);
            ExtDebug.Log("Loading project by guid");
            var project = PersisterUtilities.LoadProjectFile(projectID) ?? throw new InvalidDataException("the project file could not be read");
            ExtDebug.Log("Project loaded! Id: " + project.Id + ", Name: " + project.Name);
            openName = project.Name;
            var openedAt = Time.Now;
            project.LastOpenDate = openedAt;
            ExtDebug.Log("Updating loaded project with modified date...");
            Saves.Update(projectID, stored => stored.LastOpenDate = openedAt);
            ExtDebug.Log("Project modification date updated and saved.");
            ResetMicrophone();
            AppSeams.Canvas.AddUserSoundsToKeyPanel(projectID);
            AppSeams.Canvas.LoadZoomLevel(projectID);
            Persister.ReadProjectCanvas(project, AppSeams.Canvas.Canvas);
            CollectGarbage();
            Saves.CanvasOpened();
            app.SetApplicationMode(ApplicationMode.Programming);
            AppSeams.Canvas.CenterView();
            ExtDebug.Log("Programming canvas loaded with project: " + projectID);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed to load programming canvas properly: " + e.Message, e);
            GuardedStep.Run("clearing the canvas of the failed open", AppSeams.Canvas.ClearContent);
            Saves.Flush();
            StoredProjectCopy.PutBack(projectID, stored);
            app.SetApplicationMode(ApplicationMode.Lobby);
            GuardedStep.Run("telling that the project could not be opened", () => AppSeams.Shell.ShowMessage(TextKeys.ProjectOpenFailedDialog));
            return false;
        }
    }

    public void ResetMicrophone()
    {
        try
        {
            AppSeams.Media.Reset();
            AppSeams.Media.SetUserRecordedClips(UserClipFiles.Load(app.CurrentProjectID));
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed to load Audio properly: " + e.Message, e);
        }
    }

    public IEnumerator LoadQuickStartProjectAndGotoProgrammingTask(string? projectId)
    {
        ShowOverlay(LoadScreen.LoadScreenMode.Fullscreen, true);
        yield return null;
        var guid = Guid.NewGuid();
        var created = AppSeams.Lobby.CreateNewProject(guid, null);
        var giveUpAt = Time.RealtimeSinceStartup + AppManager.QuickStartProjectWaitSeconds;
        while (!IOUtil.File.Exists(PersisterUtilities.GetProjectFilePath(guid)))
        {
            if (!created || Time.RealtimeSinceStartup > giveUpAt)
            {
                Log.Error("[AppManager] The quick-start project " + guid + " was not made; back to the lobby");
                ShowOverlay(LoadScreen.LoadScreenMode.Off, false);
                app.SetApplicationMode(ApplicationMode.Lobby);
                yield break;
            }
            yield return null;
        }
        foreach (var frame in AfterWarmUp()) yield return frame;
        var opened = LoadProjectDataAndGotoProgramming(guid);
        yield return null;
        if (!opened)
        {
            ShowOverlay(LoadScreen.LoadScreenMode.Off, false);
            yield break;
        }
        AppSeams.TopBar.ShowLibraryProjects(projectId);
    }

    /// <summary>The way home's ask for the documentation's newest data while it waits on it; none otherwise.</summary>
    public Task? WayHomeAsk => wayHomeAsk;

    public IEnumerator ProjectSaver(bool gotoLobby)
    {
        if (!AppSeams.Lobby.Exists) yield break;
        // The page may hold words it has not handed over yet: the way home asks before the tabs close, and writes once it answered.
        if (gotoLobby) wayHomeAsk = AskDocumentation();
        if (gotoLobby) yield return app.StartCoroutine(AppSeams.TopBar.Reset());
        GuardedStep.Run("stopping the programs", () => NotificationCenter.Instance.OnExecutionWasStopped(EventArgs.Empty));
        if (gotoLobby) yield return app.StartCoroutine(AppSeams.Media.CaptureCanvasLobbyImage());
        // A recording under way ends first, so that what it caught is in its clip when the clips are written.
        GuardedStep.Run("stopping the microphone", AppSeams.Media.StopListening);
        if (wayHomeAsk is { } asked)
        {
            yield return AwaitAnswer(asked);
            wayHomeAsk = null;
        }
        var saved = Saves.Write() != CanvasWrite.Failed;
        if (!gotoLobby) GuardedStep.Run("asking for the documentation data", () => AppSeams.TopBar.SaveSDTData());
        saved &= UserClipFiles.Save(app.CurrentProjectID);
        if (saved) Saves.Saved();
        if (!gotoLobby)
        {
            if (saved) yield break;
            StopSaveFailure = UnsavedProject.Of(app.CurrentProjectID, openName);
            Saves.TellSaveFailed(always: false);
            yield break;
        }
        if (!saved)
        {
            StayOnCanvasAfterFailedSave();
            yield break;
        }
        GuardedStep.Run("clearing the selection", AppSeams.Canvas.ResetSelection);
        GuardedStep.Run("clearing the display pane", () => DisplayPaneModel.Instance.ResetProperties());
        GuardedStep.Run("unloading the display backgrounds", () => ApplicationSpriteManager.Instance?.DisplayPaneSpriteManager?.UnloadAllHighResolutionDisplayBackgrounds());
        GuardedStep.Run("clearing the canvas", AppSeams.Canvas.ClearContent);
        Saves.CanvasCleared();
        app.SetApplicationMode(ApplicationMode.Lobby);
        ReleaseUnusedAssets();
    }

    public void SaveProjectFileAndDataAndGotoLobby()
    {
        var going = wayHome is { IsDone: false };
        if (app.ApplicationMode != ApplicationMode.Programming || going)
        {
            Log.Warning("[AppManager] Not going to the lobby from " + app.ApplicationMode + (going ? " while on the way there" : string.Empty));
            return;
        }
        wayHome = app.StartCoroutine(SaveProjectFileAndDataAndGotoLobbyTask());
    }

    /// <summary>The documentation tool's answer: kept only when it is the tool's data, so a faulty answer never replaces the pupil's.</summary>
    public void ReceiveSaveDataforProjectID(Guid id, string data)
    {
        if (!DocumentationData.IsDocumentation(data))
        {
            Log.Warning("[AppManager] Ignoring an answer for project " + id + " that is not documentation data (" + data.Length + " characters); what is stored stays");
            return;
        }
        Saves.DocumentationChanged(id, data, AppSeams.TopBar.SDTLockStatus);
    }

    // A field hands its text to what it edits (a block, a comment, a name) only as its edit ends, as it does when a tap
    // lands elsewhere; a pause ends it the same way, before anything is written, so the text being typed is saved.
    private static void EndOpenEdit()
    {
        var events = EngineRuntime.Current.EventSystem;
        if (events.CurrentSelectedGameObject?.GetComponent<Engine.UI.InputField>() is { IsFocused: true }) events.SetSelectedGameObject(null);
    }

    public IEnumerator HandleApplicationPause(bool pauseStatus)
    {
        var lan = AppManager.Lan();
        if (pauseStatus)
        {
            EndOpenEdit();
            lan?.Pause();
            StopSaveFailure = null;
            if (WayHomeHoldsCanvas())
            {
                SaveWayHomeAtOnce();
                yield break;
            }
            if (app.ApplicationMode != ApplicationMode.Programming) yield break;
            if (!PlatformDefines.IsChromeApp())
            {
                if (AppSeams.TopBar.WebViewIsShowing) ShowWebViewOnFocusChange = true;
                AppSeams.TopBar.HideWebView();
            }
            projectSaverTask = app.StartCoroutine(ProjectSaver(false));
            yield return projectSaverTask;
            yield break;
        }
        if (app.ApplicationMode == ApplicationMode.Programming && !PlatformDefines.IsChromeApp())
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
        if (WayHomeHoldsCanvas() && !wayHomeSavedAtOnce) SaveWayHomeAtOnce();
        Saves.Flush();
        if (PlatformDefines.IsStandalone() && app.ApplicationMode == ApplicationMode.Programming && !autoQuitEnabled)
        {
            autoQuitEnabled = true;
            SaveProjectFileAndDataAndGotoLobby();
            app.StartCoroutine(CloseWhenInLobby());
        }
        foreach (var hub in app.KIVODeviceManager?.Devices ?? [])
        {
            if (hub is null) continue;
            app.KIVODeviceManager!.StopScanning();
            app.KIVODeviceManager.DisconnectDevice(hub);
        }
    }

    public IEnumerator CloseWhenInLobby()
    {
        while (app.ApplicationMode != ApplicationMode.Lobby) yield return null;
        yield return new WaitForSeconds(0.5f);
        Application.Quit();
    }

    private IEnumerator SaveProjectFileAndDataAndGotoLobbyTask()
    {
        GuardedStep.Run("clearing the deletion area", AppSeams.Canvas.ClearDeletionArea);
        ShowOverlay(LoadScreen.LoadScreenMode.Fullscreen, true);
        yield return null;
        app.SetApplicationMode(ApplicationMode.ProgrammingToLobby);
        wayHomeSavedAtOnce = false;
        GuardedStep.Run("hiding the web view", AppSeams.TopBar.PreventShowingWebView);
        projectSaverTask = app.StartCoroutine(ProjectSaver(true));
        yield return projectSaverTask;
        if (app.ApplicationMode is not (ApplicationMode.Lobby or ApplicationMode.Programming))
        {
            Log.Error("[AppManager] The saver did not reach the lobby; going there");
            app.SetApplicationMode(ApplicationMode.Lobby);
        }
        ShowOverlay(LoadScreen.LoadScreenMode.Off, false);
    }

    // The way home waits on the top bar and the lobby picture before it writes: a stop or a page gone in that
    // time would end the app with the canvas still unwritten.
    private bool WayHomeHoldsCanvas() =>
        app.ApplicationMode == ApplicationMode.ProgrammingToLobby && wayHome is { IsDone: false } && Saves.CanvasLoaded;

    // What the pause saver writes, at once; the way home, if it goes on, writes it again.
    private void SaveWayHomeAtOnce()
    {
        wayHomeSavedAtOnce = true;
        var saved = Saves.Write() != CanvasWrite.Failed;
        saved &= UserClipFiles.Save(app.CurrentProjectID);
        if (saved) Saves.Saved();
        else StopSaveFailure = UnsavedProject.Of(app.CurrentProjectID, openName);
    }

    private static Task AskDocumentation()
    {
        Task asked = Task.CompletedTask;
        GuardedStep.Run("asking for the documentation data", () => asked = AppSeams.TopBar.SaveSDTData());
        return asked;
    }

    // A page that does not answer in time leaves the write with what the app holds, as a stop does.
    private static IEnumerator AwaitAnswer(Task asked)
    {
        var giveUpAt = Time.RealtimeSinceStartup + AppManager.DocumentationAnswerWaitSeconds;
        while (!asked.IsCompleted && Time.RealtimeSinceStartup < giveUpAt) yield return null;
    }

    // The stored files keep their last good version; the canvas, its recordings and the tabs come back as they were.
    private void StayOnCanvasAfterFailedSave()
    {
        app.SetApplicationMode(ApplicationMode.Programming);
        GuardedStep.Run("letting the web view show again", AppSeams.TopBar.AllowShowingWebView);
        if (!AppSeams.TopBar.CaptureToolSelected && AppSeams.Shell.HasMicPermission) GuardedStep.Run("listening again", AppSeams.Media.ResumeListening);
        Saves.StillUnsaved();
        Saves.TellSaveFailed(always: true);
    }

    // An open that did not wait for the warm-up clears its canvas first.
    private void EndWarmUp()
    {
        if (warmUp is not { IsDone: false }) return;
        app.StopCoroutine(warmUp);
        CanvasWarmUp.Abandon();
        GuardedStep.Run("clearing the warm-up canvas", AppSeams.Canvas.ClearContent);
    }

    private static void ShowOverlay(LoadScreen.LoadScreenMode mode, bool onlyOffAllowed) =>
        LoadScreen.Instance?.ShowLoadingBackground(mode, onlyOffAllowed);

    // What the canvas just let go of is collected in the background, so the frame that opened it goes on. At open
    // every sprite kept is one the canvas has just used, so there is nothing to release.
    private static void CollectGarbage() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);

    // In the lobby, the sprites kept for the canvas go too (the next open reads those it needs again), at once; what
    // the canvas left is collected once the lobby has listed its projects, so neither the frame that leaves the
    // canvas nor the listing's waits on a full collection. The collection hands the memory it freed back to the
    // system: kept in reserve, it grew with each visit of a big project, though what lived stayed the same.
    private void ReleaseUnusedAssets()
    {
        EngineRuntime.Current.Sprites.Forget();
        app.StartCoroutine(CollectOnceListed());
    }

    private static IEnumerator CollectOnceListed()
    {
        for (var frame = 0; frame < LobbyListingFrames; frame++) yield return null;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
