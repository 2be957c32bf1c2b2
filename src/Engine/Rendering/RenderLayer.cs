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

    /// <summary>The subtrees of the items that have children, in tree order, each before the spans inside it.</summary>
    public List<UiSpan> Spans { get; } = new();

    /// <summary>How the layer's kept commands were placed (picture size and world-to-screen map); another placement keeps none.</summary>
    public (int Width, int Height, System.Numerics.Matrix3x2 WorldToScreen)? DrawnPlacement { get; set; }

    /// <summary>The world-to-screen map the spans' hit bounds were found with.</summary>
    public System.Numerics.Matrix3x2? HitPlacement { get; set; }
}
