using Engine;

/// <summary>
/// Sizes an open tab's dark box to the buttons it holds: the tab's slot in the bar keeps its width, and the box
/// ends a little after its last shown button, however many of them a lock hides.
/// </summary>
public sealed class GroupBoxFitter : Behaviour
{
    /// <summary>The tab's slot, which the box starts at and never passes.</summary>
    public RectTransform? Slot { get; set; }

    public float EndMargin { get; set; } = 4f;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Slot is null) return;
        var slot = Slot.GetWorldCorners();
        var worldWidth = slot[2].X - slot[0].X;
        if (worldWidth <= 0) return;
        var right = slot[0].X;
        foreach (var rect in Buttons(Slot.GameObject))
            right = Math.Max(right, rect.GetWorldCorners()[2].X);
        var scale = Slot.Rect.Width / worldWidth;
        var width = Math.Min(Slot.Rect.Width, (right - slot[0].X) * scale + EndMargin);
        RectTransform.SizeDelta = RectTransform.SizeDelta with { X = width };
    }

    // The slot's shown children but this box, and the shown buttons in its rows of sub-buttons.
    private IEnumerable<RectTransform> Buttons(GameObject slot)
    {
        foreach (var child in slot.Children)
        {
            if (!child.ActiveSelf || child == GameObject) continue;
            var row = child.Children.Where(c => c.ActiveSelf).ToList();
            if (row.Count == 0) yield return child.RectTransform;
            else foreach (var button in row) yield return button.RectTransform;
        }
    }
}
