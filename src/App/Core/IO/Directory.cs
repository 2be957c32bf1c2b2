namespace IOUtil;

/// <summary>Folder operations of the app; each call goes unchanged to the wrapper.</summary>
public static class Directory
{
    private static IFileWrapper wrapper = new IOFileWrapper();

    /// <summary>Puts another wrapper behind the facade; null goes back to the platform's file system.</summary>
    public static void Use(IFileWrapper? fileWrapper) => wrapper = fileWrapper ?? new IOFileWrapper();

    public static bool Exists(string path) => wrapper.DirectoryExists(path);

    public static void CreateDirectory(string path) => wrapper.CreateDirectory(path);

    public static string[] GetFiles(string path, string extension) => wrapper.GetFiles(path, extension);

    public static string[] GetDirectories(string path) => wrapper.GetDirectories(path);

    public static void DirectoryDelete(string path) => wrapper.DirectoryDelete(path);

    public static void Move(string sourcePath, string destinationPath) => wrapper.DirectoryMove(sourcePath, destinationPath);
}
