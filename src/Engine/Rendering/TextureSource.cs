using System.Text.Json.Serialization;
using Engine.Textures;

namespace Engine.Rendering;

/// <summary>What a quad shows: a texture (by id and name) and the region of it, in its pixels from the upper-left corner.</summary>
public sealed record TextureSource(int TextureId, string Name, float X, float Y, float Width, float Height)
{
    /// <summary>The texture itself, for drawing in this process; not part of the serialised command.</summary>
    [JsonIgnore]
    public Texture? Texture { get; init; }
}
