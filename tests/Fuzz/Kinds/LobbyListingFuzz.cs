/*
 * Overwrites one project's file with the input, has the lobby load it, and throws if the bytes
 * changed or a listed project breaks the rules on ids and copy names. The same bytes then go to
 * the preview decoder, whether or not they read as a project, so the samples hold both serialized
 * projects and raw bytes. Prepare writes a neighbouring project first.
 */
using Fuzz.Campaign;
using Fuzz.Samples;
using Model.Project;
using UI.Lobby;

namespace Fuzz.Kinds;

/// <summary>
/// A project file and its preview picture as the lobby lists them: read, named for a copy and a new project, the
/// picture decoded. A file the lobby cannot read is left exactly as it was; the listing writes nothing.
/// </summary>
public sealed class LobbyListingFuzz : FuzzTarget
{
    private static readonly Guid Id = Guid.Parse("6a1c0d52-3b7e-4f19-8d2a-9e4b5c6d7f80");

    /// <summary>
    /// Built on first use. The second name is 62 characters long; the third record carries an id
    /// other than Id, which must not show up in the list.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<byte[]>> Files = new(() =>
    [
        Utf8(RecordJson.Serialize(SampleProject.Record(Id))),
        Utf8(RecordJson.Serialize(new Project(new string('名', 60) + "-7", Id, default, default, null, false))),
        Utf8(RecordJson.Serialize(new Project("روبوت 12", Guid.NewGuid(), default, default, null, false))),
        [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46, 0x00, 0xFF, 0xD9],
    ]);

    public override string Kind => "lobby-listing";

    protected override IReadOnlyList<byte[]> Samples => Files.Value;

    public override void Prepare(FuzzWorkspace workspace) => SampleProject.WriteNeighbour();

    /// <summary>
    /// Feed rewrites this project's file itself, so its paths do not count as stored.
    /// </summary>
    public override bool IsStoredFile(string relativePath) => !relativePath.StartsWith(SampleProject.Relative(Id), StringComparison.Ordinal);

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var path = PersisterUtilities.GetProjectFilePath(Id);
        System.IO.File.WriteAllBytes(path, input);
        var read = new List<Project>();

        LobbyManager.DoLoadProject(path, read, string.Empty);

        // Checked before looking at the list, so it holds for refused files too.
        if (!System.IO.File.ReadAllBytes(path).AsSpan().SequenceEqual(input)) throw new InvalidOperationException("the listing changed a project file");
        if (read.Count == 1)
        {
            if (read[0].Id != Id) throw new InvalidOperationException("a listed project does not carry its file's id");
            var name = read[0].Name ?? string.Empty;
            var copy = LobbyProjectNames.DuplicatedName(name, [name]);
            // The limit does not grow with the name, so a long name must come back cut.
            if (copy == name || copy.Length > LobbyProjectNames.DuplicatePrefixLength + 12) throw new InvalidOperationException("a copy's name is not a new short name: " + copy);
            // The result is not checked; only an exception fails here.
            LobbyProjectNames.NewProjectName(name, [name, copy]);
        }
        LobbyProject.DecodePreview(input);
    }
}
