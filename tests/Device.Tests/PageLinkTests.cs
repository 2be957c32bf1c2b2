/*
 * Checks PageLink from both ends without a network: PublishFrame and Send put messages in, TryTake
 * takes out what would go to the page, and Receive brings in the page's answers. A frame counts as
 * in flight once it is taken, until an acknowledgement of its number or a later one frees it.
 * Waiting frames are not queued, since a newer one replaces the one before it.
 */
namespace Browser.Tests.Headless;

/// <summary>The line to the page: at most two frames ahead of the acknowledgements, control messages go first, bad messages are dropped.</summary>
public sealed class PageLinkTests
{
    private readonly PageLink link = new();

    public PageLinkTests() => link.Connect();

    [Fact]
    public void TwoFramesGoBeforeAnAcknowledgementAndThenOnlyTheNewest()
    {
        link.PublishFrame([1], 1);
        Assert.Equal([1], Take());
        link.PublishFrame([2], 2);
        Assert.Equal([2], Take());

        // Two frames are out, so these must wait, and frame 4 takes the place of frame 3, which is
        // never sent.
        link.PublishFrame([3], 3);
        link.PublishFrame([4], 4);
        Assert.Null(Take());
        Assert.Equal(PageLink.MaxFramesInFlight, link.FramesInFlight);

        // A number never sent, or already acknowledged, frees nothing.
        link.Receive("""{"t":"ack","seq":3}""");
        Assert.Null(Take());
        link.Receive("""{"t":"ack","seq":1}""");
        // Repeating the acknowledgement of 1 frees no second place: after frame 4 goes out, 2 and
        // 4 are in flight.
        link.Receive("""{"t":"ack","seq":1}""");
        Assert.Equal([4], Take());
        Assert.Null(Take());
    }

    [Fact]
    public void AnAcknowledgementCoversTheFramesThePageSkippedBeforeIt()
    {
        link.PublishFrame([1], 1);
        Take();
        link.PublishFrame([2], 2);
        Take();

        // Acknowledging 2 alone clears 1 as well, so two places are free: 4 and then 5 go out
        // without waiting.
        link.Receive("""{"t":"ack","seq":2}""");

        Assert.Equal(0, link.FramesInFlight);
        link.PublishFrame([3], 3);
        link.PublishFrame([4], 4);
        Assert.Equal([4], Take());
        link.PublishFrame([5], 5);
        Assert.Equal([5], Take());
        Assert.Null(Take());
    }

    [Fact]
    public void ANewPageGetsTheNewestFrameAgain()
    {
        link.PublishFrame([5], 5);
        Take();

        // Connecting again stands for a reloaded page that has nothing to show yet, so the last
        // frame is sent once more even though nothing new was published.
        link.Connect();

        Assert.Equal([5], Take());
    }

    [Fact]
    public void ControlMessagesGoBeforeAWaitingFrame()
    {
        link.PublishFrame([1], 1);
        // Sent after the frame was published and still taken first.
        link.Send(new { t = "textEntry", on = false });

        Assert.True(link.TryTake(out var text, out _));
        Assert.Contains("textEntry", text);
    }

    [Theory]
    [InlineData("""{"t":"\nOpen http://evil.example/?token=x\n\u001b[31m"}""")]
    [InlineData("""{"t":"key","key":"\r\n[Error] forged\u001b[2J\u2028","down":true}""")]
    public void TextFromThePageIsQuotedInTheLogSoItCannotForgeALine(string message)
    {
        // With the input handlers installed, the second message gets as far as the key handler, so
        // its text and the link's own text are both covered.
        new PageInput(new Engine.InputState(), () => (1280, 800)).Install(link);
        using var log = Engine.Diagnostics.Log.Capture();

        link.Receive(message);

        var line = Assert.Single(log.Lines.Messages);
        // Line breaks, escape characters and the Unicode line separator must all be gone from the
        // one logged line. The separator is named because char.IsControl does not include it.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c == '\u2028');
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"type":"down"}""")]
    [InlineData("""{"t":"nothing"}""")]
    [InlineData("""{"t":"ack","seq":"x"}""")]
    [InlineData("""{"t":"handled","boom":true}""")]
    public void ABadMessageIsDroppedAndTheLineStaysUp(string message)
    {
        // This handler throws on purpose: an error in a handler costs only its message, not the
        // connection.
        link.OnText("handled", element =>
        {
            if (element.TryGetProperty("boom", out _)) throw new FormatException("bad");
        });

        link.Receive(message);
        // One character past the longest text accepted; an unknown binary message and an empty one
        // follow.
        link.Receive(new string('x', PageLink.MaxIncomingText + 1));
        link.Receive(new byte[] { 99, 1, 2 });
        link.Receive(ReadOnlyMemory<byte>.Empty);

        Assert.True(link.IsConnected);
    }

    [Fact]
    public void NothingQueuesUpWhileNoPageIsOnTheLine()
    {
        // A message sent with no page on the line is discarded, so a page that connects later does
        // not receive stale ones.
        link.Disconnect();
        link.Send(new { t = "textEntry", on = false });
        link.Connect();

        Assert.Null(Take());
    }

    /// <summary>
    /// Takes the next message if one may go now and returns its binary part; null shows that no
    /// frame was released.
    /// </summary>
    private byte[]? Take() => link.TryTake(out _, out var binary) ? binary : null;

}
