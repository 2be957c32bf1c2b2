/*
 * Checks how PageWebViews turns messages from the page into web view events: binary script answers
 * into ScriptResult and hand-over texts into Navigated. The constructor connects the link,
 * attaches the recording Answers, loads one web view under the id View and empties the outgoing
 * queue, so each test starts with one open view and nothing waiting to be sent. Answer builds a
 * well-formed binary message, which the malformed cases then bend in one place. Log.Capture is
 * started before the message is received, since dropped messages are judged by their log lines.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Devices;
using Engine.Diagnostics;

namespace Browser.Tests.Headless;

/// <summary>A web view's long answer as the page sends it in binary: whole, it is the call's result; bent in any field, it is dropped.</summary>
public sealed class PageWebViewsTests
{
    private const int View = 3;
    private const int Call = 41;

    private readonly PageLink link = new();
    private readonly Answers answers = new();

    public PageWebViewsTests()
    {
        link.Connect();
        var webViews = new PageWebViews(link, () => null);
        webViews.Attach(answers);
        webViews.Load(View, "file:///android_asset/sdt/index.html");
        // Takes out what connecting and loading queued; without this the later check that nothing
        // was sent to the page would fail.
        while (link.TryTake(out _, out _))
        {
        }
    }

    [Fact]
    public void AnAnswerLongerThanATextMessageReachesItsCallWhole()
    {
        // Twelve characters repeated MaxIncomingText / 8 times come to about one and a half times
        // the text limit. The two last characters take 2 and 3 bytes in UTF-8, so a length counted
        // in characters instead of bytes would not match.
        var value = "data:application/pdf;base64," + string.Concat(Enumerable.Repeat("JVBERi0xLjQK", PageLink.MaxIncomingText / 8)) + "é你";
        using var log = Log.Capture();

        link.Receive(Answer(View, Call, ok: 1, Encoding.UTF8.GetBytes(value)));

        var (id, call, success, received) = Assert.Single(answers.Results);
        Assert.Equal((View, Call, true), (id, call, success));
        Assert.Equal(value, received);
        Assert.Empty(log.Lines.Messages);
    }

    [Fact]
    public void AHandOverIsItsWebViewsNavigationWithItsDocumentAndOneOfAViewNotOpenOrOfAnotherMessageIsDropped()
    {
        using var log = Log.Capture();
        var handOver = """{"t":"handOver","id":3,"url":"hostbridge://DocumentationHandOver?Answer=x","from":"/assets/WebContent/sdt.html"}""";

        link.Receive(handOver);
        link.ReceiveFromPageGone(handOver);
        link.Receive(handOver.Replace("\"id\":3", "\"id\":4", StringComparison.Ordinal));
        // A page taken over may still hand over its documentation, and nothing else.
        link.ReceiveFromPageGone(handOver.Replace("DocumentationHandOver?Answer=x", "DeleteMedia?Path=photo.jpg", StringComparison.Ordinal));

        // Two navigations from four messages: the same hand-over counts from the current page and
        // from one gone, while the unknown id 4 and the other address leave only log lines.
        Assert.Equal([(View, "hostbridge://DocumentationHandOver?Answer=x", "file:///android_asset/WebContent/sdt.html"), (View, "hostbridge://DocumentationHandOver?Answer=x", "file:///android_asset/WebContent/sdt.html")], answers.Navigations);
        Assert.Contains(log.Lines.Messages, line => line.Contains("a hand-over of a web view that is not open", StringComparison.Ordinal));
        Assert.Contains(log.Lines.Messages, line => line.Contains("a hand-over of something other than the documentation", StringComparison.Ordinal));
    }

    /// <summary>
    /// The names are the keys of the switch in the test below; one without an arm there throws.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "no header",
        "a header cut short",
        "a web view that is not open",
        "a length longer than the text",
        "a length shorter than the text",
        "an outcome other than 0 or 1",
        "text that is not UTF-8",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedAnswerIsDroppedWithALogLineAndNothingElseHappens(string fault)
    {
        var text = Encoding.UTF8.GetBytes("data:image/jpeg;base64,/9j/4AAQ");
        // Each arm breaks one thing and leaves the rest valid. The header cut short keeps the op
        // and all but one byte of the header. Cutting or adding a byte of text leaves the stated
        // length one off. 0xC3 opens a two-byte character that 0x28 cannot finish, and there the
        // length is right, so only the decoding can fail.
        var message = fault switch
        {
            "no header" => [WireOp.ScriptAnswer],
            "a header cut short" => Answer(View, Call, 1, text)[..PageWebViews.AnswerHeaderBytes],
            "a web view that is not open" => Answer(View + 1, Call, 1, text),
            "a length longer than the text" => Answer(View, Call, 1, text)[..^1],
            "a length shorter than the text" => [.. Answer(View, Call, 1, text), (byte)'='],
            "an outcome other than 0 or 1" => Answer(View, Call, 2, text),
            "text that is not UTF-8" => Answer(View, Call, 1, [.. text[..8], 0xC3, 0x28, .. text[8..]]),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };
        using var log = Log.Capture();

        link.Receive(message);

        // The given line, and the exception with its stack beside it on the debug log.
        var (line, stack) = (log.Lines.Entries[0], log.Lines.Entries[^1]);
        // With a single entry, first and last would be the same one; the count makes sure they are
        // two.
        Assert.Equal(2, log.Lines.Entries.Count);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("[Page] Dropped", line.Message, StringComparison.Ordinal);
        Assert.Equal(LogLevel.Debug, stack.Level);
        // .NET begins each frame of a stack trace this way, so the debug entry must hold the stack
        // and not just the exception's message.
        Assert.Contains("   at ", stack.Message, StringComparison.Ordinal);
        Assert.Empty(answers.Results);
        Assert.False(link.TryTake(out _, out _), "the page was sent something");
        Assert.True(link.IsConnected);
    }

    /// <summary>The page's binary answer: its kind, the header and the text's bytes.</summary>
    private static byte[] Answer(int id, int call, byte ok, byte[] text)
    {
        // The layout is the op at 0, the view id at 1, the call at 5, the outcome at 9, the text's
        // length in bytes at 10, then the text. Numbers are little-endian whatever the machine,
        // and the offsets must agree with AnswerHeaderBytes.
        var message = new byte[1 + PageWebViews.AnswerHeaderBytes + text.Length];
        message[0] = WireOp.ScriptAnswer;
        BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(1), id);
        BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(5), call);
        message[9] = ok;
        BinaryPrimitives.WriteUInt32LittleEndian(message.AsSpan(10), (uint)text.Length);
        text.CopyTo(message, 1 + PageWebViews.AnswerHeaderBytes);
        return message;
    }

    private sealed class Answers : IWebViewEvents
    {
        public List<(int Id, int Call, bool Success, string Value)> Results { get; } = [];

        public List<(int Id, string Address, string Sender)> Navigations { get; } = [];

        public void Loaded(int id, bool success, string? error)
        {
        }

        public void Navigated(int id, string address, string sender) => Navigations.Add((id, address, sender));

        public void ScriptResult(int id, int call, bool success, string value) => Results.Add((id, call, success, value));
    }
}
