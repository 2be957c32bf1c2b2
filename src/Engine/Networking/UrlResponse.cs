using System.Text;
using Engine.Textures;

namespace Engine.Networking;

/// <summary>
/// What a URL load gave: the bytes, the HTTP status (200 for a file read), and an error text when it failed
/// (a missing file, a refused connection, a status of 400 or more).
/// </summary>
public sealed record UrlResponse(byte[]? Data, long StatusCode, string? Error)
{
    public bool IsSuccess => Error is null;

    /// <summary>The bytes as UTF-8 text; empty when there are none.</summary>
    public string Text => Data is null ? string.Empty : Encoding.UTF8.GetString(Data);

    internal static UrlResponse Failed(string error, long statusCode = 0) => new(null, statusCode, error);

    /// <summary>The bytes decoded as a PNG or JPEG picture, or null with <paramref name="error"/> set.</summary>
    public Texture2D? DecodeTexture(out string? error)
    {
        error = Error;
        if (Data is null) return null;
        var texture = new Texture2D(1, 1);
        if (texture.LoadImage(Data)) return texture;
        error = "The data is not a PNG or JPEG picture";
        return null;
    }
}
