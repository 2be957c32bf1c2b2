using Engine.Mathematics;
using Engine.Rendering;
using Engine.Textures;

namespace Engine.UI;

/// <summary>Shows a texture (a camera picture, a video frame, a drawing), or the part of it that <see cref="UvRect"/> names.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set => SetLayout(ref field, value); }

    /// <summary>The part shown, as fractions of the texture from its lower-left corner.</summary>
    public Rect UvRect { get; set => SetLayout(ref field, value); } = new(0, 0, 1, 1);

    internal override void Emit(List<DrawCommand> commands, in GraphicDrawContext context)
    {
        var rect = RectTransform.Rect;
        var color = DrawColor(context.Alpha);
        if (color.A <= 0f) return;
        TextureSource? source = null;
        if (Texture is { } texture)
        {
            var uv = UvRect;
            source = new TextureSource(texture.Id, texture.Name, uv.XMin * texture.Width, (1f - uv.YMax) * texture.Height,
                uv.Width * texture.Width, uv.Height * texture.Height)
            {
                Texture = texture,
            };
        }
        commands.Add(new QuadCommand(context.Box(rect), rect.Width, rect.Height, color, source, SpriteDrawMode.Simple,
            default, 1f, null));
    }
}
