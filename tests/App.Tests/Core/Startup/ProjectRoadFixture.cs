/*
 * Sets up the application manager in the lobby for tests that open, edit and leave projects. The
 * constructor installs the recording seams and top bar, the LAN and the overlay first, then makes
 * the manager. Seams and top bar write to one shared call list, so tests can check the order of
 * calls across both. Open and BackToLobby start the transitions and run frames, because these
 * finish over several frames and not within the call.
 */
using System.Numerics;
using Engine;
using Managers;
using Messaging;
using Model;
using Model.Persistence.ModelOnly;
using Model.Project;

namespace App.Tests.Core.Startup;

/// <summary>An application manager with recording seams, the model-only canvas, the overlay and a quiet LAN, and helpers to make and edit projects.</summary>
public abstract class ProjectRoadFixture : StartupFixture
{
    private readonly LANController lan = new(() => new DummyUDPMessenger(), new NoNetwork());

    protected ProjectRoadFixture()
    {
        Seams = new RecordingSeams(Calls).Install();
        TopBar = new RecordingTopBar(Calls);
        AppSeams.TopBar = TopBar;
        AppManager.Lan = () => lan;
        Overlay = EngineObject.Instantiate(LoadScreenLayout.Template).GetComponent<LoadScreen>()!;
        App = MakeAppManager();
        App.SetApplicationMode(ApplicationMode.Lobby);
    }

    internal RecordingSeams Seams { get; }

    internal RecordingTopBar TopBar { get; }

    protected List<string> Calls { get; } = [];

    protected LoadScreen Overlay { get; }

    protected AppManager App { get; }

    internal ModelCanvas Canvas => (ModelCanvas)AppSeams.Canvas.Canvas;

    public override void Dispose()
    {
        // The controller is detached before the static factory goes back to the shared instance.
        lan.Detach();
        AppManager.Lan = static () => LANController.Instance;
        LoadScreen.ResetForTests();
        base.Dispose();
    }

    /// <summary>A new project from the template.</summary>
    protected Guid NewProject()
    {
        var id = Guid.NewGuid();
        Assert.True(Seams.CreateNewProject(id, "Project"));
        return id;
    }

    /// <summary>Adds a strip of two blocks and a comment, as a drag would.</summary>
    protected void Edit(float x)
    {
        var start = Canvas.AddInstruction(InstructionType.Start, new Vector2(x, 40));
        start.ChangeNextInstruction(Canvas.AddInstruction(InstructionType.MotorPower, default));
        // The strip and the comment both carry x, so edits with different values give documents
        // that can be told apart. The invariant culture keeps the text the same on every machine.
        var comment = (ModelCommentBlockView)Canvas.CreateCommentBlockView();
        comment.SetTextFromLoading("note " + x.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Canvas.AddToContent(comment);
    }

    protected string CanvasDocument() => Canvas.Write();

    /// <summary>
    /// A project stored without a canvas reads as an empty string here, so use Stored where null
    /// matters.
    /// </summary>
    protected static string StoredDocument(Guid id) => Stored(id).CanvasJson ?? string.Empty;

    protected static Project Stored(Guid id) => PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!;

    protected static byte[] StoredBytes(Guid id) => System.IO.File.ReadAllBytes(PersisterUtilities.GetProjectFilePath(id));

    /// <summary>Opens the project behind the overlay and runs the frames of the open.</summary>
    protected void Open(Guid id)
    {
        App.LoadProjectAndGotoProgramming(id);
        Engine.RunFrames(3);
        // Saves can still be pending after the frames; flushing them lets the caller read the
        // files at once.
        App.FlushProjectWrites();
    }

    protected void BackToLobby()
    {
        App.SaveProjectFileAndDataAndGotoLobby();
        Engine.RunFrames(6);
    }

    private sealed class NoNetwork : ILocalNetwork
    {
        public bool IsOnLocalAreaNetwork => false;
    }
}
