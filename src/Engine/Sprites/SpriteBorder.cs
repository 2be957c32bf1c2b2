namespace Engine.Sprites;

/// <summary>The edges of a 9-sliced sprite in its pixels: they keep their size while the middle stretches.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder None => default;

    public static SpriteBorder All(float edge) => new(edge, edge, edge, edge);

    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;

    public SpriteBorder Scaled(float factor) => new(Left * factor, Bottom * factor, Right * factor, Top * factor);
}
