using Microsoft.Playwright;

namespace Fuzz.ClassDay;

/// <summary>
/// Two fingers side by side on the page's touch screen, a finger's width apart, moving together or apart at a
/// finger's pace: each touch comes a couple of the page's frames after the last, so a busy host, which sees only
/// where a finger is at each of its frames, never takes a touch and all its moves for one press where they ended.
/// </summary>
internal sealed class TwoFingers(IPage page) : IAsyncDisposable
{
    public const float Apart = 40;
    private const int FramesBetweenTouches = 2;

    private ICDPSession? session;
    private (float X, float Y) at;

    public async Task DownAsync(float x, float y, float apart = Apart)
    {
        at = (x, y);
        await SendAsync("touchStart", x, y, apart);
    }

    /// <summary>Moves both fingers by the offset in the given steps, their distance growing by spread.</summary>
    public async Task MoveAsync(float x, float y, float dx, float dy, int steps, float spread = 0)
    {
        for (var step = 1; step <= steps; step++)
        {
            var share = step / (float)steps;
            at = (x + dx * share, y + dy * share);
            await SendAsync("touchMove", at.X, at.Y, Apart + spread * share);
        }
    }

    public Task UpAsync() => SendAsync("touchEnd", at.X, at.Y, 0);

    public async ValueTask DisposeAsync()
    {
        if (session is not null) await session.DetachAsync();
    }

    private async Task SendAsync(string type, float x, float y, float apart)
    {
        session ??= await page.Context.NewCDPSessionAsync(page);
        await session.SendAsync("Input.dispatchTouchEvent", new Dictionary<string, object>
        {
            ["type"] = type,
            ["touchPoints"] = type == "touchEnd" ? Array.Empty<object>() : new object[]
            {
                new Dictionary<string, object> { ["x"] = x - apart / 2, ["y"] = y, ["id"] = 1 },
                new Dictionary<string, object> { ["x"] = x + apart / 2, ["y"] = y, ["id"] = 2 },
            },
        });
        if (type != "touchEnd")
            await page.EvaluateAsync("(n) => new Promise((done) => { const beat = (left) => left <= 0 ? done() : requestAnimationFrame(() => beat(left - 1)); beat(n); })", FramesBetweenTouches);
    }
}
