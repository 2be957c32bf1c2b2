/*
 * Kills a child that copies and deletes projects, then judges the data folder each time a new
 * child has started on it. Run keeps one folder for all the children, so each start meets what the
 * previous kill left. Within a round the order matters: the child says "started", Check reads the
 * folder, and only then does "go" set the work off. Check's findings and the counted steps gather
 * in the report, which is clean when nothing was noted. The process handling and its time bound
 * are shared with KilledSaveCampaign.
 */
using System.Diagnostics;
using System.Globalization;
using Model.Project;

namespace Fuzz.KilledSaves;

/// <summary>
/// Starts the lobby's copy-and-delete loop in a child process and kills it at random moments, again and again. Each
/// next start must leave every project's folder with its project file (or one put there by hand, which stays),
/// every project whole, the source listed once and its copy at most once, byte for byte, and nothing of a
/// temporary name.
/// </summary>
public static class KilledLobbyWorkCampaign
{
    /// <summary>
    /// Passed to the child and also used here to build the expected bytes, so LobbyWorkLoop.Video
    /// must give the same content for the same length in both processes.
    /// </summary>
    public const int VideoBytes = 24_000_000;

    /// <summary>
    /// A well-formed project id, so the folder looks like a project's own and differs only in
    /// having no project file beside it.
    /// </summary>
    private static readonly string HandCopied = Guid.Parse("a3bb189e-8bf9-3888-9912-ace4e6543002").ToString("D");

    public static KilledLobbyWorkReport Run(int kills, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ruvo-killed-lobby-" + Guid.NewGuid().ToString("N"));
        var data = LobbyWorkLoop.DataFolder(folder);
        // A project folder copied in by hand, as the two-tablet steps do, before its project file is.
        Directory.CreateDirectory(Path.Combine(data, HandCopied));
        File.WriteAllText(Path.Combine(data, HandCopied, "photo.jpg"), "by hand");
        // The seed repeats the drawn step counts and spins, but where a kill lands still depends
        // on the machine's timing.
        var random = new Random(seed);
        var report = new KilledLobbyWorkReport(seed);
        var watch = Stopwatch.StartNew();
        byte[]? video = null;
        var log = Engine.Diagnostics.Log.Sink;
        // The sink is shared by the whole process, so the former one is kept and put back in the
        // finally block.
        Engine.Diagnostics.Log.Sink = new Campaign.DiscardingLogSink();
        try
        {
            // One start more than there are kills, so the last kill is checked too: 20 kills make
            // 21 starts.
            for (var kill = 0; kill <= kills; kill++)
            {
                using var child = Start(folder);
                KilledSaveCampaign.WaitFor(child, "started");
                video ??= LobbyWorkLoop.Video(VideoBytes);
                // The number is how many kills came before this start: "after kill 0" is the fresh
                // folder, "after kill 3" the state three kills left.
                foreach (var finding in Check(data, video)) report.Note($"after kill {kill}: {finding}");
                if (kill == kills)
                {
                    // The last child gets the end of its input instead of "go" and must end by
                    // itself.
                    child.StandardInput.Close();
                    if (!child.WaitForExit(KilledSaveCampaign.ChildBound)) throw new TimeoutException("the lobby work loop did not end");
                    break;
                }

                child.StandardInput.WriteLine("go");
                child.StandardInput.Flush();
                // Gives 0, 1 or 2 lines to wait for; with 0 the kill can fall within the first
                // piece of work.
                var steps = random.Next(3);
                for (var step = 0; step < steps && KilledSaveCampaign.ReadLine(child) is { } line; step++)
                {
                    if (line.StartsWith("copied ", StringComparison.Ordinal)) report.Copies++;
                    else if (line.StartsWith("deleted ", StringComparison.Ordinal)) report.Deletes++;
                }

                // A spin of random length moves the kill away from the moment a step was reported,
                // into the work that follows.
                Thread.SpinWait(random.Next(8_000_000));
                child.Kill(entireProcessTree: true);
                // The killed child must be gone before the next one starts on the same folder.
                child.WaitForExit();
                report.Kills++;
            }
        }
        finally
        {
            report.Elapsed = watch.Elapsed;
            Engine.Diagnostics.Log.Sink = log;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return report;
    }

    /// <summary>What is wrong in the data folder after a start; nothing when all holds.</summary>
    private static IEnumerable<string> Check(string data, byte[] video)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(data))
        {
            var name = Path.GetFileName(entry);
            var isFolder = Directory.Exists(entry);
            if (isFolder && name == HandCopied) continue;
            // The project file lies beside its folder under the same name, so the extension is
            // added to the folder's whole path. A folder named by an id but lacking that file is a
            // finding.
            if (isFolder && Guid.TryParseExact(name, "D", out _) && File.Exists(entry + PersisterUtilities.ProjectExtension)) continue;
            // Accepted by name only here; the loop over the project files below judges the
            // content.
            if (!isFolder && name.EndsWith(PersisterUtilities.ProjectExtension, StringComparison.Ordinal)) continue;
            yield return (isFolder ? "a folder " : "a file ") + name + " is left";
        }

        if (!File.Exists(Path.Combine(data, HandCopied, "photo.jpg"))) yield return "the folder copied in by hand is gone";
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(data, "*" + PersisterUtilities.ProjectExtension))
        {
            var project = PersisterUtilities.ReadFromJsonFile<Project>(file);
            var id = Path.GetFileNameWithoutExtension(file);
            // The id inside must match the file's name, so a copy still carrying its source's id
            // is reported.
            if (project is null || project.Id.ToString("D") != id)
            {
                yield return id + " does not read whole";
                // An unreadable project adds no name, so a damaged source is reported twice: here
                // and as missing from the list below.
                continue;
            }

            names.Add(project.Name ?? string.Empty);
            var folder = Path.Combine(data, id);
            var stored = Path.Combine(folder, LobbyWorkLoop.VideoName);
            if (!File.Exists(stored) || !File.ReadAllBytes(stored).AsSpan().SequenceEqual(video)) yield return project.Name + "'s video is not whole";
            if (!Directory.Exists(Path.Combine(folder, "media"))) yield return project.Name + "'s media folder is missing";
        }

        var sources = names.Count(n => n == LobbyWorkLoop.SourceName);
        var copies = names.Count(n => n == LobbyWorkLoop.CopyName);
        // The sum catches names that are neither: source, copy and one other give 3 against 1 + 1.
        // As this also holds before the first kill, a start must have the source in place before
        // it says "started".
        if (sources != 1 || copies > 1 || names.Count != sources + copies)
            yield return "the projects listed are " + string.Join(", ", names);
    }

    private static Process Start(string folder)
    {
        var info = new ProcessStartInfo(KilledSaveCampaign.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child is this same assembly run as a program, with the command choosing the lobby
        // loop.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fuzz.dll"));
        info.ArgumentList.Add(LobbyWorkLoop.Command);
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(VideoBytes.ToString(CultureInfo.InvariantCulture));
        info.Environment["DOTNET_TieredPGO"] = "0";
        return Process.Start(info) ?? throw new InvalidOperationException("the lobby work loop did not start");
    }
}
