using System.Text;
using System.Text.Json;

namespace Managers;

/// <summary>
/// What the documentation tool hands over, as the page writes it: its data as JSON, percent-encoded as
/// encodeURIComponent writes it. Only data that reads back as the tool's own (an object with its pages) is
/// documentation; the text kept is the page's, unchanged.
/// </summary>
internal static class DocumentationData
{
    private const int MaxDepth = 256;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Whether the text decodes to a JSON object whose "pages" is an array.</summary>
    public static bool IsDocumentation(string encoded)
    {
        if (Decoded(encoded) is not { } json) return false;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object && root.TryGetProperty("pages", out var pages) && pages.ValueKind == JsonValueKind.Array;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // The page's encoding leaves only these characters as they are; every other is a percent escape of UTF-8.
    private static string? Decoded(string encoded)
    {
        var bytes = new byte[encoded.Length];
        var count = 0;
        for (var i = 0; i < encoded.Length; i++)
        {
            var c = encoded[i];
            if (c == '%')
            {
                if (i + 2 >= encoded.Length || !IsHex(encoded[i + 1]) || !IsHex(encoded[i + 2])) return null;
                bytes[count++] = Convert.ToByte(encoded.Substring(i + 1, 2), 16);
                i += 2;
            }
            else if (IsLeftAsIs(c))
            {
                bytes[count++] = (byte)c;
            }
            else
            {
                return null;
            }
        }
        try
        {
            return StrictUtf8.GetString(bytes, 0, count);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    private static bool IsLeftAsIs(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '!' or '~' or '*' or '\'' or '(' or ')';
}
