namespace Engine.Scenes;

/// <summary>A scene builder made from a name and a function.</summary>
public sealed class SceneBuilder : ISceneBuilder
{
    private readonly Action<Scene> build;

    public SceneBuilder(string name, Action<Scene> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public void Build(Scene scene) => build(scene);
}
