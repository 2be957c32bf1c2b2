using System.Numerics;
using Microsoft.Playwright;

namespace Canvas.Browser.Tests;

/// <summary>One finger on the page, as the mouse with its button down or as a touch on the page's touch screen, aimed at the app's screen points (y up).</summary>
internal sealed class PageFinger(IPage page, PageHands hands, bool touch) : IAsyncDisposable
{
    private ICDPSession? session;

    public IPage Page => page;

    public async Task DownAsync(Vector2 screen)
    {
        if (!touch)
        {
            await hands.MoveToAsync(screen);
            await page.Mouse.DownAsync();
            return;
        }
        await TouchAsync("touchStart", screen);
    }

    public Task MoveAsync(Vector2 screen) => touch ? TouchAsync("touchMove", screen) : hands.MoveToAsync(screen);

    public Task UpAsync() => touch ? TouchAsync("touchEnd", Vector2.Zero) : page.Mouse.UpAsync();

    public async ValueTask DisposeAsync()
    {
        if (session is not null) await session.DetachAsync();
    }

    private async Task TouchAsync(string type, Vector2 screen)
    {
        session ??= await page.Context.NewCDPSessionAsync(page);
        var at = hands.PagePoint(screen);
        await session.SendAsync("Input.dispatchTouchEvent", new Dictionary<string, object>
        {
            ["type"] = type,
            ["touchPoints"] = type == "touchEnd" ? Array.Empty<object>() : new object[] { new Dictionary<string, object> { ["x"] = at.X, ["y"] = at.Y, ["id"] = 1 } },
        });
    }
}
