/*
 * Turns the sizes that LayoutUtility reports for this object into its actual size, one axis per
 * layout pass. The horizontal pass handles axis 0 and the vertical pass axis 1, each with its own
 * mode.
 */
namespace Engine.UI;

/// <summary>Sizes its own rectangle to what its object asks of layout (its text, or its layout group).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public FitMode HorizontalFit { get; set => SetLayout(ref field, value); } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set => SetLayout(ref field, value); } = FitMode.Unconstrained;

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps the size it has, whoever set it.
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis) : LayoutUtility.GetPreferredSize(RectTransform, axis);
        RectTransform.SetSizeWithCurrentAnchors(axis, size);
    }
}
