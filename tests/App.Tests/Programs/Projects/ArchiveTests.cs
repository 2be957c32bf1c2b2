/*
 * Exports a project to a zip archive and imports it again, checking what goes in, what comes out
 * and what is left on disk after a failure. MakeProject builds a project with a preview, a sound
 * clip, a media file and an empty folder, and MakeProjectAndExport packs it; the import tests
 * start from that archive or from one assembled entry by entry. Import unpacks to a "temp" folder
 * under the data folder and returns the project's id as text, or null when it refuses. A refused
 * or damaged archive must leave no file behind.
 */
using System.IO.Compression;
using System.Text;
using Engine.Diagnostics;
using Model.Project;

namespace App.Tests.Programs.Projects;

public sealed class ArchiveTests : StorageFixture
{
    private static readonly Guid Id = Guid.Parse("3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d");

    private string IdText => Id.ToString("D");

    private string ImportFolder => Path.Combine(DataFolder, "temp");

    [Fact]
    public void ExportStoresTheDataFolderAndDeflatesTheProjectFile()
    {
        // The target is given without an extension, and the export is expected to add it.
        var archive = MakeProjectAndExport(Path.Combine(Root, "lesson"));

        Assert.Equal(Path.Combine(Root, "lesson.ruvo"), archive);
        using var zip = ZipFile.OpenRead(archive);
        var entries = zip.Entries.ToDictionary(e => e.FullName);
        // Folder entries end in a slash and are left out here, so the comparison is about files
        // only; the empty folder is checked separately below.
        Assert.Equal(
            new[] { IdText + "/LobbyPreview.jpg", IdText + "/UserClip_00.clipdata", IdText + "/UserClip_00.json", IdText + "/media/photo.jpg", IdText + ".proj" }.Order(StringComparer.Ordinal),
            entries.Keys.Where(k => !k.EndsWith('/')).Order(StringComparer.Ordinal));
        // The photo is 4096 equal bytes, which deflate would shrink greatly, so equal lengths show
        // that the entry was stored uncompressed.
        Assert.Equal(entries[IdText + "/media/photo.jpg"].Length, entries[IdText + "/media/photo.jpg"].CompressedLength);
        Assert.True(entries[IdText + ".proj"].CompressedLength < entries[IdText + ".proj"].Length);
        Assert.Contains(IdText + "/empty/", entries.Keys);
    }

    [Fact]
    public void TemporaryFilesOfInterruptedSavesStayOutOfTheArchive()
    {
        var project = MakeProject();
        var folder = PersisterUtilities.GetProjectDataDirectoryPath(Id, false);
        // The name has the form of a save's temporary file: the final name, a dot, 32 hex digits
        // and ".tmp".
        System.IO.File.WriteAllText(folder + "UserClip_00.json." + Guid.NewGuid().ToString("N") + ".tmp", "{\"Samp");
        System.IO.File.WriteAllText(folder + "media/photo.jpg." + Guid.NewGuid().ToString("N") + ".tmp", "half");
        // The ending ".tmp" alone must not exclude a file; without the 32 digits it counts as user
        // content and is exported.
        System.IO.File.WriteAllText(folder + "media/notes.tmp", "the pupil's own");

        Assert.True(PersisterUtilities.ExportProject(project, Path.Combine(Root, "lesson")));
        using var zip = ZipFile.OpenRead(Path.Combine(Root, "lesson.ruvo"));
        var tmp = zip.Entries.Select(e => e.FullName).Where(n => n.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Equal([IdText + "/media/notes.tmp"], tmp);
    }

    [Fact]
    public void ExportKeepsAnExistingArchiveAndReportsFailure()
    {
        var target = Path.Combine(Root, "lesson.ruvo");
        System.IO.File.WriteAllText(target, "someone else's");
        using var log = Log.Capture();

        Assert.False(PersisterUtilities.ExportProject(MakeProject(), target));

        Assert.Equal("someone else's", System.IO.File.ReadAllText(target));
        // Nothing else may appear beside the kept archive, such as a half-written export under
        // another name.
        Assert.Equal(["lesson.ruvo"], System.IO.Directory.GetFiles(Root).Select(Path.GetFileName));
        Assert.NotEmpty(log.Lines.Entries);
    }

    [Fact]
    public void ImportUnpacksAnExportIntoAnEmptyImportFolder()
    {
        var archive = MakeProjectAndExport(Path.Combine(Root, "lesson.ruvo"));
        System.IO.Directory.CreateDirectory(ImportFolder);
        // A leftover from an earlier import must be gone afterwards; the exact file list below
        // would otherwise hold one name too many.
        System.IO.File.WriteAllText(Path.Combine(ImportFolder, "stale.proj"), "from an earlier import");

        Assert.Equal(IdText, PersisterUtilities.ImportProject(archive));

        var projectFolder = Path.Combine(DataFolder, IdText);
        // The project folder and the project file lie side by side in the import folder, so the
        // expected list is the folder's files prefixed with the id, plus the project file, in
        // ordinal order.
        Assert.Equal(FilesUnder(projectFolder).Select(f => IdText + "/" + f).Append(IdText + ".proj").Order(StringComparer.Ordinal), FilesUnder(ImportFolder));
        Assert.True(System.IO.Directory.Exists(Path.Combine(ImportFolder, IdText, "empty")));
        Assert.Equal(System.IO.File.ReadAllBytes(Path.Combine(projectFolder, "media", "photo.jpg")), System.IO.File.ReadAllBytes(Path.Combine(ImportFolder, IdText, "media", "photo.jpg")));
        Assert.Equal("Lesson", PersisterUtilities.LoadProjectFile(Path.Combine(ImportFolder, IdText + ".proj"))!.Name);
    }

    /// <summary>
    /// Each row is a list of entry names that must be refused as a whole, even when some of them
    /// are fine. The "temp2" row matters for path checks: its full path begins with the text of the
    /// import folder's path without lying inside it, so a prefix comparison needs the closing
    /// separator. The "TEMP" row differs from the import folder only in case, which names another
    /// folder on a case-sensitive file system.
    /// </summary>
    public static TheoryData<string, string[]> RefusedArchives() => new()
    {
        { "no project file", ["3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d/a.jpg"] },
        { "project file not named by an id", ["lesson.proj", "x/a.jpg"] },
        { "climbs out", ["3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d.proj", "3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d/a.jpg", "../x"] },
        { "climbs out beside a folder named like the import folder", ["3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d.proj", "../TEMP/x"] },
        { "climbs out to a folder that starts like it", ["3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d.proj", "../temp2/x"] },
        { "climbs out from inside", ["3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d.proj", "3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d/../../x"] },
        { "absolute", ["3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d.proj", "/tmp/ruvo-zip-slip-x"] },
    };

    [Theory]
    [MemberData(nameof(RefusedArchives))]
    public void ImportRefusesAnArchiveWhole(string name, string[] entries)
    {
        var archive = Path.Combine(Root, "in.ruvo");
        // The block closes the archive before the import opens it; a zip's directory is written
        // only on disposal.
        using (var zip = ZipFile.Open(archive, ZipArchiveMode.Create))
        {
            foreach (var entry in entries)
            {
                using var stream = zip.CreateEntry(entry).Open();
                stream.Write(Encoding.UTF8.GetBytes("{}"));
            }
        }

        // Read after the archive is written, so the archive is in both lists and any other
        // difference comes from the import.
        var before = FilesUnder(Root);

        Assert.Null(PersisterUtilities.ImportProject(archive));

        Assert.Equal(before, FilesUnder(Root));
        // The absolute entry points to a place that the comparison of Root does not cover, so it
        // is checked on its own.
        Assert.False(System.IO.File.Exists("/tmp/ruvo-zip-slip-x"), name);
        // In the rows where good entries come first, unpacking entry by entry until the bad one
        // would leave files here.
        Assert.Empty(FilesUnder(ImportFolder));
    }

    /// <summary>
    /// Each function turns the bytes of a good export into a damaged archive. The last two rows
    /// leave the zip directory at the end intact, so the fault lies only in the data of one entry.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedArchives() => new()
    {
        { "empty", _ => [] },
        { "not a zip", _ => Encoding.UTF8.GetBytes("{\"Name\":\"p\"}") },
        { "cut short", bytes => bytes[..(bytes.Length / 2)] },
        { "stored entry damaged", bytes => Damage(bytes, "LobbyPreview.jpg") },
        { "deflated entry damaged", bytes => Damage(bytes, "9c0d.proj") },
    };

    [Theory]
    [MemberData(nameof(DamagedArchives))]
    public void ADamagedArchiveImportsNothingAndIsLogged(string name, Func<byte[], byte[]> damage)
    {
        var archive = MakeProjectAndExport(Path.Combine(Root, "lesson.ruvo"));
        System.IO.File.WriteAllBytes(archive, damage(System.IO.File.ReadAllBytes(archive)));
        var before = FilesUnder(DataFolder);
        using var log = Log.Capture();

        Assert.Null(PersisterUtilities.ImportProject(archive));

        Assert.NotEmpty(log.Lines.Entries);
        Assert.Empty(FilesUnder(ImportFolder));
        Assert.True(before.SequenceEqual(FilesUnder(DataFolder)), name);
    }

    /// <summary>Flips the bytes of the stored data of the entry named so, which the archive keeps after its local header.</summary>
    private static byte[] Damage(byte[] bytes, string entryName)
    {
        var copy = (byte[])bytes.Clone();
        var nameBytes = Encoding.UTF8.GetBytes(entryName);
        // An entry's data begins right after its name in the local header, whose copy of the name
        // comes before the one in the directory at the end. The end of a name is enough to search
        // for: "9c0d.proj" finds the project file's entry, as the position is taken from where the
        // match ends.
        var at = copy.AsSpan().IndexOf(nameBytes) + nameBytes.Length;
        // XOR with 0xFF changes each byte whatever its value, for example 0x41 to 0xBE, so the
        // damage can never leave the data as it was.
        for (var i = at; i < at + 4; i++) copy[i] ^= 0xFF;
        return copy;
    }

    private Project MakeProject()
    {
        // Repeating the 51-character canvas text 20 times gives 1020 characters, enough repetition
        // for the deflated project file to be clearly smaller than the original.
        var project = new Project("Lesson", Id, DateTime.Now, DateTime.Now, "{\"pages\":[]}", false)
        {
            CanvasJson = string.Concat(Enumerable.Repeat("{\"Strips\":[],\"DetachedParameters\":[],\"Comments\":[]}", 20)),
        };
        PersisterUtilities.SaveProjectFile(project);
        // Four bytes are exactly what Damage flips, so damaging this stored entry does not run on
        // into the next header.
        System.IO.File.WriteAllBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(Id), [0xFF, 0xD8, 0xFF, 0xD9]);
        PersisterUtilities.WriteUserClip(Id, 0, new SerializedUserClip(new float[64], 1, 44100, 0f, 1f, "UserClip_00"));
        var folder = PersisterUtilities.GetProjectDataDirectoryPath(Id, false);
        System.IO.Directory.CreateDirectory(folder + "media");
        System.IO.Directory.CreateDirectory(folder + "empty");
        System.IO.File.WriteAllBytes(folder + "media/photo.jpg", Enumerable.Repeat((byte)7, 4096).ToArray());
        return project;
    }

    private string MakeProjectAndExport(string target)
    {
        Assert.True(PersisterUtilities.ExportProject(MakeProject(), target));
        // Mirrors the naming rule of the export: ".ruvo" is added only when the target lacks it.
        return target.EndsWith(".ruvo", StringComparison.Ordinal) ? target : target + ".ruvo";
    }
}
