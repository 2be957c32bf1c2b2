using System.Diagnostics;
using System.Globalization;
using BrowserTesting;

namespace Fuzz.KilledSaves;

/// <summary>
/// Starts the save loop (or the app's pause save in a loop) in a child process and kills it at random moments, again
/// and again; after each kill every stored file must read whole and hold a version no older than before. Each new
/// child's start must remove the temporary files the killed one left. The pause saves are also stopped by SIGTERM
/// at random moments, now and then twice: the child must then end by itself with every file at the version its
/// stop saved.
/// </summary>
public static class KilledSaveCampaign
{
    // How long a child may go without a word or without ending. A child's start is a start of the runtime, which
    // takes a minute and more on a loaded machine; one that ends says so at once (its output closes), so this bound
    // only guards against a child that hangs.
    internal static readonly TimeSpan ChildBound = TimeSpan.FromMinutes(4);

    public static KilledSaveReport Run(int kills, int seed) => Run(kills, seed, pauses: false);

    public static KilledSaveReport RunPauseSaves(int kills, int seed) => Run(kills, seed, pauses: true);

    private static KilledSaveReport Run(int kills, int seed, bool pauses)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ruvo-killed-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random(seed);
        var report = new KilledSaveReport(seed, pauses ? "pause save" : "save loop");
        var watch = Stopwatch.StartNew();
        var log = Engine.Diagnostics.Log.Sink;
        Engine.Diagnostics.Log.Sink = new Campaign.DiscardingLogSink();
        try
        {
            var before = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var kill = 0; kill < kills; kill++)
            {
                var next = before.Count == 0 ? 1 : before.Values.Max() + 1;
                var left = StoredVersions.TemporaryFiles(folder);
                using var child = Start(folder, next, rounds: null, pauses);
                WaitFor(child, "started");
                var kept = left.Count(File.Exists);
                if (kept > 0)
                {
                    report.StartsThatKeptTemporaryFiles++;
                    report.Note($"kill {kill}: the start kept {kept} of the {left.Count} temporary files the killed save left");
                }

                int? stopped = null;
                if (pauses && random.Next(3) == 0)
                {
                    var (rounds, said) = StopAtRandom(child, random, twice: random.Next(2) == 0);
                    report.RoundsSaved += rounds;
                    report.Stops++;
                    stopped = said;
                    if (said is null || child.ExitCode != 0)
                    {
                        report.StopsNotSavedWhole++;
                        report.Note($"kill {kill}: the stopped child ended with {child.ExitCode} after saying {said?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}");
                    }
                }
                else
                {
                    report.RoundsSaved += KillAtRandom(child, random);
                    report.Kills++;
                }

                var after = StoredVersions.Read(folder);
                if (stopped is { } saved && (after.Versions.Any(v => v.Value != saved) || after.Versions.Count != StoredVersions.PauseSaveFiles))
                {
                    report.StopsNotSavedWhole++;
                    report.Note($"kill {kill}: the stop saved {stopped} but the files hold {string.Join(", ", after.Versions.Select(v => v.Key + " " + v.Value))}");
                }

                report.MostTemporaryFilesAfterAKill = Math.Max(report.MostTemporaryFilesAfterAKill, StoredVersions.TemporaryFiles(folder).Count);
                foreach (var damage in after.Damaged) report.Note($"kill {kill}: {damage}");
                report.DamagedFiles += after.Damaged.Count;
                foreach (var (file, version) in before)
                {
                    if (after.Versions.TryGetValue(file, out var now) && now >= version) continue;
                    report.OlderFiles++;
                    report.Note($"kill {kill}: {file} went from version {version} to {(after.Versions.TryGetValue(file, out now) ? now : "none")}");
                }

                foreach (var (file, version) in after.Versions) before[file] = version;
            }

            // One more start, to its end: nothing of the killed saves is left.
            using (var last = Start(folder, before.Count == 0 ? 1 : before.Values.Max() + 1, rounds: 0, pauses))
            {
                WaitFor(last, "started");
                if (pauses) Terminate(last);
                if (!last.WaitForExit(ChildBound)) throw new TimeoutException("the save loop did not end");
            }

            report.TemporaryFilesAtTheEnd = StoredVersions.TemporaryFiles(folder).Count;
        }
        finally
        {
            report.Elapsed = watch.Elapsed;
            Engine.Diagnostics.Log.Sink = log;
            TryDelete(folder);
        }

        return report;
    }

    /// <summary>Lets the child save a random number of rounds, then kills it a random spin later; the rounds it reported.</summary>
    private static int KillAtRandom(Process child, Random random)
    {
        var rounds = random.Next(3);
        var reported = 0;
        while (reported < rounds && ReadLine(child) is { } line && line.StartsWith("saved ", StringComparison.Ordinal)) reported++;
        Thread.SpinWait(random.Next(2_000_000));
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        return reported;
    }

    /// <summary>Lets the child save a random number of rounds, then sends SIGTERM a random spin later (and perhaps again); the rounds and the version the stop saved.</summary>
    private static (int Rounds, int? Stopped) StopAtRandom(Process child, Random random, bool twice)
    {
        var rounds = random.Next(3);
        var reported = 0;
        while (reported < rounds && ReadLine(child) is { } line && line.StartsWith("saved ", StringComparison.Ordinal)) reported++;
        Thread.SpinWait(random.Next(2_000_000));
        Terminate(child);
        if (twice)
        {
            Thread.SpinWait(random.Next(2_000_000));
            Terminate(child);
        }

        int? stopped = null;
        while (ReadLine(child) is { } said)
        {
            if (said.StartsWith("stopped ", StringComparison.Ordinal)) stopped = int.Parse(said["stopped ".Length..], CultureInfo.InvariantCulture);
        }

        if (!child.WaitForExit(ChildBound)) throw new TimeoutException("the stopped child did not end");
        return (reported, stopped);
    }

    private static void Terminate(Process child)
    {
        if (child.HasExited) return;
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", child.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("kill did not start");
        kill.WaitForExit();
    }

    private static Process Start(string folder, int firstVersion, int? rounds, bool pauses)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fuzz.dll"));
        info.ArgumentList.Add(pauses ? PauseSaveLoop.Command : SaveLoop.Command);
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(firstVersion.ToString(CultureInfo.InvariantCulture));
        if (!pauses && rounds is { } count) info.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));
        info.Environment["DOTNET_TieredPGO"] = "0";
        return ChildProcesses.Start(info);
    }

    internal static void WaitFor(Process child, string expected)
    {
        var line = ReadLine(child);
        if (line != expected) throw new InvalidOperationException($"the save loop said \"{line}\" instead of \"{expected}\": {child.StandardError.ReadToEnd()}");
    }

    internal static string? ReadLine(Process child)
    {
        var reading = child.StandardOutput.ReadLineAsync();
        if (!reading.Wait(ChildBound)) throw new TimeoutException("the save loop stopped answering");
        return reading.Result;
    }

    /// <summary>The dotnet host that runs this process, so the child runs on the same runtime.</summary>
    internal static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path
        : "dotnet";

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
