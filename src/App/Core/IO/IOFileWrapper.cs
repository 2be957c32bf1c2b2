using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using Utils;

namespace IOUtil;

/// <summary>
/// The platform's file system, plus the Android package's files: an address holding "://" is tested
/// through the plug-in, and a "jar:" path is read through it. Writes that replace a file go to a
/// temporary file beside it and are moved into place, so a failed write leaves the old file whole.
/// </summary>
public class IOFileWrapper : IFileWrapper
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private readonly IPackagedFiles packagedFiles;
    private readonly Func<string, Stream>? openTemporaryFile;

    public IOFileWrapper()
        : this(null, null)
    {
    }

    /// <param name="packagedFiles">The package's files; the Android plug-in when null.</param>
    /// <param name="openTemporaryFile">Opens the temporary file a replacing write goes to (tests make it fail).</param>
    public IOFileWrapper(IPackagedFiles? packagedFiles, Func<string, Stream>? openTemporaryFile)
    {
        this.packagedFiles = packagedFiles ?? new AndroidPackagedFiles();
        this.openTemporaryFile = openTemporaryFile;
    }

    public bool FileExists(string path)
    {
        if (PlatformDefines.IsAndroidApp() && path.Contains("://", StringComparison.Ordinal)) return packagedFiles.Exists(path);
        return System.IO.File.Exists(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        if (IsPackagedPath(path)) return packagedFiles.ReadFileBytes(path);
        return System.IO.File.ReadAllBytes(path);
    }

    public string ReadAllText(string path, Encoding? encoding)
    {
        encoding ??= Encoding.UTF8;
        if (IsPackagedPath(path))
        {
            var bytes = packagedFiles.ReadFileBytes(path);
            if (bytes.Length > 0)
            {
                Log.Debug($"Read {bytes.Length} bytes from {path} - returning as string in {encoding.EncodingName} encoding");
                return encoding.GetString(bytes);
            }
        }

        return System.IO.File.ReadAllText(path, encoding);
    }

    public void WriteAllBytes(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !System.IO.Directory.Exists(folder)) throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
        AtomicFile.Write(path, stream => stream.Write(bytes), openTemporaryFile);
    }

    public void WriteAllText(string path, string content) => WriteAllBytes(path, Utf8NoBom.GetBytes(content));

    public DateTime GetLastWriteTime(string path) => System.IO.File.GetLastWriteTime(path);

    public void FileDelete(string path) => System.IO.File.Delete(path);

    public void Copy(string source, string dest) => System.IO.File.Copy(source, dest, overwrite: true);

    public Stream Open(string path) => new FileStream(path, FileMode.Create, FileAccess.ReadWrite);

    public Stream OpenRead(string path) => System.IO.File.OpenRead(path);

    public void FileMove(string sourcePath, string destinationPath) => System.IO.File.Move(sourcePath, destinationPath);

    public void CloseFileOutputStream(string path)
    {
    }

    public bool DirectoryExists(string path) => System.IO.Directory.Exists(path);

    public void CreateDirectory(string path) => System.IO.Directory.CreateDirectory(path);

    public string[] GetFiles(string path, string extension) =>
        Array.ConvertAll(System.IO.Directory.GetFiles(path, extension), Path.GetFullPath);

    public string[] GetDirectories(string path) =>
        Array.ConvertAll(System.IO.Directory.GetDirectories(path), Path.GetFullPath);

    public void DirectoryDelete(string path) => System.IO.Directory.Delete(path, recursive: true);

    public void DirectoryMove(string sourcePath, string destinationPath) => System.IO.Directory.Move(sourcePath, destinationPath);

    private static bool IsPackagedPath(string path) =>
        PlatformDefines.IsAndroidApp() && path.StartsWith("jar:", StringComparison.Ordinal);
}
