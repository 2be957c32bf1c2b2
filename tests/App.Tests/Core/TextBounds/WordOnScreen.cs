using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace App.Tests.Core.TextBounds;

/// <summary>Where a person sees a word of a shown text: the screen point in the middle of it, as laid out and drawn.</summary>
public static class WordOnScreen
{
    /// <summary>The text the field has selected.</summary>
    public static string Selected(InputField input) =>
        input.Text[Math.Min(input.SelectionAnchorPosition, input.SelectionFocusPosition)..Math.Max(input.SelectionAnchorPosition, input.SelectionFocusPosition)];

    public static Vector2 Middle(Text label, string word)
    {
        var layout = label.Layout;
        var line = layout.Lines.First(l => l.Text.Contains(word, StringComparison.Ordinal));
        var before = line.Text[..line.Text.IndexOf(word, StringComparison.Ordinal)];
        var x = line.X + TextLayoutEngine.MeasureWidth(before + word[..(word.Length / 2)], label.Font.Family, label.FontSize, label.FontStyle);
        var rect = label.RectTransform.Rect;
        var local = new Vector3(rect.XMin + x, rect.YMax - (line.Baseline - label.FontSize * 0.35f), 0f);
        var camera = RectTransformUtility.CameraFor(label.GameObject);
        return RectTransformUtility.WorldToScreenPoint(camera, label.RectTransform.TransformPoint(local));
    }
}
