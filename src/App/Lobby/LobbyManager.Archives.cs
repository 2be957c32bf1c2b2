/*
 * Exports a lobby project to an archive and imports an archive as a new project. ExportProject and
 * ImportNewProject open a file picker and leave the work to its callback. DoImportProject works
 * from a temp folder: it gives the project a new id and a checked name, moves its data beside the
 * other projects, writes the project file and hands that to LoadNewProject. This reads the file
 * back and makes a tile through CreateProjectButton, which starts DistinguishProjectButton for the
 * highlight.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Model.Project;
using UI.Lobby;
using Utils;

/// <summary>Project archives in and out, offered only where the file dialogs exist: never on this platform.</summary>
public sealed partial class LobbyManager
{
    public const float HighlightScale = 1.1f;
    public const float HighlightSeconds = 0.3f;
    public const float HighlightHoldSeconds = 0.1f;

    public IEnumerator ExportProject(LobbyProject lobbyProject)
    {
        yield return null;
        lobbyProject.IgnoreNextDrag = true;
        var name = lobbyProject.Name;
        ProjectFilePicker.ShowSaveProjectPicker(PersisterUtilities.GetExportedProjectFileName(name), PersisterUtilities.GetDefaultExportDir(), path =>
        {
            // The project is read only once a path is given, so the archive gets the file as it
            // stands then. An empty path or a project that cannot be loaded ends the export.
            if (string.IsNullOrEmpty(path) || PersisterUtilities.LoadProjectFile(lobbyProject.ProjectID) is not { } project) return;
            PersisterUtilities.ExportProject(project, path);
        });
    }

    public void ImportNewProject()
    {
        ProjectFilePicker.ShowOpenProjectPicker(PersisterUtilities.GetDefaultExportDir(), DoImportProject);
    }

    /// <summary>Unpacks an archive as a new project named after the archive's file, and lists it with a highlight.</summary>
    public void DoImportProject(string path)
    {
        // The returned id names the project file inside the temp folder; null ends the import
        // here.
        var oldId = PersisterUtilities.ImportProject(path);
        if (oldId is null) return;
        var temp = PersisterUtilities.ApplicationProjectSavePath() + "/temp/";
        try
        {
            var project = PersisterUtilities.ReadFromJsonFile<Project>(temp + oldId + PersisterUtilities.ProjectExtension);
            if (project is null) return;
            // A new id lets the same archive be imported twice without the second import replacing
            // the first.
            var newId = Guid.NewGuid();
            var name = ValidateProjectName(Path.GetFileNameWithoutExtension(path));
            var root = PersisterUtilities.ApplicationProjectSavePath().TrimEnd('/') + "/";
            foreach (var folder in IOUtil.Directory.GetDirectories(temp))
            {
                ExtDebug.Log("dir path: " + folder);
                var target = root + newId.ToString("D");
                // The first folder takes the target name; once that exists, further folders are
                // skipped and go with the temp folder. The data is moved before the project file
                // is written, so a listed project already has its data.
                if (!IOUtil.Directory.Exists(target)) IOUtil.Directory.Move(folder, target);
            }
            project.Id = newId;
            project.Name = name;
            // The file must be named by the id, because DoLoadProject takes the id from the file
            // name and leaves out a file whose name is not a Guid.
            var file = root + newId.ToString("D") + PersisterUtilities.ProjectExtension;
            ExtDebug.Log("file path: " + file);
            PersisterUtilities.SaveProjectFileAs(project, file);
            LoadNewProject(file, name);
        }
        catch (Exception e)
        {
            Log.Error("[LobbyManager] The archive " + path + " could not be imported: " + e.Message, e);
        }
        finally
        {
            if (IOUtil.Directory.Exists(temp)) IOUtil.Directory.DirectoryDelete(temp);
        }
    }

    public void LoadNewProject(string path, string name)
    {
        var watch = Stopwatch.StartNew();
        var read = new List<Project>();
        DoLoadProject(path, read, name);
        // The list holds at most one project. If the file could not be read it is empty and no
        // tile is made, yet ProjectsLoaded is still set.
        foreach (var project in read) CreateProjectButton(project, autoOpened: false, withAnimation: true);
        LobbyAnalytics.Event("LoadNewProject :: Created " + read.Count + " project buttons in " + watch.ElapsedMilliseconds + " ms");
        ProjectPanels?.UpdateContentWidthAndHeight();
        ProjectsLoaded = true;
        LobbyAnalytics.Event("LoadNewProject :: Completed in " + watch.ElapsedMilliseconds + " ms");
    }

    /// <summary>The tile grows by a tenth and back, so a pupil sees where the new project went.</summary>
    public IEnumerator DistinguishProjectButton(LobbyProjectEditPanel panel)
    {
        if (panel.LobbyProject?.GameObject.RectTransform is not { } rect) yield break;
        // Kept so that the second loop returns to the starting scale. From 1 the tile grows to 1.1
        // in 0.3 s, holds for 0.1 s and shrinks in 0.3 s, 0.7 s in all; at p = 0.5 it stands at
        // 1.05.
        var scale = rect.LocalScale;
        yield return TimedLoopHelper.TimedLoop(HighlightSeconds, p =>
        {
            // A refresh can destroy the tile while this coroutine runs, so the transform is
            // checked before each change.
            if (!rect.IsAlive) return false;
            rect.LocalScale = Vector3.Lerp(scale, scale * HighlightScale, p);
            return true;
        });
        yield return new WaitForSeconds(HighlightHoldSeconds);
        yield return TimedLoopHelper.TimedLoop(HighlightSeconds, p =>
        {
            if (!rect.IsAlive) return false;
            rect.LocalScale = Vector3.Lerp(scale * HighlightScale, scale, p);
            return true;
        });
    }
}
