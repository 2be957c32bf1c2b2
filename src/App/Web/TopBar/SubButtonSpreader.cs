using Engine;
using Engine.UI;

/// <summary>
/// Spreads an open tab's shown sub-buttons over the slot the bar keeps for the tab: equal gaps before, between and
/// after them, so the tab's dark box holds its buttons from end to end, however many of them a lock hides.
/// </summary>
public sealed class SubButtonSpreader : Behaviour
{
    /// <summary>The tab's slot, holding its own button and this row.</summary>
    public RectTransform? Slot { get; set; }

    public HorizontalLayoutGroup? SlotLayout { get; set; }

    public HorizontalLayoutGroup? Row { get; set; }

    protected override void LateUpdate() => Spread();

    public void Spread()
    {
        if (Slot is null || Row is null) return;
        var taken = (float)(SlotLayout?.Padding.Left ?? 0);
        foreach (var child in Slot.GameObject.Children)
            if (child.ActiveSelf && child != GameObject && child.GetComponent<LayoutElement>() is { } element) taken += element.PreferredWidth;
        var shown = 0;
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<LayoutElement>() is not { } element) continue;
            taken += element.PreferredWidth;
            shown++;
        }
        var gap = shown == 0 ? 0 : Math.Max(0, (Slot.Rect.Width - taken) / (shown + 1));
        Row.Spacing = gap;
        Row.Padding.Left = (int)gap;
    }
}
