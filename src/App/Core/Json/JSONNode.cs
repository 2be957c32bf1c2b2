using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;

/// <summary>One value of a tree read or written by <see cref="JSONSerializer"/>.</summary>
public sealed class JSONNode
{
    private readonly JSONSerializer.JSONNodeType type;
    private object? jsonValue;

    /// <param name="jsonValue">
    /// For Array a <see cref="JSONNode"/>[]; for Dictionary a Dictionary&lt;string, JSONNode&gt;;
    /// for Float a float; for Int an int; for String a string; for Bool a bool.
    /// </param>
    public JSONNode(JSONSerializer.JSONNodeType type, object? jsonValue)
    {
        this.type = type;
        this.jsonValue = jsonValue;
    }

    public JSONSerializer.JSONNodeType Type => type;

    /// <summary>Replaces the value; the type stays.</summary>
    public void SetValue(object? value) => jsonValue = value;

    public object? GetObjectValue() => jsonValue;

    /// <summary>Null when the node holds nothing; an invalid cast when it holds something other than an array.</summary>
    public JSONNode[]? GetArray() => (JSONNode[]?)jsonValue;

    /// <summary>The map, or a new empty one when the node holds no map.</summary>
    public Dictionary<string, JSONNode> GetDictionary() =>
        jsonValue as Dictionary<string, JSONNode> ?? new Dictionary<string, JSONNode>();

    public float GetFloat()
    {
        switch (jsonValue)
        {
            case string text:
                return JSONScalar.TryParseFloat(text, out var parsed) ? parsed : 0f;
            case float f:
                return float.IsFinite(f) ? f : 0f;
            default:
                // Throws an invalid cast for an array or a map.
                return Convert.ToSingle(jsonValue, CultureInfo.InvariantCulture);
        }
    }

    public int GetInt()
    {
        if (jsonValue is string text) return JSONScalar.TryParseInt(text, out var parsed) ? parsed : 0;
        try
        {
            // A float rounds to the nearest int, halves to the even one.
            return Convert.ToInt32(jsonValue, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException)
        {
            Log.Debug(e.Message, e);
            return 0;
        }
    }

    public bool GetBool()
    {
        if (jsonValue is string text) return bool.TryParse(text, out var parsed) && parsed;
        return Convert.ToBoolean(jsonValue, CultureInfo.InvariantCulture);
    }

    /// <summary>The value's text: a float as the writer writes it, a bool as "True"/"False", a container as its compact text.</summary>
    public string GetString() => jsonValue switch
    {
        null => string.Empty,
        string text => text,
        int i => JSONScalar.FormatInt(i),
        float f => JSONScalar.FormatFloat(f),
        bool b => JSONScalar.FormatBool(b),
        JSONNode[] or Dictionary<string, JSONNode> => JSONWriter.Write(this, false),
        _ => Convert.ToString(jsonValue, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    /// <summary>The value's text decoded as base64 (one leading backslash dropped); an empty array when that fails.</summary>
    public byte[] GetBase64()
    {
        var text = GetString();
        if (text.StartsWith('\\')) text = text[1..];
        if (text.Length == 0) return Array.Empty<byte>();
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            Log.Error("Cannot parse: " + text + " to base64. Exception message: " + e.Message, e);
            return Array.Empty<byte>();
        }
    }

    /// <summary>A point from the "X" and "Y" entries; a missing entry gives 0.</summary>
    public Vector2 GetVector2()
    {
        var map = GetDictionary();
        return new Vector2(
            map.TryGetValue("X", out var x) ? x.GetFloat() : 0f,
            map.TryGetValue("Y", out var y) ? y.GetFloat() : 0f);
    }

    public override string ToString() => GetString() + " [" + type + "]";
}
