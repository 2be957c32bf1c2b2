namespace Engine.Textures;

/// <summary>What a texture's pixels hold. Pixels are kept as RGBA bytes; formats without alpha read back opaque.</summary>
public enum TextureFormat
{
    RGBA32,
    RGB24,
    ARGB32,
    Alpha8,
}
