/*
 * Names the choices for Texture.FilterMode, which starts at Bilinear, not the zero value Point.
 */
namespace Engine.Textures;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}
