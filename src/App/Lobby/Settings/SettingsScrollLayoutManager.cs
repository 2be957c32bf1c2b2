using System.Numerics;
using Engine;

/// <summary>Sizes the settings panel's scrolled content to the page shown.</summary>
public sealed class SettingsScrollLayoutManager : Behaviour
{
    public const float LayoutDelay = 0.03f;

    public void UpdateLayout() => Invoke(nameof(UpdateLayoutDelayed), LayoutDelay);

    /// <summary>The last page shown decides: its lowest element and a margin, a wider one for a tall page.</summary>
    public void UpdateLayoutDelayed()
    {
        var rect = GameObject.RectTransform;
        var h = 0f;
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveInHierarchy || child.Children.Count == 0) continue;
            var last = child.Children[^1].RectTransform;
            h = last.Rect.Height + Math.Abs(last.AnchoredPosition.Y);
        }
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, ContentHeight(h));
    }

    public static float ContentHeight(float h) => h > 650 ? h + 120 : h + 70;
}
