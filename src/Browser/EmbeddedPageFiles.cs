/*
 * Copies each listed page file from the assembly's resources into a dictionary on construction, so
 * Get only looks a name up, matching case exactly.
 */
using System.Reflection;

namespace Browser;

/// <summary>The page's files as resources of an assembly, read once.</summary>
internal sealed class EmbeddedPageFiles : IPageFileSource
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public EmbeddedPageFiles(Assembly assembly)
    {
        foreach (var name in PageFiles.Names)
        {
            // A missing resource stops construction here, so null from Get means an unlisted name.
            using var stream = assembly.GetManifestResourceStream("Page/" + name)
                ?? throw new InvalidOperationException("The page file " + name + " is missing from the build");
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            files[name] = copy.ToArray();
        }
    }

    public byte[]? Get(string name) => files.GetValueOrDefault(name);
}
