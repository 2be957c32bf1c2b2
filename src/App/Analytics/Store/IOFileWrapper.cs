using System.Text;
using Engine.Storage;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.FileUtil;

/// <summary>
/// Files on disk. A replacing write is the engine's atomic one: its temporary file has a name of its own, so two
/// writes never share it, and the one a killed run left is swept at the next start with the projects' leftovers.
/// </summary>
public sealed class IOFileWrapper : Interfaces.IFileWrapper
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public bool FileExists(string path) => File.Exists(path);

    public string ReadAllText(string path, Encoding encoding) => File.ReadAllText(path, encoding);

    public void WriteAllText(string path, string content)
    {
        var bytes = Utf8NoBom.GetBytes(content);
        AtomicFile.Write(path, stream => stream.Write(bytes));
    }

    public void FileDelete(string path) => File.Delete(path);
}
