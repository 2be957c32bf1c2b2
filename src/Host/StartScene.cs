using Engine;
using Engine.Scenes;
using Execution;

namespace Host;

/// <summary>The scene the host opens: the heartbeat that shows the loop running, the execution engine with the hardware, sound and LAN parts and, when asked for, the simulated hubs with the connection center, the hub panels and the page's hub panel.</summary>
internal sealed class StartScene : ISceneBuilder
{
    public const string SceneName = "Start";

    private readonly bool withHubs;
    private readonly Simulation.Hubs.SimulatedHubControls? hubControls;
    private readonly Browser.PageLink? link;

    public StartScene(bool withHubs, Simulation.Hubs.SimulatedHubControls? hubControls = null, Browser.PageLink? link = null)
    {
        this.withHubs = withHubs;
        this.hubControls = hubControls;
        this.link = link;
    }

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        new GameObject("Heartbeat").AddComponent<Heartbeat>();
        ExecutionInstaller.Install();
        ControllerInstaller.Install();
        if (!withHubs) return;
        SimulatedHubs.AddToScene();
        HubViewsScene.AddToScene(hubControls, link);
    }
}
