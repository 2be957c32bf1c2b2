using Engine.Diagnostics;
using Model.Project;

namespace Managers;

/// <summary>
/// Writes project files one after the other on a worker, so the autosave's disk flush stays off the main
/// thread. Anything that reads or writes a project file on the main thread waits for the writes before it.
/// </summary>
internal sealed class ProjectFileWriter
{
    private readonly object gate = new();
    private Task last = Task.CompletedTask;

    public void Save(Project project)
    {
        lock (gate)
        {
            last = last.ContinueWith(_ => Write(project), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every write handed over so far is on disk or has failed.</summary>
    public void Flush()
    {
        Task pending;
        lock (gate) pending = last;
        pending.Wait();
    }

    private static void Write(Project project)
    {
        try
        {
            PersisterUtilities.SaveProjectFile(project);
        }
        catch (Exception e)
        {
            Log.Error("[AppManager] Failed saving the canvas of project " + project.Id + ": " + e.Message);
        }
    }
}
