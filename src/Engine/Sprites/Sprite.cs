using System.Numerics;
using Engine.Mathematics;
using Engine.Textures;

namespace Engine.Sprites;

/// <summary>A named region of a texture, with a pivot, a pixels-per-unit scale and an optional 9-slice border.</summary>
public sealed class Sprite
{
    private Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, SpriteBorder border)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; set; }

    public Texture Texture { get; }

    /// <summary>The region in texture pixels, from the texture's lower-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the region.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public SpriteBorder Border { get; }

    /// <summary>What a quad that shows this sprite names as its source, as last made.</summary>
    internal Engine.Rendering.TextureSource? Source { get; set; }

    /// <summary>A sprite over a region of a texture (the whole texture with <c>new Rect(0, 0, w, h)</c>).</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f,
        SpriteBorder border = default, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.XMin < 0 || rect.YMin < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"{rect} is not inside the {texture.Width}x{texture.Height} texture");
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        return new Sprite(name, texture, rect, pivot, pixelsPerUnit, border);
    }

    public override string ToString() => $"Sprite({Name} {Rect.Width}x{Rect.Height})";
}
