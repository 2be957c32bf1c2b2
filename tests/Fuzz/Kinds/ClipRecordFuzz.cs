using Fuzz.Campaign;
using Fuzz.Samples;
using Model.Project;

namespace Fuzz.Kinds;

/// <summary>
/// The record file of a user clip (UserClip_NN.json) beside a whole samples file. A record that cannot be used
/// gives no clip; a clip read has a rate and channels and keeps a part within its samples.
/// </summary>
public sealed class ClipRecordFuzz : FuzzTarget
{
    private static readonly Guid Id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    private static readonly Lazy<IReadOnlyList<byte[]>> Records = new(() =>
    [
        Utf8(RecordJson.Serialize(new SerializedUserClip([], 1, 8000, 0.002f, 0.03f, "UserClip_00"))),
        Utf8(RecordJson.Serialize(new SerializedUserClip([0.5f, -1f], 2, 44100, 0f, 1e-5f, "UserClip_07"))),
        Utf8("{\"Samples\":[],\"Frequency\":16000,\"Channels\":1,\"ClipBeginTime\":0.0,\"ClipEndTime\":2.5,\"ClipName\":\"UserClip_00\",\"Extra\":[1,2]}"),
    ]);

    public override string Kind => "clip-record";

    protected override IReadOnlyList<byte[]> Samples => Records.Value;

    public override void Prepare(FuzzWorkspace workspace)
    {
        SampleProject.WriteNeighbour();
        PersisterUtilities.WriteSamplesToBinaryFile(PersisterUtilities.GetUserClipDataPathForProjectID(Id, 0), SampleProject.Clip(0).Samples);
    }

    public override bool IsStoredFile(string relativePath) => relativePath != SampleProject.Relative(Id, "/UserClip_00.json");

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        System.IO.File.WriteAllBytes(PersisterUtilities.GetUserClipPathForProjectID(Id, 0), input);
        ClipChecks.Check(PersisterUtilities.ReadUserClip(Id, 0));
    }
}
