namespace Engine.Rendering;

/// <summary>Something that turns draw commands into a picture.</summary>
public interface IDrawTarget
{
    void Draw(DrawList list);
}
