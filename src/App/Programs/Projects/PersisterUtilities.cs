using System.Globalization;
using System.IO.Compression;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Timing;
using Utils;

namespace Model.Project;

/// <summary>
/// The layout of the projects folder (project files, data folders, user clips, the import folder and the
/// template), and reading and writing its files. Writes that replace a file go through the file facade,
/// which puts the new content in place only once it is complete.
/// </summary>
public static class PersisterUtilities
{
    public const string ProjectExtension = ".proj";
    public const string ExportedProjectExtension = ".ruvo";
    public const string UserClipExtension = ".json";
    public const string UserClipDataExtension = ".clipdata";
    public const string DefaultProjectName = "Default";
    public const string DefaultProjectStreamingAsset = "/Default.proj";
    public const string UserClipPrefix = "UserClip_";
    public const string UnreadCanvasBackupPrefix = "UnreadCanvas_";

    private const string LobbyPreviewFileName = "LobbyPreview.jpg";
    private const string TemplateCopyName = "/ruvo";

    // The autosave's worker loads and saves project files too, so both tables are read and written under this lock.
    private static readonly object tablesGate = new();

    private static readonly HashSet<Guid> alreadyLoadedProjectSet = [];

    // Per project whose canvas document could not be read to its end at open: the document as stored.
    private static readonly Dictionary<Guid, string> unreadCanvasDocuments = [];

    /// <summary>The data folder of the project open on the canvas; the application manager installs its own.</summary>
    public static Func<string> CurrentProjectSavePath { get; set; } = () => GetProjectDataDirectoryPath(Guid.NewGuid(), false);

    // ---- Paths ----

    /// <summary>
    /// The projects root, ending with "/"; made when missing. The first use in a run removes the temporary files
    /// that saves of an earlier run, killed part way, left in it.
    /// </summary>
    public static string ApplicationProjectSavePath()
    {
        var root = V1_0_AND_V1_1_ApplicationProjectSavePath();
        IOUtil.Directory.CreateDirectory(root);
        LeftoverTemporaryFiles.SweepOnce(root);
        return root;
    }

    public static string V1_0_AND_V1_1_ApplicationProjectSavePath() => ApplicationPaths.Instance.PersistentDataPath + "/";

    public static string GetProjectFileName(Guid projectID) => IdText(projectID) + ProjectExtension;

    public static string GetProjectFilePath(Guid projectID) => ApplicationProjectSavePath() + GetProjectFileName(projectID);

    /// <summary>The project's data folder, made when missing; relative to the projects root when asked.</summary>
    public static string GetProjectDataDirectoryPath(Guid projectID, bool relative)
    {
        var relativePath = IdText(projectID) + "/";
        var fullPath = ApplicationProjectSavePath() + relativePath;
        if (!IOUtil.Directory.Exists(fullPath)) IOUtil.Directory.CreateDirectory(fullPath);
        return relative ? relativePath : fullPath;
    }

    /// <summary>A data folder beside the given project file, made when missing.</summary>
    public static string GetProjectDataDirectoryPath(Guid projectID, string projectPath)
    {
        var path = Path.GetDirectoryName(projectPath) + "/" + IdText(projectID) + "/";
        if (!IOUtil.Directory.Exists(path)) IOUtil.Directory.CreateDirectory(path);
        return path;
    }

    public static string GetProjectCanvasLobbyPreviewPath(Guid projectID) => GetProjectDataDirectoryPath(projectID, false) + LobbyPreviewFileName;

    public static string GetMediaStorageLocation() => EnsureFolder(CurrentProjectSavePath());

    public static string GetDocumentStorageLocation() => EnsureFolder(CurrentProjectSavePath());

    public static string GetUserClipPathForProjectID(Guid projectID, int index) => UserClipBasePath(projectID, index) + UserClipExtension;

    public static string GetUserClipDataPathForProjectID(Guid projectID, int index) => UserClipBasePath(projectID, index) + UserClipDataExtension;

    /// <summary>
    /// The names of the project's clip records ("UserClip_" and a number), sorted. Other files of the data
    /// folder, JSON or not, are no clips.
    /// </summary>
    public static List<string> GetUserClipNamesForProjectID(Guid projectID)
    {
        var names = new List<string>();
        foreach (var path in IOUtil.Directory.GetFiles(GetProjectDataDirectoryPath(projectID, false), UserClipPrefix + "*" + UserClipExtension))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (IsClipName(name)) names.Add(name);
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public static string GetDefaultProjectDataPath() => ApplicationPaths.Instance.PackagedAssetsPath + "/" + DefaultProjectName + "/";

    /// <summary>
    /// A path from which the template project file can be read; on Android a copy in the persistent data
    /// folder. None, with the failure logged, when the packaged file cannot be read (nothing is written then)
    /// or the copy cannot be written.
    /// </summary>
    public static string? GetDefaultProjectFilePath()
    {
        if (!PlatformDefines.IsAndroidApp()) return ApplicationPaths.Instance.PackagedAssetsPath + DefaultProjectStreamingAsset;
        return GetFileFromPackagedAssets(DefaultProjectStreamingAsset);
    }

    public static string GetDefaultExportDir() => Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);

    public static string GetExportedProjectFileName(string projectName) => projectName + ExportedProjectExtension;

    public static string GetExportedProjectExt() => ExportedProjectExtension[1..];

    // ---- Project file ----

    /// <summary>The project's record; a name longer than the rename field keeps is cut to it, as a damaged file may hold one.</summary>
    public static Project? LoadProjectFile(string projectFilePath)
    {
        var project = ReadFromJsonFile<Project>(projectFilePath);
        if (project?.Name is { Length: > UI.Consts.MaxProjectNameLength } name) project.Name = Engine.Text.TextElements.Cut(name, UI.Consts.MaxProjectNameLength);
        return project;
    }

    /// <summary>
    /// The project's record, always with the id its file is named by. The first load of an id in this run
    /// unlocks the documentation tool and saves the file at once; a file that cannot be read gives none and
    /// is left as it is.
    /// </summary>
    public static Project? LoadProjectFile(Guid id)
    {
        var project = LoadProjectFile(GetProjectFilePath(id));
        if (project is null) return null;

        // A copied or hand-edited file may name another project; saving under that id would put the
        // pupil's work into the other project's file and leave this one behind.
        var renamed = project.Id != id;
        if (renamed)
        {
            Log.Warning($"[PersisterUtilities] The project file {GetProjectFileName(id)} names the id {IdText(project.Id)}; it is kept as {IdText(id)}");
            project.Id = id;
        }

        lock (tablesGate)
        {
            if (alreadyLoadedProjectSet.Contains(id)) return project;
        }

        // A file already unlocked under its own id is left as it is: the lobby reads every project at each listing.
        var unchanged = !project.SDTLockedState && !renamed;
        project.SDTLockedState = false;
        try
        {
            if (!unchanged) SaveProjectFile(project);
            lock (tablesGate) alreadyLoadedProjectSet.Add(id);
        }
        catch (Exception e)
        {
            Log.Error($"[PersisterUtilities] Couldnt save the unlocked project {IdText(id)}: {e.Message}", e);
        }

        return project;
    }

    public static void SaveProjectFile(Project project) => SaveProjectFileAs(project, GetProjectFilePath(project.Id));

    /// <summary>Writes the record; for a project whose canvas could not be read at open, with the stored canvas document.</summary>
    public static void SaveProjectFileAs(Project project, string projectPath)
    {
        string? stored;
        lock (tablesGate) unreadCanvasDocuments.TryGetValue(project.Id, out stored);
        if (stored is not null && !string.Equals(stored, project.CanvasJson, StringComparison.Ordinal))
        {
            Log.Warning($"[PersisterUtilities] Project {IdText(project.Id)} keeps its stored canvas document: it could not be read when the project was opened, so the canvas shown is incomplete and is not saved");
            project = project.WithCanvasJson(stored);
        }

        WriteToJsonFile(projectPath, project);
    }

    /// <summary>
    /// Keeps the canvas document that could not be read: a copy in the data folder (one per distinct document,
    /// however often the project is opened), and saves of the project keep the stored document until the
    /// project is opened again.
    /// </summary>
    public static void KeepUnreadCanvasDocument(Project project, Exception error)
    {
        var document = project.CanvasJson ?? string.Empty;
        lock (tablesGate) unreadCanvasDocuments[project.Id] = document;
        try
        {
            var folder = GetProjectDataDirectoryPath(project.Id, false);
            if (KeptCopyOf(folder, document) is { } kept)
            {
                Log.Error($"[PersisterUtilities] The canvas document of project {IdText(project.Id)} could not be read to its end ({error.Message}); it stays stored unchanged, and its copy is at {kept}");
                return;
            }
            var stamp = folder + UnreadCanvasBackupPrefix + Time.Now.ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture);
            var path = stamp + ".bak";
            for (var n = 1; IOUtil.File.Exists(path); n++) path = stamp + "_" + n.ToString(CultureInfo.InvariantCulture) + ".bak";
            IOUtil.File.WriteAllText(path, document);
            Log.Error($"[PersisterUtilities] The canvas document of project {IdText(project.Id)} could not be read to its end ({error.Message}); it stays stored unchanged and a copy is kept at {path}");
        }
        catch (Exception e)
        {
            Log.Error($"[PersisterUtilities] The canvas document of project {IdText(project.Id)} could not be read to its end ({error.Message}); it stays stored unchanged, but no copy could be written: {e.Message}", e);
        }
    }

    /// <summary>A new opening of the project reads its canvas document afresh.</summary>
    public static void ReleaseStoredCanvasDocument(Guid projectID)
    {
        lock (tablesGate) unreadCanvasDocuments.Remove(projectID);
    }

    private static string? KeptCopyOf(string folder, string document)
    {
        foreach (var path in IOUtil.Directory.GetFiles(folder, UnreadCanvasBackupPrefix + "*.bak"))
        {
            if (string.Equals(IOUtil.File.ReadAllText(path, Encoding.UTF8), document, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    // ---- Records ----

    public static T? ReadFromJsonFile<T>(string filePath)
        where T : class
    {
        var record = TryReadFromJsonFile<T>(filePath, out var failure);
        if (failure is FileNotFoundException) Log.Error("File not found at " + filePath);
        else if (failure is not null) Log.Error("Couldnt read file at " + filePath + " " + failure.Message, failure);
        return record;
    }

    /// <summary>
    /// The record in the file, or none and why (a <see cref="FileNotFoundException"/> when there is no file); logs
    /// nothing, for a reader that reports what it skips itself.
    /// </summary>
    public static T? TryReadFromJsonFile<T>(string filePath, out Exception? failure)
        where T : class
    {
        failure = null;
        try
        {
            if (!IOUtil.File.Exists(filePath))
            {
                failure = new FileNotFoundException("File not found", filePath);
                return null;
            }

            return RecordJson.Deserialize<T>(IOUtil.File.ReadAllText(filePath, Encoding.UTF8))
                ?? throw new InvalidDataException("the file holds null, not a record");
        }
        catch (Exception e)
        {
            failure = e;
            return null;
        }
    }

    public static T? ReadFromJsonString<T>(string? jsonString)
        where T : class
    {
        if (string.IsNullOrEmpty(jsonString))
        {
            Log.Error("The string is empty");
            return null;
        }

        try
        {
            return RecordJson.Deserialize<T>(jsonString) ?? throw new InvalidDataException("the text holds null, not a record");
        }
        catch (Exception e)
        {
            Log.Error("Couldnt read from stirng " + e.Message, e);
            return null;
        }
    }

    /// <summary>Makes the file's folder and replaces the file with the record; failures go to the caller.</summary>
    public static void WriteToJsonFile<T>(string filePath, T objectToWrite)
    {
        IOUtil.Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        IOUtil.File.WriteAllBytes(filePath, RecordJson.SerializeToUtf8(objectToWrite));
    }

    // ---- User clips ----

    /// <summary>Makes the file's folder and replaces the samples file; failures go to the caller.</summary>
    public static void WriteSamplesToBinaryFile(string filePath, float[] objectToWrite)
    {
        IOUtil.Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        IOUtil.File.WriteAllBytes(filePath, SamplesFile.Encode(objectToWrite));
    }

    /// <summary>The samples of a samples file; none, with the failure logged, for a missing, short or foreign file.</summary>
    public static float[]? ReadSamplesFromBinaryFile(string filePath)
    {
        try
        {
            using var stream = IOUtil.File.OpenRead(filePath);
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            return SamplesFile.Decode(bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        }
        catch (Exception e)
        {
            Log.Error("Primary Couldnt read file at " + filePath + " " + e.Message, e);
            return null;
        }
    }

    /// <summary>Writes the clip's samples file, then its record with the samples left out.</summary>
    public static void WriteUserClip(Guid projectID, int index, SerializedUserClip clip)
    {
        WriteSamplesToBinaryFile(GetUserClipDataPathForProjectID(projectID, index), clip.Samples);
        var record = new SerializedUserClip([], clip.Channels, clip.Frequency, clip.ClipBeginTime, clip.ClipEndTime, clip.ClipName);
        WriteToJsonFile(GetUserClipPathForProjectID(projectID, index), record);
    }

    /// <summary>
    /// The clip with its samples and its name taken from the files, its kept part within the samples; none,
    /// with the failure logged, when either file is missing or unreadable.
    /// </summary>
    public static SerializedUserClip? ReadUserClip(Guid projectID, int index)
    {
        var recordPath = GetUserClipPathForProjectID(projectID, index);
        var samples = ReadSamplesFromBinaryFile(GetUserClipDataPathForProjectID(projectID, index));
        if (samples is null) return null;
        var clip = ReadFromJsonFile<SerializedUserClip>(recordPath);
        if (clip is null) return null;
        clip.ClipName = Path.GetFileNameWithoutExtension(recordPath);
        clip.Samples = samples;
        return KeepWithinSamples(clip, recordPath);
    }

    /// <summary>
    /// A record that no sound can be made from (no rate, no channels) gives none; a kept part that reaches
    /// past the samples, as after a cut-short samples file, is narrowed to the samples there are.
    /// </summary>
    private static SerializedUserClip? KeepWithinSamples(SerializedUserClip clip, string recordPath)
    {
        if (clip.Frequency <= 0 || clip.Channels <= 0)
        {
            Log.Error($"Couldnt read file at {recordPath} the clip has {clip.Frequency} samples per second and {clip.Channels} channels");
            return null;
        }

        var length = (float)(clip.Samples.Length / ((double)clip.Frequency * clip.Channels));
        var begin = Math.Clamp(clip.ClipBeginTime, 0f, length);
        var end = Math.Clamp(clip.ClipEndTime, begin, length);
        if (begin != clip.ClipBeginTime || end != clip.ClipEndTime)
        {
            Log.Warning(string.Format(
                CultureInfo.InvariantCulture,
                "[PersisterUtilities] The clip {0} keeps {1} to {2} s, but its samples last {3} s; it keeps {4} to {5} s",
                recordPath, clip.ClipBeginTime, clip.ClipEndTime, length, begin, end));
            clip.ClipBeginTime = begin;
            clip.ClipEndTime = end;
        }

        return clip;
    }

    // ---- Archive ----

    /// <summary>Packs the data folder and the project file into an archive; false, with the failure logged, when it could not be written.</summary>
    public static bool ExportProject(Project project, string projectPath)
    {
        string? temporary = null;
        try
        {
            var dataFolder = GetProjectDataDirectoryPath(project.Id, false);
            if (!projectPath.EndsWith(ExportedProjectExtension, StringComparison.Ordinal)) projectPath += ExportedProjectExtension;
            if (IOUtil.File.Exists(projectPath)) throw new IOException($"The file '{projectPath}' already exists.");

            // Built beside the target and moved into place once whole.
            temporary = projectPath + "." + Guid.NewGuid().ToString("N") + ".tmp";
            using (var archive = ZipFile.Open(temporary, ZipArchiveMode.Create))
            {
                AddDataFolder(archive, dataFolder, IdText(project.Id));
                archive.CreateEntryFromFile(GetProjectFilePath(project.Id), GetProjectFileName(project.Id));
            }

            IOUtil.File.Move(temporary, projectPath);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
            if (temporary is not null) TryDeleteFile(temporary);
            return false;
        }
    }

    /// <summary>
    /// Unpacks an archive into an empty import folder (projects root + "/temp/") and returns the project id
    /// text of its project file; none, with the failure logged, for an archive without a project, or one that
    /// cannot be read or holds entries outside its folder (then nothing of it is kept).
    /// </summary>
    public static string? ImportProject(string projectPath)
    {
        var importFolder = ApplicationProjectSavePath() + "/temp/";
        try
        {
            using var archive = ZipFile.OpenRead(projectPath);
            string? projectId = null;
            foreach (var entry in archive.Entries)
            {
                if (!entry.Name.EndsWith(ProjectExtension, StringComparison.Ordinal)) continue;
                var candidate = entry.Name[..^ProjectExtension.Length];
                if (Guid.TryParseExact(candidate, "D", out _)) projectId = candidate;
                else Log.Warning($"[PersisterUtilities] {entry.FullName} in {projectPath} is not named by a project id; passed over");
            }

            if (projectId is null) return null;
            if (IOUtil.Directory.Exists(importFolder)) IOUtil.Directory.DirectoryDelete(importFolder);
            ZipArchiveExtensions.ExtractToDirectory(archive, importFolder, overwrite: true);
            return projectId;
        }
        catch (Exception e)
        {
            Log.Error(e.Source ?? string.Empty);
            Log.Error(e.Message, e);
            TryDeleteFolder(importFolder);
            return null;
        }
    }

    /// <summary>
    /// Every file of the data folder, stored uncompressed under the folder's name, and an entry for each empty
    /// folder; the temporary files of writes that were interrupted are no part of the project and stay out.
    /// </summary>
    private static void AddDataFolder(ZipArchive archive, string dataFolder, string folderName)
    {
        var root = new DirectoryInfo(dataFolder);
        if (!root.EnumerateFileSystemInfos().Any()) archive.CreateEntry(folderName + "/");
        foreach (var item in root.EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
        {
            var name = folderName + "/" + Path.GetRelativePath(root.FullName, item.FullName).Replace('\\', '/');
            if (item is DirectoryInfo folder)
            {
                if (!folder.EnumerateFileSystemInfos().Any()) archive.CreateEntry(name + "/");
            }
            else if (!LeftoverTemporaryFiles.IsTemporary(item.FullName))
            {
                archive.CreateEntryFromFile(item.FullName, name, CompressionLevel.NoCompression);
            }
        }
    }

    // ---- Other ----

    public static void DetermineWritablePaths()
    {
    }

    public static bool CheckFolderWritable(string folderPath)
    {
        try
        {
            var testFile = Path.Combine(folderPath, "Ruvo_" + Path.GetRandomFileName() + ".test");
            IOUtil.File.WriteAllText(testFile, "test");
            if (!IOUtil.File.Exists(testFile)) throw new IOException("couldn't create test file");
            IOUtil.File.Delete(testFile);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Folder '{0}' is writable", folderPath));
            return true;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Folder '{0}' is NOT writable: {1}", folderPath, e.Message), e);
            return false;
        }
    }

    internal static void ResetForTests()
    {
        lock (tablesGate)
        {
            alreadyLoadedProjectSet.Clear();
            unreadCanvasDocuments.Clear();
        }
        LeftoverTemporaryFiles.ResetForTests();
        CurrentProjectSavePath = () => GetProjectDataDirectoryPath(Guid.NewGuid(), false);
    }

    private static string IdText(Guid id) => id.ToString("D");

    private static string UserClipBasePath(Guid projectID, int index) =>
        GetProjectDataDirectoryPath(projectID, false) + UserClipPrefix + index.ToString("00", CultureInfo.InvariantCulture);

    // A project holds at most 26 clips, "UserClip_00" to "UserClip_25"; other names are no clips.
    private static bool IsClipName(string name) =>
        name.Length == UserClipPrefix.Length + 2
        && int.TryParse(name.AsSpan(UserClipPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
        && index < 26;

    private static string EnsureFolder(string path)
    {
        if (!IOUtil.Directory.Exists(path)) IOUtil.Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Copies a packaged file to the persistent data folder; none, with the failure logged, when it cannot be read whole or copied.</summary>
    private static string? GetFileFromPackagedAssets(string path)
    {
        var address = ApplicationPaths.Instance.PackagedAssetsPath + path;
        byte[] bytes;
        try
        {
            bytes = IOUtil.File.ReadAllBytes(address);
            if (bytes.Length == 0) throw new InvalidDataException("the file is empty");
        }
        catch (Exception e)
        {
            Log.Error($"[PersisterUtilities] Couldnt read packaged file {path} at {address}: {e.Message}", e);
            return null;
        }

        var copy = ApplicationPaths.Instance.PersistentDataPath + TemplateCopyName;
        try
        {
            IOUtil.File.WriteAllBytes(copy, bytes);
        }
        catch (Exception e)
        {
            Log.Error($"[PersisterUtilities] Couldnt copy packaged file {path} to {copy}: {e.Message}", e);
            return null;
        }

        return copy;
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            IOUtil.File.Delete(path);
        }
        catch (Exception e)
        {
            Log.Warning($"[PersisterUtilities] Couldnt remove {path}: {e.Message}", e);
        }
    }

    private static void TryDeleteFolder(string path)
    {
        try
        {
            if (IOUtil.Directory.Exists(path)) IOUtil.Directory.DirectoryDelete(path);
        }
        catch (Exception e)
        {
            Log.Warning($"[PersisterUtilities] Couldnt remove {path}: {e.Message}", e);
        }
    }
}
