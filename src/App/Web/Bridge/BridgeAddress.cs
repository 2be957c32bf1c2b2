using Engine.Diagnostics;

namespace Content;

/// <summary>
/// Reads a bridge address, "scheme://" + type, then optionally "?" and key=value pieces joined by "&amp;". Each
/// piece is split at its first "=", so a value keeps any "=" of its own; a repeated key keeps its first value.
/// </summary>
public static class BridgeAddress
{
    public const string MismatchError = "Mismatch in message KVP";

    public static WebViewMessage Parse(string address)
    {
        var scheme = address.IndexOf("://", StringComparison.Ordinal);
        var rest = scheme < 0 ? address[(address.IndexOf(':') + 1)..] : address[(scheme + 3)..];
        var query = rest.IndexOf('?');
        var type = query < 0 ? rest : rest[..query];
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        if (query < 0) return new WebViewMessage(type, args);
        foreach (var piece in rest[(query + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = piece.IndexOf('=');
            if (equals < 0)
            {
                Log.Error(MismatchError);
                continue;
            }
            var key = piece[..equals];
            if (!args.TryAdd(key, Decode(piece[(equals + 1)..])))
                Log.Warning("[WebViewMessage] The key " + Shorten(key) + " came twice in a " + Shorten(type) + " message; the first value holds");
        }
        return new WebViewMessage(type, args);
    }

    /// <summary>Percent escapes read as UTF-8, "+" as a blank.</summary>
    public static string Decode(string value)
    {
        try
        {
            return Uri.UnescapeDataString(value.Replace('+', ' '));
        }
        catch (UriFormatException)
        {
            return value.Replace('+', ' ');
        }
    }

    /// <summary>Page text as a log line may quote it: cut, and with no line breaks or terminal escapes of its own.</summary>
    internal static string Shorten(string text) => LogText.Quote(text, 64);
}
