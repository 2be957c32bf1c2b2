using System.Buffers;

namespace Messaging;

/// <summary>
/// A message's text as every tablet compares it. The datagram's writer drops line breaks and its reader drops
/// quotes and backslashes, so the sending tablet and the message strips compare in that form too: a strip then
/// starts alike on the tablet that sent the message and on the ones that heard it.
/// </summary>
public static class LanMessageText
{
    private static readonly SearchValues<char> Dropped = SearchValues.Create("\"\\\r\n");

    public static bool Matches(string? stripText, string message) =>
        stripText is not null && string.Equals(AsCarried(stripText), AsCarried(message), StringComparison.Ordinal);

    /// <summary>The text as another tablet reads it from the datagram.</summary>
    public static string AsCarried(string text) =>
        text.AsSpan().IndexOfAny(Dropped) < 0 ? text : string.Concat(text.Where(c => !Dropped.Contains(c)));
}
