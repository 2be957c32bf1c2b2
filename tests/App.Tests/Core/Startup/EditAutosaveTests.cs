/*
 * Checks when edits of an open project reach its file: two seconds after the last edit, ten
 * seconds after the first of a steady run, or at once when the app stops. OpenWithBlocks builds a
 * canvas whose state is already stored, then a test edits it, advances engine time and compares
 * CanvasDocument with StoredDocument. FlushProjectWrites comes before those timed comparisons so
 * that a write already queued is on disk. Tests of counted or failing writes swap the shared
 * IOUtil.File and must put it back.
 */
using System.Numerics;
using Hardware;
using Managers;
using Messaging;
using Model;
using Model.Project;
using static Hardware.HardwarePort;

namespace App.Tests.Core.Startup;

/// <summary>Every edit of the open canvas is autosaved as a drag's end is, and a stop on the way home writes at once.</summary>
public sealed class EditAutosaveTests : ProjectRoadFixture
{
    private Guid id;
    /// <summary>
    /// The blocks and parameters are assigned by OpenWithBlocks, so a test must call it before it
    /// touches any of them.
    /// </summary>
    private Instruction motor = null!;
    private Instruction keyStart = null!;
    private Instruction display = null!;
    private Parameter number = null!;
    private Parameter tilt = null!;
    private Parameter text = null!;

    public static TheoryData<string> Edits => ["a value typed", "a mode toggled", "a port chosen", "a key chosen", "an input's mode toggled", "a text typed into the open field"];

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditIsWrittenTwoSecondsAfterItWithoutAnyDrag(string edit)
    {
        OpenWithBlocks();
        var before = StoredDocument(id);

        Make(edit);
        // Proves that the edit changed the document; without this, the comparisons below would
        // hold even if nothing had been saved.
        Assert.NotEqual(before, CanvasDocument());
        // Stops a quarter second short of the two-second delay, where the file must be unchanged.
        // The next run reaches 2.25 s, where it must match the canvas.
        Engine.RunFor(1.75, 0.25);
        App.FlushProjectWrites();
        Assert.Equal(before, StoredDocument(id));

        Engine.RunFor(0.5, 0.25);
        App.FlushProjectWrites();
        Assert.Equal(CanvasDocument(), StoredDocument(id));
    }

    [Fact]
    public void OpeningAProjectAndSettingAValueToWhatItHoldsWriteNothing()
    {
        OpenWithBlocks();
        // Leaves and reopens the project before counting starts, so the count covers what follows
        // the opening and not the writes of the set-up.
        App.SaveProjectFileAndDataAndGotoLobby();
        Engine.RunFrames(6);
        Open(id);
        var writes = 0;
        var folder = Engine.TempFolder;
        // Counts the temporary files created under the test's folder and still creates them, so a
        // write would go through as usual. Interlocked keeps the count right if files are created
        // on another thread.
        IOUtil.File.Use(new IOUtil.IOFileWrapper(null, temporary =>
        {
            if (Path.GetFullPath(temporary).StartsWith(folder, StringComparison.Ordinal)) Interlocked.Increment(ref writes);
            return System.IO.File.Create(temporary);
        }));
        try
        {
            // OpenWithBlocks gave the number input the value "1", so this sets what it already
            // holds.
            Canvas.DetachedParameters().Last(p => p.Type == ParameterType.NumberInput).UpdateRawValue("1");
            Engine.RunFor(3, 0.25);
            App.FlushProjectWrites();
        }
        finally
        {
            IOUtil.File.Use(null);
        }

        Assert.Equal(0, writes);
    }

    [Fact]
    public void ValuesTypedOneAfterAnotherAreWrittenTenSecondsAfterTheFirstOne()
    {
        OpenWithBlocks();
        var before = StoredDocument(id);
        var atTheDeadline = string.Empty;

        // A key every 1.5 s, each before the last one's debounce ran out.
        for (var key = 0; key < 8; key++)
        {
            Valued().UpdateRawValue((10 + key).ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Key 6 is typed at 9 s, the last one before the ten-second deadline. Key 7 comes at
            // 10.5 s and has waited only 1.5 s when the loop ends, so the file must hold 16 and
            // not 17.
            if (key == 6) atTheDeadline = CanvasDocument();
            Engine.RunFor(1.5, 0.25);
            App.FlushProjectWrites();
            if (key < 6) Assert.Equal(before, StoredDocument(id));
        }

        Assert.Equal(atTheDeadline, StoredDocument(id));
    }

    [Fact]
    public void ATextTypedIntoAnOpenFieldIsStoredWhileTheProgramKeepsTheOldValueUntilTheFieldIsLeft()
    {
        OpenWithBlocks();
        text.TypeText("Sonne");
        Engine.RunFor(2.25, 0.25);
        App.FlushProjectWrites();
        // The file takes the text in the field, while Value, which the program reads, stays at
        // "hello" until typing ends.
        Assert.Contains("\"RawValue\":\"Sonne\"", StoredDocument(id), StringComparison.Ordinal);
        Assert.Equal("hello", text.Value);

        // The field is left with the old text (the typing taken back): the stored text follows it.
        text.Value = "hello";
        text.EndTyping();
        Engine.RunFor(2.25, 0.25);
        App.FlushProjectWrites();
        Assert.Equal(CanvasDocument(), StoredDocument(id));
        Assert.Contains("\"RawValue\":\"hello\"", StoredDocument(id), StringComparison.Ordinal);
    }

    [Fact]
    public void AnEditWhileABlockIsDraggedWaitsForTheDragsEnd()
    {
        OpenWithBlocks();
        var before = StoredDocument(id);

        // Cancelling the delayed save is what the start of a drag does, and EnqueDelayedSave below
        // is its end. In between, an edit must not start a save of its own, even after three
        // seconds.
        App.CancelDelayedSave();
        Valued().UpdateRawValue("77");
        Engine.RunFor(3, 0.25);
        App.FlushProjectWrites();
        Assert.Equal(before, StoredDocument(id));

        App.EnqueDelayedSave();
        Engine.RunFor(2.25, 0.25);
        App.FlushProjectWrites();
        Assert.Equal(CanvasDocument(), StoredDocument(id));
    }

    [Fact]
    public void AClosedRecordingDialogWritesTheClipsAtOnceAndTheCanvasAsAnEditDoes()
    {
        OpenWithBlocks();
        Valued().UpdateRawValue("5");
        Seams.SetUserRecordedClips([new SerializedUserClip([0.5f, -0.25f], 1, 2, 0, 1, "UserClip_03")]);

        NotificationCenter.Instance.OnDialogChangeState(new NotificationCenter.DialogEventArgs(false, DialogType.SoundRecording));
        Engine.RunFrames(1);
        // The clip is on disk one frame after the dialog closes, found under 3, the number at the
        // end of its name. The canvas still waits out its two seconds below.
        Assert.Equal([0.5f, -0.25f], PersisterUtilities.ReadUserClip(id, 3)!.Samples);

        Engine.RunFor(2.25, 0.25);
        App.FlushProjectWrites();
        Assert.Equal(CanvasDocument(), StoredDocument(id));
    }

    [Theory]
    [InlineData("a stop: pause then quit")]
    [InlineData("a quit alone")]
    [InlineData("the page gone and back")]
    public void AStopOnTheWayHomeWritesTheCanvasAndTheClipsAtOnce(string stop)
    {
        OpenWithBlocks();
        // Stretches the top bar's reset over 30 frames, so that after three frames the app is
        // still between canvas and lobby when the stop comes.
        TopBar.ResetFrames = 30;
        Valued().UpdateRawValue("42");
        Seams.SetUserRecordedClips([new SerializedUserClip([0.75f], 1, 2, 0, 0.5f, "UserClip_01")]);
        var edited = CanvasDocument();

        App.SaveProjectFileAndDataAndGotoLobby();
        Engine.RunFrames(3);
        Assert.Equal(ApplicationMode.ProgrammingToLobby, App.ApplicationMode);
        if (stop == "a quit alone") App.HandleApplicationQuit();
        else Engine.Runtime.SetPaused(true);
        if (stop == "a stop: pause then quit") App.HandleApplicationQuit();

        // No flush comes before this read: the stop itself must have finished writing, as the
        // process may end right after it.
        Assert.Equal(edited, StoredDocument(id));
        Assert.Equal([0.75f], PersisterUtilities.ReadUserClip(id, 1)!.Samples);
        Assert.Null(App.StopSaveFailure);
        if (stop != "the page gone and back") return;

        Engine.Runtime.SetPaused(false);
        // Forty frames outlast the 30 of the reset, so the interrupted way home finishes, and the
        // file must still hold the edit.
        Engine.RunFrames(40);
        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
        Assert.Equal(edited, StoredDocument(id));
    }

    [Theory]
    [InlineData("on the canvas")]
    [InlineData("on the way home")]
    public void AStopSaveThatCannotWriteNamesTheProjectAndItsFolderAndTheNextGoodOneClearsIt(string where)
    {
        OpenWithBlocks();
        TopBar.ResetFrames = 30;
        Valued().UpdateRawValue("9");
        if (where == "on the way home")
        {
            App.SaveProjectFileAndDataAndGotoLobby();
            Engine.RunFrames(3);
        }
        var folder = Engine.TempFolder;
        // Refuses to create any file under the test's folder, as a folder without write access
        // would, and leaves other paths working.
        IOUtil.File.Use(new IOUtil.IOFileWrapper(null, temporary =>
            Path.GetFullPath(temporary).StartsWith(folder, StringComparison.Ordinal)
                ? throw new UnauthorizedAccessException("Access to the path '" + temporary + "' is denied.")
                : System.IO.File.Create(temporary)));
        try
        {
            Engine.Runtime.SetPaused(true);
        }
        finally
        {
            IOUtil.File.Use(null);
        }

        Assert.Equal(new UnsavedProject("Project", Path.GetDirectoryName(Path.GetFullPath(PersisterUtilities.GetProjectFilePath(id)))!), App.StopSaveFailure);

        // The writer is restored by now, so a second pause saves successfully and must clear the
        // failure recorded by the first.
        Engine.Runtime.SetPaused(false);
        Engine.Runtime.SetPaused(true);
        Assert.Null(App.StopSaveFailure);
    }

    [Fact]
    public void AStopAfterTheDataFolderWasRemovedNamesTheProjectByItsNameAndMakesNoFolderForItsRecordings()
    {
        OpenWithBlocks();
        Seams.SetUserRecordedClips([new SerializedUserClip([0.5f, -0.25f], 1, 2, 0, 1, "UserClip_02")]);
        var root = PersisterUtilities.ApplicationProjectSavePath();
        Directory.Delete(root, recursive: true);
        Valued().UpdateRawValue("7");

        Engine.Runtime.SetPaused(true);

        Assert.Equal("Project", App.StopSaveFailure?.Name);
        // An empty root folder would pass; what must not exist is any file or folder inside it,
        // such as one made for the recorded clip.
        Assert.False(Directory.Exists(root) && Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Any(),
            "the stop made the removed folder anew: " + string.Join(", ", Directory.Exists(root) ? Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories) : []));
    }

    /// <summary>
    /// Opens a new project, fills it and waits until the autosave has stored it. The closing check
    /// guarantees that canvas and file agree, so any later difference comes from the test's own
    /// edit.
    /// </summary>
    private void OpenWithBlocks()
    {
        id = NewProject();
        Open(id);
        motor = Canvas.AddInstruction(InstructionType.MotorPower, new Vector2(100, 40));
        keyStart = Canvas.AddInstruction(InstructionType.StartOnKeyPress, new Vector2(100, 200));
        display = Canvas.AddInstruction(InstructionType.DisplayAdd, new Vector2(100, 360));
        number = Canvas.AddParameter(ParameterType.NumberInput, "1", new Vector2(400, 200));
        tilt = Canvas.AddParameter(ParameterType.TiltSensorNeutral, null, new Vector2(400, 40));
        text = Canvas.AddParameter(ParameterType.TextInput, "hello", new Vector2(400, 360));
        App.EnqueDelayedSave();
        Engine.RunFor(2.25, 0.25);
        App.FlushProjectWrites();
        Assert.Equal(CanvasDocument(), StoredDocument(id));
    }

    private Parameter Valued() => number;

    private void Make(string edit)
    {
        switch (edit)
        {
            case "a value typed":
                Valued().UpdateRawValue("33");
                break;
            case "a mode toggled":
                display.ToggleModes();
                break;
            case "a port chosen":
                motor.Port = new HardwarePort(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right);
                break;
            case "a key chosen":
                keyStart.OnKeyCharacter = "Q";
                break;
            case "a text typed into the open field":
                text.TypeText("Sonnenrad");
                break;
            // Catches "an input's mode toggled", but also any misspelt name, so a new entry in
            // Edits needs its own case here.
            default:
                tilt.ToggleModes();
                break;
        }
    }
}
