using Engine;
using Execution;
using Host;
using Model.Persistence;
using Views;

namespace Canvas.Browser.Tests;

/// <summary>
/// The host in this process running the programming canvas with the stored showcase project read into it (strips
/// of every block kind, a repeat holding blocks, long values, a Chinese comment, port badges, and a runnable strip),
/// and Chromium.
/// </summary>
public class CanvasBrowserFixture : InProcessFixture
{
    public SceneProgrammingCanvas Canvas { get; private set; } = null!;

    /// <summary>The stored project is read onto the canvas; a fixture that wants an empty canvas says no.</summary>
    protected virtual bool ReadsStoredProject => true;

    protected override void Boot(EngineRuntime runtime, BrowserDevice device)
    {
        runtime.Paths = Paths;
        device.Install(runtime);
        var scene = CanvasSceneBuilder.Build();
        Canvas = new SceneProgrammingCanvas(scene.ProgrammingCanvas);
        Furnish(scene, Canvas);
        ExecutionInstaller.Install();
        if (ReadsStoredProject) Persister.ReadSceneFromJson(StoredProjects.Showcase, Canvas);
    }

    /// <summary>What a derived fixture adds to the canvas scene before the project is read into it.</summary>
    protected virtual void Furnish(CanvasScene scene, SceneProgrammingCanvas canvas)
    {
    }
}
