using System.Numerics;
using Microsoft.Playwright;

namespace Web.Browser.Tests;

/// <summary>
/// A real finger on the page's touch screen: its contact is an area, not a point, so the browser may adjust the
/// touch to an element nearby, as it does on a tablet. Aimed at points of the app's screen (y up).
/// </summary>
internal sealed class RoundFinger(PageHands hands) : IAsyncDisposable
{
    // A child's fingertip is 10 to 20 page pixels across.
    private const double Radius = 10;

    private ICDPSession? session;

    /// <summary>Down at the app's screen point for a couple of frames, as a person's tap lasts, then up.</summary>
    public Task TapAsync(Vector2 screen) => TapPageAsync(hands.PagePoint(screen));

    /// <summary>Down at a point of the page (a web view's, say) for a couple of frames, then up.</summary>
    public async Task TapPageAsync(Vector2 at)
    {
        await TouchAsync("touchStart", [new Dictionary<string, object> { ["x"] = at.X, ["y"] = at.Y, ["radiusX"] = Radius, ["radiusY"] = Radius, ["force"] = 1, ["id"] = 1 }]);
        await hands.NextFrameAsync();
        await hands.NextFrameAsync();
        await TouchAsync("touchEnd", []);
    }

    /// <summary>
    /// One finger or more, side by side 60 pixels apart, swept across the page from one point to another in steps:
    /// slow waits a display frame after each step, fast sends the steps one after the other.
    /// </summary>
    public async Task SwipePageAsync(Vector2 from, Vector2 to, int fingers, int steps, bool slow)
    {
        object[] At(Vector2 point) => Enumerable.Range(0, fingers).Select(object (i) => new Dictionary<string, object>
        {
            ["x"] = point.X, ["y"] = point.Y + i * 60, ["radiusX"] = Radius, ["radiusY"] = Radius, ["force"] = 1, ["id"] = i + 1,
        }).ToArray();
        await TouchAsync("touchStart", At(from));
        for (var step = 1; step <= steps; step++)
        {
            await TouchAsync("touchMove", At(Vector2.Lerp(from, to, step / (float)steps)));
            if (slow) await hands.Page.EvaluateAsync("() => new Promise((done) => requestAnimationFrame(() => done()))");
        }
        await TouchAsync("touchEnd", []);
    }

    public async ValueTask DisposeAsync()
    {
        if (session is not null) await session.DetachAsync();
    }

    private async Task TouchAsync(string type, object[] points)
    {
        session ??= await hands.Page.Context.NewCDPSessionAsync(hands.Page);
        await session.SendAsync("Input.dispatchTouchEvent", new Dictionary<string, object> { ["type"] = type, ["touchPoints"] = points });
    }
}
