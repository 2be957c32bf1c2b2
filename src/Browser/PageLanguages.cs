using System.Text.Json;
using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// The browser's languages, which the page reports when it connects and whenever they change: they become the
/// device's languages. Only well-formed language tags are taken, at most <see cref="MaxLanguages"/> of them.
/// </summary>
public static class PageLanguages
{
    public const int MaxLanguages = 16;
    public const int MaxTagLength = 35;

    public static void Listen(PageLink link, Action<IReadOnlyList<string>> changed) =>
        link.OnText("languages", message =>
        {
            var languages = Read(message);
            if (languages.Count > 0) changed(languages);
        });

    /// <summary>The tags of a "languages" message in the page's order, repeats and malformed ones left out.</summary>
    public static IReadOnlyList<string> Read(JsonElement message)
    {
        if (PageMessage.List(message, "list") is not { } list)
        {
            Log.Warning("[Page] Dropped a languages message without a list");
            return [];
        }
        var tags = new List<string>();
        foreach (var item in list.EnumerateArray())
        {
            if (tags.Count == MaxLanguages) break;
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { } tag && IsLanguageTag(tag) && !tags.Contains(tag, StringComparer.OrdinalIgnoreCase))
                tags.Add(tag);
        }
        if (tags.Count == 0) Log.Warning("[Page] Dropped a languages message with no language tag");
        return tags;
    }

    // A language of two to eight letters, then subtags of letters and digits: "ar", "zh-Hans-CN", "es-419".
    private static bool IsLanguageTag(string tag)
    {
        if (tag.Length is 0 or > MaxTagLength) return false;
        var parts = tag.Split('-');
        if (parts[0].Length is < 2 or > 8 || !parts[0].All(char.IsAsciiLetter)) return false;
        return parts.Skip(1).All(p => p.Length is >= 1 and <= 8 && p.All(char.IsAsciiLetterOrDigit));
    }
}
