/*
 * Sorts the keys of a context into undotted ones and groups by prefix, then writes the undotted
 * ones first and each group between its opening and closing markers. Names must be unique within
 * the target, counting those it already holds, because Add throws ArgumentException on a repeat.
 */
namespace KIVO.Tracking.Scripts.KIVOZevoravez.Events;

/// <summary>
/// Nests dotted context keys the way the collection service reads them: "a.b.leaf" becomes "a.", "b.", "leaf",
/// ".b", ".a", with leaves of one prefix kept together.
/// </summary>
internal static class ContextExploder
{
    public static void Explode(OrderedDictionary<string, string> contextVars, OrderedDictionary<string, string> into)
    {
        var plain = new List<KeyValuePair<string, string>>();
        var groups = new OrderedDictionary<string, List<KeyValuePair<string, string>>>();
        foreach (var (key, value) in contextVars)
        {
            if (!key.Contains('.'))
            {
                plain.Add(new(key, value));
                continue;
            }
            // Outer dots are dropped first: ".a.b." gives prefix "a" and leaf "b", while "a." has
            // no dot left and throws.
            var trimmed = key.Trim('.');
            var lastDot = trimmed.LastIndexOf('.');
            if (lastDot < 0) throw new InvalidOperationException("Context key \"" + key + "\" has no prefix");
            var prefix = trimmed[..lastDot];
            if (!groups.TryGetValue(prefix, out var leaves)) groups.Add(prefix, leaves = new());
            leaves.Add(new(trimmed[(lastDot + 1)..], value));
        }

        foreach (var (key, value) in plain) into.Add(key, value);
        foreach (var (prefix, leaves) in groups)
        {
            var segments = prefix.Split('.');
            foreach (var segment in segments) into.Add(segment + ".", string.Empty);
            foreach (var (leaf, value) in leaves) into.Add(leaf, value);
            // Markers close in reverse order, so the innermost segment opened last is closed
            // first.
            for (var i = segments.Length - 1; i >= 0; i--) into.Add("." + segments[i], string.Empty);
        }
    }
}
