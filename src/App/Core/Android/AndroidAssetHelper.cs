using Engine.Diagnostics;
using Engine.Native;

namespace Utils;

/// <summary>Reads files packed in the app's package: through the plug-in first, else through the URL loader.</summary>
public static class AndroidAssetHelper
{
    public const string FileUtilsClass = "ruvo.plugin.host.pellix.pluginlib.utils.FileUtils";

    private static IAssetUrlLoader urlLoader = new LocalFileUrlLoader();

    public static IAssetUrlLoader UrlLoader
    {
        get => urlLoader;
        set => urlLoader = value ?? new LocalFileUrlLoader();
    }

    /// <summary>The file's text; null, with the log line, when neither the plug-in nor the loader could read it.</summary>
    public static string? ReadFile(string path)
    {
        Log.Debug("AndroidAssetHelper.ReadFile(" + path + ")");
        var text = NativeInterop.Instance.CallStatic<string?>(FileUtilsClass, "loadStringFromJarPath", path);
        if (!string.IsNullOrEmpty(text)) return text;
        var result = UrlLoader.Load(path);
        if (result.Error is null) return result.Text;
        Log.Error("Failed reading " + path + " - error: " + result.Error);
        return null;
    }

    /// <summary>The file's bytes; empty, with the log line, when neither the plug-in nor the loader could read it.</summary>
    public static byte[] ReadFileBytes(string path)
    {
        Log.Debug("AndroidAssetHelper.ReadFileBytes(" + path + ")");
        var bytes = NativeInterop.Instance.CallStatic<byte[]?>(FileUtilsClass, "loadBytesFromJarPath", path);
        if (bytes is { Length: > 0 }) return bytes;
        var result = UrlLoader.Load(path);
        if (result.Error is null) return result.Bytes;
        Log.Error("Failed reading " + path + " - error: " + result.Error);
        return [];
    }
}
