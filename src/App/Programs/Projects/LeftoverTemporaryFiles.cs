using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Storage;

namespace Model.Project;

/// <summary>
/// The temporary files that replacing writes of an earlier run left behind when that run was killed part way.
/// Only files older than this run are taken: a temporary file of a write running now is never touched. The sweep
/// also finishes the lobby's copies and deletes that a kill cut short.
/// </summary>
internal static class LeftoverTemporaryFiles
{
    private static DateTime runStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private static readonly HashSet<string> sweptFolders = new(StringComparer.Ordinal);

    /// <summary>Removes the leftovers below the folder, once per folder and process.</summary>
    public static void SweepOnce(string folder)
    {
        lock (sweptFolders)
        {
            if (!sweptFolders.Add(Path.GetFullPath(folder))) return;
        }

        UnfinishedProjectWork.Finish(folder, runStart);
        Remove(folder);
    }

    /// <summary>Removes every leftover below the folder; one that cannot be removed is logged and left.</summary>
    public static int Remove(string folder)
    {
        var removed = 0;
        try
        {
            foreach (var path in System.IO.Directory.EnumerateFiles(folder, "*.tmp", SearchOption.AllDirectories))
            {
                if (!IsLeftover(path)) continue;
                try
                {
                    System.IO.File.Delete(path);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"[PersisterUtilities] Couldnt remove the leftover temporary file {path}: {e.Message}", e);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[PersisterUtilities] Couldnt look for leftover temporary files in {folder}: {e.Message}", e);
        }

        if (removed > 0) Log.Info($"[PersisterUtilities] Removed {removed} temporary files left by an interrupted save in {folder}");
        return removed;
    }

    /// <summary>A temporary file of a replacing write, whether of this run or an earlier one; never a file of the project.</summary>
    public static bool IsTemporary(string path) => AtomicFile.IsTemporaryFile(path);

    private static bool IsLeftover(string path) => IsTemporary(path) && System.IO.File.GetLastWriteTimeUtc(path) < runStart;

    /// <summary>A run in a test process starts now: hosts killed since the process began are earlier runs.</summary>
    internal static void ResetForTests()
    {
        runStart = DateTime.UtcNow;
        lock (sweptFolders) sweptFolders.Clear();
    }
}
