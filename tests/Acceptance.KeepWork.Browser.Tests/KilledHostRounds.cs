using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Playwright;
using Tests.Shared;
using Xunit.Abstractions;

namespace Acceptance.Browser.Tests;

/// <summary>
/// The keep-work road's hard part: the built host started again and again on the same data folder, the project
/// opened and a block added in its page each time, and the host killed at a different moment around the
/// autosave; after each kill the stored project is the one before the save or the one after it, whole.
/// The host is a process of its own, so where to tap was learnt beforehand from an app in this process.
/// </summary>
internal sealed class KilledHostRounds(IBrowser browser, string dataHome, string projectFile, (float X, float Y) tile, (float X, float Y) palette, ITestOutputHelper log)
{
    // A hang guard for a step of a round (the project opened, a block kept): a host started on a busy machine takes a minute over it.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    private readonly Random random = new(24);

    public async Task RunAsync(int rounds)
    {
        var blocks = StoredBlocks();
        var watch = Stopwatch.StartNew();
        for (var round = 0; round < rounds; round++)
        {
            // The tablets' messages stay on this machine, as every test's do.
            await using var tablet = await HostTablet.StartAsync(browser, dataHome, "tablet", "--port", "0",
                "--lan-port", TestLan.Settings.Port.ToString(CultureInfo.InvariantCulture), "--lan-broadcast", TestLan.Settings.BroadcastAddress.ToString());
            await OpenAsync(tablet.Page, round);

            // A block added and saved: the canvas has opened whole, and takes the pupil's drags.
            blocks = await AddBlockUntilSavedAsync(tablet.Page, round, blocks);
            if (round == 0) await tablet.ShootAsync("keep-work-host-process.png");
            await DropBlockAsync(tablet.Page, round * 2 + 1);
            await KillAsync(tablet.Host, round);
            var after = StoredBlocks();
            Assert.True(after == blocks || after == blocks + 1, $"round {round}: the killed host left {after} blocks where {blocks} or {blocks + 1} were kept");
            log.WriteLine($"round {round}: {after} blocks kept, {watch.Elapsed.TotalSeconds:F1} s");
            blocks = after;
        }
    }

    /// <summary>Taps the tile until the project's file has its last-open date stamped: the lobby may not be listed yet.</summary>
    private async Task OpenAsync(IPage page, int round)
    {
        var before = LastOpened();
        var until = DateTime.UtcNow + Patience;
        while (LastOpened() is not { } now || now == before)
        {
            Assert.True(DateTime.UtcNow < until, $"round {round}: the project did not open");
            await page.Mouse.ClickAsync(tile.X, tile.Y);
            await WaitForAsync(() => LastOpened() is { } now && now != before, TimeSpan.FromSeconds(2));
        }
    }

    /// <summary>Drops blocks until the autosave has kept one more strip; one dropped while the canvas still opened is dropped again.</summary>
    private async Task<int> AddBlockUntilSavedAsync(IPage page, int round, int blocks)
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            Assert.True(DateTime.UtcNow < until, $"round {round}: no block was saved");
            await DropBlockAsync(page, round * 2);
            if (await WaitForAsync(() => StoredBlocks() > blocks, TimeSpan.FromSeconds(6))) return StoredBlocks();
        }
    }

    /// <summary>
    /// A light block pulled out of the palette and let go on the canvas, each at a place of its own; each move waits
    /// for the page to draw a new frame, as a pupil's finger waits for the block to follow it on a slow tablet.
    /// </summary>
    private async Task DropBlockAsync(IPage page, int index)
    {
        await page.Mouse.MoveAsync(palette.X, palette.Y);
        await page.Mouse.DownAsync();
        await MovedAsync(page, palette.X, palette.Y - 200, 8);
        await MovedAsync(page, 120 + (index % 6) * 170, 150 + (index / 6 % 2) * 130, 12);
        await page.Mouse.UpAsync();
    }

    private static async Task MovedAsync(IPage page, float x, float y, int steps)
    {
        var drawn = await page.EvaluateAsync<int>("() => window.ruvo.framesDrawn");
        await page.Mouse.MoveAsync(x, y, new MouseMoveOptions { Steps = steps });
        try
        {
            await page.WaitForFunctionAsync($"() => window.ruvo.framesDrawn > {drawn}", null, new PageWaitForFunctionOptions { Timeout = 5000 });
        }
        catch (TimeoutException)
        {
            // The canvas was not open yet, and nothing moved: the caller drops again.
        }
    }

    /// <summary>
    /// Kills the host in one of three ways: at once, before the save's wait has run out; a random moment within
    /// the three seconds around the save; or the moment its write shows in the folder.
    /// </summary>
    private async Task KillAsync(HostProcess host, int round)
    {
        switch (round % 3)
        {
            case 0:
                break;
            case 1:
                await Task.Delay(random.Next(1500, 3000));
                break;
            default:
                var written = File.GetLastWriteTimeUtc(projectFile);
                var folder = Path.GetDirectoryName(projectFile)!;
                var watch = Stopwatch.StartNew();
                while (watch.Elapsed < Patience && File.GetLastWriteTimeUtc(projectFile) == written && !Directory.EnumerateFiles(folder, "*.tmp").Any()) Thread.SpinWait(100);
                break;
        }
        await host.KillAsync();
    }

    /// <summary>The number of blocks in the stored project; the record and its canvas document must read whole.</summary>
    private int StoredBlocks()
    {
        using var record = JsonDocument.Parse(File.ReadAllText(projectFile));
        return RoadSteps.Strips(record.RootElement.GetProperty("CanvasJson").GetString()!).Sum(s => s.Count);
    }

    private string? LastOpened()
    {
        try
        {
            using var record = JsonDocument.Parse(File.ReadAllText(projectFile));
            return record.RootElement.GetProperty("LastOpenDate").GetString()!;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static async Task<bool> WaitForAsync(Func<bool> condition, TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            await Task.Delay(20);
        }
        return condition();
    }
}
