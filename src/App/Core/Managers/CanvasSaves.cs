using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using Messaging;
using Model.Persistence;
using Model.Project;

namespace Managers;

/// <summary>
/// The open canvas's writes into its project file: the delayed save after an edit, handed to the worker, and the
/// saver's own write on the main thread, with the failure told to the pupil once. Its sequences run on the
/// application manager's object.
/// </summary>
internal sealed class CanvasSaves(AppManager app)
{
    private readonly ProjectFileWriter writer = new();
    private readonly DocumentationHold documentation = new();
    private Coroutine? delayedSaveTask;

    // On the frame clock: when the first drag end not yet on disk came; none while the canvas is saved.
    private double? unsavedSince;

    // A failing autosave or pause tells the pupil once, until a save works again.
    private bool saveFailureShown;

    // Only a canvas that was read whole is ever written back, so a half-read canvas never overwrites the stored one.
    private bool canvasLoaded;

    // From a drag's start to its end no edit saves: the dragged blocks are out of their strips, and the end saves.
    private bool dragUnderWay;

    private NotificationCenter? followed;

    /// <summary>An open starts clean: the writes before it are on disk, nothing is unsaved and nothing was told.</summary>
    public void BeginOpen()
    {
        writer.Flush();
        canvasLoaded = false;
        unsavedSince = null;
        saveFailureShown = false;
        dragUnderWay = false;
        documentation.Forget();
    }

    /// <summary>The canvas was read whole: from now on it may be written back.</summary>
    public void CanvasOpened() => canvasLoaded = true;

    /// <summary>Whether the open canvas was read whole and is still on the screen, so that a write keeps it.</summary>
    public bool CanvasLoaded => canvasLoaded;

    /// <summary>
    /// Every edit of the open canvas and every closed recording saves as a drag's end does. A tablet pauses an app
    /// before it kills it; this host can crash or lose its power, so no edit waits for a pause to be written.
    /// </summary>
    public void Follow(NotificationCenter bus)
    {
        Unfollow();
        followed = bus;
        bus.CanvasWasEdited += OnCanvasWasEdited;
        bus.DialogChangedState += OnDialogChangedState;
    }

    public void Unfollow()
    {
        if (followed is null) return;
        followed.CanvasWasEdited -= OnCanvasWasEdited;
        followed.DialogChangedState -= OnDialogChangedState;
        followed = null;
    }

    /// <summary>The canvas was cleared on the way home: nothing of it is written any more.</summary>
    public void CanvasCleared() => canvasLoaded = false;

    /// <summary>Changes the project's file on the worker, after the writes handed over before.</summary>
    public Task<bool> Update(Guid projectID, Action<Project> change) => writer.Update(projectID, change);

    /// <summary>Waits for the writes handed to the worker.</summary>
    public void Flush() => writer.Flush();

    /// <summary>
    /// The end of a block drag: the canvas is saved two seconds after the last one, and no later than the
    /// maximum wait after the first drag end not yet saved, so steady dragging still reaches the disk.
    /// </summary>
    public void Enqueue()
    {
        dragUnderWay = false;
        app.StopCoroutine(delayedSaveTask);
        var now = Time.TimeSinceStart;
        unsavedSince ??= now;
        var wait = Math.Clamp(unsavedSince.Value + AppManager.DelayedSaveMaxWaitSeconds - now, 0, AppManager.DelayedSaveSeconds);
        delayedSaveTask = app.StartCoroutine(DelayedSave((float)wait));
    }

    /// <summary>
    /// The documentation tool handed over its data. For the open canvas it is the one version held, whatever the
    /// mode: every write of the canvas carries it. On the canvas it is written with the canvas, as an edit is; off
    /// it (on the way home, or for a project no longer open) it is written at once as well.
    /// </summary>
    public void DocumentationChanged(Guid projectID, string data, bool locked)
    {
        var open = projectID == app.CurrentProjectID && canvasLoaded;
        if (open) documentation.Hold(projectID, data, locked);
        if (!open || app.ApplicationMode != ApplicationMode.Programming)
        {
            WriteDocumentationNow(projectID, DocumentationHold.Writer(data, locked));
            return;
        }
        if (!dragUnderWay) Enqueue();
    }

    private void WriteDocumentationNow(Guid projectID, Action<Project> withDocumentation)
    {
        writer.Flush();
        var project = PersisterUtilities.LoadProjectFile(projectID);
        if (project is null)
        {
            Log.Error("[AppManager] Ignoring documentation data for project " + projectID + ": its file could not be read");
            return;
        }
        withDocumentation(project);
        GuardedStep.Run("saving the documentation data", () => PersisterUtilities.SaveProjectFile(project));
    }

    /// <summary>What the documentation tool last handed over for the open project, not always on disk yet.</summary>
    public string? HeldDocumentation(Guid projectID) => documentation.DataOf(projectID);

    public void Cancel()
    {
        dragUnderWay = true;
        app.StopCoroutine(delayedSaveTask);
    }

    /// <summary>Hands the canvas document to the worker; the task tells whether it reached the file. None for a canvas not read whole.</summary>
    public Task<bool>? WriteInBackground()
    {
        if (!CanvasIsWhole()) return null;
        var canvas = AppSeams.Canvas;
        var document = Persister.WriteViewsToJson(canvas.StripHeads(), canvas.DetachedParameters(), canvas.Comments());
        var withDocumentation = documentation.WriterFor(app.CurrentProjectID);
        return writer.Update(app.CurrentProjectID, project =>
        {
            project.CanvasJson = document;
            withDocumentation?.Invoke(project);
        });
    }

    public CanvasWrite Write()
    {
        writer.Flush();
        if (!CanvasIsWhole()) return CanvasWrite.NotWhole;
        try
        {
            var canvas = AppSeams.Canvas;
            var document = Persister.WriteViewsToJson(canvas.StripHeads(), canvas.DetachedParameters(), canvas.Comments());
            var project = PersisterUtilities.LoadProjectFile(app.CurrentProjectID);
            if (project is null)
            {
                Log.Error("[AppManager] Not saving the canvas: the project file of " + app.CurrentProjectID + " could not be read");
                return CanvasWrite.Failed;
            }
            project.CanvasJson = document;
            documentation.WriterFor(app.CurrentProjectID)?.Invoke(project);
            PersisterUtilities.SaveProjectFile(project);
            return CanvasWrite.Saved;
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed saving the canvas of project " + app.CurrentProjectID + ": " + e.Message, e);
            return CanvasWrite.Failed;
        }
    }

    /// <summary>Everything is on disk: the next failure is told again.</summary>
    public void Saved()
    {
        unsavedSince = null;
        saveFailureShown = false;
    }

    /// <summary>A save failed and the canvas stays open: the next drag end writes at once.</summary>
    public void StillUnsaved() => unsavedSince ??= Time.TimeSinceStart;

    public void TellSaveFailed(bool always)
    {
        if (saveFailureShown && !always) return;
        saveFailureShown = true;
        GuardedStep.Run("telling that the project could not be saved", () => AppSeams.Shell.ShowMessage(TextKeys.ProjectSaveFailedDialog));
    }

    private bool CanvasIsWhole()
    {
        if (canvasLoaded) return true;
        Log.Warning("[AppManager] Not saving the canvas: the project " + app.CurrentProjectID + " did not open whole");
        return false;
    }

    private void OnCanvasWasEdited(object? sender, EventArgs args)
    {
        // Opening a project builds its blocks: only what happens on the open canvas is an edit.
        if (app.ApplicationMode != ApplicationMode.Programming || dragUnderWay || !app.IsAlive) return;
        Enqueue();
    }

    private void OnDialogChangedState(object? sender, NotificationCenter.DialogEventArgs args)
    {
        if (args.Showing || args.DialogType != DialogType.SoundRecording || app.ApplicationMode != ApplicationMode.Programming || !app.IsAlive) return;
        app.StartCoroutine(SaveClosedRecording());
    }

    // The dialog's content goes after this notice, and its stop keeps the last recording: the clips are written a frame later.
    private IEnumerator SaveClosedRecording()
    {
        yield return null;
        if (app.ApplicationMode != ApplicationMode.Programming) yield break;
        UserClipFiles.Save(app.CurrentProjectID);
        Enqueue();
    }

    private IEnumerator DelayedSave(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (app.ApplicationMode != ApplicationMode.Programming) yield break;
        var since = unsavedSince;
        unsavedSince = null;
        if (WriteInBackground() is { } write) app.StartCoroutine(NoticeAutosave(write, since));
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
        if (app.ApplicationMode == ApplicationMode.Programming) TellSaveFailed(always: false);
    }
}
