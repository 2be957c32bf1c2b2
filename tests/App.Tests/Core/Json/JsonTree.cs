namespace App.Tests.Core.Json;

/// <summary>A short, type-revealing text of a tree, so that one line of a table pins a whole result.</summary>
public static class JsonTree
{
    public static string Describe(JSONNode node) => node.Type switch
    {
        JSONSerializer.JSONNodeType.Array =>
            "[" + string.Join(",", node.GetArray()!.Select(Describe)) + "]",
        JSONSerializer.JSONNodeType.Dictionary =>
            "{" + string.Join(",", node.GetDictionary().Select(p => p.Key + "=" + Describe(p.Value))) + "}",
        _ => node.Type + ":" + node.GetString(),
    };
}
