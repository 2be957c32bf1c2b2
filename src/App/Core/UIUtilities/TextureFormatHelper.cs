/*
 * Keeps one shared texture format: GetTextureFormat fills it with RGB24 on the first request and
 * then returns whatever is stored.
 */
using Engine.Diagnostics;
using Engine.Textures;

/// <summary>The texture format of pictures made at run time: RGB without alpha on every platform.</summary>
public static class TextureFormatHelper
{
    private static TextureFormat? _textureFormat;

    public static TextureFormat? textureFormat
    {
        get => _textureFormat;
        set
        {
            // The check feeds only the log line; an undefined value or null is stored too, and
            // null makes GetTextureFormat choose RGB24 again.
            var supported = value is not null && Enum.IsDefined(value.Value);
            Log.Debug("Using texture format: " + value + " (supported: " + (supported ? "True" : "False") + ")");
            _textureFormat = value;
        }
    }

    public static TextureFormat GetTextureFormat()
    {
        if (_textureFormat is { } stored) return stored;
        textureFormat = TextureFormat.RGB24;
        return TextureFormat.RGB24;
    }

    internal static void ResetForTests() => _textureFormat = null;
}
