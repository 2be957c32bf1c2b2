using Microsoft.Playwright;

namespace Acceptance.Browser.Tests;

/// <summary>
/// What a target looks like where it rests: a small picture of the page around its point, taken once it has come
/// to rest on a tablet of this process. Another tablet taps the target once its page shows it so, as a person waits
/// for a key or a tile to stand still before tapping it.
/// </summary>
internal sealed class RestingLook((float X, float Y) point, byte[] look)
{
    private const int Half = 12;

    // A pixel may differ this much in a channel, and this share of pixels more, for the page to show the target so.
    private const int ChannelTolerance = 24;
    private const double ShareTolerated = 0.05;

    public (float X, float Y) Point => point;

    /// <summary>The target's look now, on a page that shows it at rest.</summary>
    public static async Task<RestingLook> TakeAsync(IPage page, (float X, float Y) point) => new(point, await PictureAsync(page, point));

    /// <summary>Waits until the page shows the target as it rests; false when it did not in time.</summary>
    public async Task<bool> ShownAsync(IPage page, double seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (PictureDifference.ShareDifferent(await PictureAsync(page, point), look, ChannelTolerance) > ShareTolerated)
        {
            if (DateTime.UtcNow > until) return false;
            await Task.Delay(20);
        }
        return true;
    }

    /// <summary>One tap on the target once the page shows it at rest; the test fails, naming it, when it never does.</summary>
    public async Task TapAsync(IPage page, string what)
    {
        Assert.True(await ShownAsync(page), what + " was not shown where it rests");
        await page.Mouse.ClickAsync(point.X, point.Y, new MouseClickOptions { Delay = 60 });
    }

    private static Task<byte[]> PictureAsync(IPage page, (float X, float Y) at) =>
        page.ScreenshotAsync(new PageScreenshotOptions { Clip = new Clip { X = at.X - Half, Y = at.Y - Half, Width = 2 * Half, Height = 2 * Half } });
}
