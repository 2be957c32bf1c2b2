using Engine.Storage;

namespace Browser.Tests;

/// <summary>
/// User data and cache in a folder of the test's own, so a browser test never reads or writes the preferences
/// and projects of the person who runs the tests; disposing removes the folder.
/// </summary>
public sealed class TemporaryPaths : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-browser-" + Guid.NewGuid().ToString("N"));

    public TemporaryPaths() =>
        Paths = new ApplicationPaths(Path.Combine(root, "data"), Path.Combine(root, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();

    public ApplicationPaths Paths { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
