using System.Globalization;
using System.Text.Json;

namespace SpriteGenerator.Icons;

/// <summary>One Iconify icon set, read from its "icons.json": icon bodies by name, aliases resolved to their parent.</summary>
internal sealed class IconSet
{
    private readonly Dictionary<string, JsonElement> icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonElement> aliases = new(StringComparer.Ordinal);
    private readonly double defaultWidth;
    private readonly double defaultHeight;

    public IconSet(string prefix, JsonDocument document)
    {
        Prefix = prefix;
        var root = document.RootElement;
        defaultWidth = Number(root, "width", 16);
        defaultHeight = Number(root, "height", defaultWidth);
        foreach (var icon in root.GetProperty("icons").EnumerateObject()) icons[icon.Name] = icon.Value;
        if (root.TryGetProperty("aliases", out var list))
            foreach (var alias in list.EnumerateObject()) aliases[alias.Name] = alias.Value;
    }

    public string Prefix { get; }

    public bool Contains(string name) => Resolve(name) is not null;

    /// <summary>
    /// A whole SVG document of the icon; <paramref name="colour"/> replaces "currentColor", which monochrome sets
    /// draw with.
    /// </summary>
    public string Svg(string name, string colour)
    {
        var icon = Resolve(name) ?? throw new KeyNotFoundException($"The icon set \"{Prefix}\" has no icon \"{name}\"");
        var left = Number(icon, "left", 0);
        var top = Number(icon, "top", 0);
        var width = Number(icon, "width", defaultWidth);
        var height = Number(icon, "height", defaultHeight);
        var body = icon.GetProperty("body").GetString()!.Replace("currentColor", colour, StringComparison.Ordinal);
        var box = string.Join(' ', new[] { left, top, width, height }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" viewBox=\"{box}\" "
            + $"width=\"{width.ToString(CultureInfo.InvariantCulture)}\" height=\"{height.ToString(CultureInfo.InvariantCulture)}\">{body}</svg>";
    }

    private JsonElement? Resolve(string name)
    {
        // Aliases may chain; a set's own data never loops, but a bound keeps a broken file from hanging the tool.
        for (var hops = 0; hops < 8; hops++)
        {
            if (icons.TryGetValue(name, out var icon)) return icon;
            if (!aliases.TryGetValue(name, out var alias) || !alias.TryGetProperty("parent", out var parent)) return null;
            // An alias that flips or turns its parent would need those transforms; none is drawn rather than a wrong one.
            if (alias.TryGetProperty("hFlip", out _) || alias.TryGetProperty("vFlip", out _) || alias.TryGetProperty("rotate", out _)) return null;
            name = parent.GetString()!;
        }
        return null;
    }

    private static double Number(JsonElement element, string property, double fallback) =>
        element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetDouble() : fallback;
}
