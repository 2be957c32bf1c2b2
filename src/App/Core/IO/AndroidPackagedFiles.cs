/*
 * Forwards existence checks and reads to static methods of the Android plug-in's Java class.
 */
using Engine.Diagnostics;
using Engine.Native;

namespace IOUtil;

/// <summary>Packaged files reached through the app's Android plug-in.</summary>
public sealed class AndroidPackagedFiles : IPackagedFiles
{
    public const string FileUtilsClass = "ruvo.plugin.host.pellix.pluginlib.utils.FileUtils";

    public bool Exists(string address) => NativeInterop.Instance.CallStatic<bool>(FileUtilsClass, "exists", address);

    public byte[] ReadFileBytes(string path)
    {
        try
        {
            // A null result and an exception both end as an empty array, which
            // IOFileWrapper.ReadAllText takes as its cue to try the file system.
            return NativeInterop.Instance.CallStatic<byte[]?>(FileUtilsClass, "loadBytesFromJarPath", path) ?? [];
        }
        catch (Exception e)
        {
            Log.Error($"Couldnt read packaged file at {path} {e.Message}", e);
            return [];
        }
    }
}
