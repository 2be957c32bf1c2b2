namespace Model.Persistence;

/// <summary>The kinds of token <see cref="JsonReader"/> yields.</summary>
public enum JsonToken
{
    None,
    StartObject,
    EndObject,
    StartArray,
    EndArray,
    PropertyName,
    String,
    Integer,
    Float,
    Boolean,
    Null,
}
