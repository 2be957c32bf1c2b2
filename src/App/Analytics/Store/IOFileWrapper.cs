using System.Text;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.FileUtil;

/// <summary>Files on disk. A replacing write goes to a temporary file beside the target and is moved into place, so a crash never leaves half a file.</summary>
public sealed class IOFileWrapper : Interfaces.IFileWrapper
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public bool FileExists(string path) => File.Exists(path);

    public string ReadAllText(string path, Encoding encoding) => File.ReadAllText(path, encoding);

    public void WriteAllText(string path, string content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, content, Utf8NoBom);
        File.Move(temporary, path, overwrite: true);
    }

    public void FileDelete(string path) => File.Delete(path);
}
