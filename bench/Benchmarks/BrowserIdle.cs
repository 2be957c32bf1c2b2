using System.Diagnostics;
using System.Globalization;
using BrowserTesting;

namespace Benchmarks;

/// <summary>
/// The 1,000-block project open and left alone, in Chromium (headless) against the whole app in this process, the
/// page connected and drawing: the share of a core the frame thread and the whole process take (goal: the process
/// at most 2 %), the frame thread's CPU time a frame, the per-frame calls a frame, and what each of the process's
/// threads spends, by name, over stretches of ten seconds after a warm-up; the methods the JIT compiled meanwhile
/// show whether the warm-up was over (the process also holds the Playwright client that drives the page).
/// </summary>
internal static class BrowserIdle
{
    private const double GoalPercent = 2;
    private const double StretchSeconds = 10;
    private const int Stretches = 3;
    private const double WarmUpSeconds = 15;
    private const int Rehearsals = 60;

    public static async Task<int> Run()
    {
        using var tablet = new TemporaryPaths("ruvo-idle-");
        await using var chromium = await Chromium.LaunchAsync();
        var id = Guid.NewGuid();
        await using var app = await RunningApp.StartInLobbyWithAsync(chromium.Browser, tablet.Paths, id, CanvasDocumentBenchmark.BuildCanvas().Write(), "Big");
        if (await app.OpenStoredProjectAsync(id) is { } failed) throw new InvalidOperationException(failed);
        await app.PageShowsTheLatestFrameAsync();
        // The code the opening ran is compiled again, optimised, for a while after it: a host left alone for long is past that.
        await Task.Delay(TimeSpan.FromSeconds(WarmUpSeconds));

        // The measuring code itself is run until the JIT has optimised it, so the stretches count the app's work.
        for (var rehearsal = 0; rehearsal < Rehearsals; rehearsal++) await StretchAsync(app, TimeSpan.Zero);

        var worst = 0.0;
        for (var stretch = 0; stretch < Stretches; stretch++)
        {
            var measured = await StretchAsync(app, TimeSpan.FromSeconds(StretchSeconds));
            worst = Math.Max(worst, measured.Process);
            Report(measured, stretch + 1);
        }
        return worst <= GoalPercent ? 0 : 1;
    }

    private static async Task<Stretch> StretchAsync(RunningApp app, TimeSpan length)
    {
        var threadsBefore = ThreadCpuClock.OfEveryThread();
        var processBefore = ThreadCpuClock.OfProcess();
        var framesBefore = app.Frames.Loop?.FramesRun ?? 0;
        var callsBefore = await app.OnFrame(r => r.PerFrameCallsMade);
        var drawnBefore = await app.Page.EvaluateAsync<long>("() => window.ruvo.framesDrawn");
        var collectionsBefore = GC.CollectionCount(0);
        var jittedBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        var clock = Stopwatch.StartNew();
        await Task.Delay(length);
        var seconds = Math.Max(1e-3, clock.Elapsed.TotalSeconds);
        var process = (ThreadCpuClock.OfProcess() - processBefore).TotalSeconds / seconds * 100;
        var threads = ThreadCpuClock.OfEveryThread();
        var frames = Math.Max(1, (app.Frames.Loop?.FramesRun ?? 0) - framesBefore);
        var calls = await app.OnFrame(r => r.PerFrameCallsMade) - callsBefore;
        var drawn = await app.Page.EvaluateAsync<long>("() => window.ruvo.framesDrawn") - drawnBefore;
        var spent = threads.Select(t => (t.Key.Name, Spent: t.Value - threadsBefore.GetValueOrDefault(t.Key)))
            .GroupBy(t => t.Name, t => t.Spent.TotalSeconds).Select(g => (Name: g.Key, Percent: g.Sum() / seconds * 100, Count: g.Count()))
            .OrderByDescending(t => t.Percent).ToList();
        var frameThread = spent.FirstOrDefault(t => t.Name == "Frames").Percent;
        return new Stretch(seconds, process, frameThread, frameThread / 100 * seconds / frames * 1000, frames, calls / (double)frames, drawn,
            GC.CollectionCount(0) - collectionsBefore, System.Runtime.JitInfo.GetCompiledMethodCount() - jittedBefore, spent);
    }

    private static void Report(Stretch measured, int number)
    {
        Console.WriteLine(Line($"idle 1,000-block canvas, stretch {number} of {measured.Seconds:0} s (load {Load()}): process {measured.Process:0.00} % of a core, frame thread {measured.FrameThread:0.00} % ({measured.FrameMilliseconds:0.000} ms CPU a frame over {measured.Frames} frames, {measured.CallsPerFrame:0.0} per-frame calls a frame); the page drew {measured.Drawn} frames; {measured.Collections} collections; the JIT compiled {measured.Compiled} methods; goal {GoalPercent} %"));
        foreach (var (name, percent, count) in measured.Threads.Where(t => t.Percent >= 0.01).Take(12))
            Console.WriteLine(Line($"    {name} ({count} thread{(count == 1 ? "" : "s")}): {percent:0.000} %"));
    }

    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private sealed record Stretch(double Seconds, double Process, double FrameThread, double FrameMilliseconds, long Frames, double CallsPerFrame, long Drawn,
        int Collections, long Compiled, List<(string Name, double Percent, int Count)> Threads);
}
