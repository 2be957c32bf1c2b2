using Engine;
using Engine.Devices;
using Managers;
using Model.Project;

namespace App.Tests.Web;

/// <summary>
/// The top bar with its web view over the simulated web-view device, the packaged content configuration and,
/// when asked, a project open on the canvas. Pages are played by navigating the simulated view.
/// </summary>
public abstract class WebWorld : App.Tests.Core.Startup.StartupFixture
{
    public const string WebApp = "file:///android_asset/WebContent/";
    public const string Configuration = """
        {"FolderName":"WebContent","InitURL":"index.html","ContentLibraryURL":"lessons","ModelLibraryInspirationURL":"models/inspiration",
         "ModelLibraryProgrammingURL":"models/programming","ContentToolURL":"sdt","HelpURL":"help","MediaPreviewUrl":"preview"}
        """;

    protected WebWorld()
    {
        App = MakeAppManager();
        WebViewConfigurationController.Parse(Configuration);
        var canvas = new GameObject("Main Canvas");
        canvas.AddComponent<global::Engine.UI.Canvas>();
        canvas.RectTransform.SizeDelta = new System.Numerics.Vector2(1280, 800);
        Bar = TopBarSceneBuilder.Install(canvas);
        Bar.Initialize();
        Engine.RunFrames(2);
        Device.Scripts.Clear();
    }

    protected AppManager App { get; }

    protected TopBar Bar { get; }

    protected WebViewManager Manager => Bar.WebViewManager!;

    protected SimulatedWebViewDevice Device => (SimulatedWebViewDevice)PlatformDevices.For(Engine.Runtime).WebViews;

    protected int ViewId => Bar.GetComponent<Content.WebViewNativeImpl>()!.WebView!.Id;

    protected static string Root => PersisterUtilities.ApplicationProjectSavePath();

    /// <summary>Scripts the page has been sent, in order.</summary>
    protected List<string> Sent => Device.Scripts.Select(s => s.Script).ToList();

    /// <summary>A project written to the projects folder and opened on the canvas, as the lobby would.</summary>
    protected Guid OpenProject(string? documentation = null, bool locked = false)
    {
        var id = WriteProject(documentation, locked);
        App.CurrentProjectID = id;
        App.SetApplicationMode(ApplicationMode.Programming);
        return id;
    }

    protected static Guid WriteProject(string? documentation = null, bool locked = false)
    {
        var id = Guid.NewGuid();
        var at = new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Local);
        PersisterUtilities.SaveProjectFile(new Project("Robot", id, at, at, documentation, locked));
        return id;
    }

    protected static Project Stored(Guid id) => PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(id))!;

    /// <summary>The page sends a message; the frames that follow deliver it and send every reply.</summary>
    protected void Page(string address, string sender = WebApp + "index.html", int frames = 8)
    {
        Device.Navigate(ViewId, address, sender);
        Engine.RunFrames(frames);
    }

    /// <summary>Runs frames until the script queue is empty and the last script has been sent.</summary>
    protected void Drain()
    {
        for (var i = 0; i < 400 && Manager.QueuedScripts.Count > 0; i++) Engine.RunFrame();
        Engine.RunFrames(2);
    }
}
