/*
 * Runs the app in windows of several sizes and checks both what is drawn and where taps land. One
 * test walks from the privacy policy through the start-up screens to the lobby and a new project,
 * the other resizes the window while the policy shows. Layout is judged in two ways: pixel counts
 * on screenshots, and boxes the app reports compared with what the page shows. Measurements wait
 * for the page to catch up with the app, since the two draw separately.
 */
using Managers;
using SkiaSharp;

namespace Lobby.Browser.Tests;

/// <summary>The app's screen takes the window it is opened in, on a 4:3 and a 16:9 window alike, and taps land where they are aimed.</summary>
public sealed class WindowSizeTests : TabletTest
{
    /// <summary>
    /// The ratios are about 1.33, 1.6 and 1.78, so one window lies between 4:3 and 16:9.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public async Task TheAppFillsTheWindowAndATapLandsOnWhatItIsAimedAt(int width, int height)
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, width: width, height: height);
        Assert.Equal((width, height), await app.OnFrame(runtime => (runtime.Screen.Width, runtime.Screen.Height)));
        Assert.True(await app.WaitForAsync(_ => PrivacyPolicy.Instance is { acceptButton.ActiveInHierarchy: true }), "the privacy policy did not show");

        var shot = await app.Page.ScreenshotAsync();
        Directory.CreateDirectory(OutputFolder);
        File.WriteAllBytes(Path.Combine(OutputFolder, $"window-{width}x{height}.png"), shot);
        var black = BlackBandShare(shot);
        // In a 1024 pixel wide window, 20 black columns at the edges make 1.95% and pass, while 21
        // make 2.05% and fail.
        Assert.True(black <= 0.02, $"{black:P1} of the {width}×{height} window is a black band");
        var showing = ShownRoundTheSheet(shot);
        Assert.True(showing == 0, $"{showing} pixels round the policy's sheet differ from the dimmed screen: what lies under it shows past its edges");

        await AssertThePolicysPageLiesInItsAreaAsync(app, width, height);

        await app.TapAsync(() => PrivacyPolicy.Instance?.acceptButton);
        Assert.True(await app.WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true }), "the tap on the privacy policy's accept button missed it");
        await AssertTheLogoShowsAboveTheContentAsync(app, width, height);
        Assert.True(await app.AcceptAgreementAsync(), "the tap on the licence's button missed it");
        Assert.True(await app.CloseIntroductionAsync(), "the tap on the introduction's close button missed it");
        Assert.True(await app.WaitForAsync(_ => StartupManager.Instance is null && LobbyManager.Instance is { ProjectsLoaded: true }, 30), "the lobby did not open");
        await Shoot(app, $"lobby-{width}x{height}.png");

        // Tapped once the lobby has settled: no loading overlay, and the tile the same one, where it was, a frame before.
        (object? Tile, System.Numerics.Vector3 At) before = default;
        // The lambda keeps the tile and position of its previous call in the captured variable.
        // The first call compares a tile with null and so can't succeed. A tile that was replaced
        // or has moved starts the comparison over.
        Assert.True(await app.WaitForAsync(_ =>
        {
            var tile = LobbyManager.Instance?.NewProject?.GameObject;
            var now = (Tile: (object?)tile, At: tile?.RectTransform.Position ?? default);
            var settled = tile is not null && LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off && Equals(now.Tile, before.Tile) && now.At == before.At;
            before = now;
            return settled;
        }), "the lobby did not settle");
        await app.TapAsync(() => LobbyManager.Instance?.NewProject?.GameObject);
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming && LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off),
            "the tap on the new-project tile missed it");
        await Shoot(app, $"canvas-{width}x{height}.png");
    }

    [Fact]
    public async Task AWindowResizedWhileThePrivacyPolicyShowsTakesThePolicyAndItsPageAlong()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths);
        Assert.True(await app.WaitForAsync(_ => PrivacyPolicy.Instance is { acceptButton.ActiveInHierarchy: true }), "the privacy policy did not show");

        await app.Page.SetViewportSizeAsync(1920, 1080);

        // The policy's area and its page are compared only after the page reports the new size, as
        // boxes measured earlier could still belong to the old layout.
        await app.Page.WaitForFunctionAsync("() => window.ruvo.width === 1920 && window.ruvo.height === 1080");
        await AssertThePolicysPageLiesInItsAreaAsync(app, 1920, 1080);
        await app.TapAsync(() => PrivacyPolicy.Instance?.acceptButton);
        Assert.True(await app.WaitForAsync(_ => StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true }), "the tap on the privacy policy's accept button missed it");
    }

    /// <summary>The start-up logo is drawn whole above the content area, not behind it.</summary>
    private static async Task AssertTheLogoShowsAboveTheContentAsync(RunningApp app, int width, int height)
    {
        // Brings the page up to the app's newest frame, so that the box measured next and the
        // screenshot show the same state.
        await app.PageShowsTheLatestFrameAsync();
        var (logo, area) = await app.OnFrame(runtime => (Box(runtime.Find("Startup Logo")!), Box(StartupManager.Instance!.ContentArea!)));
        var where = $"on a {width}×{height} window the logo stands from {logo.Top} to {logo.Bottom}, the content area from {area.Top}";
        // The logo may reach one pixel into the content area, which leaves room for rounding.
        Assert.True(logo.Top >= 0 && logo.Bottom <= area.Top + 1, where);
        var shot = await app.Page.ScreenshotAsync();
        await Shoot(app, $"rules-{width}x{height}.png");
        using var picture = SKBitmap.Decode(shot);
        var inked = 0;
        // A correct box doesn't prove that anything is visible in it, so the pixels are counted
        // too. One counts as inked when its red or green is below 150, which leaves out white and
        // pale backgrounds.
        for (var y = (int)logo.Top; y < (int)logo.Bottom; y++)
            for (var x = (int)logo.Left; x < (int)logo.Right; x++)
                if (picture.GetPixel(x, y) is { Red: < 150 } or { Green: < 150 }) inked++;
        Assert.True(inked > 200, $"no logo drawn: {inked} pixels of its box are inked; " + where);
    }

    /// <summary>An object's box on the screen in page pixels: left, top, right, bottom.</summary>
    private static (float Left, float Top, float Right, float Bottom) Box(Engine.GameObject target)
    {
        // The corners are projected to screen points, whose y grows upwards, while page pixels
        // count down from the top. The highest point therefore gives the top edge: in a window 768
        // high, points at y 700 and 600 become top 68 and bottom 168.
        var corners = target.RectTransform.GetWorldCorners();
        var height = Engine.EngineRuntime.Current.Screen.Height;
        var camera = Engine.UI.RectTransformUtility.CameraFor(target);
        var points = corners.Select(c => Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, c)).ToArray();
        return (points.Min(p => p.X), height - points.Max(p => p.Y), points.Max(p => p.X), height - points.Min(p => p.Y));
    }

    /// <summary>The policy's page (a surface over the screen) lies in the policy's own area as laid out for the window.</summary>
    private static async Task AssertThePolicysPageLiesInItsAreaAsync(RunningApp app, int width, int height)
    {
        // Once the page has drawn the newest frame, which places the surfaces.
        var offered = await app.OnFrame(_ => app.Device.Screen.FramesOffered);
        // The comparison is "at least", because the page may already have drawn a later frame than
        // the one asked about.
        await app.Page.WaitForFunctionAsync($"() => window.ruvo.lastSequence >= {offered}");
        var insets = await app.OnFrame(_ => PrivacyPolicy.Instance!.Insets);
        var box = await app.Page.Locator("iframe.surface[src*=PrivacyPolicy]").BoundingBoxAsync();
        // Playwright gives no box for an element that isn't visible, so a hidden policy page fails
        // here.
        Assert.NotNull(box);
        // Insets are distances from the window's edges, so with a right inset of 100 in a 1920
        // wide window the page should end at 1820. Each edge may be off by two pixels.
        Assert.True(Math.Abs(box.X - insets.left) <= 2 && Math.Abs(box.Y - insets.top) <= 2 && Math.Abs(box.X + box.Width - (width - insets.right)) <= 2
            && Math.Abs(box.Y + box.Height - (height - insets.bottom)) <= 2,
            $"the policy's page is at {box.X},{box.Y} {box.Width}×{box.Height}, its area {insets.left},{insets.top} to {width - insets.right},{height - insets.bottom}");
    }

    /// <summary>The pixels outside the white sheet that are not the dimmed screen's colour (that of the window's corner).</summary>
    private static int ShownRoundTheSheet(byte[] png)
    {
        using var bitmap = SKBitmap.Decode(png);
        var white = new SKColor(255, 255, 255);
        // The box starts inside out, so the first white pixel sets all four edges. If no pixel is
        // pure white, it stays empty and the whole picture is compared with the corner.
        var (left, top, right, bottom) = (bitmap.Width, bitmap.Height, -1, -1);
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
                if (bitmap.GetPixel(x, y) == white) (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
        var dim = bitmap.GetPixel(0, 0);
        var differing = 0;
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
            {
                if (x >= left && x <= right && y >= top && y <= bottom) continue;
                var pixel = bitmap.GetPixel(x, y);
                // Each channel may differ by up to 3 from the corner: against a red of 100, 103
                // still matches and 104 counts as differing.
                if (Math.Abs(pixel.Red - dim.Red) > 3 || Math.Abs(pixel.Green - dim.Green) > 3 || Math.Abs(pixel.Blue - dim.Blue) > 3) differing++;
            }
        return differing;
    }

    /// <summary>The share of the window in whole rows and columns of the page's black at its edges.</summary>
    private static double BlackBandShare(byte[] png)
    {
        using var bitmap = SKBitmap.Decode(png);
        // Only pure black counts, so a very dark colour drawn by the app isn't taken for a band.
        bool Black(int x, int y) => bitmap.GetPixel(x, y) is { Red: 0, Green: 0, Blue: 0 };
        bool Row(int y) => Enumerable.Range(0, bitmap.Width).All(x => Black(x, y));
        bool Column(int x) => Enumerable.Range(0, bitmap.Height).All(y => Black(x, y));
        // Walks inwards from one edge and stops at the first line that isn't wholly black, so
        // black lines further inside don't count.
        int Count(int length, Func<int, bool> line, bool fromEnd) => Enumerable.Range(0, length).Select(i => fromEnd ? length - 1 - i : i).TakeWhile(line).Count();
        var rows = Count(bitmap.Height, Row, false) + Count(bitmap.Height, Row, true);
        var columns = Count(bitmap.Width, Column, false) + Count(bitmap.Width, Column, true);
        var area = (double)bitmap.Width * bitmap.Height;
        // In a 1024×768 window, 12 black rows at the top and 12 at the bottom give 24 × 1024 /
        // 786432, about 3.1%. Where rows and columns cross, pixels count twice, and an all-black
        // window would come to 4, hence the cap at 1.
        return Math.Min(1, (rows * (double)bitmap.Width + columns * (double)bitmap.Height) / area);
    }
}
