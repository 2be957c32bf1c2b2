using System.IO.Compression;
using Engine.Storage;

namespace Model.Project;

public static class ZipArchiveExtensions
{
    public const string OutsideDestinationMessage =
        "Trying to extract file outside of destination directory. See this link for more info: https://owasp.org/www-community/attacks/Path_Traversal";

    /// <summary>
    /// Extracts every entry below the destination folder. With <paramref name="overwrite"/> every target is
    /// checked before anything is written, so an archive with one entry that leaves the folder is refused whole;
    /// an entry that names a folder only makes that folder, and an entry whose data is damaged fails the
    /// extraction and replaces nothing.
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
            ExtractChecked(entry, target);
        }
    }

    /// <summary>
    /// Extracts one entry in place of the target once its data matches the entry's checksum; the zip library
    /// does not check stored entries, and a damaged entry must not replace a good file.
    /// </summary>
    private static void ExtractChecked(ZipArchiveEntry entry, string target)
    {
        AtomicFile.Write(target, output =>
        {
            using var input = entry.Open();
            var buffer = new byte[81920];
            var crc = 0u;
            int read;
            while ((read = input.Read(buffer)) > 0)
            {
                crc = Crc32.Append(crc, buffer.AsSpan(0, read));
                output.Write(buffer, 0, read);
            }

            if (crc != entry.Crc32) throw new InvalidDataException($"The archive entry {entry.FullName} is damaged: its data does not match its checksum.");
        });
        System.IO.File.SetLastWriteTime(target, entry.LastWriteTime.DateTime);
    }

    private static bool IsFolderEntry(ZipArchiveEntry entry) =>
        entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\');
}
