using System.Globalization;
using System.Net;
using BrowserTesting;
using Engine;
using Engine.Storage;
using Execution;
using Host;
using Microsoft.Playwright;
using Model.Persistence;
using Views;

namespace Benchmarks;

/// <summary>
/// The page's frame rate at a device pixel ratio of 2 (a 1280×800 window drawn on 2560×1600 pixels): the host shows
/// the programming canvas with the showcase project (every block kind, a repeat holding blocks, long values, a
/// comment), one strip of it moving a little every frame as under a dragging finger, so each of the host's 45 frames
/// a second is new. Goal: 44 frames a second.
/// </summary>
internal static class BrowserFrameRate
{
    private const float Seconds = 5;

    public static async Task<bool> Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ruvo-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return await Measure(new ApplicationPaths(Path.Combine(folder, "data"), Path.Combine(folder, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<bool> Measure(ApplicationPaths paths)
    {
        using var device = new BrowserDevice();
        using var frames = new FrameThread(runtime =>
        {
            runtime.Paths = paths;
            device.Install(runtime);
            var scene = CanvasSceneBuilder.Build();
            var canvas = new SceneProgrammingCanvas(scene.ProgrammingCanvas);
            ExecutionInstaller.Install();
            Persister.ReadSceneFromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "showcase.json")), canvas);
            // The strip a pupil drags: the first strip on the canvas moves a little every frame, as under a finger.
            ((InstructionBlockView)canvas.StripHeads()[0].View!).GameObject.AddComponent<Sway>();
        }, Host.Program.TargetFrameRate);
        await frames.Started;
        await using var server = await AppServer.StartAsync(device, ApplicationPaths.FindPackagedAssets(), IPAddress.Loopback, 0, portGiven: true);
        using var playwright = await PlaywrightDriver.Default.StartAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await browser.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 800 }, DeviceScaleFactor = 2 });
        await page.GotoAsync(server.Address);
        await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.framesDrawn > 10");
        var pixels = await page.EvaluateAsync<int[]>("() => [document.getElementById('screen').width, document.getElementById('screen').height]");
        var before = await page.EvaluateAsync<double[]>("() => [window.ruvo.framesDrawn, performance.now()]");
        await page.WaitForTimeoutAsync(Seconds * 1000);
        var after = await page.EvaluateAsync<double[]>("() => [window.ruvo.framesDrawn, performance.now()]");
        var rate = (after[0] - before[0]) / ((after[1] - before[1]) / 1000);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"The page at device pixel ratio 2 ({pixels[0]}×{pixels[1]} pixels) drew {rate:0.0} frames a second of the canvas showcase with a strip dragged"));
        return rate >= 44;
    }

    /// <summary>Moves its object by a pixel every frame, back and forth, so every frame differs.</summary>
    private sealed class Sway : Behaviour
    {
        private int step;

        protected override void Update()
        {
            step++;
            var offset = step % 80 < 40 ? 1f : -1f;
            RectTransform.AnchoredPosition += new System.Numerics.Vector2(offset, 0);
        }
    }
}
