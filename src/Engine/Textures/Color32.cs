using Engine.Mathematics;

namespace Engine.Textures;

/// <summary>An RGBA colour with byte channels, the way texture pixels are stored.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    public static implicit operator Color32(Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);
}
