using Managers;
using Model.Project;

namespace App.Tests.Core.Startup;

public sealed class ProjectRoadTests : ProjectRoadFixture
{
    [Fact]
    public void Open_edit_back_to_the_lobby_and_reopen_gives_the_same_canvas_document()
    {
        var id = NewProject();
        var modes = new List<ApplicationMode>();
        App.OnApplicationModeChanged += modes.Add;

        App.LoadProjectAndGotoProgramming(id);
        Assert.Equal(LoadScreen.LoadScreenMode.Fullscreen, Overlay.Mode);
        Engine.RunFrames(3);
        Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);
        Edit(120);
        var edited = CanvasDocument();

        BackToLobby();
        Assert.Empty(Canvas.InstructionViews);
        Assert.Equal(edited, StoredDocument(id));
        Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);
        Assert.False(Overlay.OnlyOffAllowed);

        Open(id);
        Assert.Equal(edited, CanvasDocument());
        Assert.Equal([ApplicationMode.LobbyToProgramming, ApplicationMode.Programming, ApplicationMode.ProgrammingToLobby, ApplicationMode.Lobby,
            ApplicationMode.LobbyToProgramming, ApplicationMode.Programming], modes);
    }

    [Fact]
    public void The_way_back_resets_the_top_bar_stops_programs_stores_the_preview_then_saves_and_clears_in_that_order()
    {
        var id = NewProject();
        Open(id);
        var stopped = 0;
        global::Messaging.NotificationCenter.Instance.ExecutionWasStopped += (_, _) => stopped++;
        Calls.Clear();

        BackToLobby();

        Assert.Equal(1, stopped);
        Assert.Equal(
            ["ClearDeletionArea", "PreventShowingWebView", "TopBar.Reset", "TopBar.Reset ended", "CaptureCanvasLobbyImage", "StopListening", "ResetSelection", "ClearContent"],
            Calls);
        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
    }

    [Fact]
    public void A_drag_end_saves_two_seconds_after_the_last_end_and_a_drag_start_in_between_cancels()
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
        Engine.RunFor(1.75, 0.25);
        Assert.Equal(before, StoredDocument(id));

        Engine.RunFor(0.5, 0.25);
        App.FlushProjectWrites();
        Assert.Equal(CanvasDocument(), StoredDocument(id));
    }

    [Fact]
    public void Documentation_data_right_after_an_autosave_keeps_the_saved_canvas()
    {
        var id = NewProject();
        Open(id);
        Edit(10);
        App.EnqueDelayedSave();
        Engine.RunFor(2.25, 0.25);

        App.ReceiveSaveDataforProjectID(id, "{}");

        Assert.Equal(CanvasDocument(), StoredDocument(id));
        Assert.Equal("{}", Stored(id).StudentDocumentationToolProject);
    }

    [Fact]
    public void A_delayed_save_that_finds_the_app_off_the_canvas_writes_nothing()
    {
        var id = NewProject();
        Open(id);
        Edit(10);
        App.EnqueDelayedSave();
        BackToLobby();
        var written = StoredBytes(id);

        Engine.RunFor(3, 0.25);

        Assert.Equal(written, StoredBytes(id));
    }

    [Fact]
    public void A_pause_on_the_canvas_saves_at_once_hides_the_web_view_and_the_resume_brings_it_back()
    {
        var id = NewProject();
        Open(id);
        TopBar.WebViewIsShowing = true;
        Edit(30);

        Engine.Runtime.SetPaused(true);

        Assert.Equal(CanvasDocument(), StoredDocument(id));
        Assert.Contains("SaveSDTData", Calls);
        Assert.False(TopBar.WebViewIsShowing);
        Assert.True(App.ShowWebViewOnFocusChange);
        Assert.Equal(ApplicationMode.Programming, App.ApplicationMode);

        Engine.Runtime.SetPaused(false);
        Assert.True(TopBar.WebViewIsShowing);
        Assert.False(App.ShowWebViewOnFocusChange);
        Assert.Contains("ResumeListening", Calls);
    }

    [Fact]
    public void A_pause_in_the_lobby_saves_nothing()
    {
        var id = NewProject();
        var stored = StoredBytes(id);

        Engine.Runtime.SetPaused(true);

        Assert.Equal(stored, StoredBytes(id));
        Assert.DoesNotContain("SaveSDTData", Calls);
    }

    [Theory]
    [InlineData("truncated canvas")]
    [InlineData("unreadable project file")]
    [InlineData("missing project file")]
    public void A_failed_open_leaves_the_stored_project_as_it_was_returns_to_the_lobby_and_is_never_saved(string fault)
    {
        var id = NewProject();
        var path = PersisterUtilities.GetProjectFilePath(id);
        if (fault == "truncated canvas")
        {
            var project = Stored(id);
            var document = project.CanvasJson!;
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
        byte[]? before = System.IO.File.Exists(path) ? StoredBytes(id) : null;

        Open(id);
        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
        Assert.Empty(Canvas.InstructionViews);
        Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);
        Assert.True(Engine.Log.Contains("[AppManager] Failed to load programming canvas properly: "));

        Edit(5);
        Assert.False(App.SaveCanvas());
        App.SaveProjectFileAndDataAndGotoLobby();
        Engine.RunFrames(6);

        if (before is null) Assert.False(System.IO.File.Exists(path));
        else Assert.Equal(before, StoredBytes(id));
    }

    [Fact]
    public void A_save_whose_project_file_cannot_be_read_writes_no_record_of_its_own_and_still_reaches_the_lobby()
    {
        var id = NewProject();
        Open(id);
        System.IO.File.WriteAllText(PersisterUtilities.GetProjectFilePath(id), "not json");

        BackToLobby();

        Assert.Equal("not json", System.IO.File.ReadAllText(PersisterUtilities.GetProjectFilePath(id)));
        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
        Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);
    }

    [Fact]
    public void A_save_killed_at_any_write_leaves_the_old_or_the_new_project_never_a_broken_one()
    {
        for (var failAt = 0; failAt < 8; failAt++)
        {
            var id = NewProject();
            Open(id);
            var old = StoredDocument(id);
            Edit(failAt);
            Seams.SetUserRecordedClips([new SerializedUserClip([0.5f, -0.5f], 1, 2, 0, 1, "UserClip_01")]);
            var edited = CanvasDocument();
            var writes = 0;
            var limit = failAt;
            IOUtil.File.Use(new IOUtil.IOFileWrapper(null, temporary =>
                writes++ == limit ? new Engine.Testing.FailingStream(System.IO.File.Create(temporary), 7) : System.IO.File.Create(temporary)));

            BackToLobby();
            IOUtil.File.Use(null);

            var document = StoredDocument(id);
            Assert.True(document == old || document == edited, $"write {failAt} left a broken canvas document");
            Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
            Assert.Equal(LoadScreen.LoadScreenMode.Off, Overlay.Mode);
        }
    }

    [Fact]
    public void Opening_restores_the_readable_clips_and_skips_the_rest_each_with_its_log()
    {
        var id = NewProject();
        PersisterUtilities.WriteUserClip(id, 1, new SerializedUserClip([0.25f, 0.5f], 1, 2, 0, 1, "UserClip_01"));
        PersisterUtilities.WriteUserClip(id, 2, new SerializedUserClip([0.25f], 1, 1, 0, 1, "UserClip_02"));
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
    public void A_clip_that_cannot_be_written_does_not_keep_the_clips_after_it_from_being_saved()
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
        Assert.Equal("[]", System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(PersisterUtilities.GetUserClipPathForProjectID(id, 4))).RootElement.GetProperty("Samples").GetRawText());
        Assert.Contains("StopListening", Calls);
    }

    [Theory]
    [InlineData("../../outside")]
    [InlineData("")]
    [InlineData("{6f1c2a0e-3b7d-4c59-9e2a-8d4b1f0c7a35}")]
    public void Documentation_data_for_an_id_that_is_no_plain_guid_is_ignored(string projectId)
    {
        // The project a lenient reading of the id would name exists, so storing its data would show.
        Assert.True(Seams.CreateNewProject(Guid.Parse("6f1c2a0e-3b7d-4c59-9e2a-8d4b1f0c7a35"), "Project"));
        var files = Directory.GetFiles(Engine.Paths.PersistentDataPath, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        App.ReceiveSaveDataforProjectID(projectId, "{\"page\":1}");

        Assert.Equal(files, Directory.GetFiles(Engine.Paths.PersistentDataPath, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes));
        Assert.True(Engine.Log.Contains("[AppManager] Ignoring documentation data for a project id that is not one: " + projectId));
    }

    [Fact]
    public void Documentation_data_is_stored_with_the_lock_state_and_leaves_the_canvas_as_it_is()
    {
        var id = NewProject();
        var canvas = StoredDocument(id);
        TopBar.SDTLockStatus = true;

        App.ReceiveSaveDataforProjectID(id.ToString("D"), "{\"page\":1}");

        var stored = Stored(id);
        Assert.Equal("{\"page\":1}", stored.StudentDocumentationToolProject);
        Assert.True(stored.SDTLockedState);
        Assert.Equal(canvas, stored.CanvasJson);
    }
}
