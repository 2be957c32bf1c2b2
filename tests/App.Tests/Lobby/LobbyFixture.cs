using Engine;
using Managers;
using Model.Project;
using UI.Lobby;

namespace App.Tests.Lobby;

/// <summary>The lobby as the main scene builds it, over a temporary data folder, with helpers to lay down project files.</summary>
public abstract class LobbyFixture : App.Tests.Core.Startup.StartupFixture
{
    protected LobbyFixture()
    {
        App = MakeAppManager();
        Canvas = new GameObject("Main Canvas");
        Canvas.AddComponent<global::Engine.UI.Canvas>();
        Canvas.RectTransform.SizeDelta = new System.Numerics.Vector2(1280, 800);
        LobbyProject.ResetForTests();
        ClickCooldown.ResetInstance();
    }

    protected AppManager App { get; }

    protected GameObject Canvas { get; }

    protected LobbyManager Lobby { get; private set; } = null!;

    protected static string Root => PersisterUtilities.ApplicationProjectSavePath();

    /// <summary>The shipped languages, read from the packaged files as the device's plug-in finds them.</summary>
    protected LanguageManager StartLanguages()
    {
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        var languages = ShellSceneInstaller.InstallLanguageManager();
        languages.Initialize();
        return languages;
    }

    /// <summary>Builds the lobby and runs the frames of its listing.</summary>
    protected LobbyManager OpenLobby()
    {
        Lobby = LobbySceneBuilder.Install(Canvas);
        Engine.RunFrames(4);
        Assert.True(Lobby.ProjectsLoaded);
        return Lobby;
    }

    protected void Relist()
    {
        Lobby.RefreshProjects();
        Engine.RunFrames(4);
    }

    protected static Guid WriteProject(string name, double hoursAgo, string? canvasJson = null)
    {
        var id = Guid.NewGuid();
        var at = new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Local).AddHours(-hoursAgo);
        PersisterUtilities.SaveProjectFile(new Project(name, id, at, at, null, false) { CanvasJson = canvasJson });
        return id;
    }

    protected static Project Stored(Guid id) => PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!;

    // Not through the persister, which makes the folder it names.
    protected static string DataFolder(Guid id) => Root + id.ToString("D") + "/";

    protected List<string> TileNames() => Lobby.LobbyProjects.Select(t => t.Name).ToList();

    /// <summary>The names in the order the grid shows them.</summary>
    protected List<string> GridNames() => Lobby.ProjectPanelContent!.Children
        .Select(c => c.GetComponent<LobbyProject>()).OfType<LobbyProject>().Select(t => t.Name).ToList();

    protected LobbyProject Tile(string name) => Lobby.LobbyProjects.Single(t => t.Name == name);
}
