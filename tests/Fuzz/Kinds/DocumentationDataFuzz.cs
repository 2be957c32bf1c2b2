using Engine;
using Engine.Timing;
using Fuzz.Campaign;
using Fuzz.Samples;
using Managers;
using Model.Project;

namespace Fuzz.Kinds;

/// <summary>
/// The documentation tool's answer as the web page hands it over: the project id it names and its data. Only
/// the named project's own file may change, only when the page names it as a plain id and the data is the tool's
/// own (stored as given); nothing else below the stored folder is written.
/// </summary>
public sealed class DocumentationDataFuzz : FuzzTarget
{
    private static readonly Guid Id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    private static readonly IReadOnlyList<byte[]> Answers =
    [
        Utf8(Id.ToString("D") + "\n" + Uri.EscapeDataString("{\"pages\":[{\"title\":\"My robot\",\"items\":[{\"kind\":\"note\",\"text\":\"Grün 🤖\"}]}],\"version\":1}")),
        Utf8(Id.ToString("D") + "\n{\"pages\":[{\"title\":\"My robot\",\"images\":[\"a.jpg\"]}],\"locked\":false}"),
        Utf8(Id.ToString("D") + "\n%7B%22version%22%3A1%7D"),
        Utf8(Id.ToString("D") + "\n"),
        Utf8("../" + Id.ToString("D") + "\n{}"),
        Utf8(Guid.NewGuid().ToString("D") + "\n{\"pages\":[]}"),
    ];

    private AppManager? app;

    public override string Kind => "documentation-data";

    protected override IReadOnlyList<byte[]> Samples => Answers;

    public override void Prepare(FuzzWorkspace workspace)
    {
        SampleProject.WriteNeighbour();
        PersisterUtilities.SaveProjectFile(SampleProject.Record(Id));
        _ = new EngineRuntime(new ManualClock());
        app = new GameObject(nameof(AppManager)).AddComponent<AppManager>();
    }

    /// <summary>The named project's file changes by design.</summary>
    public override bool IsStoredFile(string relativePath) => relativePath != PersisterUtilities.GetProjectFileName(Id);

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var text = System.Text.Encoding.UTF8.GetString(input);
        var split = text.IndexOf('\n', StringComparison.Ordinal);
        var (projectId, data) = split < 0 ? (text, string.Empty) : (text[..split], text[(split + 1)..]);
        var before = PersisterUtilities.LoadProjectFile(Id)?.StudentDocumentationToolProject;
        app!.ReceiveSaveDataforProjectID(projectId, data);
        var stored = PersisterUtilities.LoadProjectFile(Id) ?? throw new InvalidOperationException("the project file no longer reads");
        var named = Guid.TryParseExact(projectId, "D", out var id) && id == Id;
        // Documentation is stored byte for byte as given; anything else leaves what was stored.
        var expected = named && DocumentationData.IsDocumentation(data) ? data : before;
        if (stored.StudentDocumentationToolProject != expected)
            throw new InvalidOperationException(named && expected == data ? "the data for the project was not stored as given" : "an answer that is no documentation changed what was stored");
    }
}
