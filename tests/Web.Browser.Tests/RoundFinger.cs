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
