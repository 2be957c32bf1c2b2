using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hardware;
using Managers;
using Model;
using Model.Persistence.ModelOnly;
using Model.Project;
using Views;
using Xunit.Abstractions;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A class's big project: a stored canvas of 1,000 blocks opens from the lobby, and the page goes on drawing
/// while one of its strips runs. The figures go to the test output; the speed itself is held in the benchmarks,
/// so the floors here only catch a page that stalls or falls far behind.
/// </summary>
public sealed class BigProjectRoadTests(ITestOutputHelper output) : TabletTest
{
    private const int TargetFramesPerSecond = 45;
    private const int Strips = 100;
    private const int BlocksPerStrip = 10;
    private const double MeasuredSeconds = 10;
    private static readonly Guid ProjectId = Guid.Parse("7c3e9a51-2d4b-4f86-a1c0-5e8b9d2f6a14");

    private static readonly InstructionType[] Body =
        [InstructionType.MotorPower, InstructionType.MotorOnFor, InstructionType.Light, InstructionType.WaitFor, InstructionType.PlaySound, InstructionType.MotorThisWay];

    [Fact]
    public async Task ACanvasOfAThousandBlocksOpensFromTheLobbyAndThePageKeepsDrawingWhileAStripRuns()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
            PersisterUtilities.SaveProjectFile(new Project("Big", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = BigCanvas() }));
        var hands = new CanvasHands(app);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == ProjectId)), "the lobby did not list the project");

        // From the tap on its tile, once it rests, until the canvas shows with the loading overlay gone.
        var tile = await app.RestingPointAsync(() => LobbyManager.Instance?.LobbyProjects.SingleOrDefault(p => p.ProjectID == ProjectId)?.GameObject, "the project's tile");
        var opening = Stopwatch.StartNew();
        await app.Hands.TapAtAsync(tile);
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming && LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off, 60),
            "the big project did not open");
        opening.Stop();
        Assert.Equal(Strips * BlocksPerStrip, await app.OnFrame(_ => AppSeams.Canvas.StripHeads().Sum(h => h.GetAllInstructionsInStrip().Count)));
        await Shoot(app, "big-project-canvas.png");

        var head = await app.OnFrame(_ => AppSeams.Canvas.StripHeads().Single(h => h.GetAllInstructionsInStrip().Skip(1)
            .All(b => b.InstructionTypeDefinition.InstructionType is InstructionType.Light or InstructionType.WaitFor)));
        await hands.TapAtAsync(await app.OnFrame(_ => CanvasHands.MiddleOf((BlockView)head.View!)));
        Assert.True(await app.WaitForAsync(_ => head.IsStripExecuting()), "the tapped strip did not run");

        var hostFramesBefore = app.Frames.Loop?.FramesRun ?? 0;
        var measuring = app.Page.EvaluateAsync<JsonElement>(MeasureScript, new[] { MeasuredSeconds * 1000, GapReported });
        var hostTimeline = await HostTimelineAsync(app, measuring);
        var measured = await measuring;
        var hostFrames = (app.Frames.Loop?.FramesRun ?? 0) - hostFramesBefore;
        var stillRunning = await app.OnFrame(_ => head.IsStripExecuting());
        var commands = await app.OnFrame(runtime => runtime.Renderer.LastFrame?.Commands.Count ?? 0);
        await Shoot(app, "big-project-running.png");

        var seconds = measured.GetProperty("seconds").GetDouble();
        var drawnPerSecond = measured.GetProperty("drawn").GetInt32() / seconds;
        var longestGap = measured.GetProperty("longestGap").GetDouble();
        // The longest wait counted in the host's frames that ran through it: a host starved by a busy machine runs
        // fewer, and only a page that falls behind a running host waits through many.
        var longestGapFrames = measured.GetProperty("gaps").EnumerateArray()
            .Select(gap => FramesRunBetween(hostTimeline, gap[0].GetDouble(), gap[1].GetDouble())).DefaultIfEmpty(0).Max();
        var longestDisplayFrame = measured.GetProperty("longestDisplayFrame").GetDouble();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"1,000-block project opened in {opening.Elapsed.TotalSeconds:0.00} s (tap on the tile to the canvas shown)."));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"While a strip ran for {seconds:0.0} s: the page drew {drawnPerSecond:0.0} frames per second (target {TargetFramesPerSecond}), the host ran {hostFrames / seconds:0.0}; longest wait for a new frame {longestGap:0} ms ({longestGapFrames} of the host's frames), longest display frame {longestDisplayFrame:0} ms; {commands} draw commands a frame."));

        Assert.True(stillRunning, "the strip ended before the ten seconds were measured");
        // Floors that a loaded machine still meets: with what lies off the screen culled the page keeps up with the host
        // (about 42 of the host's 45 frames alone, 31 of 36 beside three other test projects), and the host has been
        // seen at about 11 frames a second with the whole suite's browsers running at once. So a sixth of the target
        // at least, and no frame holds the page for a second's worth of the host's frames.
        Assert.True(drawnPerSecond >= TargetFramesPerSecond / 6.0, string.Create(CultureInfo.InvariantCulture, $"the page drew only {drawnPerSecond:0.0} frames per second"));
        Assert.True(longestGapFrames < TargetFramesPerSecond,
            string.Create(CultureInfo.InvariantCulture, $"the page waited {longestGap:0} ms for a frame while the host ran {longestGapFrames} frames"));
    }

    // Waits of the page shorter than this are never near the bound, so the page hands back only the longer ones.
    private const double GapReported = 200;

    /// <summary>The host's frames run so far, stamped on the clock the page's times are given on, at every frame until the measuring ends.</summary>
    private static async Task<List<(double At, long Frames)>> HostTimelineAsync(RunningApp app, Task measuring)
    {
        var timeline = new List<(double, long)>();
        do timeline.Add(await app.Frames.Invoke(_ => ((double)DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), app.Frames.Loop?.FramesRun ?? 0)));
        while (!measuring.IsCompleted);
        return timeline;
    }

    /// <summary>The host's frames that ran wholly between the two times (milliseconds since the epoch).</summary>
    private static long FramesRunBetween(List<(double At, long Frames)> timeline, double from, double to)
    {
        var after = timeline.FirstOrDefault(stamp => stamp.At >= from, timeline[^1]).Frames;
        var before = timeline.LastOrDefault(stamp => stamp.At <= to, timeline[0]).Frames;
        return Math.Max(0, before - after);
    }

    // Counts the app's frames the page draws, and the longest stretch without one, over the given milliseconds of the
    // page's display frames; each stretch longer than the given milliseconds as its start and end since the epoch.
    private const string MeasureScript = """
        ([duration, reported]) => new Promise(resolve => {
          const first = window.ruvo.framesDrawn;
          const gaps = [];
          const gap = (from, to) => { if (to - from > reported) gaps.push([performance.timeOrigin + from, performance.timeOrigin + to]); return to - from; };
          let start = null, last = null, lastDrawn = first, longestGap = 0, previous = null, longestDisplayFrame = 0;
          function tick(time) {
            if (start === null) { start = last = previous = time; }
            longestDisplayFrame = Math.max(longestDisplayFrame, time - previous);
            previous = time;
            if (window.ruvo.framesDrawn !== lastDrawn) { longestGap = Math.max(longestGap, gap(last, time)); last = time; lastDrawn = window.ruvo.framesDrawn; }
            if (time - start < duration) { requestAnimationFrame(tick); return; }
            resolve({ drawn: window.ruvo.framesDrawn - first, seconds: (time - start) / 1000, longestGap: Math.max(longestGap, gap(last, time)), longestDisplayFrame, gaps });
          }
          requestAnimationFrame(tick);
        })
        """;

    /// <summary>
    /// A hundred strips of ten blocks with their inputs and ports, in rows as a class fills a canvas over a term,
    /// written by the app's own document writer. The first, in view, lights the hub and waits 3 s four times over.
    /// </summary>
    private static string BigCanvas()
    {
        var canvas = new ModelCanvas();
        for (var strip = 0; strip < Strips; strip++)
        {
            var previous = canvas.AddInstruction(InstructionType.Start, new Vector2(-520f + strip % 2 * 1100f, 150f - strip / 2 * 200f));
            for (var place = 1; place < BlocksPerStrip; place++)
            {
                var type = strip == 0 ? (place % 2 == 1 ? InstructionType.Light : InstructionType.WaitFor) : Body[(strip + place) % Body.Length];
                var block = canvas.AddInstruction(type, default);
                if (block.InstructionTypeDefinition.SupportedHardwareAddressingMode != HardwareAddressing.Mode.Unsupported)
                    block.Port = new HardwarePort((HardwarePort.HardwarePortHub)(1 + place % 3), HardwarePort.HardwarePortHubConnectorSide.Left);
                if (block.CanParameterSnapTo())
                {
                    var value = type == InstructionType.WaitFor && strip == 0 ? "3" : (1 + place % 4).ToString(CultureInfo.InvariantCulture);
                    block.ChangeParameter(canvas.AddParameter(ParameterType.NumberInput, value, default));
                }

                previous.ChangeNextInstruction(block);
                previous = block;
            }
        }

        return canvas.Write();
    }
}
