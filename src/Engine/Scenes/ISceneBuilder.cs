namespace Engine.Scenes;

/// <summary>Builds a scene's objects in code, as an editor would have laid them out. New objects go into the scene being built.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    void Build(Scene scene);
}
