using Engine.Mathematics;
using Engine.Sprites;

namespace Engine.Rendering;

/// <summary>
/// A box of <see cref="Width"/> by <see cref="Height"/> filled with a colour, or with a texture region tinted by
/// it; sliced quads keep their border (source pixels × <see cref="BorderScale"/>) unstretched.
/// </summary>
public sealed record QuadCommand(
    DrawTransform Transform,
    float Width,
    float Height,
    Color Color,
    TextureSource? Source,
    SpriteDrawMode Mode,
    SpriteBorder Border,
    float BorderScale,
    FillSettings? Fill) : DrawCommand;
