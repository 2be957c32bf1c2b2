/*
 * Drives projects from lobby to canvas and back, and checks the stored files, the mode, the
 * overlay and the recorded calls at each stage. Time is simulated: tests run frames or seconds by
 * hand, and flush pending writes before they read a file. Failures are made by damaging files on
 * disk or by routing writes through WritesOfThisTest, which stays in force until
 * IOUtil.File.Use(null) is called. The kill tests first count the writes of one save, then repeat
 * it with a different write failing each round, using the helpers at the end.
 */
using App.Tests.Diagnostics;
using Model.Project;

namespace App.Tests.Core.Startup;

public sealed class ProjectRoadTests : ProjectRoadFixture
{
    [Fact]
    public void OpenEditBackToTheLobbyAndReopenGivesTheSameCanvasDocument()
    {
        var id = NewProject();
        var modes = new List<ApplicationMode>();
        App.OnApplicationModeChanged += modes.Add;

        App.LoadProjectAndGotoProgramming(id);
        // The overlay covers the screen as soon as the call returns, before a frame has run.
        Assert.Equal(LoadScreen.LoadScreenMode.Fullscreen, Overlay.Mode);
        Engine.RunFrames(3);
        Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);
        Edit(120);
        var edited = CanvasDocument();

        BackToLobby();
        // The canvas is already cleared here, so the stored document must have been written before
        // the clearing.
        Assert.Empty(Canvas.InstructionViews);
        Assert.Equal(edited, StoredDocument(id));
        Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);
        Assert.False(Overlay.OnlyOffAllowed);

        Open(id);
        Assert.Equal(edited, CanvasDocument());
        // The fixture entered the lobby before the handler was added, so the list starts with the
        // first transition. Open, home and open again give two modes apiece, six in all.
        Assert.Equal([ApplicationMode.LobbyToProgramming, ApplicationMode.Programming, ApplicationMode.ProgrammingToLobby, ApplicationMode.Lobby,
            ApplicationMode.LobbyToProgramming, ApplicationMode.Programming], modes);
    }

    [Fact]
    public void TheWayBackResetsTheTopBarStopsProgramsStoresThePreviewThenSavesAndClearsInThatOrder()
    {
        var id = NewProject();
        Open(id);
        var stopped = 0;
        global::Messaging.NotificationCenter.Instance.ExecutionWasStopped += (_, _) => stopped++;
        // Opening has recorded calls too; clearing them leaves just those of the way home for the
        // exact comparison below.
        Calls.Clear();

        BackToLobby();

        Assert.Equal(1, stopped);
        // The order matters: the documentation data is asked for before the top bar is reset, the
        // reset has ended before the preview is taken, and the preview is taken while the canvas
        // still has its content.
        Assert.Equal(
            ["ClearDeletionArea", "PreventShowingWebView", "SaveSDTData", "TopBar.Reset", "TopBar.Reset ended", "CaptureCanvasLobbyImage", "StopListening", "ResetSelection", "ClearContent"],
            Calls);
        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
    }

    [Fact]
    public void ADragEndSavesTwoSecondsAfterTheLastEndAndADragStartInBetweenCancels()
    {
        var id = NewProject();
        Open(id);
        var before = StoredDocument(id);

        Edit(10);
        App.EnqueDelayedSave();
        Engine.RunFor(1.5, 0.25);
        App.CancelDelayedSave();
        Edit(20);
        App.EnqueDelayedSave();
        // The first request was cancelled after 1.5 s. The second has waited 1.75 s, still short
        // of two, although 3.25 s have passed since the first.
        Engine.RunFor(1.75, 0.25);
        Assert.Equal(before, StoredDocument(id));

        // Another half second brings the wait to 2.25 s, past the delay, so the save is due.
        Engine.RunFor(0.5, 0.25);
        App.FlushProjectWrites();
        Assert.Equal(CanvasDocument(), StoredDocument(id));
    }

    [Fact]
    public void DocumentationDataOnTheCanvasIsHeldAndWrittenWithTheNextAutosaveBesideTheSavedCanvasAndAtAPause()
    {
        var id = NewProject();
        Open(id);
        Edit(10);
        App.EnqueDelayedSave();
        // This first autosave puts the canvas on disk, so the later check shows that writing the
        // documentation leaves the canvas document in place.
        Engine.RunFor(2.25, 0.25);

        App.ReceiveSaveDataforProjectID(id, Documentation("first"));
        Assert.Equal(Documentation("first"), App.HeldDocumentation(id));
        // No drag follows the hand-over, so the write seen after this wait was scheduled by the
        // hand-over itself.
        Engine.RunFor(2.25, 0.25);
        App.FlushProjectWrites();

        Assert.Equal(CanvasDocument(), StoredDocument(id));
        Assert.Equal(Documentation("first"), Stored(id).StudentDocumentationToolProject);

        // Handed over just before the page went away: the pause writes it without asking again.
        App.ReceiveSaveDataforProjectID(id, Documentation("late"));
        // No flush follows: the pause must have written the data by the time the call returns.
        Engine.Runtime.SetPaused(true);
        Assert.Equal(Documentation("late"), Stored(id).StudentDocumentationToolProject);
    }

    /// <summary>
    /// When the page's last documentation arrives, measured against the moment the way home writes
    /// the project.
    /// </summary>
    public enum Answered
    {
        BeforeTheWayHomeWrites,
        AfterTheWayHomeWrote,
        Never,
    }

    [Theory]
    [InlineData(Answered.BeforeTheWayHomeWrites)]
    [InlineData(Answered.AfterTheWayHomeWrote)]
    [InlineData(Answered.Never)]
    public void TheWayHomeWritesTheNewestDocumentationThePageHandsOverAndNothingOlder(Answered answered)
    {
        var id = NewProject();
        Open(id);
        Edit(10);
        var canvas = CanvasDocument();
        App.ReceiveSaveDataforProjectID(id, Documentation("held"));
        // The test holds the page's answer open. Until SetResult is called, the way home can go on
        // only by running out of waiting time.
        var answer = new TaskCompletionSource();
        TopBar.DocumentationAnswer = () => answer.Task;
        TopBar.ResetFrames = 3;

        App.SaveProjectFileAndDataAndGotoLobby();
        // Six frames are more than the three the reset takes, so what still holds the way home
        // back is the missing answer.
        Engine.RunFrames(6);
        // The way home waits on the page's answer before it writes.
        Assert.Equal(ApplicationMode.ProgrammingToLobby, App.ApplicationMode);
        if (answered == Answered.BeforeTheWayHomeWrites)
        {
            App.ReceiveSaveDataforProjectID(id, Documentation("typed last"));
            answer.SetResult();
        }
        // Running half a second past the limit covers the two cases in which the answer was not
        // completed: the way home gives up waiting and writes what it holds.
        Engine.RunFor(Managers.AppManager.DocumentationAnswerWaitSeconds + 0.5, 0.25);
        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
        // An answer that comes once the canvas is gone is written at once, over nothing newer.
        if (answered == Answered.AfterTheWayHomeWrote) App.ReceiveSaveDataforProjectID(id, Documentation("typed last"));
        App.FlushProjectWrites();

        // With no newer data the held note must survive; in the other two cases the late note
        // replaces it. The canvas document is the same in all three.
        Assert.Equal(Documentation(answered == Answered.Never ? "held" : "typed last"), Stored(id).StudentDocumentationToolProject);
        Assert.Equal(canvas, StoredDocument(id));
    }

    [Fact]
    public void AnAnswerThatLandsOnTheWayHomeIsTheOneTheWayHomeWrites()
    {
        // The page answers the tab's close on the way home, between frames of the top bar's reset.
        var id = NewProject();
        Open(id);
        App.ReceiveSaveDataforProjectID(id, Documentation("held"));
        TopBar.ResetFrames = 3;

        App.SaveProjectFileAndDataAndGotoLobby();
        // Two of the reset's three frames have run, so the new data arrives while the way home is
        // under way but has not written yet.
        Engine.RunFrames(2);
        Assert.Equal(ApplicationMode.ProgrammingToLobby, App.ApplicationMode);
        App.ReceiveSaveDataforProjectID(id, Documentation("typed last"));
        Engine.RunFrames(12);

        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
        Assert.Equal(Documentation("typed last"), Stored(id).StudentDocumentationToolProject);
    }

    [Fact]
    public void ADelayedSaveThatFindsTheAppOffTheCanvasWritesNothing()
    {
        var id = NewProject();
        Open(id);
        Edit(10);
        App.EnqueDelayedSave();
        BackToLobby();
        // Taken after the way home has saved, with the delayed save possibly still queued.
        // Comparing bytes also catches a rewrite with different content.
        var written = StoredBytes(id);

        // Three seconds is well past the two-second delay, so a save left over from the canvas
        // would have run by now.
        Engine.RunFor(3, 0.25);

        Assert.Equal(written, StoredBytes(id));
    }

    [Fact]
    public void APauseOnTheCanvasSavesAtOnceHidesTheWebViewAndTheResumeBringsItBack()
    {
        var id = NewProject();
        Open(id);
        TopBar.WebViewIsShowing = true;
        Edit(30);

        Engine.Runtime.SetPaused(true);

        // Read without a flush or a frame, since a paused app may get no further frame: the pause
        // has to finish its write before it returns.
        Assert.Equal(CanvasDocument(), StoredDocument(id));
        Assert.Contains("SaveSDTData", Calls);
        Assert.False(TopBar.WebViewIsShowing);
        // The flag remembers that the web view was showing when the pause hid it. The resume uses
        // it to bring the view back and then clears it.
        Assert.True(App.ShowWebViewOnFocusChange);
        Assert.Equal(ApplicationMode.Programming, App.ApplicationMode);

        Engine.Runtime.SetPaused(false);
        Assert.True(TopBar.WebViewIsShowing);
        Assert.False(App.ShowWebViewOnFocusChange);
        Assert.Contains("ResumeListening", Calls);
    }

    [Fact]
    public void APauseInTheLobbySavesNothing()
    {
        var id = NewProject();
        var stored = StoredBytes(id);

        Engine.Runtime.SetPaused(true);

        Assert.Equal(stored, StoredBytes(id));
        Assert.DoesNotContain("SaveSDTData", Calls);
    }

    [Theory]
    [InlineData("lobby: home then open")]
    [InlineData("lobby: open then home")]
    [InlineData("canvas: home then open")]
    [InlineData("canvas: home twice then open")]
    public void AWayHomeThatMeetsAnOpenNeverClearsTheOpenedCanvas(string order)
    {
        var first = NewProject();
        Open(first);
        Edit(40);
        BackToLobby();
        var second = NewProject();
        Open(second);
        Edit(120);
        BackToLobby();
        var fromLobby = order.StartsWith("lobby", StringComparison.Ordinal);
        if (!fromLobby) Open(first);
        var opened = fromLobby ? first : second;
        // Read before the calls under test, so a canvas that was cleared and then saved empty
        // could not pass as the expected one.
        var expected = StoredDocument(opened);
        Calls.Clear();

        switch (order)
        {
            case "lobby: home then open":
                App.SaveProjectFileAndDataAndGotoLobby();
                App.LoadProjectAndGotoProgramming(first);
                break;
            case "lobby: open then home":
                App.LoadProjectAndGotoProgramming(first);
                App.SaveProjectFileAndDataAndGotoLobby();
                break;
            default:
                App.SaveProjectFileAndDataAndGotoLobby();
                if (order.Contains("twice", StringComparison.Ordinal)) App.SaveProjectFileAndDataAndGotoLobby();
                App.LoadProjectAndGotoProgramming(second);
                break;
        }
        // Enough frames for both the way home and the open to run out, whichever was asked for
        // first.
        Engine.RunFrames(12);
        App.FlushProjectWrites();

        Assert.Equal((ApplicationMode.Programming, opened, expected), (App.ApplicationMode, App.CurrentProjectID, CanvasDocument()));
        // From the lobby there is no canvas to leave, so nothing is cleared. From the canvas the
        // first project is cleared once, even when home was asked for twice.
        Assert.Equal(fromLobby ? 0 : 1, Calls.Count(c => c == "ClearContent"));
        Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);
    }

    [Theory]
    [InlineData("truncated canvas")]
    [InlineData("unreadable project file")]
    [InlineData("missing project file")]
    public void AFailedOpenLeavesTheStoredProjectAsItWasReturnsToTheLobbyLogsOneLineWithoutItsStackAndIsNeverSaved(string fault)
    {
        var id = NewProject();
        var path = PersisterUtilities.GetProjectFilePath(id);
        if (fault == "truncated canvas")
        {
            var project = Stored(id);
            var document = project.CanvasJson!;
            // Half of a valid document is broken JSON inside a project file that itself still
            // reads well, so this case fails later in the open than the other two.
            project.CanvasJson = document[..(document.Length / 2)];
            PersisterUtilities.WriteToJsonFile(path, project);
        }
        else if (fault == "unreadable project file")
        {
            System.IO.File.WriteAllText(path, "{\"Name\":\"Pro");
        }
        else
        {
            System.IO.File.Delete(path);
        }
        // Null stands for a file that does not exist, and the end of the test then expects that no
        // save has created one.
        byte[]? before = System.IO.File.Exists(path) ? StoredBytes(id) : null;

        Open(id);
        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
        Assert.Empty(Canvas.InstructionViews);
        Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);
        Assert.True(Engine.Log.Contains("[AppManager] Failed to load programming canvas properly: "));
        // The teacher's log has the one line; the stack goes to the debug log beside it.
        LoggedLines.None(Engine.Log, e => e.Level > global::Engine.Diagnostics.LogLevel.Debug && e.Message.Contains("   at ", StringComparison.Ordinal), "with a stack above the debug level");
        Assert.Contains("ShowMessage " + TextKeys.ProjectOpenFailedDialog, Calls);

        // The edit gives a save something to write. After a failed open it must still be refused,
        // or this small canvas would replace the stored project.
        Edit(5);
        Assert.False(App.SaveCanvas());
        App.SaveProjectFileAndDataAndGotoLobby();
        Engine.RunFrames(6);

        if (before is null) Assert.False(System.IO.File.Exists(path));
        else Assert.Equal(before, StoredBytes(id));
    }

    [Theory]
    [InlineData("unreadable project file")]
    [InlineData("disk full")]
    [InlineData("folder turned read-only")]
    public void ASaveThatFailsOnTheWayHomeKeepsTheCanvasAndItsRecordingSaysSoAndTheNextTrySaves(string fault)
    {
        var id = NewProject();
        Open(id);
        var path = PersisterUtilities.GetProjectFilePath(id);
        Edit(40);
        var clip = new SerializedUserClip([0.5f, -0.25f], 1, 2, 0, 1, "UserClip_02");
        // The way home takes the recordings from the seams, and the name's ending gives the slot:
        // UserClip_02 is read back below as clip 2.
        Seams.SetUserRecordedClips([clip]);
        var edited = CanvasDocument();
        var good = StoredBytes(id);
        // One fault spoils the project file that the save has to read; the other two leave the
        // files alone and make the writing fail, either midway or when the file is created.
        if (fault == "unreadable project file") System.IO.File.WriteAllText(path, "not json");
        else WritesOfThisTest(temporary => fault == "disk full"
            ? new Engine.Testing.FailingStream(System.IO.File.Create(temporary), 3)
            : throw new UnauthorizedAccessException("Access to the path '" + temporary + "' is denied."));
        // Taken after the fault is in place, so for the unreadable file it holds the spoilt bytes,
        // which the failed save must leave untouched.
        var stored = StoredBytes(id);
        Calls.Clear();

        BackToLobby();

        Assert.Equal(ApplicationMode.Programming, App.ApplicationMode);
        Assert.Equal(edited, CanvasDocument());
        Assert.Equal(stored, StoredBytes(id));
        if (fault != "unreadable project file") Assert.False(System.IO.File.Exists(PersisterUtilities.GetUserClipDataPathForProjectID(id, 2)));
        Assert.Equal(["ShowMessage " + TextKeys.ProjectSaveFailedDialog], Calls.Where(c => c.StartsWith("ShowMessage", StringComparison.Ordinal)));
        Assert.Contains("AllowShowingWebView", Calls);
        // Listening must resume after the stop on the way home. A missing resume gives -1 and
        // fails as well.
        Assert.True(Calls.LastIndexOf("ResumeListening") > Calls.IndexOf("StopListening"), "the microphone was not given back");
        Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);
        Assert.False(Overlay.OnlyOffAllowed);

        // Ends the write fault. The unreadable file needs its good bytes back too, and then the
        // same canvas, still open, can be saved by a second try.
        IOUtil.File.Use(null);
        if (fault == "unreadable project file") System.IO.File.WriteAllBytes(path, good);
        BackToLobby();

        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
        Assert.Equal(edited, StoredDocument(id));
        Assert.Equal([0.5f, -0.25f], PersisterUtilities.ReadUserClip(id, 2)!.Samples);
    }

    [Fact]
    public void AFailingAutosaveIsToldOnceAndTheNextOneWritesOnceTheDiskTakesIt()
    {
        var id = NewProject();
        Open(id);
        var before = StoredDocument(id);
        // The stream fails from the start, so neither of the two autosaves below gets its content
        // to disk.
        WritesOfThisTest(temporary => new Engine.Testing.FailingStream(System.IO.File.Create(temporary), 0));
        Calls.Clear();

        for (var drag = 0; drag < 2; drag++)
        {
            Edit(10 + drag);
            App.EnqueDelayedSave();
            Engine.RunFor(2.25, 0.25);
            App.FlushProjectWrites();
            // The flush ends the write; one more frame gives the manager a chance to tell the user
            // about the failure.
            Engine.RunFrames(1);
        }

        Assert.Equal(before, StoredDocument(id));
        // Two autosaves failed but one message is expected, so a full disk does not bring up a
        // dialog after each drag.
        Assert.Equal(["ShowMessage " + TextKeys.ProjectSaveFailedDialog], Calls.Where(c => c.StartsWith("ShowMessage", StringComparison.Ordinal)));

        IOUtil.File.Use(null);
        Edit(30);
        App.EnqueDelayedSave();
        Engine.RunFor(2.25, 0.25);
        App.FlushProjectWrites();
        Assert.Equal(CanvasDocument(), StoredDocument(id));
    }

    [Fact]
    public void DragsThatKeepComingAreStillWrittenTenSecondsAfterTheFirstUnsavedOne()
    {
        var id = NewProject();
        Open(id);
        var before = StoredDocument(id);
        var atTheDeadline = string.Empty;

        // A drag every 1.5 s, each ending before the last one's debounce ran out.
        for (var drag = 0; drag < 8; drag++)
        {
            App.CancelDelayedSave();
            Edit(drag);
            App.EnqueDelayedSave();
            // Drag 6 ends at 6 × 1.5 = 9 s, and the ten-second limit falls in the run that follows
            // it, so the canvas as it is now is what must be written.
            if (drag == 6) atTheDeadline = CanvasDocument();
            Engine.RunFor(1.5, 0.25);
            App.FlushProjectWrites();
            // Up to drag 5 the clock reaches 9 s at most, and no pause between drags lasts two
            // seconds, so neither rule allows a write.
            if (drag < 6) Assert.Equal(before, StoredDocument(id));
        }

        // Drag 7 ends at 10.5 s and gets 1.5 s of waiting, too little for its own save, so the
        // file still holds the canvas of drag 6.
        Assert.Equal(atTheDeadline, StoredDocument(id));
    }

    [Fact]
    public void ASaveKilledAtAnyWriteOfTheWayHomeLeavesEachFileOldOrNewAndTheWorkOnTheCanvas()
    {
        var writes = CountWrites(BackToLobby);
        // At least three are expected, as many as AssertOldOrNew reads: project, samples and clip
        // record. Fewer would mean that the rounds below miss a file.
        Assert.True(writes >= 3, "the way home wrote " + writes + " files");
        for (var failAt = 0; failAt < writes; failAt++)
        {
            // A new project for each round keeps the outcome of one failed write from hiding that
            // of the next.
            var (id, work) = OpenWithNewWork(failAt);
            FailAtWrite(failAt);

            BackToLobby();
            // Must come before the second way home, which is expected to succeed with ordinary
            // writes.
            IOUtil.File.Use(null);

            AssertOldOrNew(id, work, "write " + failAt);
            // The failed save keeps the user on the canvas with the work intact, which is what
            // makes the second try possible.
            Assert.Equal(ApplicationMode.Programming, App.ApplicationMode);
            Assert.Equal(work.Edited, CanvasDocument());
            Assert.Contains("ShowMessage " + TextKeys.ProjectSaveFailedDialog, Calls);
            Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);

            BackToLobby();
            AssertSaved(id, work);
            Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
        }
    }

    [Fact]
    public void APauseSaveKilledAtAnyWriteLeavesEachFileOldOrNewAndTheNextPauseSavesAll()
    {
        var writes = CountWrites(() => Engine.Runtime.SetPaused(true));
        Assert.True(writes >= 3, "the pause wrote " + writes + " files");
        for (var failAt = 0; failAt < writes; failAt++)
        {
            Engine.Runtime.SetPaused(false);
            var (id, work) = OpenWithNewWork(failAt);
            FailAtWrite(failAt);

            Engine.Runtime.SetPaused(true);
            IOUtil.File.Use(null);

            AssertOldOrNew(id, work, "write " + failAt);
            Assert.Contains("ShowMessage " + TextKeys.ProjectSaveFailedDialog, Calls);
            Engine.Runtime.SetPaused(false);
            // The resume in between makes this a new pause, and with ordinary writes it must save
            // what the failed one left out.
            Engine.Runtime.SetPaused(true);
            AssertSaved(id, work);
            Engine.Runtime.SetPaused(false);
            // A pause does not leave the canvas, so the round goes home itself and the next one
            // opens its project from the lobby.
            BackToLobby();
        }
    }

    [Fact]
    public void OpeningRestoresTheReadableClipsAndSkipsTheRestEachWithItsLog()
    {
        var id = NewProject();
        PersisterUtilities.WriteUserClip(id, 1, new SerializedUserClip([0.25f, 0.5f], 1, 2, 0, 1, "UserClip_01"));
        PersisterUtilities.WriteUserClip(id, 2, new SerializedUserClip([0.25f], 1, 1, 0, 1, "UserClip_02"));
        // Clip 2 keeps its record but loses its samples, clip 3 has samples but a broken record,
        // and notes.json is no clip at all. Clip 1 alone is whole.
        System.IO.File.Delete(PersisterUtilities.GetUserClipDataPathForProjectID(id, 2));
        PersisterUtilities.WriteUserClip(id, 3, new SerializedUserClip([0.25f], 1, 1, 0, 1, "UserClip_03"));
        System.IO.File.WriteAllText(PersisterUtilities.GetUserClipPathForProjectID(id, 3), "{");
        System.IO.File.WriteAllText(PersisterUtilities.GetProjectDataDirectoryPath(id, false) + "notes.json", "{}");

        Open(id);

        var clip = Assert.Single(Seams.GetSerializedUserClips());
        Assert.Equal("UserClip_01", clip!.ClipName);
        Assert.Equal([0.25f, 0.5f], clip.Samples);
        Assert.True(Engine.Log.Contains("[AppManager] Failed to load UserClip Files"));
        Assert.True(Engine.Log.Contains("[AppManager] Failed to load User Clip from existing file"));
        Assert.Equal(ApplicationMode.Programming, App.ApplicationMode);
    }

    [Fact]
    public void AClipThatCannotBeWrittenDoesNotKeepTheClipsAfterItFromBeingSaved()
    {
        var id = NewProject();
        Open(id);
        Seams.SetUserRecordedClips(
        [
            new SerializedUserClip([1f], 1, 1, 0, 1, "NoSlot"),
            new SerializedUserClip([0.75f, 0.5f], 1, 2, 0, 1, "UserClip_04"),
        ]);

        BackToLobby();

        var saved = PersisterUtilities.ReadUserClip(id, 4);
        Assert.NotNull(saved);
        Assert.Equal([0.75f, 0.5f], saved!.Samples);
        // The record's own sample list stays empty: the samples are kept in the separate binary
        // file, and ReadUserClip puts the two together.
        Assert.Equal("[]", System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(PersisterUtilities.GetUserClipPathForProjectID(id, 4))).RootElement.GetProperty("Samples").GetRawText());
        Assert.Contains("StopListening", Calls);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AProjectWithoutACanvasDocumentOpensOnAnEmptyCanvas(string? document)
    {
        var id = NewProject();
        var project = Stored(id);
        project.CanvasJson = document;
        PersisterUtilities.WriteToJsonFile(PersisterUtilities.GetProjectFilePath(id), project);

        Open(id);

        Assert.Equal(ApplicationMode.Programming, App.ApplicationMode);
        Assert.Empty(Canvas.InstructionViews);
        Assert.DoesNotContain(Calls, c => c.StartsWith("ShowMessage", StringComparison.Ordinal));
        Edit(5);
        BackToLobby();
        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
    }

    [Fact]
    public void OpeningABrokenCanvasAgainAndAgainKeepsOneCopyPerStoredDocument()
    {
        var id = NewProject();
        var path = PersisterUtilities.GetProjectFilePath(id);
        var project = Stored(id);
        var document = project.CanvasJson!;
        // Reads the backup files afresh on each call and joins their contents in sorted order, so
        // the result does not depend on file names or on the order of the folder listing.
        string Backups() => string.Join(",", Directory.GetFiles(PersisterUtilities.GetProjectDataDirectoryPath(id, false), PersisterUtilities.UnreadCanvasBackupPrefix + "*")
            .Select(f => System.IO.File.ReadAllText(f)).Order(StringComparer.Ordinal));

        project.CanvasJson = document[..(document.Length / 2)];
        PersisterUtilities.WriteToJsonFile(path, project);
        // A failed open ends in the lobby, so it can simply be repeated. Three opens of one broken
        // document must leave one copy.
        for (var open = 0; open < 3; open++) Open(id);
        Assert.Equal(project.CanvasJson, Backups());

        var first = project.CanvasJson;
        // A third of the document differs from the half used before, so it earns a second copy
        // beside the first, however often it is opened.
        project.CanvasJson = document[..(document.Length / 3)];
        PersisterUtilities.WriteToJsonFile(path, project);
        Open(id);
        Open(id);
        Assert.Equal(string.Join(",", new[] { first, project.CanvasJson }.Order(StringComparer.Ordinal)), Backups());
        // Three opens of the first broken document and two of the second: the user is told of each
        // failure even when no new copy is made.
        Assert.Equal(5, Calls.Count(c => c == "ShowMessage " + TextKeys.ProjectOpenFailedDialog));
    }

    [Fact]
    public void LeavingAProjectLetsGoOfTheSpritesKeptForLaterLoads()
    {
        var id = NewProject();
        Open(id);
        var kept = global::Engine.Sprites.SpriteLibrary.Instance.Load("AddDefault");
        // Two loads giving the same object show that the library keeps the sprite; after the way
        // home a load must give a different one.
        Assert.Same(kept, global::Engine.Sprites.SpriteLibrary.Instance.Load("AddDefault"));

        BackToLobby();

        Assert.NotSame(kept, global::Engine.Sprites.SpriteLibrary.Instance.Load("AddDefault"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("")]
    [InlineData("{6f1c2a0e-3b7d-4c59-9e2a-8d4b1f0c7a35}")]
    public void DocumentationDataForAnIdThatIsNoPlainGuidIsIgnored(string projectId)
    {
        // A project a lenient reading would reach: the one the braced id names, and a project file where the raw text points.
        NewProject();
        var braced = Guid.Parse("6f1c2a0e-3b7d-4c59-9e2a-8d4b1f0c7a35");
        Assert.True(Seams.CreateNewProject(braced, "Braced"));
        var planted = Path.GetFullPath(PersisterUtilities.ApplicationProjectSavePath() + projectId + PersisterUtilities.ProjectExtension);
        if (!System.IO.File.Exists(planted)) System.IO.File.Copy(PersisterUtilities.GetProjectFilePath(braced), planted);
        var root = Engine.TempFolder;
        // One entry per file with its path and content hash, sorted, so a file that is added,
        // removed or changed makes the two lists differ.
        string[] Files() => Directory.GetFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => f + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.IO.File.ReadAllBytes(f)))).ToArray();
        // Taken after the extra projects are planted, so the comparison covers just what the call
        // below does.
        var files = Files();

        App.ReceiveSaveDataforProjectID(projectId, Documentation("planted"));
        App.FlushProjectWrites();

        Assert.Equal(files, Files());
        Assert.True(Engine.Log.Contains("[AppManager] Ignoring documentation data for a project id that is not one: " + projectId));
    }

    [Fact]
    public void DocumentationDataIsStoredWithTheLockStateAndLeavesTheCanvasAsItIs()
    {
        var id = NewProject();
        var canvas = StoredDocument(id);
        TopBar.SDTLockStatus = true;

        // The app is in the lobby, where no canvas save will follow, so the data is written at
        // once and can be read without running frames.
        App.ReceiveSaveDataforProjectID(id.ToString("D"), Documentation("locked"));

        var stored = Stored(id);
        Assert.Equal(Documentation("locked"), stored.StudentDocumentationToolProject);
        Assert.True(stored.SDTLockedState);
        Assert.Equal(canvas, stored.CanvasJson);
    }

    /// <summary>The documentation tool's data with one note, as the page writes it: JSON, percent-encoded.</summary>
    private static string Documentation(string note) =>
        Uri.EscapeDataString("{\"version\":1,\"pages\":[{\"id\":\"p\",\"title\":\"My model\",\"items\":[{\"id\":\"n\",\"kind\":\"note\",\"text\":\"" + note + "\"}]}]}");

    /// <summary>
    /// One sample against the three of the new take, so the checks can tell which of the two a file
    /// holds.
    /// </summary>
    private static readonly SerializedUserClip OldClip = new([0.125f], 1, 1, 0, 1, "UserClip_01");

    /// <summary>A project with a stored canvas and recording, opened, then a new strip and a new take of the recording on top.</summary>
    private (Guid Id, Work Work) OpenWithNewWork(int seed)
    {
        var id = NewProject();
        // Stored before the open, so that the later save replaces an existing recording instead of
        // creating its files.
        PersisterUtilities.WriteUserClip(id, 1, OldClip);
        Open(id);
        var old = StoredDocument(id);
        Edit(seed);
        var clip = new SerializedUserClip([0.5f, -0.5f, 0.25f], 1, 3, 0.5f, 1, "UserClip_01");
        Seams.SetUserRecordedClips([clip]);
        // Drops the calls made while opening, so a failure message found later belongs to the save
        // under test.
        Calls.Clear();
        return (id, new Work(old, CanvasDocument(), clip));
    }

    private int CountWrites(Action save)
    {
        // Builds the same kind of work as the failing rounds, so the count taken here fits their
        // saves.
        OpenWithNewWork(-1);
        var writes = 0;
        WritesOfThisTest(temporary =>
        {
            writes++;
            return System.IO.File.Create(temporary);
        });
        save();
        IOUtil.File.Use(null);
        // Leaves the app ready for the rounds whichever save was counted: a pause is lifted, and
        // if the canvas is still open the project is taken home.
        Engine.Runtime.SetPaused(false);
        if (App.ApplicationMode == ApplicationMode.Programming) BackToLobby();
        return writes;
    }

    private void FailAtWrite(int failAt)
    {
        var writes = 0;
        // Counts from zero and fails a single write: with failAt 1 the first write succeeds, the
        // second breaks off, and later ones go through again.
        WritesOfThisTest(temporary => writes++ == failAt ? new Engine.Testing.FailingStream(System.IO.File.Create(temporary), 7) : System.IO.File.Create(temporary));
    }

    // The file facade is one for the whole process: tests running beside this one write as ever.
    private void WritesOfThisTest(Func<string, Stream> open)
    {
        var folder = Engine.TempFolder;
        // Paths inside this test's temporary folder go to the given function; others are created
        // in the ordinary way. It stays in force until Use(null).
        IOUtil.File.Use(new IOUtil.IOFileWrapper(null, temporary =>
            Path.GetFullPath(temporary).StartsWith(folder, StringComparison.Ordinal) ? open(temporary) : System.IO.File.Create(temporary)));
    }

    private static void AssertOldOrNew(Guid id, Work work, string at)
    {
        var (old, edited, clip) = work;
        var document = StoredDocument(id);
        // Each file is judged by itself, so a new document beside old samples passes. What fails
        // is a file that matches neither state, such as one cut off midway.
        Assert.True(document == old || document == edited, at + " broke the canvas document");
        var samples = PersisterUtilities.ReadSamplesFromBinaryFile(PersisterUtilities.GetUserClipDataPathForProjectID(id, 1));
        Assert.True(samples is not null && (samples.SequenceEqual(OldClip.Samples) || samples.SequenceEqual(clip.Samples)), at + " broke the samples file");
        var record = PersisterUtilities.ReadFromJsonFile<SerializedUserClip>(PersisterUtilities.GetUserClipPathForProjectID(id, 1));
        Assert.True(record is not null && (record.Frequency == OldClip.Frequency || record.Frequency == clip.Frequency), at + " broke the clip record");
    }

    private static void AssertSaved(Guid id, Work work)
    {
        // Stricter than AssertOldOrNew: document, samples and record must all be the new ones.
        var (_, edited, clip) = work;
        Assert.Equal(edited, StoredDocument(id));
        var saved = PersisterUtilities.ReadUserClip(id, 1);
        Assert.Equal(clip.Samples, saved!.Samples);
        Assert.Equal(clip.Frequency, saved.Frequency);
    }

    /// <summary>
    /// What a round compares with: the document stored before the edit, the one on the canvas after
    /// it, and the new take of the recording.
    /// </summary>
    private sealed record Work(string Old, string Edited, SerializedUserClip Clip);
}
