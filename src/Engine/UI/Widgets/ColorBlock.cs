/*
 * Holds a widget's tints as an immutable value compared by its contents.
 */
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>The tints of a selectable's states.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1f)
{
    /// <summary>
    /// ColorMultiplier is 1 here, while default(ColorBlock) leaves it 0.
    /// </summary>
    public static ColorBlock Default => new(Color.White, Color.FromBytes(245, 245, 245), Color.FromBytes(200, 200, 200),
        Color.FromBytes(245, 245, 245), Color.FromBytes(200, 200, 200, 128));
}
