using Engine.Mathematics;
using Engine.Sprites;

namespace Engine.Rendering;

/// <summary>Draws a sprite in the world at its object's position, sized by the sprite's pixels per unit.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set => SetStructure(ref field, value); }

    public Color Color { get; set => SetDraw(ref field, value); } = Color.White;

    public string SortingLayerName { get; set => SetStructure(ref field, value); } = SortingLayerTable.DefaultName;

    public int SortingOrder { get; set => SetStructure(ref field, value); }

    public bool FlipX { get; set => SetDraw(ref field, value); }

    public bool FlipY { get; set => SetDraw(ref field, value); }
}
