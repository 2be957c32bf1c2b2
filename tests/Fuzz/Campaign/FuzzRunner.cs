/*
 * Runs a target against generated inputs and counts hangs, unexpected errors and changes to its
 * stored files in a KindReport. Preparation, feeding and finishing go through one FeedingThread,
 * so they happen in order on the same thread while this side waits with a bound. A snapshot of
 * file hashes taken after preparation is the baseline for the comparison that follows each input.
 * Every input has a seed derived from the run seed, the kind and its number, so a noted input can
 * be generated again alone.
 */
using System.Diagnostics;
using System.Security.Cryptography;

namespace Fuzz.Campaign;

/// <summary>
/// Feeds one kind a number of generated inputs, each within the kind's time bound, and checks after each that
/// the stored files are as they were.
/// </summary>
public static class FuzzRunner
{
    /// <summary>
    /// Also bounds the finishing step.
    /// </summary>
    private static readonly TimeSpan PrepareBound = TimeSpan.FromMinutes(1);

    public static KindReport Run(FuzzTarget target, int count, int seed)
    {
        var report = new KindReport(target.Kind, seed);
        var watch = Stopwatch.StartNew();
        using var workspace = new FuzzWorkspace();
        var feeding = new FeedingThread("fuzz " + target.Kind);
        try
        {
            // A target that cannot prepare ends the run with an exception instead of a report,
            // since no input could be judged.
            if (!feeding.Run(() => target.Prepare(workspace), PrepareBound)) throw new TimeoutException($"{target.Kind} did not prepare within {PrepareBound}");
            var stored = Snapshot(target, workspace);
            for (var i = 0; i < count; i++)
            {
                // After a hang the finishing step is skipped too: it would only queue behind the
                // input that still occupies the thread.
                if (!RunOne(target, workspace, feeding, report, i, InputSeed(seed, target.Kind, i))) return Finished(report, watch);
                var now = Snapshot(target, workspace);
                if (!SameFiles(stored, now, out var changed))
                {
                    report.FilesChanged++;
                    report.Note(i, "changed " + changed);
                    // The changed state becomes the new baseline, so one change is counted once
                    // and not again for every later input.
                    stored = now;
                }
            }

            feeding.Run(() => target.Finish(workspace), PrepareBound);
        }
        finally
        {
            feeding.Dispose();
        }

        return Finished(report, watch);
    }

    /// <summary>The seed of one input: the same for the same run seed, kind and number in every process.</summary>
    public static int InputSeed(int seed, string kind, int input)
    {
        // An FNV-1a hash over the characters, because string.GetHashCode differs between
        // processes. With seed 0 and input 0 the result is this hash alone; other values are mixed
        // in by exclusive or.
        var hash = 2166136261u;
        foreach (var c in kind) hash = (hash ^ c) * 16777619u;
        return (int)(hash ^ (uint)(seed * 1_000_003) ^ (uint)(input * 7919));
    }

    /// <summary>False when the input hung: its thread still runs, so the kind's run ends there.</summary>
    private static bool RunOne(FuzzTarget target, FuzzWorkspace workspace, FeedingThread feeding, KindReport report, int input, int inputSeed)
    {
        report.Inputs++;
        byte[] data;
        try
        {
            // Runs on the calling thread, before the time bound for feeding starts.
            data = target.Generate(new Random(inputSeed));
        }
        catch (Exception e)
        {
            report.UnexpectedErrors++;
            report.Note(input, "the generator failed: " + e);
            return true;
        }

        workspace.StartInput();
        try
        {
            // An exception thrown by the target is rethrown here and counted below. The thread has
            // survived it, so the run goes on.
            if (feeding.Run(() => target.Feed(data, workspace), target.TimeBound)) return true;
            report.Hangs++;
            report.Note(input, $"no answer within {target.TimeBound.TotalSeconds} s ({data.Length} bytes)");
            return false;
        }
        catch (Exception e)
        {
            report.UnexpectedErrors++;
            report.Note(input, $"{e.GetType().Name}: {e.Message} ({data.Length} bytes)");
            return true;
        }
    }

    private static KindReport Finished(KindReport report, Stopwatch watch)
    {
        report.Elapsed = watch.Elapsed;
        return report;
    }

    private static Dictionary<string, string> Snapshot(FuzzTarget target, FuzzWorkspace workspace)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(workspace.StoredFolder, "*", SearchOption.AllDirectories))
        {
            // Forward slashes give IsStoredFile and the report the same path form on every
            // platform.
            var relative = Path.GetRelativePath(workspace.StoredFolder, path).Replace('\\', '/');
            if (!target.IsStoredFile(relative)) continue;
            files[relative] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
        }

        return files;
    }

    /// <summary>
    /// Reports only the first difference, with removed and altered files before added ones. If b is
    /// gone and c is new, the result is "b (removed)" and c is not mentioned.
    /// </summary>
    private static bool SameFiles(Dictionary<string, string> before, Dictionary<string, string> after, out string changed)
    {
        foreach (var (path, hash) in before)
        {
            if (!after.TryGetValue(path, out var now)) { changed = path + " (removed)"; return false; }
            if (now != hash) { changed = path; return false; }
        }

        foreach (var path in after.Keys)
        {
            if (!before.ContainsKey(path)) { changed = path + " (added)"; return false; }
        }

        changed = string.Empty;
        return true;
    }
}
