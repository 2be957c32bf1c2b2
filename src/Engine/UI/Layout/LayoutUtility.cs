/*
 * Answers how large a rectangle wants to be by asking the layout elements on its object, one size
 * at a time. The public getters choose an axis and a property, and Property picks the winning
 * value. Nothing is cached, so each call queries the components again.
 */
namespace Engine.UI;

/// <summary>
/// The sizes an object asks of layout, from the layout elements on it: of those with a say (a value of 0 or
/// more), the highest priority wins, and among equals the largest value. Preferred is never below minimum.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Property(rect, static e => e.MinWidth);

    public static float GetMinHeight(RectTransform rect) => Property(rect, static e => e.MinHeight);

    /// <summary>
    /// Minimum and preferred are resolved separately and may come from different elements: a
    /// minimum of 80 with a preferred width of 50 gives 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(GetMinWidth(rect), Property(rect, static e => e.PreferredWidth));

    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(GetMinHeight(rect), Property(rect, static e => e.PreferredHeight));

    public static float GetFlexibleWidth(RectTransform rect) => Property(rect, static e => e.FlexibleWidth);

    public static float GetFlexibleHeight(RectTransform rect) => Property(rect, static e => e.FlexibleHeight);

    /// <summary>
    /// One enabled ignorer that says so is enough; disabled ones have no say.
    /// </summary>
    internal static bool IgnoresLayout(RectTransform rect)
    {
        foreach (var ignorer in rect.GameObject.GetComponents<ILayoutIgnorer>())
            if (ignorer is not Behaviour behaviour || behaviour.IsActiveAndEnabled)
                if (ignorer.IgnoreLayout) return true;
        return false;
    }

    private static float Property(RectTransform rect, Func<ILayoutElement, float> read)
    {
        // Stays 0 when no element has a say, so callers never receive the -1 that means unset.
        var value = 0f;
        var priority = int.MinValue;
        foreach (var element in rect.GameObject.GetComponents<ILayoutElement>())
        {
            if (element is Behaviour { IsActiveAndEnabled: false }) continue;
            var candidate = read(element);
            if (candidate < 0) continue;
            // A higher priority replaces the value even if smaller: 200 at priority 0, then 50 at
            // priority 1, gives 50 in either order.
            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                value = candidate;
            }
            else if (element.LayoutPriority == priority && candidate > value)
            {
                value = candidate;
            }
        }
        return value;
    }
}
