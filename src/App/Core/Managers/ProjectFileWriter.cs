using Engine.Diagnostics;
using Model.Project;
using Utils;

namespace Managers;

/// <summary>
/// Reads, changes and writes project files one after the other on a worker thread, so the autosave's file work
/// stays off the main thread. Anything that reads or writes a project file on the main thread waits for the writes
/// before it.
/// </summary>
internal sealed class ProjectFileWriter
{
    private readonly WorkerThread worker = new("Project files");
    private readonly object gate = new();
    private Task last = Task.CompletedTask;

    /// <summary>
    /// Loads the project's file, changes it and saves it, after the writes handed over before; the task tells
    /// whether the file was written.
    /// </summary>
    public Task<bool> Update(Guid projectID, Action<Project> change)
    {
        lock (gate)
        {
            var write = worker.Run(() => Write(projectID, change));
            last = write;
            return write;
        }
    }

    /// <summary>Waits until every write handed over so far is on disk or has failed.</summary>
    public void Flush()
    {
        Task pending;
        lock (gate) pending = last;
        pending.Wait();
    }

    private static bool Write(Guid projectID, Action<Project> change)
    {
        try
        {
            var project = PersisterUtilities.LoadProjectFile(projectID);
            if (project is null)
            {
                Log.Error("[AppManager] Not saving the canvas: the project file of " + projectID + " could not be read");
                return false;
            }
            change(project);
            PersisterUtilities.SaveProjectFile(project);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed saving the canvas of project " + projectID + ": " + e.Message, e);
            return false;
        }
    }
}
