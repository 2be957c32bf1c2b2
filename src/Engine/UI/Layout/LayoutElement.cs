/*
 * Carries sizes set by hand, which LayoutUtility reads beside those of the other layout elements
 * on the object, skipping negative ones.
 */
namespace Engine.UI;

/// <summary>Overrides the sizes an object asks of layout; -1 leaves a size to the object's other elements.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    public bool IgnoreLayout { get; set => SetLayout(ref field, value); }
    public float MinWidth { get; set => SetLayout(ref field, value); } = -1;
    public float MinHeight { get; set => SetLayout(ref field, value); } = -1;
    public float PreferredWidth { get; set => SetLayout(ref field, value); } = -1;
    public float PreferredHeight { get; set => SetLayout(ref field, value); } = -1;
    public float FlexibleWidth { get; set => SetLayout(ref field, value); } = -1;
    public float FlexibleHeight { get; set => SetLayout(ref field, value); } = -1;
    /// <summary>
    /// Layout groups and texts report 0, so at the default 1 a size set here replaces theirs even
    /// when it is smaller.
    /// </summary>
    public int LayoutPriority { get; set => SetLayout(ref field, value); } = 1;

    /// <summary>
    /// Nothing to work out, as the sizes are set directly.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
