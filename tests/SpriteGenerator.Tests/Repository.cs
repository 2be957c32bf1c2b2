/*
 * Finds the repository by climbing from the test binaries to the nearest folder holding Ruvo.slnx,
 * once, and throws if none does.
 */
namespace SpriteGenerator.Tests;

internal static class Repository
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ruvo.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run inside the repository");
    }
}
