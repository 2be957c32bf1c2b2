using System.Text;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>The analytics library's own file access.</summary>
public interface IFileWrapper
{
    bool FileExists(string path);

    string ReadAllText(string path, Encoding encoding);

    /// <summary>Writes UTF-8 without a byte-order mark, replacing the file.</summary>
    void WriteAllText(string path, string content);

    void FileDelete(string path);
}
