using Host;

namespace Browser.Tests.Headless;

/// <summary>A page that stops reading never holds up the app or the next page, on a clock the test moves.</summary>
public sealed class PageSessionsTests
{
    // Real time only bounds a broken test; nothing here waits for it to pass.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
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
        link.SendBinary([1, 2, 3]);
        await page.SendStarted.Task.WaitAsync(Patience);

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
        await old.CloseSent.Task.WaitAsync(Patience);
        Assert.Contains(old.Texts, text => text.Contains("takenOver", StringComparison.Ordinal));

        clock.Advance(PageSessions.FarewellTime - Tick);
        Assert.False(old.Aborted);
        clock.Advance(Tick);

        await first.WaitAsync(Patience);
        Assert.True(old.Aborted);
    }
}
