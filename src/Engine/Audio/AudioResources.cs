using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>Sound clips among the packaged resources: "Sounds/1" reads "Resources/Sounds/1.wav".</summary>
public static class AudioResources
{
    /// <summary>The clip, or null with a log line when there is none or it is no 16-bit wave file.</summary>
    public static AudioClip? Load(string name)
    {
        var path = Resources.Resolve(Path.Combine(Resources.FolderName, name + ".wav"));
        if (path is null || !File.Exists(path))
        {
            Log.Warning($"[Resources] No sound \"{name}\"");
            return null;
        }
        try
        {
            var clip = WavFile.Read(File.ReadAllBytes(path), Path.GetFileName(name));
            if (clip is null) Log.Error($"[Resources] \"{name}\" is not a 16-bit PCM wave file");
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Resources] Could not read \"{name}\": {e.Message}", e);
            return null;
        }
    }
}
