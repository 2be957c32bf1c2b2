using Engine;
using Engine.UI;

namespace App.Tests.Core.TextBounds;

/// <summary>Finds the texts whose drawn lines leave their rectangle, by half a pixel or more, across or down, or that it cuts away whole.</summary>
public static class TextBoundsLook
{
    private const float Slack = 0.5f;

    /// <summary>Adds one line per text of <paramref name="texts"/> that is drawn and leaves its box.</summary>
    public static void Look(IEnumerable<Text> texts, List<string> found, string where)
    {
        foreach (var text in texts)
        {
            if (text.Color.A <= 0 || string.IsNullOrWhiteSpace(text.Content)) continue;
            var box = text.RectTransform.Rect;
            var layout = text.Layout;
            var high = layout.LineCount * layout.LineHeight;
            var wide = layout.Lines.Any(l => l.X < -Slack || l.X + l.Width > box.Width + Slack);
            // A box lower than one line cuts its text away whole.
            if (!wide && high <= box.Height + Slack && layout.LineCount > 0) continue;
            var from = layout.Lines.Count == 0 ? 0 : layout.Lines.Min(l => l.X);
            var to = layout.Lines.Count == 0 ? 0 : layout.Lines.Max(l => l.X + l.Width);
            found.Add($"{where}: {PathOf(text.GameObject)} \"{Shorten(text.Content)}\" drawn {from:0}..{to:0} × {high:0} in a box {box.Width:0} × {box.Height:0}");
        }
    }

    private static string PathOf(GameObject gameObject)
    {
        var names = new List<string>();
        for (var o = gameObject; o is not null; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string Shorten(string content)
    {
        var line = content.ReplaceLineEndings(" ");
        return line.Length <= 40 ? line : line[..40] + "…";
    }
}
