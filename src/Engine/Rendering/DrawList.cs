using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A whole picture as draw commands: its size in pixels, the colour it starts from, and the commands in order.</summary>
public sealed class DrawList
{
    public DrawList(int width, int height, Color clearColor)
        : this(width, height, clearColor, 0)
    {
    }

    internal DrawList(int width, int height, Color clearColor, int capacity)
    {
        Width = width;
        Height = height;
        ClearColor = clearColor;
        Commands = new List<DrawCommand>(capacity);
    }

    public int Width { get; }

    public int Height { get; }

    public Color ClearColor { get; }

    public List<DrawCommand> Commands { get; }
}
