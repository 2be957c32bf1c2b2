using Fuzz.Campaign;
using Fuzz.Samples;
using Model.Persistence;
using Model.Persistence.ModelOnly;
using Model.Project;

namespace Fuzz.Kinds;

/// <summary>
/// A project file as the lobby opens it: loaded by its id, its canvas document read onto a canvas, saved again.
/// A file that cannot be read gives no project and stays as it was; a canvas that cannot be read keeps its stored
/// document through the save; the neighbouring project's files never change.
/// </summary>
public sealed class ProjectFileFuzz : FuzzTarget
{
    private static readonly Guid Id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    private static readonly Lazy<IReadOnlyList<byte[]>> Files = new(() =>
    [
        Utf8(RecordJson.Serialize(SampleProject.Record(Id))),
        Utf8(RecordJson.Serialize(SampleProject.Record(Id, CanvasDocumentFuzz.Small))),
        Utf8(RecordJson.Serialize(new Project(null, Id, default, default, null, false))),
    ]);

    public override string Kind => "project-file";

    protected override IReadOnlyList<byte[]> Samples => Files.Value;

    public override void Prepare(FuzzWorkspace workspace) => SampleProject.WriteNeighbour();

    /// <summary>The opened project's own file and folder change by design: the first load saves it, a canvas it cannot read is copied aside.</summary>
    public override bool IsStoredFile(string relativePath) => !relativePath.StartsWith(SampleProject.Relative(Id), StringComparison.Ordinal);

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        PersisterUtilities.ResetForTests();
        var path = PersisterUtilities.GetProjectFilePath(Id);
        System.IO.File.WriteAllBytes(path, input);
        var project = PersisterUtilities.LoadProjectFile(Id);
        if (project is null)
        {
            if (!System.IO.File.ReadAllBytes(path).AsSpan().SequenceEqual(input)) throw new InvalidOperationException("a project file that could not be read was changed");
            return;
        }

        if (project.Id != Id) throw new InvalidOperationException("the project does not carry its file's id");
        var stored = project.CanvasJson;
        var readWhole = true;
        try
        {
            Persister.ReadProjectCanvas(project, new ModelCanvas());
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            readWhole = false;
        }

        project.CanvasJson = readWhole ? project.CanvasJson : "{\"Strips\":[],\"DetachedParameters\":[],\"Comments\":[]}";
        PersisterUtilities.SaveProjectFile(project);
        var saved = PersisterUtilities.LoadProjectFile(Id) ?? throw new InvalidOperationException("a saved project does not read back");
        if (!readWhole && saved.CanvasJson != stored) throw new InvalidOperationException("the save replaced a canvas document that could not be read");
    }
}
