/*
 * Checks how binary script answers travel from the page link through PageWebViews to a recorder.
 * Prepare connects one link, loads one web view and empties the outgoing queue; both stay in use
 * for the whole run. Generate bends a sample answer, and Feed hands it to the link and compares
 * the recorded results and the log with what WellFormed works out on its own from the same bytes.
 * WellFormed and Answer share one layout, so a change to the format must be made in both.
 */
using System.Buffers.Binary;
using System.Text;
using Browser;
using Engine.Devices;
using Engine.Diagnostics;
using Fuzz.Campaign;

namespace Fuzz.Kinds;

/// <summary>
/// A web view's answer too long for a text message, as the page sends it in binary: the web view, the call, ok and
/// the length ahead of the answer's UTF-8 bytes. An answer is handed on whole to its call, with the header's call
/// and outcome, only when every field holds; any other is dropped with one warning, and the page is sent nothing.
/// </summary>
public sealed class ScriptAnswerFuzz : FuzzTarget
{
    /// <summary>
    /// The id of the web view that Prepare loads. An answer carrying any other id is expected to be
    /// dropped.
    /// </summary>
    private const int Open = 1;
    /// <summary>
    /// The operation byte comes ahead of the answer header, so the text starts at this offset.
    /// </summary>
    private const int Header = 1 + PageWebViews.AnswerHeaderBytes;
    /// <summary>
    /// Throws on invalid bytes where Encoding.UTF8 would put in replacement characters; WellFormed
    /// relies on that to tell broken text apart.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// The first text is about 400,000 characters of base64. The last two put the call number at
    /// int.MaxValue and -1, with multi-byte text and with no text at all.
    /// </summary>
    private static readonly IReadOnlyList<byte[]> Answers =
    [
        Answer(Open, 7, 1, "data:application/pdf;base64," + Convert.ToBase64String(Encoding.ASCII.GetBytes("%PDF-1.4\n" + new string('x', 300_000) + "\n%%EOF\n"))),
        Answer(Open, 8, 1, "data:image/jpeg;base64,/9j/4AAQSkZJRgABAQ=="),
        Answer(Open, 9, 0, "TypeError: window.getExportPDF is not a function"),
        Answer(Open, 10, 1, "SAVEDATA_4b0c1d2e-0000-4000-8000-000000000001@" + Uri.EscapeDataString("{\"pages\":[]}")),
        Answer(Open, int.MaxValue, 1, "é你مرحبا😀"),
        Answer(Open, -1, 1, string.Empty),
    ];

    private readonly PageLink link = new();
    /// <summary>
    /// The Recorder adds to this same list, which is how Feed sees what reached a call.
    /// </summary>
    private readonly List<(int Id, int Call, bool Success, string Value)> results = [];

    public override string Kind => "script-answer";

    protected override IReadOnlyList<byte[]> Samples => Answers;

    public override void Prepare(FuzzWorkspace workspace)
    {
        link.Connect();
        var webViews = new PageWebViews(link, () => null);
        webViews.Attach(new Recorder(results));
        webViews.Load(Open, "web/index.html");
        // Anything left queued by connecting or loading would later look to Feed like a reply to
        // an answer.
        while (link.TryTake(out _, out _))
        {
        }
    }

    /// <summary>Half the inputs bend one field of the header or the text, the others go through the common mutations.</summary>
    public override byte[] Generate(Random random)
    {
        // The cases below write in place, so without the copy they would change the shared
        // samples.
        var input = (byte[])Samples[random.Next(Samples.Count)].Clone();
        if (random.Next(2) == 0) return Mutator.Mutate(random, input);
        switch (random.Next(7))
        {
            // Cuts inside the header, or right after it when there is text; the length field then
            // no longer matches.
            case 0: return input[..random.Next(Math.Min(input.Length, Header + 1))];
            // One time in three any non-negative id, otherwise -1 to 3, which includes the right
            // one.
            case 1: BinaryPrimitives.WriteInt32LittleEndian(input.AsSpan(1), random.Next(3) == 0 ? random.Next() : Open + random.Next(-2, 3)); return input;
            case 2: input[9] = (byte)random.Next(256); return input;
            case 3:
                // Either any 32-bit length or the true one off by at most three. An offset of 0
                // leaves the answer well formed, so both outcomes are exercised.
                var length = random.Next(3) == 0 ? (uint)random.NextInt64(uint.MaxValue + 1L) : (uint)(input.Length - Header + random.Next(-3, 4));
                BinaryPrimitives.WriteUInt32LittleEndian(input.AsSpan(10), length);
                return input;
            // Drops or adds one to four bytes at the end while the length field keeps its old
            // value.
            case 4: return random.Next(2) == 0 ? input[..^Math.Min(input.Length, 1 + random.Next(4))] : [.. input, .. RandomBytes(random, 1 + random.Next(4))];
            case 5:
                // A high byte amid ASCII text breaks the UTF-8. The check skips empty text, where
                // index Header would lie past the end.
                if (input.Length > Header) input[Header + random.Next(input.Length - Header)] = (byte)(0x80 + random.Next(0x80));
                return input;
            default:
                input[0] = (byte)random.Next(256);
                return input;
        }
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        results.Clear();
        using var log = Log.Capture();

        link.Receive(input);

        // Beside a warning, the debug log holds the exception that made it, with its stack.
        var lines = log.Lines.Entries.Where(line => line.Level > LogLevel.Debug).ToList();
        if (lines.FirstOrDefault(line => line.Level == LogLevel.Error) is { Message: { } error }) throw new InvalidOperationException("logged: " + error);
        if (link.TryTake(out _, out _)) throw new InvalidOperationException("the page was sent something");
        if (!link.IsConnected) throw new InvalidOperationException("the line went down");
        // The expected result comes from the bytes alone, and the tuples are compared field by
        // field: id, call, outcome and text.
        if (WellFormed(input) is { } expected)
        {
            if (results.Count != 1 || results[0] != expected) throw new InvalidOperationException("a well-formed answer did not reach its call as it was sent");
            if (lines.Count > 0) throw new InvalidOperationException("a well-formed answer was logged: " + lines[0].Message);
            return;
        }
        if (results.Count > 0) throw new InvalidOperationException("a malformed answer reached call " + results[0].Call);
        if (lines.Count != 1 || lines[0].Level != LogLevel.Warning || !lines[0].Message.StartsWith("[Page] Dropped", StringComparison.Ordinal))
            throw new InvalidOperationException("a malformed answer was not dropped with one warning: " + string.Join(" | ", lines.Select(line => line.Message)));
    }

    /// <summary>What the call must hear, from the form the page writes alone; null for any other input.</summary>
    private static (int, int, bool, string)? WellFormed(byte[] input)
    {
        // The size test comes first, so the reads at fixed offsets below stay inside the array.
        if (input.Length < Header || input[0] != WireOp.ScriptAnswer || input[9] > 1) return null;
        var id = BinaryPrimitives.ReadInt32LittleEndian(input.AsSpan(1));
        // The unsigned and signed values are compared as long, so a claimed length of 4294967295
        // does not equal -1.
        if (id != Open || BinaryPrimitives.ReadUInt32LittleEndian(input.AsSpan(10)) != input.Length - Header) return null;
        try
        {
            return (id, BinaryPrimitives.ReadInt32LittleEndian(input.AsSpan(5)), input[9] == 1, StrictUtf8.GetString(input, Header, input.Length - Header));
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>
    /// Lays out the operation at 0, the id at 1, the call at 5, ok at 9, the length at 10 and the
    /// text from Header, with numbers little-endian. The length counts UTF-8 bytes, not characters:
    /// "é" counts as 2.
    /// </summary>
    private static byte[] Answer(int id, int call, byte ok, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var message = new byte[Header + bytes.Length];
        message[0] = WireOp.ScriptAnswer;
        BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(1), id);
        BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(5), call);
        message[9] = ok;
        BinaryPrimitives.WriteUInt32LittleEndian(message.AsSpan(10), (uint)bytes.Length);
        bytes.CopyTo(message, Header);
        return message;
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Keeps script results only; load and navigation events are ignored because Feed judges
    /// nothing by them.
    /// </summary>
    private sealed class Recorder(List<(int Id, int Call, bool Success, string Value)> results) : IWebViewEvents
    {
        public void Loaded(int id, bool success, string? error)
        {
        }

        public void Navigated(int id, string address, string sender)
        {
        }

        public void ScriptResult(int id, int call, bool success, string value) => results.Add((id, call, success, value));
    }
}
