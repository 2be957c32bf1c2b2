using System.Numerics;

namespace Views;

/// <summary>A view on the programming canvas that the canvas document places.</summary>
public interface IBlockView
{
    /// <summary>The view's own local position within the canvas content; depth is not included.</summary>
    Vector2 LocalPosition { get; }

    /// <summary>Sets the local position of the view's container when <paramref name="hasParent"/> is true, else of the view itself; no animation.</summary>
    void SetInitialPosition(Vector2 position, bool hasParent);
}
