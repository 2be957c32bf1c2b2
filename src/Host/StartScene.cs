using Engine;
using Engine.Scenes;
using Execution;

namespace Host;

/// <summary>The scene the host opens: the heartbeat that shows the loop running, the execution engine with the hardware, sound and LAN parts and, when asked for, the simulated hubs.</summary>
internal sealed class StartScene : ISceneBuilder
{
    public const string SceneName = "Start";

    private readonly bool withHubs;

    public StartScene(bool withHubs) => this.withHubs = withHubs;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        new GameObject("Heartbeat").AddComponent<Heartbeat>();
        ExecutionInstaller.Install();
        ControllerInstaller.Install();
        if (withHubs) SimulatedHubs.AddToScene();
    }
}
