/*
 * Runs the class day as a child process, sends it SIGTERM after at least a minute and checks what
 * it printed while ending. Start launches it and gathers both its output streams into one
 * StringBuilder, which Received fills and Text reads under the same lock. Steps polls the journal
 * file the child writes, so the test knows a finished step before the signal and can look for it
 * in the printed text afterwards. Running then looks in /proc until the host process named in that
 * text is gone, which ties the test to Linux.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using BrowserTesting;
using Fuzz.ClassDay;
using Fuzz.KilledSaves;
using Xunit.Abstractions;

namespace Fuzz;

/// <summary>
/// A class day stopped from outside, as <c>timeout</c> or a person's <c>kill</c> stops it: it still says what it was
/// doing, so a run cut short on a busy machine can be replayed.
/// </summary>
public class ClassDayStopTests(ITestOutputHelper output)
{
    private const int Seed = 20261221;
    /// <summary>
    /// Longer than StoppedAfter, so the day still has play ahead of it when the signal comes.
    /// </summary>
    private const int Minutes = 5;
    private static readonly TimeSpan StoppedAfter = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan EndBound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task AClassDayStoppedBySigtermAfterAMinutePrintsItsReplayLineAndItsLastSteps()
    {
        var journal = Path.Combine(Path.GetTempPath(), "ruvo-class-day-journal-" + Guid.NewGuid().ToString("N") + ".txt");
        var printed = new StringBuilder();
        using var day = Start(journal, printed);
        try
        {
            // A minute into the day, with steps of its play made.
            var begun = Stopwatch.StartNew();
            // Counted from the child's start, so it covers the set-up and a further minute in
            // which the first step must appear.
            var until = ClassDayRun.SetUpBound + StoppedAfter;
            // Both conditions must be met: a slow set-up can use up the minute before any step is
            // in the journal.
            while (begun.Elapsed < StoppedAfter || Steps(journal).Length == 0)
            {
                Assert.False(day.HasExited, "the day ended by itself before it was stopped: " + Text(printed));
                Assert.True(begun.Elapsed < until, "the day made no step of its play within " + until.TotalSeconds + " s: " + Text(printed));
                await Task.Delay(200);
            }
            // Read before the signal, so the last entry is a step that had surely finished; the
            // day may add more before it stops.
            var steps = Steps(journal);
            // The kill command is used because Process.Kill sends SIGKILL on Unix, which a process
            // cannot catch, so it could print nothing.
            using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", day.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
            {
                await kill.WaitForExitAsync();
            }
            using (var patience = new CancellationTokenSource(EndBound))
            {
                // With output read by events, this also waits for both streams to end, so the text
                // taken next is complete. Running past EndBound cancels the wait and fails the
                // test.
                await day.WaitForExitAsync(patience.Token);
            }
            var said = Text(printed);
            output.WriteLine(said);

            Assert.Equal(ClassDayRun.SignalledExitCode, day.ExitCode);
            Assert.Contains("it was stopped by SIGTERM", said, StringComparison.Ordinal);
            Assert.Contains($"replay: dotnet run -c Release --project tests/Fuzz -- class-day --seed {Seed} --minutes {Minutes}", said, StringComparison.Ordinal);
            // Cut at the heading, so a step printed earlier in the run does not count as one of
            // the last actions.
            var last = said[said.IndexOf("the last actions:", StringComparison.Ordinal)..];
            Assert.Contains("  " + steps[^1], last, StringComparison.Ordinal);
            Assert.Contains("actions: ", said, StringComparison.Ordinal);
            // The day's host goes with it.
            var host = last.Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith("host started, process ", StringComparison.Ordinal));
            var hostId = int.Parse(host["host started, process ".Length..], CultureInfo.InvariantCulture);
            // The host may outlive the day for a moment, so it is polled for up to EndBound before
            // being judged.
            var gone = Stopwatch.StartNew();
            while (Running(hostId) && gone.Elapsed < EndBound) await Task.Delay(100);
            Assert.False(Running(hostId), "the day's host still runs: " + host);
        }
        finally
        {
            // Reached with the day still running only when a check or wait failed; the whole tree
            // goes, so no host is left behind.
            if (!day.HasExited) day.Kill(entireProcessTree: true);
            File.Delete(journal);
        }
    }

    private static Process Start(string journal, StringBuilder printed)
    {
        var info = new ProcessStartInfo(KilledSaveCampaign.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fuzz.dll"));
        foreach (var argument in new[] { ClassDayRun.Command, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--minutes", Minutes.ToString(CultureInfo.InvariantCulture), "--journal", journal })
            info.ArgumentList.Add(argument);
        var day = new Process { StartInfo = info };
        day.OutputDataReceived += (_, e) => Received(printed, e.Data);
        day.ErrorDataReceived += (_, e) => Received(printed, e.Data);
        ChildProcesses.Start(day);
        day.BeginOutputReadLine();
        day.BeginErrorReadLine();
        return day;
    }

    private static void Received(StringBuilder printed, string? line)
    {
        // A null line marks the end of a stream.
        if (line is null) return;
        // The two streams raise their events on pool threads, possibly at the same time, and
        // StringBuilder is not thread-safe.
        lock (printed) printed.AppendLine(line);
    }

    private static string Text(StringBuilder printed)
    {
        lock (printed) return printed.ToString();
    }

    // The steps of the play the day has finished, as its journal holds them so far.
    private static string[] Steps(string journal) =>
        File.Exists(journal) ? [.. File.ReadAllLines(journal).Where(l => l.Length > 0 && char.IsAsciiDigit(l[0]))] : [];

    // A process that has ended is gone from the system's table once its new parent has reaped it.
    private static bool Running(int process) =>
        File.Exists($"/proc/{process}/stat") && File.ReadAllText($"/proc/{process}/stat").Split(')')[^1].Trim()[0] != 'Z';
}
