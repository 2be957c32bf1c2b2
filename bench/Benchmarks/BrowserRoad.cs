using System.Diagnostics;
using System.Globalization;
using BrowserTesting;
using Engine;
using Managers;
using Model.Project;

namespace Benchmarks;

/// <summary>
/// The roads a pupil waits on with the 1,000-block project among 100 in the lobby, in Chromium (headless) against
/// the whole app in this process: from the tap on its tile to the canvas shown and drawn in the page (goal: median
/// 250 ms, longest 400 ms), and from the tap on Home to the lobby shown and drawn (goal: median 600 ms, 1.2 times
/// the half second the top bar's reset and the lobby's picture wait on that road). Then the canvas left alone:
/// the share of a core the frame thread and the whole process take while nothing changes (goal 2 %).
/// </summary>
internal static class BrowserRoad
{
    private const int Projects = 100;
    private const double OpenMedianGoal = 250;
    private const double OpenLongestGoal = 400;
    private const double HomeMedianGoal = 600;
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

        var opens = new List<double>();
        var homes = new List<double>();
        var openFrames = new List<long>();
        var homeFrames = new List<long>();
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            await SettleAsync(app);
            var (open, framesOpening) = await OpenAsync(app);
            opens.Add(open);
            openFrames.Add(framesOpening);
            await SettleAsync(app);
            if (cycle == cycles - 1) break;
            var (home, framesHome) = await HomeAsync(app);
            homes.Add(home);
            homeFrames.Add(framesHome);
        }

        var (frameThread, process) = await IdleCpuAsync(app);
        Console.WriteLine(Line($"open (tap on the tile to the canvas drawn, {opens.Count}×): {Spread(opens)} ms, {Spread(openFrames)} host frames; goal median {OpenMedianGoal} ms, longest {OpenLongestGoal} ms"));
        Console.WriteLine(Line($"home (tap on Home to the lobby drawn, {homes.Count}×): {Spread(homes)} ms, {Spread(homeFrames)} host frames; goal median {HomeMedianGoal} ms"));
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

    private static async Task<(double Milliseconds, long Frames)> OpenAsync(RunningApp app)
    {
        var framesBefore = app.Frames.Loop?.FramesRun ?? 0;
        var clock = Stopwatch.StartNew();
        for (var tap = 0; tap < 5; tap++)
        {
            await app.TapAsync(() => LobbyManager.Instance!.LobbyProjects.Single(t => t.ProjectID == BigProject).CanvasPreview!.GameObject);
            if (await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode != ApplicationMode.Lobby, 1)) break;
        }
        if (!await app.WaitForAsync(_ => AppManager.Instance is { ApplicationMode: ApplicationMode.Programming } && LoadScreen.Instance is { Mode: LoadScreen.LoadScreenMode.Off }, 60))
            throw new InvalidOperationException("the big project did not open");
        await app.PageShowsTheLatestFrameAsync();
        return (clock.Elapsed.TotalMilliseconds, (app.Frames.Loop?.FramesRun ?? 0) - framesBefore);
    }

    private static async Task<(double Milliseconds, long Frames)> HomeAsync(RunningApp app)
    {
        var framesBefore = app.Frames.Loop?.FramesRun ?? 0;
        var clock = Stopwatch.StartNew();
        for (var tap = 0; tap < 5; tap++)
        {
            await app.TapAsync(() => EngineRuntime.Current.FindObjectOfType<HomeTopbarGroup>()?.GotoLobbyImage?.GameObject);
            if (await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode != ApplicationMode.Programming, 1)) break;
        }
        if (!await app.WaitForAsync(_ => AppManager.Instance is { ApplicationMode: ApplicationMode.Lobby } && LobbyManager.Instance is { ProjectsLoaded: true } &&
                LoadScreen.Instance is { Mode: LoadScreen.LoadScreenMode.Off }, 60))
            throw new InvalidOperationException("the lobby did not come back");
        await app.PageShowsTheLatestFrameAsync();
        return (clock.Elapsed.TotalMilliseconds, (app.Frames.Loop?.FramesRun ?? 0) - framesBefore);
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
