using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;

/// <summary>
/// The objects the app's scene builders make again and again: a child as made, of a size, with a pivot, stretched
/// over its parent, lying over it or standing at one anchor point; a rectangle placed from its parent's top-left or
/// stretched; and a label. The layout steps underneath are in <see cref="RectLayout"/>.
/// </summary>
internal static class SceneKit
{
    /// <summary>A new child with the rectangle a new object has; a null parent makes a root.</summary>
    public static GameObject Child(GameObject? parent, string name)
    {
        var child = new GameObject(name);
        if (parent is not null) child.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>A new child of the given size, centred on its parent's centre.</summary>
    public static GameObject Child(GameObject? parent, string name, Vector2 size)
    {
        var child = Child(parent, name);
        child.RectTransform.SizeDelta = size;
        return child;
    }

    /// <summary>A new child turning and placed about the given point of its own rectangle.</summary>
    public static GameObject PivotedChild(GameObject? parent, string name, Vector2 pivot)
    {
        var child = Child(parent, name);
        child.RectTransform.Pivot = pivot;
        return child;
    }

    /// <summary>A new child covering the whole of its parent's rectangle.</summary>
    public static GameObject StretchedChild(GameObject parent, string name) => Stretch(Child(parent, name));

    /// <summary>A new child covering its parent's rectangle but for a margin on every side.</summary>
    public static GameObject StretchedChild(GameObject parent, string name, float inset)
    {
        var child = Child(parent, name);
        RectLayout.Anchor(child.RectTransform, Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));
        return child;
    }

    /// <summary>A new child lying exactly over its parent, pivot and all, so it moves and scales as one with it.</summary>
    public static GameObject CoveringChild(GameObject parent, string name)
    {
        var child = PivotedChild(parent, name, parent.RectTransform.Pivot);
        var rect = child.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return child;
    }

    /// <summary>A new child of no size at one anchor point of its parent, where it stays when the parent is resized.</summary>
    public static GameObject Point(GameObject parent, string name, Vector2 anchor)
    {
        var point = Child(parent, name);
        point.RectTransform.AnchorMin = point.RectTransform.AnchorMax = anchor;
        point.RectTransform.SizeDelta = Vector2.Zero;
        return point;
    }

    /// <summary>A rectangle of the given size whose top-left corner sits at the offset from the parent's top-left.</summary>
    public static GameObject Place(GameObject target, Vector2 topLeft, Vector2 size)
    {
        var rect = target.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = size;
        rect.AnchoredPosition = topLeft;
        return target;
    }

    /// <summary>Stretches the object's rectangle over its parent's.</summary>
    public static GameObject Stretch(GameObject target)
    {
        RectLayout.Stretch(target.RectTransform);
        return target;
    }

    /// <summary>A text on the object; it lets taps through to what lies under it unless told to catch them.</summary>
    public static Text Label(GameObject target, int size, TextAnchor alignment, Color color, bool catchesTaps = false)
    {
        var text = target.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        if (!catchesTaps) text.RaycastTarget = false;
        return text;
    }
}
