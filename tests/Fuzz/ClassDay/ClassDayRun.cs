using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using BrowserTesting;
using Microsoft.Playwright;

namespace Fuzz.ClassDay;

/// <summary>
/// A randomized class day: the real host with three simulated hubs and Chromium on its page, driven for the given
/// minutes by weighted random actions from one seed, with the app's promises checked as it goes. The same seed
/// replays the same choices: each step's kind, points and waits come from the seed and the step's number, and the
/// driver waits for the page's frames and the app's own lines, never for a time. The minutes only decide when the
/// day ends. The set-up and the play are bounded apart, so a slow set-up on a busy machine eats no minute of play;
/// a day that overruns either bound, or is stopped by SIGTERM or Ctrl-C, prints its report before it ends.
/// </summary>
public sealed class ClassDayRun(int seed, double minutes, TextWriter output, string? journalFile = null)
{
    public const string Command = "class-day";

    /// <summary>A day this long or longer fails when the host's memory grows by more than <see cref="MemoryGrowthBound"/> after its warm-up; a shorter one prints the growth only.</summary>
    public const double LongDayMinutes = 10;

    public const double MemoryGrowthBound = 0.05;
    private const int JournalLength = 50;
    private const int WayBackEvery = 40;
    private const int SampleEvery = 12;
    private static readonly TimeSpan StopBound = TimeSpan.FromSeconds(10);

    /// <summary>The set-up's own bound: the tablet's first start and projects, the host's start and its warm-up (about two minutes on a quiet machine).</summary>
    public static readonly TimeSpan SetUpBound = TimeSpan.FromMinutes(6);

    /// <summary>How long the day may go on past its minutes: the step under way, and the closing kill with its checks of every project.</summary>
    public static readonly TimeSpan EndingBound = TimeSpan.FromMinutes(5);

    /// <summary>The exit code of a day stopped by a signal, as a shell reports a process ended by SIGTERM.</summary>
    public const int SignalledExitCode = 143;

    // The bounds are looked at this often.
    private static readonly TimeSpan WatchEvery = TimeSpan.FromSeconds(1);

    private readonly List<string> journal = [];
    private readonly DayFigures figures = new();
    private readonly string home = Path.Combine(Path.GetTempPath(), "ruvo-class-day-" + Guid.NewGuid().ToString("N"));
    private DayContext day = null!;

    // When the last action ended: the last edit the autosave owes the disk came no later.
    private DateTime handsOff;
    private KilledEdits killedEdits = null!;
    private Stopwatch hostAge = new();
    private bool warm;
    private long warmRss;
    private (TimeSpan Age, long Warm, long End) longest;

    // From the day's start; the play's clock starts once the tablet is set up.
    private readonly Stopwatch sinceStart = Stopwatch.StartNew();
    private volatile Stopwatch? play;
    private int reported;
    private volatile string? stoppedBy;

    private string DataFolder => Path.Combine(home, "data");

    // The data folder's folders once the class's tablet was set up.
    private IReadOnlySet<string> foldersBefore = new HashSet<string>();

    /// <summary>Runs the day; 0 when every promise held, 1 with the seed and the last actions printed when one broke.</summary>
    public async Task<int> RunAsync()
    {
        output.WriteLine($"class day: seed {seed}, {minutes.ToString(CultureInfo.InvariantCulture)} minutes");
        using var terminated = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Signalled);
        using var interrupted = PosixSignalRegistration.Create(PosixSignal.SIGINT, Signalled);
        // A thread of its own: the day's awaits may have starved the thread pool.
        using var watching = new CancellationTokenSource();
        new Thread(() => WatchBounds(watching.Token)) { IsBackground = true, Name = "class day bounds" }.Start();
        using var playwright = await PlaywrightDriver.Default.StartAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        try
        {
            journal.Add("set-up: the class's tablet");
            killedEdits = await ClassRoom.PrepareAsync(browser, home);
            foldersBefore = DayInvariants.Folders(DataFolder);
            day = new DayContext(browser, home, seed);
            journal.Add("set-up: the host's start");
            await StartHostAsync();
            figures.MemoryAtStart = ResidentMemory.Of(day.Tablet.Host.Id);
            figures.SetUp = sinceStart.Elapsed;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"class day: set up in {figures.SetUp.TotalSeconds:0} s (bound {SetUpBound.TotalSeconds:0} s), the play begins"));
            await DayAsync(TimeSpan.FromMinutes(minutes));
            HeapDumps.Take(day.Tablet.Host.Id, "end", output);
            figures.MemoryAtEnd = longest.End;
            figures.MemoryAfterWarmUp = longest.Warm;
            if (minutes >= LongDayMinutes && figures.MemoryGrowth > MemoryGrowthBound)
                throw new DayFault("the host's memory levels off", string.Create(CultureInfo.InvariantCulture, $"it grew {figures.MemoryGrowth * 100:0.0} % after its warm-up (at most {MemoryGrowthBound * 100:0} %)"));
            output.WriteLine(figures.Format());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"class day passed: set up in {figures.SetUp.TotalSeconds:0} s, {figures.Played.TotalSeconds:0} s of play, {(play!.Elapsed - figures.Played).TotalSeconds:0} s to its end (bounds {SetUpBound.TotalSeconds:0} s; {minutes * 60:0} + {EndingBound.TotalSeconds:0} s)"));
            return 0;
        }
        catch (Exception e)
        {
            // A report from outside is under way, and ends the process.
            if (Interlocked.Exchange(ref reported, 1) == 1) await Task.Delay(Timeout.Infinite);
            var tablet = day?.Tablet;
            if (tablet is not null)
            {
                try
                {
                    var picture = "class-day-" + seed.ToString(CultureInfo.InvariantCulture) + ".png";
                    await tablet.Tablet.ShootAsync(picture);
                    journal.Add("the screen: " + Path.Combine(AppContext.BaseDirectory, "pictures", picture));
                }
                catch (PlaywrightException)
                {
                }
            }
            // A signal to the process group ends the browser and the host too: the signal, not what their end broke, is why.
            Report(stoppedBy ?? (e is DayFault ? e.Message : e.ToString()), tablet);
            return 1;
        }
        finally
        {
            if (journalFile is not null) await File.WriteAllLinesAsync(journalFile, journal);
            if (day?.Tablet is { } tablet) await tablet.DisposeAsync();
            RemoveHome();
        }
    }

    /// <summary>
    /// What a failed or stopped day prints: its figures so far (the memory of the host that ran longest since its
    /// warm-up, up to its last sample), why it ended, the replay, the last steps and the host's last lines and log.
    /// </summary>
    private void Report(string why, DayTablet? tablet)
    {
        figures.MemoryAtEnd = longest.End;
        figures.MemoryAfterWarmUp = longest.Warm;
        if (figures.SetUp == TimeSpan.Zero) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"class day: still setting up after {sinceStart.Elapsed.TotalSeconds:0} s"));
        else output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"class day: set up in {figures.SetUp.TotalSeconds:0} s, then {play?.Elapsed.TotalSeconds ?? 0:0} s of play and its end"));
        try
        {
            output.WriteLine(figures.Format());
        }
        catch (InvalidOperationException)
        {
            // The day's own thread was counting a step as a signal came.
            output.WriteLine("actions: being counted as the day was stopped");
        }
        output.WriteLine($"class day FAILED with seed {seed}: {why}");
        output.WriteLine($"replay: dotnet run -c Release --project tests/Fuzz -- {Command} --seed {seed} --minutes {minutes.ToString(CultureInfo.InvariantCulture)}");
        output.WriteLine("the last actions:");
        // Another thread may be adding a step as a signal reports; a copy of the list is read.
        foreach (var line in journal.ToArray().TakeLast(JournalLength)) output.WriteLine("  " + line);
        if (tablet is null) return;
        output.WriteLine("the host's last lines:");
        foreach (var line in tablet.Host.Output.Split('\n').TakeLast(15)) output.WriteLine("  " + line.TrimEnd());
        // The whole log of the host, which runs verbose: each tap's trace says what took it.
        var log = Path.Combine(AppContext.BaseDirectory, "pictures", "class-day-" + seed.ToString(CultureInfo.InvariantCulture) + ".host.log");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        File.WriteAllText(log, tablet.Host.Output);
        output.WriteLine("the host's log: " + log);
    }

    private void Signalled(PosixSignalContext context)
    {
        context.Cancel = true;
        stoppedBy = "it was stopped by " + context.Signal + " at " + Where();
        EndFromOutside(stoppedBy, SignalledExitCode);
    }

    // The bounds, looked at from outside the day's flow: its own awaits may be what hangs.
    private void WatchBounds(CancellationToken done)
    {
        while (!done.WaitHandle.WaitOne(WatchEvery))
        {
            if (play is null && sinceStart.Elapsed > SetUpBound)
                EndFromOutside(new DayFault("the tablet is set up within " + SetUpBound.TotalSeconds + " s", "it was still setting up at " + Where()).Message, 1);
            else if (play is not null && play.Elapsed > TimeSpan.FromMinutes(minutes) + EndingBound)
                EndFromOutside(new DayFault("the day ends within " + EndingBound.TotalMinutes + " minutes of its length", "it still ran at " + Where()).Message, 1);
        }
    }

    private string Where() => string.Create(CultureInfo.InvariantCulture,
        $"{sinceStart.Elapsed.TotalSeconds:0} s, {(play is null ? "in its set-up" : $"{play.Elapsed.TotalSeconds:0} s into its play")}");

    /// <summary>
    /// Ends the day from another thread than its own, whatever it awaits: prints the report, ends the host and the
    /// day's process. The browser's driver closes the browser once this process has gone.
    /// </summary>
    private void EndFromOutside(string why, int exitCode)
    {
        if (Interlocked.Exchange(ref reported, 1) == 1) return;
        var tablet = day?.Tablet;
        try
        {
            Report(why, tablet);
            if (journalFile is not null) File.WriteAllLines(journalFile, journal.ToArray());
        }
        finally
        {
            output.Flush();
            tablet?.Host.Dispose();
            RemoveHome();
            Environment.Exit(exitCode);
        }
    }

    private void RemoveHome()
    {
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private async Task DayAsync(TimeSpan length)
    {
        var clock = Stopwatch.StartNew();
        play = clock;
        var warmUp = TimeSpan.FromSeconds(Math.Clamp(length.TotalSeconds / 10, 20, 180));
        var number = 0;
        while (clock.Elapsed < length)
        {
            number++;
            day.Begin(number);
            var action = DayActions.Pick(day.Random);
            var at = clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
            journal.Add($"{number} {action.Kind}: ... [{at} s]");
            journal[^1] = $"{number} {action.Kind}: {await action.Perform(day)} [{at} s]";
            // The journal grows step by step, so a day that never ends leaves its steps all the same.
            if (journalFile is not null) await File.AppendAllLinesAsync(journalFile, [journal[^1]]);
            handsOff = DateTime.UtcNow;
            figures.Count(action.Kind);
            // A pupil looks at what happened before the next tap: two to twenty-four of the page's frames.
            await day.Tablet.WaitDisplayFramesAsync(day.Random.Next(2, 24));
            if (day.Ended is { } ended)
            {
                await EndAndStartAgainAsync(ended);
                continue;
            }
            DayInvariants.CheckLogs(day.Tablet);
            await DayInvariants.CheckMotorsAsync(day.Tablet);
            await DayInvariants.CheckDisplayAsync(day.Tablet);
            if (number % SampleEvery == 0) await SampleAsync(warmUp);
            if (number % WayBackEvery == 0 || day.CanvasCheckDue) await BackToWorkAsync(number);
            else if (day.LobbyCheckDue) await ToLobbyAsync();
        }
        figures.Played = clock.Elapsed;
        // A day that chance gave no kill ends with one, so every day checks what a kill keeps.
        if (figures.Kills == 0)
        {
            journal.Add("the day's end: a kill");
            await EndAndStartAgainAsync("kill");
        }
        await SampleAsync(warmUp);
        DayInvariants.CheckLogs(day.Tablet);
    }

    /// <summary>Back to the lobby by the screens' own ways out.</summary>
    private async Task ToLobbyAsync()
    {
        day.LobbyCheckDue = false;
        await WayBack.ToLobbyAsync(day, StoredProject.ReadAll(DataFolder), journal);
        DayInvariants.CheckLogs(day.Tablet);
    }

    /// <summary>Back to the lobby, one project opened and its canvas probed, and back again.</summary>
    private async Task BackToWorkAsync(int number)
    {
        day.CanvasCheckDue = false;
        day.LobbyCheckDue = false;
        var projects = StoredProject.ReadAll(DataFolder);
        await WayBack.ToLobbyAsync(day, projects, journal);
        var shown = (await day.Tablet.DrawnTextsAsync()).Select(t => t.Text).ToHashSet(StringComparer.Ordinal);
        var candidates = StoredProject.ReadAll(DataFolder).Where(p => p.HasBlocks && shown.Contains(p.Name)).ToList();
        if (candidates.Count == 0) return;
        var project = candidates[DaySeed.For(seed, number, DaySeed.WaysBack).Next(candidates.Count)];
        if (!await WayBack.OpenAsync(day, project, journal)) return;
        // An open that failed has logged why; that, not the probe of a canvas that never came, is the fault.
        DayInvariants.CheckLogs(day.Tablet);
        await WayBack.ProbeCanvasAsync(day, journal);
        await WayBack.HomeAsync(day, journal);
        // The next action is a pupil's in the lobby, not one lost under the way home's overlay, whose lines would
        // come in after it began.
        await WayBack.LobbyComesAsync(day, projects);
        figures.WaysBack++;
        DayInvariants.CheckLogs(day.Tablet);
    }

    /// <summary>
    /// Stops the host with SIGTERM or kills it, starts it again on the same data, and checks every project against what
    /// was stored. A lost host is stopped with the page left open: the page says so, and comes back with the host
    /// started again on its port.
    /// </summary>
    private async Task EndAndStartAgainAsync(string how)
    {
        day.Ended = null;
        var host = day.Tablet.Host;
        Remember();
        DocumentationNotes.Note? note = null;
        if (how is "stop" or "lost")
        {
            note = await DocumentationNotes.WriteAsync(day, journal);
            var autosaved = await AutosaveCatchUp.StoredOnceStillAsync(day.Tablet, DataFolder, handsOff);
            var stopping = host.StopWithAsync("TERM");
            if (await Task.WhenAny(stopping, Task.Delay(StopBound)) != stopping)
                throw new DayFault("the host stops on SIGTERM", "it still ran " + StopBound.TotalSeconds + " s after the signal");
            // A kill instead of this stop would have lost what the stop's save wrote that the autosave had not.
            if (autosaved is not null && AutosaveCatchUp.Missed(autosaved, AutosaveCatchUp.Stored(DataFolder)) is [_, ..] missed)
                throw new DayFault("every edit is on disk once the autosave's wait has passed", "only the stop wrote " + string.Join(", ", missed));
            journal.Add(autosaved is null ? "the autosave not compared: the app held work only a pause writes" : "the autosave had written all the stop wrote");
        }
        KilledEdits.Kept? kept = null;
        // Only a kill's edits are made for it: a stopped or lost host has gone already, and its stop saved all.
        if (how == "kill")
        {
            kept = await killedEdits.MakeAsync(day, journal);
            note = await DocumentationNotes.WriteAsync(day, journal, kept is null ? null : StoredProject.Read(kept.File));
            if (note is not null) await DocumentationNotes.StoredAsync(day, note);
            DayInvariants.CheckLogs(day.Tablet);
            await host.KillAsync();
        }
        DayInvariants.CheckLogs(day.Tablet, running: false);
        var stored = StoredProject.ReadAll(DataFolder);
        var restarted = DateTime.UtcNow;
        if (how == "lost") await StartAgainUnderTheOpenPageAsync();
        else
        {
            await day.Tablet.DisposeAsync();
            day.Tablet = null!;
            await StartHostAsync();
        }
        if (how is "stop" or "lost") figures.Stops++;
        else figures.Kills++;
        // The app comes up on its lobby by itself; a tap before it has would be the host's timing deciding the day.
        await WayBack.LobbyComesAsync(day, stored);
        await WayBack.ToLobbyAsync(day, stored, journal);
        DayInvariants.CheckNoTemporaryFiles(DataFolder, restarted);
        DayInvariants.CheckNoFolderWithoutProject(DataFolder, foldersBefore, restarted);
        if (note is not null) DocumentationNotes.Check(note, how);
        if (kept is not null)
        {
            KilledEdits.Check(kept);
            figures.KilledEditsKept++;
        }
        foreach (var project in stored)
        {
            var before = StoredProject.Read(project.File);
            if (!await WayBack.OpenAsync(day, before, journal)) continue;
            await WayBack.HomeAsync(day, journal);
            await WayBack.ToLobbyAsync(day, stored, journal);
            var after = StoredProject.Read(project.File);
            if (after.Canvas != project.Canvas)
                throw new DayFault("a project opens as it was last stored", "\"" + project.Name + "\" was stored before the " + how + " as " + project.Canvas + " and after opening as " + after.Canvas);
            figures.ProjectsChecked++;
        }
        DayInvariants.CheckLogs(day.Tablet);
    }

    private async Task StartAgainUnderTheOpenPageAsync()
    {
        if (!await day.Tablet.Tablet.WaitForNoticeAsync(shown: true, seconds: 2))
            throw new DayFault("the page says within 2 s that its host is lost", "no notice over the app 2 s after the host stopped");
        await day.Tablet.StartHostAgainAsync(home);
        journal.Add("host started again on its port under the open page, process " + day.Tablet.Host.Id);
        hostAge = Stopwatch.StartNew();
        warm = false;
        if (!await day.Tablet.Tablet.WaitForNoticeAsync(shown: false, seconds: 15))
            throw new DayFault("the page comes back by itself with its host", "the lost host's notice still shows 15 s after the host started again");
        await day.Tablet.WaitScreenSizedAsync();
        day.Tablet.ForgiveTheLostLine();
    }

    private async Task StartHostAsync()
    {
        day.Tablet = await DayTablet.StartAsync(day.Browser, home);
        journal.Add("host started, process " + day.Tablet.Host.Id);
        hostAge = Stopwatch.StartNew();
        warm = false;
    }

    private async Task SampleAsync(TimeSpan warmUp)
    {
        foreach (var (display, host, away) in await day.Tablet.TakeSamplesAsync())
        {
            // The seconds the driver held the page up itself say nothing of the app's frame rate.
            if (away)
            {
                figures.SecondsLeftOut++;
                continue;
            }
            figures.DisplayFrames.Add(display);
            if (host > 0) figures.HostFrames.Add(host);
        }
        if (!warm && hostAge.Elapsed >= warmUp)
        {
            warm = true;
            warmRss = ResidentMemory.Of(day.Tablet.Host.Id);
            HeapDumps.Take(day.Tablet.Host.Id, "warm", output);
        }
        Remember();
    }

    /// <summary>Keeps the memory figures of the host that has run longest since its warm-up.</summary>
    private void Remember()
    {
        if (!warm || hostAge.Elapsed <= longest.Age) return;
        longest = (hostAge.Elapsed, warmRss, ResidentMemory.Of(day.Tablet.Host.Id));
    }
}
