using System.Globalization;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>The text map of a tracker context: strings as they are, numbers invariant, enums by name, Booleans as True/False.</summary>
internal static class ContextText
{
    public static OrderedDictionary<string, string> Of(Dictionary<string, object> cdata)
    {
        var text = new OrderedDictionary<string, string>(cdata.Count);
        foreach (var (key, value) in cdata) text.Add(key, Format(value));
        return text;
    }

    private static string Format(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        bool b => b ? "True" : "False",
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
