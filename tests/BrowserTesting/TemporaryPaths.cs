using Engine.Storage;

namespace BrowserTesting;

/// <summary>
/// User data and cache in a folder of the test's own, so a browser test never reads or writes the preferences
/// and projects of the person who runs the tests; disposing removes the folder.
/// </summary>
public sealed class TemporaryPaths : IDisposable
{
    public TemporaryPaths(string prefix = "ruvo-browser-")
    {
        Root = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Paths = new ApplicationPaths(Path.Combine(Root, "data"), Path.Combine(Root, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();
    }

    /// <summary>The tablet's folder: its user data and anything else a test puts beside it.</summary>
    public string Root { get; }

    public ApplicationPaths Paths { get; }

    public void Dispose()
    {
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
