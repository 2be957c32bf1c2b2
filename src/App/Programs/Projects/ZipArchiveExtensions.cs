using System.IO.Compression;

namespace Model.Project;

public static class ZipArchiveExtensions
{
    public const string OutsideDestinationMessage =
        "Trying to extract file outside of destination directory. See this link for more info: https://owasp.org/www-community/attacks/Path_Traversal";

    /// <summary>
    /// Extracts every entry below the destination folder. With <paramref name="overwrite"/> every target is
    /// checked before anything is written, so an archive with one entry that leaves the folder is refused whole;
    /// an entry that names a folder only makes that folder.
    /// </summary>
    public static void ExtractToDirectory(ZipArchive archive, string destinationDirectoryName, bool overwrite)
    {
        if (!overwrite)
        {
            archive.ExtractToDirectory(destinationDirectoryName);
            return;
        }

        System.IO.Directory.CreateDirectory(destinationDirectoryName);
        var destination = Path.TrimEndingDirectorySeparator(Path.GetFullPath(destinationDirectoryName)) + Path.DirectorySeparatorChar;
        var targets = new List<(ZipArchiveEntry Entry, string Target)>(archive.Entries.Count);
        foreach (var entry in archive.Entries)
        {
            var target = Path.GetFullPath(Path.Combine(destination, entry.FullName));
            if (!target.StartsWith(destination, StringComparison.Ordinal)) throw new IOException(OutsideDestinationMessage);
            targets.Add((entry, target));
        }

        foreach (var (entry, target) in targets)
        {
            if (IsFolderEntry(entry))
            {
                System.IO.Directory.CreateDirectory(target);
                continue;
            }

            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            entry.ExtractToFile(target, overwrite: true);
        }
    }

    private static bool IsFolderEntry(ZipArchiveEntry entry) =>
        entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\');
}
