/*
 * Damages valid sample inputs so that parsers meet broken, oversized or contradictory data. Mutate
 * chains randomly drawn mutations, each working on the bytes the one before it returned. Some work
 * on raw bytes; others decode the input, find a spot with a regular expression and encode the
 * edited text again, or insert a fragment at a random byte when nothing matches. The patterns only
 * approximate JSON, so input that is already broken can be mutated further. Results depend on the
 * order of the random draws, so adding, removing or reordering a draw changes what an existing
 * seed produces.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Fuzz.Campaign;

/// <summary>
/// Turns a valid input into a bad one with one to three of: truncation, byte flips, deep nesting, huge numbers,
/// bad UTF-8, lone surrogates, repeated keys, values of the wrong kind, giant strings and splices of the input
/// with itself. Text mutations read the input as UTF-8; all of them use only the given random source.
/// </summary>
public static partial class Mutator
{
    /// <summary>
    /// Kept as text because several of these have no numeric value to hold, and some, such as 0x10
    /// or 1,5, are not JSON numbers at all.
    /// </summary>
    private static readonly string[] HugeNumbers =
    [
        "1e999999", "-1e999999", "99999999999999999999999999999999", "-2147483649", "2147483648", "4294967296",
        "340282366920938463463374607431768211457", "1" + new string('0', 400), "0." + new string('0', 400) + "1",
        "NaN", "Infinity", "-Infinity", "1e-45", "3.4028236E+38", "-0", "1,5", "0x10", "1_000",
    ];

    /// <summary>
    /// Each entry is a complete JSON value, so putting one in place of another value leaves the
    /// syntax around it intact.
    /// </summary>
    private static readonly string[] OtherKinds =
    [
        "\"0\"", "0", "80.0", "-1", "true", "false", "null", "[]", "{}", "\"x\"", "\"\"", "[1,2]", "{\"a\":1}", "1e3",
    ];

    private static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xFE], [0x80], [0xC0, 0x80], [0xC3], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF],
        [0xF4, 0x90, 0x80, 0x80], [0xF0, 0x9F], [0xEF, 0xBB, 0xBF], [0x00],
    ];

    /// <summary>
    /// These are escape sequences spelled out with a backslash, not surrogate characters: a real
    /// lone surrogate would become U+FFFD when the text is encoded as UTF-8.
    /// </summary>
    private static readonly string[] LoneSurrogates = ["\\ud800", "\\udfff", "\\uDBFF", "\\ud800\\ud800", "\\udc00\\ud800", "\\u", "\\uZZZZ", "\\"];

    /// <summary>
    /// Picked by index with equal chance, so a changed order or length changes what a seed yields.
    /// </summary>
    private static readonly Func<Random, byte[], byte[]>[] Mutations =
    [
        Truncate, FlipBytes, DeepNesting, HugeNumber, InsertBadUtf8, LoneSurrogate, RepeatKey, WrongKind,
        GiantString, Splice,
    ];

    public static byte[] Mutate(Random random, byte[] sample)
    {
        var result = sample;
        var count = 1 + random.Next(3);
        // The same mutation may be drawn twice. None writes into the array it is given, so the
        // shared sample stays intact.
        for (var i = 0; i < count; i++) result = Mutations[random.Next(Mutations.Length)](random, result);
        return result;
    }

    /// <summary>
    /// The kept length is 0 to Length - 1, so at least one byte goes; a one-byte input becomes
    /// empty.
    /// </summary>
    public static byte[] Truncate(Random random, byte[] input) => input.Length == 0 ? input : input[..random.Next(input.Length)];

    public static byte[] FlipBytes(Random random, byte[] input)
    {
        if (input.Length == 0) return [(byte)random.Next(256)];
        var result = (byte[])input.Clone();
        var flips = 1 + random.Next(8);
        for (var i = 0; i < flips; i++)
        {
            var at = random.Next(result.Length);
            // Either flips one bit, which always changes the byte, or writes a random byte, which
            // may equal the old one.
            result[at] = random.Next(2) == 0 ? (byte)(result[at] ^ (1 << random.Next(8))) : (byte)random.Next(256);
        }

        return result;
    }

    public static byte[] DeepNesting(Random random, byte[] input)
    {
        var depth = random.Next(4) switch
        {
            0 => 200 + random.Next(100),
            1 => 1_000,
            2 => 10_000,
            _ => 100_000,
        };
        // The openers are never closed. The last one opens three levels per repetition (object,
        // array, object), so a depth of 100,000 gives 300,000 levels.
        var opener = random.Next(3) switch
        {
            0 => "[",
            1 => "{\"a\":",
            _ => "{\"Strips\":[{\"Strip\":",
        };
        var nest = new StringBuilder(opener.Length * depth);
        for (var i = 0; i < depth; i++) nest.Append(opener);
        return InsertText(random, input, nest.ToString());
    }

    public static byte[] HugeNumber(Random random, byte[] input)
    {
        var text = Text(input);
        // Digits inside strings and keys match too, so the replacement does not always land on a
        // JSON number.
        var numbers = NumberPattern().Matches(text);
        var huge = HugeNumbers[random.Next(HugeNumbers.Length)];
        if (numbers.Count == 0) return InsertText(random, input, huge);
        var match = numbers[random.Next(numbers.Count)];
        return Utf8(text[..match.Index] + huge + text[(match.Index + match.Length)..]);
    }

    public static byte[] InsertBadUtf8(Random random, byte[] input)
    {
        var bad = BadUtf8[random.Next(BadUtf8.Length)];
        // The upper bound includes Length, so the bytes can also go at the very end, or split a
        // multi-byte character.
        var at = random.Next(input.Length + 1);
        return [.. input.AsSpan(0, at), .. bad, .. input.AsSpan(at)];
    }

    /// <summary>An escape of half a character pair (or a broken escape) inside a string value.</summary>
    public static byte[] LoneSurrogate(Random random, byte[] input)
    {
        var text = Text(input);
        var escape = LoneSurrogates[random.Next(LoneSurrogates.Length)];
        var strings = StringPattern().Matches(text);
        if (strings.Count == 0) return InsertText(random, input, "\"" + escape + "\"");
        var match = strings[random.Next(strings.Count)];
        // Lands between the quotes: for "ab" (Length 4) the offset is 1 to 3, and 3 is just before
        // the closing quote. Keys count as strings here.
        var at = match.Index + 1 + random.Next(match.Length - 1);
        return Utf8(text[..at] + escape + text[at..]);
    }

    /// <summary>A key of the input given a second time in the same object.</summary>
    public static byte[] RepeatKey(Random random, byte[] input)
    {
        var text = Text(input);
        var keys = KeyPattern().Matches(text);
        if (keys.Count == 0) return InsertText(random, input, "{\"a\":1,\"a\":2}");
        var key = keys[random.Next(keys.Count)];
        // The key match includes its colon, so {"a":1} can become {"a":null,"a":1}, with the added
        // pair first.
        var pair = key.Value + OtherKinds[random.Next(OtherKinds.Length)] + ",";
        return Utf8(text[..key.Index] + pair + text[key.Index..]);
    }

    /// <summary>The value after a key replaced by one of another JSON kind.</summary>
    public static byte[] WrongKind(Random random, byte[] input)
    {
        var text = Text(input);
        var values = ValuePattern().Matches(text);
        var other = OtherKinds[random.Next(OtherKinds.Length)];
        if (values.Count == 0) return InsertText(random, input, other);
        // Only the value group is replaced, so the key and colon stay: {"a":1} can become
        // {"a":[]}.
        var value = values[random.Next(values.Count)].Groups["value"];
        return Utf8(text[..value.Index] + other + text[(value.Index + value.Length)..]);
    }

    public static byte[] GiantString(Random random, byte[] input)
    {
        var length = random.Next(3) switch
        {
            0 => 1_000 + random.Next(10_000),
            1 => 100_000,
            _ => 1_000_000,
        };
        var filler = random.Next(3) switch
        {
            0 => new string('a', length),
            1 => new string('\\', length),
            _ => string.Concat(Enumerable.Repeat("é你", length / 2)),
        };
        var text = Text(input);
        var strings = StringPattern().Matches(text);
        if (strings.Count == 0) return InsertText(random, input, "\"" + filler + "\"");
        var match = strings[random.Next(strings.Count)];
        // Keeps both quotes and replaces all that stood between them.
        return Utf8(text[..(match.Index + 1)] + filler + text[(match.Index + match.Length - 1)..]);
    }

    /// <summary>A piece of the input put again somewhere else in it.</summary>
    public static byte[] Splice(Random random, byte[] input)
    {
        if (input.Length < 2) return input;
        var from = random.Next(input.Length);
        // The piece has 1 to 4096 bytes and never runs past the end of the input.
        var length = random.Next(Math.Min(input.Length - from, 4096)) + 1;
        var at = random.Next(input.Length + 1);
        return [.. input.AsSpan(0, at), .. input.AsSpan(from, length), .. input.AsSpan(at)];
    }

    /// <summary>
    /// Invalid bytes decode to U+FFFD instead of throwing, so a text edit also replaces bad UTF-8
    /// left by an earlier mutation.
    /// </summary>
    public static string Text(byte[] input) => Encoding.UTF8.GetString(input);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Splices at byte level without decoding, so the input's own bytes, even invalid ones, survive
    /// unchanged.
    /// </summary>
    private static byte[] InsertText(Random random, byte[] input, string text)
    {
        var at = random.Next(input.Length + 1);
        return [.. input.AsSpan(0, at), .. Encoding.UTF8.GetBytes(text), .. input.AsSpan(at)];
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberPattern();

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringPattern();

    [GeneratedRegex("\"[^\"\\\\]{1,60}\"\\s*:\\s*")]
    private static partial Regex KeyPattern();

    /// <summary>
    /// An unquoted value runs up to the next comma, quote or bracket, so it can include trailing
    /// white space.
    /// </summary>
    [GeneratedRegex("\"[^\"\\\\]{1,60}\"\\s*:\\s*(?<value>\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\[{\"]+|\\[\\]|\\{\\})")]
    private static partial Regex ValuePattern();
}
