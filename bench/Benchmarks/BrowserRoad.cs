using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using BrowserTesting;
using Engine;
using Managers;
using Model.Project;

namespace Benchmarks;

/// <summary>
/// The roads a pupil waits on with the 1,000-block project among 100 in the lobby, in Chromium (headless) against
/// the whole app in this process: from the tap on its tile to the canvas shown and drawn in the page (goal: median
/// 250 ms, longest 400 ms), and from the tap on Home to the lobby shown and drawn (goal: median 1.2 times the
/// frames the way home waits for, 19 at 45 a second). Each road is timed on the page's clock, from the lift of the
/// tap to the drawing of the first frame at its end. Then the canvas left alone:
/// the share of a core the frame thread and the whole process take while nothing changes (goal 2 %).
/// </summary>
internal static class BrowserRoad
{
    private const int Projects = 100;
    private const double OpenMedianGoal = 250;
    private const double OpenLongestGoal = 400;
    // The waits the way home is made of, counted from the frame the tap lands in: the top bar's reset ends 17
    // frames later (one frame for the loading overlay, one the reset waits at least, and the rest until the bar's
    // width animation, a third of a second begun by the tap, has run out; 15 steps at 45 a second, its slot emptied
    // at the 16th); the lobby's picture is taken at that frame's end; the lobby lists its projects over two more.
    private const int HomeWaitFrames = 19;
    private const double HomeMedianGoal = 1.2 * HomeWaitFrames * 1000.0 / 45;
    private const double IdleGoalPercent = 2;
    private const double IdleSeconds = 10;
    private static readonly Guid BigProject = Guid.Parse("0d6f3c2a-8b41-4e59-9a7d-3c1e5f7b9a20");

    public static async Task<int> Run(int cycles)
    {
        using var tablet = new TemporaryPaths("ruvo-road-");
        await using var chromium = await Chromium.LaunchAsync();
        await using var app = await RunningApp.StartAsync(chromium.Browser, tablet.Paths, StoreProjects);
        if (await app.PassFirstStartAsync() is { } failed) throw new InvalidOperationException(failed);
        if (!await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == BigProject), 30))
            throw new InvalidOperationException("the lobby did not list the big project");

        await app.Page.EvaluateAsync(TimingScript);
        var opens = new List<double>();
        var homes = new List<double>();
        var openFrames = new List<long>();
        var openStill = new List<double>();
        var homeStill = new List<double>();
        var homeFrames = new List<long>();
        var firstOpenJit = (Time: TimeSpan.Zero, Methods: 0L);
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            await SettleAsync(app);
            var (jitTimeBefore, jitMethodsBefore) = (JitInfo.GetCompilationTime(), JitInfo.GetCompiledMethodCount());
            var open = await OpenAsync(app);
            if (cycle == 0) firstOpenJit = (JitInfo.GetCompilationTime() - jitTimeBefore, JitInfo.GetCompiledMethodCount() - jitMethodsBefore);
            opens.Add(open.Milliseconds);
            openStill.Add(open.StillMilliseconds);
            openFrames.Add(open.Frames);
            await SettleAsync(app);
            if (cycle == cycles - 1) break;
            var home = await HomeAsync(app);
            homes.Add(home.Milliseconds);
            homeStill.Add(home.StillMilliseconds);
            homeFrames.Add(home.Frames);
        }

        var (frameThread, process) = await IdleCpuAsync(app);
        Console.WriteLine(Line($"open (lift of the tap on the tile to the canvas drawn, {opens.Count}×): {Spread(opens)} ms, {Spread(openFrames)} host frames, the first open {opens[0]:0} ms (the JIT compiled {firstOpenJit.Methods} methods meanwhile, for {firstOpenJit.Time.TotalMilliseconds:0} ms on all threads); goal median {OpenMedianGoal} ms, longest {OpenLongestGoal} ms"));
        Console.WriteLine(Line($"open, to the canvas at rest (the blocks' slides over, the screen still for {RoadEnd.StillFrames} frames): {Spread(openStill)} ms"));
        Console.WriteLine(Line($"home (lift of the tap on Home to the lobby drawn, {homes.Count}×): {Spread(homes)} ms, {Spread(homeFrames)} host frames; goal median {HomeMedianGoal:0} ms (1.2 × {HomeWaitFrames} frames)"));
        Console.WriteLine(Line($"home, to the lobby at rest: {Spread(homeStill)} ms"));
        Console.WriteLine(Line($"idle 1,000-block canvas over {IdleSeconds} s: frame thread {frameThread:0.00} % of a core, whole process {process:0.00} %; goal {IdleGoalPercent} %"));
        var met = Median(opens) <= OpenMedianGoal && opens.Max() <= OpenLongestGoal && (homes.Count == 0 || Median(homes) <= HomeMedianGoal) && frameThread <= IdleGoalPercent;
        return met ? 0 : 1;
    }

    /// <summary>99 small projects and the big one, each with a lobby picture, as a class's tablet holds them.</summary>
    private static void StoreProjects()
    {
        var jpeg = LobbyBenchmark.PreviewJpeg();
        var now = DateTime.Now;
        for (var i = 0; i < Projects; i++)
        {
            var id = i == 0 ? BigProject : Guid.NewGuid();
            var project = new Project(i == 0 ? "Big" : "Project " + i, id, now.AddMinutes(-i), now.AddMinutes(-i), null, false);
            if (i == 0) project.CanvasJson = CanvasDocumentBenchmark.BuildCanvas().Write();
            PersisterUtilities.SaveProjectFile(project);
            File.WriteAllBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(id), jpeg);
        }
    }

    /// <summary>Lets the screen come to rest, as a pupil looks before the next tap (the lobby takes no tap at once after the last).</summary>
    private static async Task SettleAsync(RunningApp app)
    {
        await app.PageShowsTheLatestFrameAsync();
        await Task.Delay(500);
        await app.PageShowsTheLatestFrameAsync();
    }

    private static Task<Road> OpenAsync(RunningApp app) => WalkAsync(app,
        () => LobbyManager.Instance!.LobbyProjects.Single(t => t.ProjectID == BigProject).CanvasPreview!.GameObject,
        () => AppManager.Instance!.ApplicationMode != ApplicationMode.Lobby,
        () => AppManager.Instance is { ApplicationMode: ApplicationMode.Programming } && LoadScreen.Instance is { Mode: LoadScreen.LoadScreenMode.Off },
        "the big project did not open");

    private static Task<Road> HomeAsync(RunningApp app) => WalkAsync(app,
        () => EngineRuntime.Current.FindObjectOfType<HomeTopbarGroup>()?.GotoLobbyImage?.GameObject,
        () => AppManager.Instance!.ApplicationMode != ApplicationMode.Programming,
        () => AppManager.Instance is { ApplicationMode: ApplicationMode.Lobby } && LobbyManager.Instance is { ProjectsLoaded: true } &&
            LoadScreen.Instance is { Mode: LoadScreen.LoadScreenMode.Off },
        "the lobby did not come back");

    /// <summary>
    /// A tap on the target, timed on the page's clock from the lift the page sent to its drawing of the first frame
    /// at the road's end (as the app stood after that frame); the host's frames between the tap and that frame.
    /// </summary>
    private static async Task<Road> WalkAsync(RunningApp app, Func<GameObject?> target, Func<bool> tapTook, Func<bool> arrived, string failure)
    {
        var end = new RoadEnd(arrived, () => app.Device.Screen.FramesOffered);
        var firstFrame = await app.OnFrame(runtime =>
        {
            runtime.DrawSystems.Add(end);
            return runtime.Clock.FrameCount;
        });
        await app.Page.EvaluateAsync("() => { window.ruvoRoad.lifts.length = 0; window.ruvoRoad.drawn.length = 0; }");
        try
        {
            for (var tap = 0; tap < 5; tap++)
            {
                // Aimed before the tap: a pupil's finger needs no look-up on the frame thread.
                var point = await app.Hands.ScreenPointOf(target);
                await app.Hands.ClickAtAsync(point);
                if (await app.WaitForAsync(_ => tapTook(), 1)) break;
            }
            if (await Task.WhenAny(end.Reached, Task.Delay(TimeSpan.FromSeconds(60))) != end.Reached) throw new InvalidOperationException(failure);
            var (frame, sequence) = await end.Reached;
            if (await Task.WhenAny(end.Still, Task.Delay(TimeSpan.FromSeconds(60))) != end.Still) throw new InvalidOperationException(failure + " (the screen never stood still)");
            var still = await end.Still;
            await AppPage.HasDrawnAsync(app.Page, still);
            var times = await app.Page.EvaluateAsync<double[]>(
                "([seq, still]) => [window.ruvoRoad.lifts.at(-1), window.ruvoRoad.drawn.find(d => d[0] >= seq)[1], window.ruvoRoad.drawn.find(d => d[0] >= still)[1]]",
                new[] { (double)sequence, still });
            return new Road(times[1] - times[0], frame - firstFrame, times[2] - times[0]);
        }
        finally
        {
            await app.OnFrame(runtime => runtime.DrawSystems.Remove(end));
        }
    }

    // When the page sent each lift and acknowledged each frame (it does once the frame is drawn), on its own clock.
    private const string TimingScript = """
        () => {
          const road = window.ruvoRoad = { lifts: [], drawn: [] };
          const send = WebSocket.prototype.send;
          WebSocket.prototype.send = function (data) {
            if (typeof data === 'string') {
              const message = JSON.parse(data);
              if (message.t === 'up') road.lifts.push(performance.now());
              else if (message.t === 'ack') road.drawn.push([message.seq, performance.now()]);
            }
            return send.call(this, data);
          };
        }
        """;

    private readonly record struct Road(double Milliseconds, long Frames, double StillMilliseconds);

    /// <summary>
    /// Notes, after a frame's drawing, the first frame the road's end holds in and the page's frame it was drawn as;
    /// then the last frame that changed the picture before it stood still for a while (the blocks' slides and the
    /// zoom over).
    /// </summary>
    private sealed class RoadEnd(Func<bool> arrived, Func<uint> offered) : IFrameSystem
    {
        public const int StillFrames = 10;
        private readonly TaskCompletionSource<(long Frame, uint Sequence)> reached = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource<uint> still = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private (long Frame, uint Sequence) lastChange;

        public Task<(long Frame, uint Sequence)> Reached => reached.Task;

        public Task<uint> Still => still.Task;

        public void RunFrame(EngineRuntime runtime)
        {
            var frame = runtime.Clock.FrameCount;
            if (!reached.Task.IsCompleted)
            {
                if (!arrived()) return;
                lastChange = (frame, offered());
                reached.SetResult(lastChange);
                return;
            }
            if (still.Task.IsCompleted) return;
            if (offered() != lastChange.Sequence) lastChange = (frame, offered());
            else if (frame - lastChange.Frame >= StillFrames) still.SetResult(lastChange.Sequence);
        }
    }

    /// <summary>The frame thread's and the whole process's processor time over a stretch with the canvas left alone, as shares of one core.</summary>
    private static async Task<(double FrameThread, double Process)> IdleCpuAsync(RunningApp app)
    {
        await Task.Delay(2000);
        var frames = FrameThreadTicks();
        var process = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        await Task.Delay(TimeSpan.FromSeconds(IdleSeconds));
        var seconds = clock.Elapsed.TotalSeconds;
        var frameShare = (FrameThreadTicks() - frames) / (double)TicksPerSecond / seconds * 100;
        var processShare = (Process.GetCurrentProcess().TotalProcessorTime - process).TotalSeconds / seconds * 100;
        return (frameShare, processShare);
    }

    // The kernel counts a thread's time in clock ticks of 1/100 s on Linux.
    private const int TicksPerSecond = 100;

    private static long FrameThreadTicks()
    {
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != "Frames") continue;
            var stat = File.ReadAllText(Path.Combine(task, "stat"));
            // Fields after the command's closing parenthesis; user and system time are the 12th and 13th of them.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException("no frame thread");
    }

    private static double Median(List<double> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

    private static string Spread(List<double> values) => values.Count == 0 ? "-" :
        string.Create(CultureInfo.InvariantCulture, $"{values.Min():0} / {Median(values):0} / {values.Max():0} (min / median / max)");

    private static string Spread(List<long> values) => Spread(values.Select(v => (double)v).ToList());

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
