using Engine.UI;

namespace Engine.Rendering;

/// <summary>Something drawn as one piece in the frame's order: a canvas with its widgets, or a world sprite.</summary>
internal sealed class RenderLayer
{
    public Canvas? Canvas { get; init; }

    public SpriteRenderer? SpriteRenderer { get; init; }

    public bool Overlay { get; init; }

    public int SortingLayer { get; init; }

    public int SortingOrder { get; init; }

    public int Sequence { get; init; }

    /// <summary>Masks above a nested canvas that still clip it.</summary>
    public RectTransform[] InheritedClips { get; init; } = Array.Empty<RectTransform>();

    public List<UiItem> Items { get; } = new();
}
