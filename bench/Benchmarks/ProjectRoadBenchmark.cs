using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Diagnostics;
using Engine.Testing;
using Managers;
using Model.Project;

namespace Benchmarks;

/// <summary>
/// The project road with a 1,000-block project (100 strips of 10 blocks, with input blocks and ports): opening
/// it onto the canvas (project file, canvas document and the views, on the scene or model-only) from the lobby, where the
/// canvas is empty, and the main thread's part of the autosave that the 2 s debounce runs (the file itself is written by a
/// worker, waited for between runs). Clearing the canvas belongs to the way back to the lobby and is measured on its own.
/// </summary>
// One open makes thousands of calls to each builder, yet runs once an iteration: the JIT's optimised tier arrives after some 60.
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 60, iterationCount: 30)]
[MemoryDiagnoser]
public class ProjectRoadBenchmark
{
    private HeadlessEngine engine = null!;
    private AppManager app = null!;
    private Guid project;

    /// <summary>With the canvas's scene views, or with the model-only ones.</summary>
    [Params(false, true)]
    public bool WithViews { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new HeadlessEngine();
        Log.Sink = new CanvasDocumentBenchmark.DiscardingSink();
        engine.Runtime.Screen.SetResolution(1280, 800);
        AppSeams.Canvas = WithViews
            ? new global::Views.SceneCanvasServices(new global::Views.SceneProgrammingCanvas(global::Views.CanvasSceneBuilder.Build().ProgrammingCanvas))
            : new StandaloneCanvas();
        app = new GameObject(nameof(AppManager)).AddComponent<AppManager>();
        app.SetApplicationMode(ApplicationMode.Lobby);
        project = Guid.NewGuid();
        var document = CanvasDocumentBenchmark.BuildCanvas().Write();
        PersisterUtilities.SaveProjectFile(new Project("Large", project, DateTime.Now, DateTime.Now, null, false) { CanvasJson = document });
        app.LoadProjectDataAndGotoProgramming(project);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        app.FlushProjectWrites();
        engine.Dispose();
    }

    [IterationCleanup]
    public void WaitForWrites() => app.FlushProjectWrites();

    // The way back to the lobby leaves the canvas empty, as the app does before a project is opened.
    [IterationSetup(Target = nameof(Open))]
    public void BackToLobby() => AppSeams.Canvas.ClearContent();

    [IterationSetup(Target = nameof(ClearCanvas))]
    public void OpenAgain()
    {
        BackToLobby();
        app.LoadProjectDataAndGotoProgramming(project);
    }

    [Benchmark]
    public bool Open() => app.LoadProjectDataAndGotoProgramming(project);

    /// <summary>Taking the open 1,000-block canvas down, as the way back to the lobby does.</summary>
    [Benchmark]
    public void ClearCanvas() => AppSeams.Canvas.ClearContent();

    [Benchmark]
    public bool Autosave() => app.SaveCanvas(inBackground: true);

    /// <summary>The way home's write of the canvas, on the main thread: the canvas document into the project's file.</summary>
    [Benchmark]
    public bool SaveOnTheWayHome() => app.SaveCanvas();
}
