/*
 * Numeric values are the factors that scale 1x sizes.
 */
namespace Engine.Sprites;

public enum SpriteDensity
{
    OneX = 1,
    TwoX = 2,
}
