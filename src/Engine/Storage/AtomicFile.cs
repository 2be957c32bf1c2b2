namespace Engine.Storage;

/// <summary>
/// Replaces a file by writing a temporary file beside it and moving that into place, so a crash or a failed
/// write never leaves the old file half-overwritten.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, Action<Stream> write, Func<string, Stream>? open = null)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = $"{full}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = (open ?? OpenNew)(temporary))
            {
                write(stream);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Whether the path names a temporary file of <see cref="Write"/> (the file's name, a dot, 32 hexadecimal
    /// digits and ".tmp"): one left behind by a write that was killed part way.
    /// </summary>
    public static bool IsTemporaryFile(string path)
    {
        var name = Path.GetFileName(path.AsSpan());
        const int idLength = 32;
        if (!name.EndsWith(".tmp", StringComparison.Ordinal) || name.Length < idLength + ".tmp".Length + 2) return false;
        var id = name[^(idLength + ".tmp".Length)..^".tmp".Length];
        return name[^(idLength + ".tmp".Length + 1)] == '.' && !id.ContainsAnyExcept("0123456789abcdef");
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy));
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    private static Stream OpenNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
