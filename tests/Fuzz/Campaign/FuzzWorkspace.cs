using Engine.Diagnostics;
using Engine.Storage;

namespace Fuzz.Campaign;

/// <summary>
/// A temporary folder set up as the app's persistent data folder for one kind's run, and the log of the input
/// being fed. Disposing it puts the default paths and the previous log back and removes the folder.
/// </summary>
public sealed class FuzzWorkspace : IDisposable
{
    private readonly ILogSink previousSink;
    private readonly FuzzLogSink sink = new();

    public FuzzWorkspace()
    {
        Root = Path.Combine(Path.GetTempPath(), "ruvo-fuzz-" + Guid.NewGuid().ToString("N"));
        StoredFolder = Path.Combine(Root, "data");
        Directory.CreateDirectory(StoredFolder);
        Directory.CreateDirectory(Path.Combine(Root, "cache"));
        Directory.CreateDirectory(Path.Combine(Root, "scratch"));
        ApplicationPaths.Use(new ApplicationPaths(StoredFolder, Path.Combine(Root, "cache"), ApplicationPaths.FindPackagedAssets(AppContext.BaseDirectory)));
        previousSink = Log.Sink;
        Log.Sink = sink;
    }

    public string Root { get; }

    /// <summary>The persistent data folder; its files must come out of every input unchanged.</summary>
    public string StoredFolder { get; }

    /// <summary>A folder for inputs written as files, outside the stored folder.</summary>
    public string ScratchFolder => Path.Combine(Root, "scratch");

    /// <summary>The error lines logged while the current input was fed.</summary>
    public IReadOnlyList<string> LoggedErrors => sink.Errors;

    internal void StartInput() => sink.Clear();

    public void Dispose()
    {
        Log.Sink = previousSink;
        ApplicationPaths.Use(null);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
