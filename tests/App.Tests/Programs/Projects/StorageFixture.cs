/*
 * Redirects the static storage paths to a uniquely named folder under the system temp path before
 * each test and deletes that folder afterwards. The constructor installs the paths first and
 * resets PersisterUtilities last, so the test's first storage call starts afresh on the new
 * folders. Derived tests reach those folders through the protected properties.
 */
using Engine.Storage;
using Model.Project;

namespace App.Tests.Programs.Projects;

/// <summary>A temporary user data folder and packaged-assets folder, and fresh storage state, for each test.</summary>
public abstract class StorageFixture : ModelFixture
{
    protected StorageFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "ruvo-storage-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        AssetsFolder = Path.Combine(Root, "assets");
        ApplicationPaths.Use(new ApplicationPaths(DataFolder, Path.Combine(Root, "cache"), AssetsFolder).EnsureCreated());
        System.IO.Directory.CreateDirectory(AssetsFolder);
        PersisterUtilities.ResetForTests();
    }

    protected string Root { get; }

    protected string DataFolder { get; }

    protected string AssetsFolder { get; }

    public override void Dispose()
    {
        // The static overrides and storage state are reset before the folder they were set up on
        // is deleted, and the base class is disposed last.
        IOUtil.File.Use(null);
        PersisterUtilities.ResetForTests();
        ApplicationPaths.Use(null);
        System.IO.Directory.Delete(Root, recursive: true);
        base.Dispose();
    }

    /// <summary>Every file under the folder, relative to it with "/" between folders, sorted.</summary>
    protected static string[] FilesUnder(string folder) =>
        System.IO.Directory.Exists(folder)
            ? System.IO.Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray()
            : [];
}
