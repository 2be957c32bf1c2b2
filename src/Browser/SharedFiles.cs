using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Browser;

/// <summary>
/// Files the app hands to the page to download or open (sharing and presenting), each under an unguessable id,
/// so the page reaches those files and no others.
/// </summary>
public sealed class SharedFiles
{
    private readonly ConcurrentDictionary<string, string> paths = new(StringComparer.Ordinal);

    /// <summary>The address the page opens for a file.</summary>
    public string Register(string path)
    {
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        paths[id] = Path.GetFullPath(path);
        return "/files/" + id + "/" + Uri.EscapeDataString(Path.GetFileName(path));
    }

    public string? PathOf(string id) => paths.GetValueOrDefault(id);
}
