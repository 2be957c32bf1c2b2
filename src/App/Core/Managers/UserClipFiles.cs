using System.Globalization;
using Engine.Diagnostics;
using Model.Project;

namespace Managers;

/// <summary>The open project's recordings on disk: read back at open, written by the saver.</summary>
internal static class UserClipFiles
{
    /// <summary>Every recording of the project that can be read; one that cannot is logged and skipped.</summary>
    public static List<SerializedUserClip> Load(Guid projectID)
    {
        var clips = new List<SerializedUserClip>();
        foreach (var name in PersisterUtilities.GetUserClipNamesForProjectID(projectID))
        {
            if (LoadClip(projectID, name) is { } clip) clips.Add(clip);
        }
        return clips;
    }

    // Each clip in its own guard, so one failed write does not lose the recordings after it. False when a
    // recording could not be written; a clip whose name holds no slot can never be, and is only logged.
    public static bool Save(Guid projectID)
    {
        List<SerializedUserClip?> clips;
        try
        {
            clips = AppSeams.Media.GetSerializedUserClips();
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed to get the user clips to save: " + e.Message, e);
            return false;
        }
        // A project gone from the disk (its file and its folder moved or deleted) gets no folder made anew for its recordings alone.
        if (clips.Any(c => c is not null) && IsGone(projectID))
        {
            Log.Error("[AppManager] Not saving the recordings of project " + projectID + ": its project file is gone");
            return false;
        }
        var saved = true;
        foreach (var clip in clips)
        {
            // A letter never recorded into holds no sound to keep.
            if (clip is null || UI.MicrophoneController.HoldsNoSound(clip)) continue;
            if (!TryClipIndex(clip.ClipName, out var index))
            {
                Log.Error("[AppManager] Failed to save the user clip " + clip.ClipName + ": its name holds no slot");
                continue;
            }
            try
            {
                PersisterUtilities.WriteUserClip(projectID, index, clip);
            }
            catch (Exception e)
            {
                Log.Error("[AppManager] Failed to save the user clip " + clip.ClipName + ": " + e.Message, e);
                saved = false;
            }
        }
        return saved;
    }

    private static bool IsGone(Guid projectID)
    {
        // Read without the path helpers, which make the folders they name.
        var root = PersisterUtilities.V1_0_AND_V1_1_ApplicationProjectSavePath();
        return !IOUtil.File.Exists(root + PersisterUtilities.GetProjectFileName(projectID)) && !IOUtil.Directory.Exists(root + projectID.ToString("D"));
    }

    private static SerializedUserClip? LoadClip(Guid projectID, string name)
    {
        if (!TryClipIndex(name, out var index))
        {
            Log.Error("[AppManager] Skipping a file that is no user clip: " + name);
            return null;
        }
        var jsonPath = PersisterUtilities.GetUserClipPathForProjectID(projectID, index);
        var dataPath = PersisterUtilities.GetUserClipDataPathForProjectID(projectID, index);
        if (!IOUtil.File.Exists(jsonPath) || !IOUtil.File.Exists(dataPath))
        {
            Log.Error("[AppManager] Failed to load UserClip Files");
            return null;
        }
        var samples = PersisterUtilities.ReadSamplesFromBinaryFile(dataPath);
        if (samples is null)
        {
            Log.Error("[AppManager] Failed to load user clip samples from existing file");
            return null;
        }
        var clip = PersisterUtilities.ReadFromJsonFile<SerializedUserClip>(jsonPath);
        if (clip is null)
        {
            Log.Error("[AppManager] Failed to load User Clip from existing file");
            return null;
        }
        clip.ClipName = Path.GetFileNameWithoutExtension(jsonPath);
        clip.Samples = samples;
        return clip;
    }

    /// <summary>The slot of a clip named "UserClip_" and digits.</summary>
    private static bool TryClipIndex(string? name, out int index)
    {
        index = -1;
        var prefix = PersisterUtilities.UserClipPrefix;
        return name is not null && name.StartsWith(prefix, StringComparison.Ordinal) && name.Length > prefix.Length
            && name.AsSpan(prefix.Length).IndexOfAnyExceptInRange('0', '9') < 0
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }
}
