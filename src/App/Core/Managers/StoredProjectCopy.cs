using Engine.Diagnostics;
using Model.Project;

namespace Managers;

/// <summary>The project file's bytes as they were before an open, so that an open that fails can put them back.</summary>
internal static class StoredProjectCopy
{
    public static byte[]? Take(Guid projectID)
    {
        try
        {
            var path = PersisterUtilities.GetProjectFilePath(projectID);
            return IOUtil.File.Exists(path) ? IOUtil.File.ReadAllBytes(path) : null;
        }
        catch (Exception e)
        {
            Log.Warning("[AppManager] Could not keep a copy of the project file before opening it: " + e.Message, e);
            return null;
        }
    }

    /// <summary>Writes the copy back unless the file still holds it; the caller has waited for the autosaves first.</summary>
    public static void PutBack(Guid projectID, byte[]? stored)
    {
        if (stored is null) return;
        try
        {
            var path = PersisterUtilities.GetProjectFilePath(projectID);
            if (IOUtil.File.Exists(path) && IOUtil.File.ReadAllBytes(path).AsSpan().SequenceEqual(stored)) return;
            IOUtil.File.WriteAllBytes(path, stored);
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Could not put the project file back as it was: " + e.Message, e);
        }
    }
}
