namespace KIVODeviceSDK;

/// <summary>Lookups in the SDK's parsed messages; a missing key fails with the reader's key error.</summary>
internal static class ServiceJson
{
    public static JSONNode Get(this JSONNode node, string key) => JSONNodeUtil.GetNode(key, node.GetDictionary());

    public static bool Has(this JSONNode node, string key) => node.GetDictionary().ContainsKey(key);

    public static Engine.Mathematics.Color GetColor(this JSONNode node) =>
        new(node.Get("R").GetFloat(), node.Get("G").GetFloat(), node.Get("B").GetFloat(), node.Get("A").GetFloat());
}
