namespace Engine.UI;

/// <summary>
/// What an object asks of layout: minimum, preferred and flexible sizes (-1 for no say). Layout asks each element
/// to calculate its horizontal inputs, sets widths, then asks for the vertical inputs, then sets heights.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>When several elements on one object have a say, the highest priority wins.</summary>
    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}
