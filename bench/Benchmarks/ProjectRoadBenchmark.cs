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
/// it onto the canvas (project file, canvas document and the views, on the scene or model-only), and the main thread's part of
/// the autosave that the 2 s debounce runs (the file itself is written by a worker, waited for between runs).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 30)]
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
            : new ModelCanvasServices();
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

    [Benchmark]
    public bool Open()
    {
        AppSeams.Canvas.ClearContent();
        return app.LoadProjectDataAndGotoProgramming(project);
    }

    [Benchmark]
    public bool Autosave() => app.SaveCanvas(inBackground: true);
}
