using Engine.Storage;

namespace Host;

/// <summary>
/// This host's claim on the app's folders, taken before anything reads or writes them: both must be writable,
/// and no other host may hold the lock file in the user data. The system lets go of the lock when the process
/// ends, however it ends, so a lock file left by a killed host blocks nobody.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ruvo.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <exception cref="HostStartFault">A folder cannot be written, or another host holds the lock.</exception>
    public static DataFolderLock Claim(ApplicationPaths paths)
    {
        var made = new List<string>();
        try
        {
            EnsureWritable(paths.PersistentDataPath, made);
            EnsureWritable(paths.TemporaryCachePath, made);
        }
        catch (HostStartFault)
        {
            // A host that cannot start leaves no trace, not even the empty folder it made.
            foreach (var folder in made) Directory.Delete(folder);
            throw;
        }
        var path = Path.Combine(paths.PersistentDataPath, FileName);
        try
        {
            // The file stays when the host ends: removing it would let a host that opened it just then hold a lock nobody else sees.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            throw Unwritable(paths.PersistentDataPath);
        }
        catch (IOException)
        {
            throw new HostStartFault(
                $"Another Ruvo is already using the folder {paths.PersistentDataPath}. Use that one, or close it first; " +
                $"to run a second Ruvo beside it, give this one a folder of its own with the {ApplicationPaths.HomeVariable} environment variable.");
        }
    }

    public void Dispose() => file.Dispose();

    private static void EnsureWritable(string folder, List<string> made)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                made.Add(folder);
            }
            using var probe = new FileStream(Path.Combine(folder, ".ruvo-write-" + Guid.NewGuid().ToString("N")),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unwritable(folder);
        }
    }

    private static HostStartFault Unwritable(string folder) => new(
        $"Ruvo cannot write to the folder {folder}, so it has not started and changed nothing. Make that folder writable, " +
        $"or point Ruvo at another one: set the {ApplicationPaths.HomeVariable} environment variable to a folder you can write to.");
}
