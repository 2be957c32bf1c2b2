/// <summary>
/// The app's own reader and writer for the short machine-made texts of the hub SDK and the LAN.
/// Not general JSON: strings carry no escapes, keys are written as given, booleans as "True"/"False".
/// </summary>
public static class JSONSerializer
{
    public enum JSONNodeType
    {
        Array = 0,
        Dictionary = 1,
        Float = 2,
        Int = 3,
        String = 4,
        Bool = 5,
    }

    /// <summary>
    /// Reads a text into a tree; never returns null. Fails with an <see cref="ArgumentException"/> on a
    /// repeated key or on nesting deeper than <see cref="JSONReader.MaxDepth"/>; other malformed text
    /// yields what could be read.
    /// </summary>
    public static JSONNode ParseJSON(string? json) => JSONReader.Parse(json);

    public static JSONNode ConvertDictionaryToJSONNode(IDictionary<string, object> dictionary)
    {
        var map = new Dictionary<string, JSONNode>(dictionary.Count);
        foreach (var pair in dictionary)
        {
            var node = ConvertAny(pair.Value);
            if (node is not null) map.Add(pair.Key, node);
        }
        return new JSONNode(JSONNodeType.Dictionary, map);
    }

    public static JSONNode ConvertListToJSONNode(IList<object> list)
    {
        var nodes = new List<JSONNode>(list.Count);
        foreach (var item in list)
        {
            var node = ConvertAny(item);
            if (node is not null) nodes.Add(node);
        }
        return new JSONNode(JSONNodeType.Array, nodes.ToArray());
    }

    /// <summary>
    /// A scalar node for a value, or null. Values other than strings go through their invariant text,
    /// so a float with an integral value becomes an <see cref="JSONNodeType.Int"/> node.
    /// </summary>
    public static JSONNode? ConvertValue(object? value)
    {
        if (value is null) return null;
        if (value is string text) return new JSONNode(JSONNodeType.String, text);
        var invariant = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);
        return invariant is null ? null : JSONScalar.RecognizeNumberOrBool(invariant.AsSpan());
    }

    public static string JSONNodeToString(JSONNode? node, bool prettyPrint) => JSONWriter.Write(node, prettyPrint);

    /// <summary>
    /// Only exactly a map of string to object and exactly a list of objects nest; other collections (arrays
    /// among them) have no node and their pair is left out.
    /// </summary>
    private static JSONNode? ConvertAny(object? value) => value?.GetType() switch
    {
        Type type when type == typeof(Dictionary<string, object>) => ConvertDictionaryToJSONNode((Dictionary<string, object>)value),
        Type type when type == typeof(List<object>) => ConvertListToJSONNode((List<object>)value),
        _ => ConvertValue(value),
    };
}
