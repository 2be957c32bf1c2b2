using System.Globalization;
using System.Net;
using System.Numerics;
using Browser.Tests;
using Engine;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Storage;
using Engine.UI;
using Host;
using Microsoft.Playwright;

namespace Benchmarks;

/// <summary>
/// From a pointer event in the page to the next frame the page draws, over many taps: the host runs in this
/// process at its frame rate, Chromium (headless) taps a screen that changes colour on every press. Goal at 45
/// frames per second: median within two frames (44 ms), 99th percentile within four (89 ms).
/// </summary>
internal static class BrowserLatency
{
    public static async Task<int> Run(int taps)
    {
        using var device = new BrowserDevice();
        using var frames = new FrameThread(runtime =>
        {
            device.Install(runtime);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var panel = new GameObject("Panel");
            panel.SetParent(canvas.GameObject, worldPositionStays: false);
            panel.RectTransform.AnchorMin = Vector2.Zero;
            panel.RectTransform.AnchorMax = Vector2.One;
            panel.RectTransform.SizeDelta = Vector2.Zero;
            panel.AddComponent<Image>().Color = Color.FromBytes(200, 200, 200);
            panel.AddComponent<Flip>();
        }, Host.Program.TargetFrameRate);
        await frames.Started;
        await using var chromium = await ChromiumPage.OpenAsync(device);
        var page = chromium.Page;
        await page.EvaluateAsync("() => { window.ruvo.latencies.length = 0; }");
        for (var i = 0; i < taps; i++)
        {
            await page.Mouse.ClickAsync(200 + i % 800, 200 + i % 400);
            await page.WaitForFunctionAsync($"() => window.ruvo.latencies.length > {i}");
        }
        var latencies = (await page.EvaluateAsync<double[]>("() => window.ruvo.latencies")).Take(taps).Order().ToArray();
        var frameMs = 1000.0 / Host.Program.TargetFrameRate;
        var median = latencies[latencies.Length / 2];
        var p99 = latencies[(int)Math.Ceiling(latencies.Length * 0.99) - 1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{latencies.Length} taps, pointer event to next frame drawn: median {median:0.0} ms ({median / frameMs:0.00} frames), p99 {p99:0.0} ms ({p99 / frameMs:0.00} frames), max {latencies[^1]:0.0} ms"));
        return median <= 2 * frameMs && p99 <= 4 * frameMs ? 0 : 1;
    }

    /// <summary>Changes colour at every press, so each tap makes a new frame.</summary>
    private sealed class Flip : Behaviour, IPointerDownHandler
    {
        private bool dark;

        public void OnPointerDown(PointerEventData eventData)
        {
            dark = !dark;
            GetComponent<Image>()!.Color = dark ? Color.FromBytes(60, 60, 60) : Color.FromBytes(200, 200, 200);
        }
    }
}
