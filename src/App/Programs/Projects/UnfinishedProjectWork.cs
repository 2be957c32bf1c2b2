using Engine.Diagnostics;
using Engine.Storage;

namespace Model.Project;

/// <summary>
/// Copies and deletes of whole projects that a kill can cut short, made so the next start can finish them. A copy
/// fills a folder of a temporary name and holds a marker beside the project files until its project file is
/// written; a delete holds its marker until the project file and the data folder are gone. A folder the app did not
/// make this way (one copied in by hand) is never taken.
/// </summary>
public static class UnfinishedProjectWork
{
    public const string CopyMarkerExtension = ".copying";
    public const string DeleteMarkerExtension = ".deleting";

    /// <summary>A new folder beside the project files to copy a project's data into; renamed into place once full.</summary>
    public static string TemporaryFolder(string root, Guid projectId) =>
        root + IdText(projectId) + "." + Guid.NewGuid().ToString("N") + ".tmp";

    public static string CopyMarker(string root, Guid projectId) => root + IdText(projectId) + CopyMarkerExtension;

    public static string DeleteMarker(string root, Guid projectId) => root + IdText(projectId) + DeleteMarkerExtension;

    /// <summary>Writes a marker; it is on disk before the step it guards begins.</summary>
    public static void Mark(string marker) => IOUtil.File.WriteAllText(marker, string.Empty);

    public static void Unmark(string marker)
    {
        if (IOUtil.File.Exists(marker)) IOUtil.File.Delete(marker);
    }

    /// <summary>
    /// Finishes what earlier runs left in the projects root: a delete is done to its end, a copy whose project file
    /// was not written is taken away whole, and a copy's temporary folder is removed. The number of leftovers taken.
    /// </summary>
    public static int Finish(string root, DateTime runStart)
    {
        var finished = 0;
        try
        {
            foreach (var path in System.IO.Directory.EnumerateFiles(root, "*" + DeleteMarkerExtension))
            {
                if (Earlier(path, runStart) && MarkedId(path, DeleteMarkerExtension) is { } id) finished += FinishDelete(root, id, path);
            }

            foreach (var path in System.IO.Directory.EnumerateFiles(root, "*" + CopyMarkerExtension))
            {
                if (Earlier(path, runStart) && MarkedId(path, CopyMarkerExtension) is { } id) finished += FinishCopy(root, id, path);
            }

            foreach (var path in System.IO.Directory.EnumerateDirectories(root, "*.tmp"))
            {
                if (!AtomicFile.IsTemporaryFile(path) || System.IO.Directory.GetLastWriteTimeUtc(path) >= runStart) continue;
                if (Guid.TryParseExact(Path.GetFileName(path).Split('.')[0], "D", out _) && TryDelete(path)) finished++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[PersisterUtilities] Couldnt look for copies and deletes left unfinished in {root}: {e.Message}", e);
        }

        if (finished > 0) Log.Info($"[PersisterUtilities] Finished {finished} copies and deletes of projects that an earlier run left unfinished in {root}");
        return finished;
    }

    private static int FinishDelete(string root, Guid id, string marker)
    {
        var file = root + IdText(id) + PersisterUtilities.ProjectExtension;
        try
        {
            if (System.IO.File.Exists(file)) System.IO.File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[PersisterUtilities] Couldnt finish deleting the project file {file}: {e.Message}", e);
            return 0;
        }

        return TryDelete(root + IdText(id)) && TryDeleteFile(marker) ? 1 : 0;
    }

    private static int FinishCopy(string root, Guid id, string marker)
    {
        // The project file is the copy's last step: with it the copy is whole and only the marker is left.
        var whole = System.IO.File.Exists(root + IdText(id) + PersisterUtilities.ProjectExtension);
        if (!whole && !TryDelete(root + IdText(id))) return 0;
        return TryDeleteFile(marker) && !whole ? 1 : 0;
    }

    private static bool Earlier(string path, DateTime runStart) => System.IO.File.GetLastWriteTimeUtc(path) < runStart;

    private static Guid? MarkedId(string path, string extension)
    {
        var name = Path.GetFileName(path);
        return Guid.TryParseExact(name[..^extension.Length], "D", out var id) ? id : null;
    }

    private static bool TryDelete(string folder)
    {
        try
        {
            if (System.IO.Directory.Exists(folder)) System.IO.Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[PersisterUtilities] Couldnt remove the unfinished project folder {folder}: {e.Message}", e);
            return false;
        }
    }

    private static bool TryDeleteFile(string path)
    {
        try
        {
            System.IO.File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[PersisterUtilities] Couldnt remove the marker {path}: {e.Message}", e);
            return false;
        }
    }

    private static string IdText(Guid id) => id.ToString("D");
}
