using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// Packaged files: resources by name from the packaged "Resources" folder ("Version" reads "Resources/Version.txt"),
/// and any packaged file by relative path. A missing file, or a path that leads out of the packaged folder,
/// gives null and a log line.
/// </summary>
public static class Resources
{
    public const string FolderName = "Resources";
    private static readonly string[] TextExtensions = { ".txt", ".json", ".xml", ".html", ".htm", ".csv", ".bytes" };

    public static string? LoadText(string name)
    {
        var path = FindResource(name);
        return path is null ? null : Read(path, File.ReadAllText, name);
    }

    public static byte[]? LoadBytes(string name)
    {
        var path = FindResource(name);
        return path is null ? null : Read(path, File.ReadAllBytes, name);
    }

    public static string? ReadPackagedText(string relativePath)
    {
        var path = PackagedPath(relativePath);
        return path is null ? null : Read(path, File.ReadAllText, relativePath);
    }

    public static byte[]? ReadPackagedBytes(string relativePath)
    {
        var path = PackagedPath(relativePath);
        return path is null ? null : Read(path, File.ReadAllBytes, relativePath);
    }

    public static bool PackagedFileExists(string relativePath) => Resolve(relativePath) is { } path && File.Exists(path);

    /// <summary>
    /// Lets go of the sprites kept for later loads and collects garbage; what is in use stays. Done at once; the
    /// operation is there for a step sequence to wait on.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        EngineRuntime.Current.Sprites.Forget();
        GC.Collect();
        var operation = new AsyncOperation();
        operation.Complete();
        return operation;
    }

    /// <summary>Lets go of what a texture keeps for drawing (its pixels stay); other assets keep nothing to let go of.</summary>
    public static void UnloadAsset(object? asset)
    {
        if (asset is Textures.Texture texture) texture.ReleaseSnapshot();
        else if (asset is Sprites.Sprite { Texture: { } spriteTexture }) spriteTexture.ReleaseSnapshot();
    }

    /// <summary>The full path of a packaged file, or null for a path that leads outside the packaged folder.</summary>
    public static string? Resolve(string relativePath)
    {
        var root = Path.GetFullPath(ApplicationPaths.Instance.PackagedAssetsPath);
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath)) return null;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        return full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? full
            : null;
    }

    private static string? FindResource(string name)
    {
        var basePath = Resolve(Path.Combine(FolderName, name));
        if (basePath is not null)
        {
            foreach (var extension in TextExtensions)
                if (File.Exists(basePath + extension)) return basePath + extension;
            if (File.Exists(basePath)) return basePath;
        }
        Log.Error($"[Resources] No resource \"{name}\"");
        return null;
    }

    private static string? PackagedPath(string relativePath)
    {
        var path = Resolve(relativePath);
        if (path is not null && File.Exists(path)) return path;
        Log.Error($"[Resources] No packaged file \"{relativePath}\"");
        return null;
    }

    private static T? Read<T>(string path, Func<string, T> read, string name) where T : class
    {
        try
        {
            return read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Resources] Could not read \"{name}\": {e.Message}", e);
            return null;
        }
    }
}
