using System.Text.Json;
using Engine.Storage;
using Model.Persistence;
using Model.Persistence.ModelOnly;
using Model.Project;

namespace Fuzz.KilledSaves;

/// <summary>
/// What the save loop's files hold: the version of each, read whole through the app's own readers, or the
/// reason a file is not whole.
/// </summary>
public sealed class StoredVersions
{
    private StoredVersions(Dictionary<string, int> versions, List<string> damaged)
    {
        Versions = versions;
        Damaged = damaged;
    }

    /// <summary>The files the pause save writes: the project file and the two files of each clip.</summary>
    public const int PauseSaveFiles = 1 + 2 * SaveLoop.Clips;

    /// <summary>The version each file holds, by file; a file not written yet is absent.</summary>
    public IReadOnlyDictionary<string, int> Versions { get; }

    /// <summary>Files that do not read whole, with the reason.</summary>
    public IReadOnlyList<string> Damaged { get; }

    public static StoredVersions Read(string folder)
    {
        var versions = new Dictionary<string, int>(StringComparer.Ordinal);
        var damaged = new List<string>();
        var root = folder + "/";
        var id = SaveLoop.ProjectId.ToString("D");
        Check(versions, damaged, root + id + ".proj", ProjectVersion);
        for (var clip = 0; clip < SaveLoop.Clips; clip++)
        {
            var name = root + id + "/" + PersisterUtilities.UserClipPrefix + clip.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            Check(versions, damaged, name + PersisterUtilities.UserClipExtension, ClipRecordVersion);
            Check(versions, damaged, name + PersisterUtilities.UserClipDataExtension, SamplesVersion);
        }

        Check(versions, damaged, SaveLoop.PreferencesPath(folder), PreferencesVersion);
        return new StoredVersions(versions, damaged);
    }

    /// <summary>The temporary files of replacing writes below the folder.</summary>
    public static List<string> TemporaryFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*.tmp", SearchOption.AllDirectories).Where(AtomicFile.IsTemporaryFile).ToList();

    private static void Check(Dictionary<string, int> versions, List<string> damaged, string path, Func<string, int> version)
    {
        if (!File.Exists(path)) return;
        try
        {
            versions[Path.GetFileName(path)] = version(path);
        }
        catch (Exception e)
        {
            damaged.Add($"{Path.GetFileName(path)}: {e.Message}");
        }
    }

    private static int ProjectVersion(string path)
    {
        var project = PersisterUtilities.LoadProjectFile(path) ?? throw new InvalidDataException("the project file does not read");
        var canvas = new ModelCanvas();
        Persister.ReadSceneFromJson(project.CanvasJson ?? throw new InvalidDataException("no canvas document"), canvas);
        if (canvas.InstructionViews.Count != 1000) throw new InvalidDataException($"the canvas holds {canvas.InstructionViews.Count} blocks");
        var stamp = canvas.Comments.Single().Text;
        // The pause save writes only the canvas document into the project file; the loop writes the name too.
        if (project.Name != PauseSaveLoop.ProjectName && stamp != project.Name) throw new InvalidDataException("the canvas document is of another version than its project file");
        return stamp == string.Empty && project.Name == PauseSaveLoop.ProjectName ? 0 : ParseVersion(stamp);
    }

    private static int ClipRecordVersion(string path)
    {
        var record = PersisterUtilities.ReadFromJsonFile<SerializedUserClip>(path) ?? throw new InvalidDataException("the clip record does not read");
        return record.Frequency - 1000;
    }

    private static int SamplesVersion(string path)
    {
        var samples = PersisterUtilities.ReadSamplesFromBinaryFile(path) ?? throw new InvalidDataException("the samples do not read");
        if (samples.Length != SaveLoop.SamplesPerClip || samples.Any(s => s != samples[0])) throw new InvalidDataException("the samples are not one version's");
        return (int)samples[0];
    }

    private static int PreferencesVersion(string path)
    {
        // Read as the store would, without moving a damaged file aside.
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty("ints").GetProperty(SaveLoop.VersionKey).GetInt32();
    }

    private static int ParseVersion(string? text) =>
        text is ['v', .. var digits] && int.TryParse(digits, System.Globalization.CultureInfo.InvariantCulture, out var version) ? version : throw new InvalidDataException("no version in " + text);
}
