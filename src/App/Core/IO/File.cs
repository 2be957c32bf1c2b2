/*
 * Gives static access to one shared IFileWrapper, so callers need no instance of their own. The
 * factory supplies the first wrapper, and Use swaps it for all later calls.
 */
using System.Text;

namespace IOUtil;

/// <summary>File operations of the app; each call goes unchanged to the wrapper.</summary>
public static class File
{
    private static IFileWrapper wrapper = new FileWrapperFactory().CreateFileWrapper();

    /// <summary>Puts another wrapper behind the facade; null goes back to the platform's file system.</summary>
    public static void Use(IFileWrapper? fileWrapper) => wrapper = fileWrapper ?? new FileWrapperFactory().CreateFileWrapper();

    public static bool Exists(string path) => wrapper.FileExists(path);

    public static byte[] ReadAllBytes(string path) => wrapper.ReadAllBytes(path);

    /// <summary>
    /// With IOFileWrapper, a null encoding means UTF-8.
    /// </summary>
    public static string ReadAllText(string path, Encoding? encoding = null) => wrapper.ReadAllText(path, encoding);

    public static void WriteAllBytes(string path, byte[] bytes) => wrapper.WriteAllBytes(path, bytes);

    public static void WriteAllText(string path, string content) => wrapper.WriteAllText(path, content);

    public static DateTime GetLastWriteTime(string path) => wrapper.GetLastWriteTime(path);

    public static void Delete(string path) => wrapper.FileDelete(path);

    /// <summary>
    /// IOFileWrapper overwrites an existing destination here, whereas Move throws if one exists.
    /// </summary>
    public static void Copy(string source, string dest) => wrapper.Copy(source, dest);

    /// <summary>
    /// Through IOFileWrapper this empties an existing file; use OpenRead to keep its content.
    /// </summary>
    public static Stream Open(string filePath) => wrapper.Open(filePath);

    public static Stream OpenRead(string filePath) => wrapper.OpenRead(filePath);

    public static void Move(string sourcePath, string destinationPath) => wrapper.FileMove(sourcePath, destinationPath);

    /// <summary>
    /// Has no effect with IOFileWrapper, whose method body is empty.
    /// </summary>
    public static void CloseFileOutputStream(string path) => wrapper.CloseFileOutputStream(path);
}
