/// <summary>
/// Looks up a required JSON entry, throwing an error that names the missing key.
/// </summary>
public static class JSONNodeUtil
{
    public static JSONNode GetNode(string key, IReadOnlyDictionary<string, JSONNode> dictionary) =>
        dictionary.TryGetValue(key, out var node)
            ? node
            : throw new KeyNotFoundException("Key '" + key + "' not found in dictionary");
}
