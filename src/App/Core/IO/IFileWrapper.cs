using System.Text;

namespace IOUtil;

/// <summary>Most file access of the app, behind one seam so tests and packaged files can stand in.</summary>
public interface IFileWrapper
{
    bool FileExists(string path);

    byte[] ReadAllBytes(string path);

    string ReadAllText(string path, Encoding? encoding);

    /// <summary>Creates or replaces the file; a reader never sees half of the new content.</summary>
    void WriteAllBytes(string path, byte[] bytes);

    /// <summary>Creates or replaces the file with the text in UTF-8 without a byte-order mark.</summary>
    void WriteAllText(string path, string content);

    DateTime GetLastWriteTime(string path);

    void FileDelete(string path);

    void Copy(string source, string dest);

    /// <summary>Opens the file for reading and writing, created or emptied first.</summary>
    Stream Open(string path);

    Stream OpenRead(string path);

    void FileMove(string sourcePath, string destinationPath);

    void CloseFileOutputStream(string path);

    bool DirectoryExists(string path);

    void CreateDirectory(string path);

    /// <summary>Full paths of the files directly in the folder whose names match the pattern, such as "*.json".</summary>
    string[] GetFiles(string path, string extension);

    string[] GetDirectories(string path);

    void DirectoryDelete(string path);

    void DirectoryMove(string sourcePath, string destinationPath);
}
