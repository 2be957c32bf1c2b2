/*
 * Checks that one claim at a time holds a data folder, and that a claim which cannot be made
 * leaves the disk as it was. Each test works in its own temporary root, from which PathsIn derives
 * the data and cache folders.
 */
using Engine.Storage;
using Host;

namespace Browser.Tests.Headless;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("ruvo-lock-").FullName;

    [Fact]
    public void TheFolderIsRefusedToASecondClaimUntilTheFirstLetsGo()
    {
        var paths = PathsIn(root);
        var first = DataFolderLock.Claim(paths);

        var refused = Assert.Throws<HostStartFault>(() => DataFolderLock.Claim(paths));
        first.Dispose();

        Assert.Contains("Another Ruvo is already using the folder " + paths.PersistentDataPath, refused.Message);
        // Claiming again and succeeding shows that Dispose released the folder.
        DataFolderLock.Claim(paths).Dispose();
    }

    [Theory]
    [InlineData("", "data")]
    [InlineData("data", "data")]
    [InlineData("cache", "cache")]
    public void AFolderThatCannotBeMadeIsNamedAndNothingIsChanged(string fileInTheWay, string named)
    {
        // With an empty argument the home itself is a file, so its data folder cannot be made.
        // With "cache" the home is the root and only the cache folder is blocked, so a data folder
        // made on the way must not remain.
        var home = fileInTheWay.Length == 0 ? Path.Combine(root, "home") : root;
        File.WriteAllText(Path.Combine(root, fileInTheWay.Length == 0 ? "home" : fileInTheWay), "in the way");
        // Sorted because the file system promises no order of entries, and the two listings are
        // compared in sequence.
        var before = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

        var fault = Assert.Throws<HostStartFault>(() => DataFolderLock.Claim(PathsIn(home)));

        Assert.Contains("cannot write to the folder " + Path.Combine(home, named), fault.Message);
        Assert.Contains(ApplicationPaths.HomeVariable, fault.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static ApplicationPaths PathsIn(string home) =>
        new(Path.Combine(home, "data"), Path.Combine(home, "cache"), ApplicationPaths.FindPackagedAssets());
}
