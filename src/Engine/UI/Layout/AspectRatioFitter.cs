/*
 * Derives a rectangle's size from one ratio, either from its own other side or from its parent's
 * size. Both layout passes run the same UpdateRect, so the vertical pass works again from the
 * width and height as they then stand. Mode None matches no case and leaves the rectangle alone.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Keeps its rectangle at a width-to-height ratio: one side follows the other, or it fits inside (or covers) its parent.</summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutSelfController
{
    public enum AspectMode
    {
        None,
        WidthControlsHeight,
        HeightControlsWidth,
        FitInParent,
        EnvelopeParent,
    }

    private float aspectRatio = 1f;

    public AspectMode Mode { get; set => SetLayout(ref field, value); } = AspectMode.None;

    /// <summary>Width divided by height.</summary>
    public float AspectRatio
    {
        get => aspectRatio;
        // The lower bound keeps the ratio above zero, since UpdateRect divides by it.
        set => SetLayout(ref aspectRatio, Math.Clamp(value, 0.001f, 1000f));
    }

    public void SetLayoutHorizontal() => UpdateRect();

    public void SetLayoutVertical() => UpdateRect();

    private void UpdateRect()
    {
        var rect = RectTransform;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(1, rect.Rect.Width / aspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(0, rect.Rect.Height * aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                var parent = rect.Parent?.Rect.Size ?? Vector2.Zero;
                var widthFromHeight = parent.Y * aspectRatio;
                // With a 200 by 100 parent and ratio 1, the height gives width 100: fitting takes
                // 100 by 100, enveloping takes 200 by 200.
                var useHeight = Mode == AspectMode.FitInParent ? widthFromHeight < parent.X : widthFromHeight > parent.X;
                var size = useHeight ? new Vector2(widthFromHeight, parent.Y) : new Vector2(parent.X, parent.X / aspectRatio);
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.AnchoredPosition = Vector2.Zero;
                // The anchors now span the parent, so the size is stored as a difference: 100 by
                // 100 in 200 by 100 gives (-100, 0).
                rect.SizeDelta = size - parent;
                break;
        }
    }
}
