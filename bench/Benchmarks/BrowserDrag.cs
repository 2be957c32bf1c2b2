using System.Globalization;
using System.Numerics;
using System.Text.Json;
using BrowserTesting;
using Engine.Rendering;
using Engine.Storage;
using Execution;
using Host;
using Microsoft.Playwright;
using Model;
using Model.Persistence;
using Model.Persistence.ModelOnly;
using Views;

namespace Benchmarks;

/// <summary>
/// Frames the page draws while a finger drags a strip, in Chromium (headless) against the host in this process:
/// the README's strip alone, then a strip of the 1,000-block project, the finger moved by a script on every display
/// frame; then the 1,000-block strip again moved by Playwright's mouse (real input through the browser, each move
/// awaited). Goal: a median of at least 44 frames a second over the one-second stretches of the drag (the host runs
/// at 45). The host's own rate is shown beside it, so a page that falls behind the host can be told from a host that
/// falls behind, and so is the frame thread's CPU time a frame (its thread clock, not the wall time).
/// </summary>
internal static class BrowserDrag
{
    private const double GoalFramesPerSecond = 44;

    public static async Task<int> Run()
    {
        var readme = await MeasureAsync(ReadmeStrip(), realMouse: false);
        var big = await MeasureAsync(CanvasDocumentBenchmark.BuildCanvas().Write(), realMouse: false);
        var mouse = await MeasureAsync(CanvasDocumentBenchmark.BuildCanvas().Write(), realMouse: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dragging the README's strip: {readme}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dragging a strip of the 1,000-block project: {big}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dragging a strip of the 1,000-block project with the mouse: {mouse}"));
        return new[] { readme, big, mouse }.All(rates => rates.Median >= GoalFramesPerSecond) ? 0 : 1;
    }

    private static async Task<Rates> MeasureAsync(string document, bool realMouse)
    {
        var root = Path.Combine(Path.GetTempPath(), "ruvo-drag-" + Guid.NewGuid().ToString("N"));
        using var device = new BrowserDevice();
        SceneProgrammingCanvas? canvas = null;
        using var frames = new FrameThread(runtime =>
        {
            runtime.Paths = new ApplicationPaths(Path.Combine(root, "data"), Path.Combine(root, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();
            device.Install(runtime);
            var scene = CanvasSceneBuilder.Build();
            canvas = new SceneProgrammingCanvas(scene.ProgrammingCanvas);
            CanvasInteraction.Install(scene, canvas);
            PaletteSceneBuilder.Install(scene, canvas).Initialize();
            ExecutionInstaller.Install();
            Persister.ReadSceneFromJson(document, canvas);
        }, Host.Program.TargetFrameRate);
        await frames.Started;
        await using var chromium = await ChromiumPage.OpenAsync(device);
        var page = chromium.Page;
        await page.WaitForTimeoutAsync(1000);

        // The head of the strip nearest the screen's upper left, pressed on its body.
        var grip = await frames.Invoke(_ =>
        {
            var head = canvas!.StripHeads().Select(h => (BlockView)h.View!).Select(v => Camera.Main!.WorldToScreenPoint(v.Position()))
                .Where(p => p.X > 0 && p.X < 900 && p.Y > 300 && p.Y < 780).OrderBy(p => p.X - p.Y).First();
            return PageHands.PagePoint(new Vector2(head.X + 30f, head.Y - 30f), 800f);
        });
        await page.EvaluateAsync("() => window.addEventListener('pointerdown', e => { window.ruvoDragPointer = e.pointerId; }, true)");
        await page.Mouse.MoveAsync(grip.X, grip.Y);
        await page.Mouse.DownAsync();
        await page.Mouse.MoveAsync(grip.X + 20f, grip.Y, new MouseMoveOptions { Steps = 2 });
        await page.WaitForTimeoutAsync(300);
        var hostBefore = frames.Loop?.FramesRun ?? 0;
        var cpuBefore = await frames.Invoke(_ => ThreadCpuClock.Now());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var measured = realMouse ? await MoveTheMouseAsync(page, grip.X + 20, grip.Y) : await page.EvaluateAsync<JsonElement>(DragScript, new { x = (double)grip.X + 20, y = (double)grip.Y });
        var cpu = await frames.Invoke(_ => ThreadCpuClock.Now()) - cpuBefore;
        var hostFrames = (frames.Loop?.FramesRun ?? 0) - hostBefore;
        var hostRate = hostFrames / clock.Elapsed.TotalSeconds;
        await page.Mouse.UpAsync();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }

        var perSecond = measured.GetProperty("perSecond").EnumerateArray().Select(e => e.GetDouble()).Order().ToArray();
        var moves = measured.TryGetProperty("moves", out var count) ? count.GetInt32() / clock.Elapsed.TotalSeconds : 0;
        return new Rates(perSecond.Length == 0 ? 0 : perSecond[perSecond.Length / 2], perSecond, hostRate,
            hostFrames == 0 ? 0 : cpu.TotalMilliseconds / hostFrames, moves);
    }

    // Playwright's mouse, each move awaited as a person's hand would come, along the script's path for six seconds;
    // the page counts the frames it draws over each whole second.
    private static async Task<JsonElement> MoveTheMouseAsync(IPage page, float x0, float y0)
    {
        await page.EvaluateAsync(CountScript);
        var reach = Math.Min(500, Math.Min(x0 - 20, 1280 - 20 - x0));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var moves = 0;
        while (clock.Elapsed.TotalSeconds < 6)
        {
            var t = clock.Elapsed.TotalSeconds / 6;
            await page.Mouse.MoveAsync((float)(x0 + reach * Math.Sin(t * Math.PI * 2)), (float)Math.Min(640, Math.Max(80, y0 + 150 * Math.Sin(t * Math.PI * 4))));
            moves++;
        }
        var counted = await page.EvaluateAsync<JsonElement>("() => { window.ruvoCounting.stop = true; return { perSecond: window.ruvoCounting.perSecond }; }");
        return JsonDocument.Parse($"{{\"perSecond\":{counted.GetProperty("perSecond").GetRawText()},\"moves\":{moves}}}").RootElement;
    }

    private sealed record Rates(double Median, double[] PerSecond, double HostFramesPerSecond, double CpuMillisecondsPerFrame, double MovesPerSecond)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"median {Median:0.0} frames a second over {PerSecond.Length} one-second stretches (lowest {PerSecond.FirstOrDefault():0.0}, highest {PerSecond.LastOrDefault():0.0}), goal {GoalFramesPerSecond}; the host ran {HostFramesPerSecond:0.0} frames a second at {CpuMillisecondsPerFrame:0.00} ms of the frame thread's CPU a frame")
            + (MovesPerSecond > 0 ? string.Create(CultureInfo.InvariantCulture, $"; {MovesPerSecond:0.0} mouse moves a second") : string.Empty);
    }

    // Counts the app's frames the page draws over each whole second of display frames, until told to stop.
    private const string CountScript = """
        () => {
          const counting = window.ruvoCounting = { perSecond: [], stop: false };
          let start = null, first = 0;
          function tick(time) {
            if (counting.stop) return;
            if (start === null) { start = time; first = window.ruvo.framesDrawn; }
            if (time - start >= 1000) {
              counting.perSecond.push((window.ruvo.framesDrawn - first) * 1000 / (time - start));
              start = time; first = window.ruvo.framesDrawn;
            }
            requestAnimationFrame(tick);
          }
          requestAnimationFrame(tick);
        }
        """;

    // The finger held down moves on every display frame, to and fro across the canvas, for five seconds; the app's
    // frames the page draws are counted over each whole second.
    private const string DragScript = """
        ({ x: x0, y: y0 }) => new Promise(resolve => {
          const canvas = document.querySelector('#screen');
          const perSecond = [];
          let begin = null, start = null, first = window.ruvo.framesDrawn;
          // The finger stays on the screen: a move off it is no touch, so the strip would rest and nothing new be drawn.
          const reach = Math.min(500, x0 - 20, window.innerWidth - 20 - x0);
          function tick(time) {
            if (begin === null) { begin = start = time; first = window.ruvo.framesDrawn; }
            const t = (time - begin) / 5000;
            const x = x0 + reach * Math.sin(t * Math.PI * 2), y = Math.min(640, Math.max(80, y0 + 150 * Math.sin(t * Math.PI * 4)));
            canvas.dispatchEvent(new PointerEvent('pointermove', { pointerId: window.ruvoDragPointer, clientX: x, clientY: y, bubbles: true, isPrimary: true, pointerType: 'mouse', buttons: 1 }));
            if (time - start >= 1000) {
              perSecond.push((window.ruvo.framesDrawn - first) * 1000 / (time - start));
              start = time; first = window.ruvo.framesDrawn;
            }
            if (t >= 1) { resolve({ perSecond }); return; }
            requestAnimationFrame(tick);
          }
          requestAnimationFrame(tick);
        })
        """;

    /// <summary>The README's strip: motor power 5, three times a one-second motor turn and a wait for a tilt, then sound 4.</summary>
    private static string ReadmeStrip()
    {
        var target = new ModelCanvas();
        var start = target.AddInstruction(InstructionType.Start, new Vector2(-500f, 100f));
        var power = target.AddInstruction(InstructionType.MotorPower, default);
        power.ChangeParameter(target.AddParameter(ParameterType.NumberInput, "5", default));
        var repeat = (LoopInstruction)target.AddInstruction(InstructionType.Repeat, default);
        repeat.ChangeParameter(target.AddParameter(ParameterType.NumberInput, "3", default));
        var turn = target.AddInstruction(InstructionType.MotorOnFor, default);
        turn.ChangeParameter(target.AddParameter(ParameterType.NumberInput, "1", default));
        var wait = target.AddInstruction(InstructionType.WaitFor, default);
        wait.ChangeParameter(target.AddParameter(ParameterType.TiltSensorNeutral, null, default));
        var sound = target.AddInstruction(InstructionType.PlaySound, default);
        sound.ChangeParameter(target.AddParameter(ParameterType.NumberInput, "4", default));
        start.ChangeNextInstruction(power);
        power.ChangeNextInstruction(repeat);
        repeat.SnapInsideAsLeftmostInstruction(turn);
        turn.ChangeNextInstruction(wait);
        repeat.ChangeNextInstruction(sound);
        return target.Write();
    }
}
