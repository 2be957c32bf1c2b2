/*
 * Writes an event's pairs behind a base address in their own order, escaping names and values byte
 * by byte. Pairs with an empty value appear as the bare name, so "c." (empty) and "t" with "1 2"
 * give "?c.&t=1+2".
 */
using System.Globalization;
using System.Text;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>The request address of a hit: the base address and the hit's pairs as an escaped query.</summary>
internal static class HitUrl
{
    private const string Reserved = "!\"#$%&'+,/:;<=>?@[]\\^`{}|";

    public static string Build(string url, IVendorEvent vendorEvent)
    {
        var pairs = vendorEvent.GetProperties();
        if (pairs.Count == 0) return url;
        var text = new StringBuilder(url);
        var first = true;
        foreach (var (key, value) in pairs)
        {
            text.Append(first ? '?' : '&');
            first = false;
            Escape(text, key);
            if (value.Length == 0) continue;
            text.Append('=');
            Escape(text, value);
        }
        return text.ToString();
    }

    /// <summary>
    /// Works on UTF-8 bytes, so one character can become several escapes: "a b&amp;é" turns into
    /// "a+b%26%c3%a9". A literal plus is escaped too, which keeps it apart from a space.
    /// </summary>
    internal static void Escape(StringBuilder text, string value)
    {
        foreach (var b in Encoding.UTF8.GetBytes(value))
        {
            if (b == 0x20) text.Append('+');
            else if (b < 0x20 || b > 0x7E || Reserved.Contains((char)b)) text.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            else text.Append((char)b);
        }
    }
}
