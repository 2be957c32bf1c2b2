/*
 * Checks how project files are written, read and protected when something goes wrong. Saving and
 * loading go through PersisterUtilities, the canvas text inside a project through Persister, and
 * failures are provoked by cutting files short or by swapping the file layer with IOUtil.File.Use.
 * The common rule is that a failed read or write leaves the stored data as it was and is reported
 * by a log line, an exception or both. Some behaviour lasts for a run, such as unlocking the
 * documentation tool and guarding an unread canvas, so the order of loads and saves within a test
 * matters.
 */
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Testing;
using IOUtil;
using Model.Persistence;
using Model.Persistence.ModelOnly;
using Model.Project;

namespace App.Tests.Programs.Projects;

public sealed class ProjectFileTests : StorageFixture
{
    /// <summary>
    /// Written in upper case here, while file names and the stored Id are expected in lower case.
    /// </summary>
    private static readonly Guid Id = Guid.Parse("0F8FAD5B-D9CB-469F-A165-70867728950E");
    /// <summary>
    /// 1234500 ticks of 100 ns are 0.12345 s, which gives a fraction with trailing zeros to drop;
    /// Opened has no fraction at all, so its dot must go too.
    /// </summary>
    private static readonly DateTime Created = new DateTime(2019, 3, 1, 10, 15, 30, DateTimeKind.Local).AddTicks(1234500);
    private static readonly DateTime Opened = new(2020, 1, 2, 3, 4, 5, DateTimeKind.Local);

    [Fact]
    public void ProjectFileHasTheExactStoredForm()
    {
        PersisterUtilities.SaveProjectFile(new Project("Robo \"Rex\" grüß 你好", Id, Created, Opened, null, true) { CanvasJson = "{\"Strips\":[]}" });

        var path = PersisterUtilities.GetProjectFilePath(Id);
        Assert.Equal(Path.Combine(DataFolder, "0f8fad5b-d9cb-469f-a165-70867728950e.proj"), Path.GetFullPath(path));
        // Compared as exact text, so field order, escaping, unescaped non-ASCII letters and the
        // written null are all part of the format.
        Assert.Equal(
            "{\"Name\":\"Robo \\\"Rex\\\" grüß 你好\",\"Id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\","
            + $"\"CreationDate\":\"{Iso(Created)}\",\"LastOpenDate\":\"{Iso(Opened)}\","
            + "\"CanvasJson\":\"{\\\"Strips\\\":[]}\",\"StudentDocumentationToolProject\":null,\"SDTLockedState\":true}",
            Encoding.UTF8.GetString(System.IO.File.ReadAllBytes(path)));
        Assert.Contains(".12345+", Iso(Created), StringComparison.Ordinal); // trailing zeros of the fraction are left out
        Assert.DoesNotContain('.', Iso(Opened));

        var read = PersisterUtilities.LoadProjectFile(path)!;
        // Loading by path gives the locked flag back as stored; only the load by id, tested below,
        // unlocks it.
        Assert.Equal(("Robo \"Rex\" grüß 你好", Id, Created, Opened, "{\"Strips\":[]}", true), (read.Name, read.Id, read.CreationDate, read.LastOpenDate, read.CanvasJson, read.SDTLockedState));
    }

    [Fact]
    public void NullCanvasDocumentIsStoredAsNull()
    {
        PersisterUtilities.SaveProjectFile(new Project("p", Id, Created, Opened, null, false));
        Assert.Contains("\"CanvasJson\":null", System.IO.File.ReadAllText(PersisterUtilities.GetProjectFilePath(Id)), StringComparison.Ordinal);
        Assert.Null(PersisterUtilities.LoadProjectFile(Id)!.CanvasJson);
    }

    [Fact]
    public void FirstLoadInARunUnlocksTheDocumentationToolAndSavesOnce()
    {
        var path = PersisterUtilities.GetProjectFilePath(Id);
        PersisterUtilities.SaveProjectFile(new Project("p", Id, Created, Opened, "sdt", true));

        // The first load by id in the run clears the flag and also writes the change to disk,
        // which the next line checks.
        Assert.False(PersisterUtilities.LoadProjectFile(Id)!.SDTLockedState);
        Assert.Contains("\"SDTLockedState\":false", System.IO.File.ReadAllText(path), StringComparison.Ordinal);

        PersisterUtilities.SaveProjectFile(new Project("p", Id, Created, Opened, "sdt", true));
        // The file was locked again by the save above; a second load in the same run must respect
        // that and not unlock once more.
        Assert.True(PersisterUtilities.LoadProjectFile(Id)!.SDTLockedState);
        Assert.Contains("\"SDTLockedState\":true", System.IO.File.ReadAllText(path), StringComparison.Ordinal);
    }

    /// <summary>
    /// The row "null" is valid JSON that holds no project, and the hand-edited rows are valid JSON
    /// with a value of the wrong form, so a parser that accepts the text is not enough.
    /// </summary>
    public static TheoryData<string, byte[]> BadProjectFiles() => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"Name\":\"p\",\"Id\":\"0f8fad5b-d9cb-469f-a1") },
        { "binary", [0x50, 0x4B, 0x03, 0x04, 0x00, 0xFF, 0xFE, 0x01] },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "hand-edited id", Encoding.UTF8.GetBytes("{\"Name\":\"p\",\"Id\":\"not-a-guid\"}") },
        { "hand-edited flag", Encoding.UTF8.GetBytes("{\"Name\":\"p\",\"SDTLockedState\":\"yes\"}") },
    };

    [Theory]
    [MemberData(nameof(BadProjectFiles))]
    public void UnreadableProjectFileIsLoggedAndLeftAsItWas(string name, byte[] content)
    {
        var path = PersisterUtilities.GetProjectFilePath(Id);
        System.IO.File.WriteAllBytes(path, content);
        using var log = Log.Capture();

        Assert.Null(PersisterUtilities.LoadProjectFile(Id));

        // Assert.True is used so that the row's name appears when the check fails.
        Assert.True(log.Lines.Contains("Couldnt read file at " + path), name);
        Assert.Equal(content, System.IO.File.ReadAllBytes(path));
    }

    [Fact]
    public void AProjectFileCutShortAtAnyByteIsLoggedAndLeftAsItWas()
    {
        PersisterUtilities.SaveProjectFile(new Project("p", Id, Created, Opened, null, true) { CanvasJson = "{}" });
        var path = PersisterUtilities.GetProjectFilePath(Id);
        var whole = System.IO.File.ReadAllBytes(path);

        // Runs from an empty file to one that lacks only its last byte; the whole file is left out
        // because it would load.
        for (var length = 0; length < whole.Length; length++)
        {
            System.IO.File.WriteAllBytes(path, whole[..length]);
            // A new capture for each length, so the message must come from this cut and not from
            // an earlier one.
            using var log = Log.Capture();

            Assert.Null(PersisterUtilities.LoadProjectFile(Id));

            Assert.True(log.Lines.Contains("Couldnt read file at " + path), $"cut at {length}");
            Assert.Equal(whole[..length], System.IO.File.ReadAllBytes(path));
        }
    }

    [Fact]
    public void AProjectFileThatNamesAnotherIdIsSavedBackToItsOwnFile()
    {
        var other = Guid.NewGuid();
        var path = PersisterUtilities.GetProjectFilePath(Id);
        PersisterUtilities.SaveProjectFile(new Project("copied", other, Created, Opened, null, true));
        // Moving the file leaves nothing under the other id, so a file found there at the end
        // could only come from the save.
        System.IO.File.Move(PersisterUtilities.GetProjectFilePath(other), path);
        using var log = Log.Capture();

        var project = PersisterUtilities.LoadProjectFile(Id)!;
        project.Name = "edited";
        PersisterUtilities.SaveProjectFile(project);

        // The id in the file name wins over the id in the content; otherwise the edit would be
        // saved to the other id's file and this one would stay stale.
        Assert.Equal(Id, project.Id);
        Assert.Equal("edited", PersisterUtilities.LoadProjectFile(path)!.Name);
        Assert.False(System.IO.File.Exists(PersisterUtilities.GetProjectFilePath(other)));
        Assert.True(log.Lines.Contains(other.ToString("D")));
    }

    [Fact]
    public void MissingProjectFileIsLogged()
    {
        using var log = Log.Capture();
        Assert.Null(PersisterUtilities.LoadProjectFile(Id));
        Assert.True(log.Lines.Contains("File not found at " + PersisterUtilities.GetProjectFilePath(Id)));
    }

    /// <summary>
    /// Each function opens the temporary file that a save writes to. The first two give a stream
    /// that fails during writing, the third throws on opening, before a temporary file exists.
    /// </summary>
    public static TheoryData<string, Func<string, Stream>> FailedWrites() => new()
    {
        { "disk full half-way", temporary => new FailingStream(System.IO.File.Create(temporary), 20) },
        { "disk full at once", temporary => new FailingStream(System.IO.File.Create(temporary), 0) },
        { "read-only folder", temporary => throw new UnauthorizedAccessException($"Access to the path '{temporary}' is denied.") },
    };

    [Theory]
    [MemberData(nameof(FailedWrites))]
    public void AFailedSaveLeavesTheStoredProjectAndSamplesReadable(string name, Func<string, Stream> openTemporary)
    {
        PersisterUtilities.SaveProjectFile(new Project("before", Id, Created, Opened, null, false));
        var samplesPath = PersisterUtilities.GetUserClipDataPathForProjectID(Id, 0);
        PersisterUtilities.WriteSamplesToBinaryFile(samplesPath, [0.5f, -0.5f]);
        // Swapped in only after the good versions are stored, so just the two following saves
        // fail.
        IOUtil.File.Use(new IOFileWrapper(null, openTemporary));

        // ThrowsAny accepts any exception type, as the rows fail in different ways; what matters
        // is that the caller hears of the failure.
        Assert.ThrowsAny<Exception>(() => PersisterUtilities.SaveProjectFile(new Project("after", Id, Created, Opened, null, false)));
        Assert.ThrowsAny<Exception>(() => PersisterUtilities.WriteSamplesToBinaryFile(samplesPath, new float[64]));

        // Puts the ordinary file layer back before the results are read.
        IOUtil.File.Use(null);
        Assert.Equal("before", PersisterUtilities.LoadProjectFile(PersisterUtilities.GetProjectFilePath(Id))!.Name);
        Assert.Equal([0.5f, -0.5f], PersisterUtilities.ReadSamplesFromBinaryFile(samplesPath)!);
        // Finding only the final file shows that the failed save also removed its temporary one;
        // the samples folder is checked the same way below.
        Assert.Equal([Path.GetFileName(PersisterUtilities.GetProjectFilePath(Id))], System.IO.Directory.GetFiles(DataFolder).Select(Path.GetFileName));
        Assert.True(Path.GetFileName(samplesPath) == Assert.Single(System.IO.Directory.GetFiles(Path.GetDirectoryName(samplesPath)!).Select(Path.GetFileName)), name);
    }

    [Fact]
    public void ATemplateCopyThatCannotBeWrittenIsLoggedAndGivesNoPath()
    {
        // With a readable template in place, the null result can only come from the failed write.
        System.IO.File.Copy(Path.Combine(Engine.Storage.ApplicationPaths.FindPackagedAssets(AppContext.BaseDirectory), "Default.proj"), Path.Combine(AssetsFolder, "Default.proj"));
        IOUtil.File.Use(new IOFileWrapper(null, temporary => new FailingStream(System.IO.File.Create(temporary), 10)));
        using var log = Log.Capture();

        Assert.Null(PersisterUtilities.GetDefaultProjectFilePath());

        Assert.True(log.Lines.Contains("No space left on device"));
        Assert.False(System.IO.File.Exists(Path.Combine(DataFolder, "ruvo")));
    }

    [Fact]
    public void ACanvasThatCannotBeReadIsBackedUpAndNeverSavedOver()
    {
        // The second instruction has no InstructionType, so reading stops with a FormatException
        // after the first one has been read.
        const string document = """{"Strips":[{"Strip":{"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}},{"Instruction":{"Mode":""}}]}}]}""";
        PersisterUtilities.SaveProjectFile(new Project("p", Id, Created, Opened, null, false) { CanvasJson = document });
        var project = PersisterUtilities.LoadProjectFile(Id)!;
        var canvas = new ModelCanvas();
        using var log = Log.Capture();

        Assert.Throws<FormatException>(() => Persister.ReadProjectCanvas(project, canvas));

        var backup = Assert.Single(System.IO.Directory.GetFiles(PersisterUtilities.GetProjectDataDirectoryPath(Id, false), PersisterUtilities.UnreadCanvasBackupPrefix + "*"));
        Assert.Equal(document, System.IO.File.ReadAllText(backup));
        Assert.True(log.Lines.Contains(backup));

        // The autosave writes the partial canvas: the stored document survives it, and the other fields are saved.
        var saved = PersisterUtilities.LoadProjectFile(Id)!;
        saved.CanvasJson = canvas.Write();
        saved.Name = "renamed";
        PersisterUtilities.SaveProjectFile(saved);
        var stored = PersisterUtilities.LoadProjectFile(Id)!;
        // The save is split: the canvas text that could not be read is kept in place of the new
        // one, while the name is taken over.
        Assert.Equal((document, "renamed"), (stored.CanvasJson, stored.Name));

        // A fresh open that reads its document lifts the guard.
        stored.CanvasJson = canvas.Write();
        Persister.ReadProjectCanvas(stored, new ModelCanvas());
        PersisterUtilities.SaveProjectFile(stored);
        Assert.Equal(canvas.Write(), PersisterUtilities.LoadProjectFile(Id)!.CanvasJson);
    }

    [Fact]
    public void ACanvasDocumentCutShortAtAnyByteSurvivesTheNextSave()
    {
        const string document = """{"Strips":[{"Strip":{"Strip Position X":1.0,"Strip Position Y":2.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}}]}}],"DetachedParameters":[],"Comments":[{"Comment":{"Strip Position X":0.0,"Strip Position Y":0.0,"CommentValue":"hi"}}]}""";
        // Starts at 1, so the empty text is not among the cases, and ends one character short of
        // the complete document.
        for (var length = 1; length < document.Length; length++)
        {
            var stored = document[..length];
            var project = new Project("p", Id, Created, Opened, null, false) { CanvasJson = stored };
            var canvas = new ModelCanvas();
            using var log = Log.Capture();

            Assert.ThrowsAny<Exception>(() => Persister.ReadProjectCanvas(project, canvas));

            project.CanvasJson = canvas.Write();
            PersisterUtilities.SaveProjectFile(project);
            // The file still held the previous, shorter cut before this save, or did not exist on
            // the first turn. The expected text can therefore only come from what the failed read
            // remembered: at length 5 the disk held 4 characters, yet 5 must be stored.
            Assert.Equal(stored, PersisterUtilities.LoadProjectFile(PersisterUtilities.GetProjectFilePath(Id))!.CanvasJson);
            Assert.True(log.Lines.Contains("could not be read to its end"), $"cut at {length}");
        }
    }

    [Fact]
    public void TemplateProjectIsCopiedOutOfThePackageOnlyWhenItReads()
    {
        var copy = Path.Combine(DataFolder, "ruvo");
        using (var log = Log.Capture())
        {
            // No template lies in the assets folder yet, so the call must give null, log the
            // missing file and create no copy.
            Assert.Null(PersisterUtilities.GetDefaultProjectFilePath());
            Assert.True(log.Lines.Contains("/Default.proj"));
            Assert.False(System.IO.File.Exists(copy));
        }

        System.IO.File.Copy(Path.Combine(Engine.Storage.ApplicationPaths.FindPackagedAssets(AppContext.BaseDirectory), "Default.proj"), Path.Combine(AssetsFolder, "Default.proj"));
        var path = PersisterUtilities.GetDefaultProjectFilePath();

        Assert.Equal(Path.GetFullPath(copy), Path.GetFullPath(path!));
        var template = PersisterUtilities.LoadProjectFile(path!)!;
        var canvas = new ModelCanvas();
        Persister.ReadProjectCanvas(template, canvas);
        // The template must hold exactly one strip, headed by a Start block.
        Assert.Equal(Model.InstructionType.Start, Assert.Single(canvas.StripHeads()).InstructionTypeDefinition.InstructionType);
        Assert.Equal(Path.Combine(AssetsFolder, "Default") + "/", PersisterUtilities.GetDefaultProjectDataPath());
    }

    /// <summary>
    /// Builds the expected date text: seven F digits drop trailing zeros, and the dot as well when
    /// nothing is left, so .1234500 becomes .12345 and a whole second has no fraction. The ending
    /// zzz adds the offset from UTC.
    /// </summary>
    private static string Iso(DateTime local) => local.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz", CultureInfo.InvariantCulture);
}
