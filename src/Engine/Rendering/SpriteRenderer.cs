using Engine.Mathematics;
using Engine.Sprites;

namespace Engine.Rendering;

/// <summary>Draws a sprite in the world at its object's position, sized by the sprite's pixels per unit.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public string SortingLayerName { get; set; } = SortingLayerTable.DefaultName;

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }
}
