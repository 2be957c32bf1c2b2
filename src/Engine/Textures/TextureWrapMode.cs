/*
 * Selects texture wrapping; a default-initialised value is Repeat, the zero member.
 */
namespace Engine.Textures;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
