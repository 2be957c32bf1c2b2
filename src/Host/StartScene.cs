using Engine;
using Engine.Scenes;

namespace Host;

/// <summary>The scene the host opens: for now only the heartbeat that shows the loop running.</summary>
internal sealed class StartScene : ISceneBuilder
{
    public const string SceneName = "Start";

    public string Name => SceneName;

    public void Build(Scene scene) => new GameObject("Heartbeat").AddComponent<Heartbeat>();
}
