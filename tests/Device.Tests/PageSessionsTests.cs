/*
 * Checks how PageSessions bounds the time a page can hold the link, both when a send hangs and
 * when a newer page takes over. Each test runs one or two FakePageSockets through RunAsync, waits
 * until the send or timer it is about exists, and then advances the manual clock to the edge of a
 * limit. That order matters: time advanced before a timer is set does not count towards it. The
 * tasks run on their own, so results that come later are awaited, with Patience as the bound.
 */
using Host;

namespace Browser.Tests.Headless;

/// <summary>A page that stops reading never holds up the app or the next page, on a clock the test moves.</summary>
public sealed class PageSessionsTests
{
    // Real time only bounds a broken test; nothing here waits for it to pass.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    /// <summary>
    /// The step that separates just before a limit from the limit itself.
    /// </summary>
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(1);
    private readonly ManualTimeProvider clock = new();
    private readonly PageLink link = new();
    private readonly PageSessions sessions;

    public PageSessionsTests() => sessions = new PageSessions(link, clock);

    [Fact]
    public async Task APageThatStopsReadingLosesItsSocketOnceASendHasHungForTheTimeout()
    {
        var page = new FakePageSocket(reads: false);
        var serving = sessions.RunAsync(page, CancellationToken.None);
        // Gives the page something to be sent; as it does not read, this send hangs.
        link.SendBinary([1, 2, 3]);
        await page.SendStarted.Task.WaitAsync(Patience);

        // One tick short of the timeout the socket must still be there, and the next tick must
        // abort it.
        clock.Advance(PageSessions.SendTimeout - Tick);
        Assert.False(page.Aborted);
        clock.Advance(Tick);

        await serving.WaitAsync(Patience);
        Assert.True(page.Aborted);
        Assert.False(link.IsConnected);
    }

    [Fact]
    public async Task ANewPageTakesOverFromOneStuckInASendWithinTheGrace()
    {
        var stuck = new FakePageSocket(reads: false);
        var first = sessions.RunAsync(stuck, CancellationToken.None);
        link.SendBinary([1]);
        await stuck.SendStarted.Task.WaitAsync(Patience);
        link.PublishFrame([7], 1);

        var next = new FakePageSocket(reads: true);
        _ = sessions.RunAsync(next, CancellationToken.None);
        // The stuck send's timeout is one timer and the bound on the take-over is the other.
        // Advancing before both are set could leave the take-over waiting on a clock that no
        // longer moves.
        Assert.True(await clock.TimersSetAsync(2), "the take-over waits on the stuck send with no bound");
        clock.Advance(PageSessions.TakeOverGrace);

        await first.WaitAsync(Patience);
        await next.SendStarted.Task.WaitAsync(Patience);
        Assert.True(stuck.Aborted);
        Assert.True(link.IsConnected);
    }

    [Fact]
    public async Task ATakenOverPageHearsWhyAndIsCutOffWhenItDoesNotAnswerTheClose()
    {
        var old = new FakePageSocket(reads: true);
        var first = sessions.RunAsync(old, CancellationToken.None);
        _ = sessions.RunAsync(new FakePageSocket(reads: true), CancellationToken.None);
        // The farewell's bound and the hand-over's moment.
        Assert.True(await clock.TimersSetAsync(2), "the taken-over page was not told why");
        Assert.Contains(old.Texts, text => text.Contains("takenOver", StringComparison.Ordinal));
        clock.Advance(PageSessions.HandOverTime - Tick);
        Assert.False(old.CloseSent.Task.IsCompleted, "the host closed before the page had its moment to hand over");
        clock.Advance(Tick);
        await old.CloseSent.Task.WaitAsync(Patience);

        // Both limits count from the same moment. HandOverTime has already passed, so the rest of
        // FarewellTime less a tick still leaves the old socket open, and the last tick aborts it.
        clock.Advance(PageSessions.FarewellTime - PageSessions.HandOverTime - Tick);
        Assert.False(old.Aborted);
        clock.Advance(Tick);

        await first.WaitAsync(Patience);
        Assert.True(old.Aborted);
    }

    [Fact]
    public async Task ATakenOverPageIsHeardForItsHandOverAloneAndLetGoOnceItCloses()
    {
        var heard = new List<string>();
        // "handOver" is registered for the current page and for a page gone, so the list tells
        // which route a message took.
        link.OnText("down", _ => heard.Add("down"));
        link.OnText("handOver", _ => heard.Add("handOver"));
        link.OnTextFromPageGone("handOver", message => heard.Add("handOver from the page gone: " + message.GetProperty("url").GetString()));
        var old = new FakePageSocket(reads: true);
        var first = sessions.RunAsync(old, CancellationToken.None);
        _ = sessions.RunAsync(new FakePageSocket(reads: true), CancellationToken.None);
        Assert.True(await clock.TimersSetAsync(2), "the taken-over page was not told why");

        // This touch and the "ack" below come from a page already taken over and must leave no
        // trace; the hand-over between them must reach the page-gone handler alone.
        old.Says("""{"t":"down","id":1,"x":10,"y":10}""");
        old.Says("""{"t":"handOver","id":1,"url":"hostbridge://DocumentationHandOver?Answer=x","from":"/assets/WebContent/sdt.html"}""");
        old.Says("""{"t":"ack","seq":1}""");
        old.Closes();

        // Closed by the page, the socket closes at once, without the rest of the hand-over's moment.
        await old.CloseSent.Task.WaitAsync(Patience);
        await first.WaitAsync(Patience);
        Assert.Equal(["handOver from the page gone: hostbridge://DocumentationHandOver?Answer=x"], heard);
        // The link now belongs to the new page, so the old one's end must not disconnect it.
        Assert.True(link.IsConnected);
    }
}
