using Engine.Diagnostics;
using Engine.Storage;

namespace Browser;

/// <summary>
/// The app's own folder for videos while they are recorded, beside the projects: on their file system, a finished
/// take is renamed into its project whole, never copied part way. What a killed run left in it is swept at start.
/// </summary>
public sealed class VideoTakeFolder
{
    /// <summary>The folder's name in the user data.</summary>
    public const string FolderName = "VideoTakes";

    private const string Prefix = "ruvo-video-";
    private const string Suffix = ".part";

    private readonly Func<string, Stream> create;

    /// <param name="path">Where the takes are written.</param>
    /// <param name="create">Opens a new take's file; a new file on the disk by default.</param>
    public VideoTakeFolder(string path, Func<string, Stream>? create = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.create = create ?? (file => new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None));
    }

    public string Path { get; }

    /// <summary>The takes folder in the given user data.</summary>
    public static VideoTakeFolder In(ApplicationPaths paths) => new(System.IO.Path.Combine(paths.PersistentDataPath, FolderName));

    /// <summary>A name for a new take's file; the folder is made when missing.</summary>
    internal string NewTake()
    {
        Directory.CreateDirectory(Path);
        return System.IO.Path.Combine(Path, Prefix + Guid.NewGuid().ToString("N") + Suffix);
    }

    internal Stream Create(string file) => create(file);

    /// <summary>
    /// Removes every take left in the folder. Only for a host that holds the data folder's lock and records nothing
    /// yet: then no take in it is anyone's. One that cannot be removed is logged and left.
    /// </summary>
    public int Sweep()
    {
        if (!Directory.Exists(Path)) return 0;
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(Path, Prefix + "*" + Suffix))
            {
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("[Page] A video left by an earlier run could not be removed: " + e.Message);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Page] The videos left by an earlier run could not be looked for: " + e.Message);
        }
        if (removed > 0) Log.Info($"[Page] Removed {removed} unfinished videos left by an earlier run");
        return removed;
    }
}
