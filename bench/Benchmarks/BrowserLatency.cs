using System.Globalization;
using System.Numerics;
using BrowserTesting;
using Engine;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.UI;
using Host;
using Microsoft.Playwright;

namespace Benchmarks;

/// <summary>
/// From a pointer event in the page to the next frame the page draws, over many taps: the host runs in this
/// process at its frame rate, Chromium (headless) taps a screen that changes colour on every press. Goal at 45
/// frames per second: median within two frames (44 ms), 99th percentile within four (89 ms). Then, from a pointer
/// going down on a button to the first frame the page draws with the button's pressed look: median within one and
/// a half frames (33 ms), 99th percentile within three (67 ms).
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
            var buttonObject = new GameObject("Button");
            buttonObject.SetParent(canvas.GameObject, worldPositionStays: false);
            buttonObject.RectTransform.AnchorMin = buttonObject.RectTransform.AnchorMax = Vector2.Zero;
            buttonObject.RectTransform.AnchoredPosition = PageHands.PagePoint(new Vector2(ButtonX, ButtonY), 800);
            buttonObject.RectTransform.SizeDelta = new Vector2(160, 80);
            var image = buttonObject.AddComponent<Image>();
            var button = buttonObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.Colors = button.Colors with { Normal = Color.White, Highlighted = Color.White, Selected = Color.White, Pressed = Color.FromBytes(20, 40, 160) };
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
        var pressed = await PressedLook(page, taps);
        var pressedMedian = pressed[pressed.Length / 2];
        var pressedP99 = pressed[(int)Math.Ceiling(pressed.Length * 0.99) - 1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{pressed.Length} presses, pointer down to the first frame drawn with the pressed look: median {pressedMedian:0.0} ms ({pressedMedian / frameMs:0.00} frames), p99 {pressedP99:0.0} ms ({pressedP99 / frameMs:0.00} frames), max {pressed[^1]:0.0} ms"));
        var fast = median <= 2 * frameMs && p99 <= 4 * frameMs && pressedMedian <= 1.5 * frameMs && pressedP99 <= 3 * frameMs;
        return await BrowserFrameRate.Run() && fast ? 0 : 1;
    }


    private const float ButtonX = 1100;
    private const float ButtonY = 120;

    /// <summary>
    /// Presses the button and times, in the page, from the pointer going down to the drawing of the page's first frame
    /// whose pixel under the finger is the pressed colour; the button is let go once its look came back.
    /// </summary>
    private static async Task<double[]> PressedLook(IPage page, int presses)
    {
        await page.EvaluateAsync($$"""
            () => {
              const canvas = document.getElementById('screen');
              const ctx = canvas.getContext('2d');
              const probe = window.ruvoPressProbe = { times: [], down: null, light: true };
              const dark = () => {
                const scale = canvas.width / window.ruvo.width;
                const p = ctx.getImageData(Math.round({{ButtonX}} * scale), Math.round({{ButtonY}} * scale), 1, 1).data;
                return p[2] > 120 && p[0] < 80;
              };
              window.addEventListener('pointerdown', () => { probe.down = performance.now(); }, true);
              // Looked at as each frame is drawn, so the time is that of the drawing.
              let drawn = window.ruvo.framesDrawn;
              Object.defineProperty(window.ruvo, 'framesDrawn', {
                get: () => drawn,
                set: (value) => {
                  drawn = value;
                  const pressed = dark();
                  if (probe.down !== null && pressed) {
                    probe.times.push(performance.now() - probe.down);
                    probe.down = null;
                  }
                  probe.light = !pressed;
                },
              });
            }
            """);
        for (var i = 0; i < presses; i++)
        {
            await page.Mouse.MoveAsync(ButtonX, ButtonY);
            await page.Mouse.DownAsync();
            await page.WaitForFunctionAsync($"() => window.ruvoPressProbe.times.length > {i}");
            await page.Mouse.UpAsync();
            await page.WaitForFunctionAsync("() => window.ruvoPressProbe.light");
        }
        return (await page.EvaluateAsync<double[]>("() => window.ruvoPressProbe.times")).Order().ToArray();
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
