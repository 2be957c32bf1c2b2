using System.Buffers.Binary;
using Fuzz.Campaign;
using Fuzz.Samples;
using Model.Project;

namespace Fuzz.Kinds;

/// <summary>
/// The binary samples file of a user clip (UserClip_NN.clipdata) beside a whole record. A file that is not the
/// layout gives no samples; besides the general mutations, its counts and record values are set false.
/// </summary>
public sealed class ClipSamplesFuzz : FuzzTarget
{
    private static readonly Guid Id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    // Offsets of the layout's fields: header record, root id, header id, versions, array record, array id, count, element type.
    private static readonly int[] Fields = [0, 1, 5, 9, 13, 17, 18, 22, 26];

    private static readonly int[] FalseValues = [0, -1, 1, 2, 11, 15, 255, int.MaxValue, int.MinValue, 1 << 20, 1 << 28];

    private static readonly Lazy<IReadOnlyList<byte[]>> Files = new(() =>
    [
        SamplesFile.Encode(SampleProject.Clip(0).Samples),
        SamplesFile.Encode([]),
        SamplesFile.Encode([float.NaN, float.PositiveInfinity, -0f, float.Epsilon, 1e30f]),
    ]);

    public override string Kind => "clip-samples";

    protected override IReadOnlyList<byte[]> Samples => Files.Value;

    public override byte[] Generate(Random random)
    {
        var sample = Samples[random.Next(Samples.Count)];
        if (random.Next(2) == 0) return Mutator.Mutate(random, sample);
        var bytes = (byte[])sample.Clone();
        var field = Fields[random.Next(Fields.Length)];
        var value = FalseValues[random.Next(FalseValues.Length)];
        if (field is 0 or 17 or 26) bytes[field] = (byte)value;
        else BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(field), value);
        return random.Next(3) == 0 ? Mutator.Truncate(random, bytes) : bytes;
    }

    public override void Prepare(FuzzWorkspace workspace)
    {
        SampleProject.WriteNeighbour();
        var clip = SampleProject.Clip(0);
        PersisterUtilities.WriteToJsonFile(PersisterUtilities.GetUserClipPathForProjectID(Id, 0),
            new SerializedUserClip([], clip.Channels, clip.Frequency, clip.ClipBeginTime, clip.ClipEndTime, clip.ClipName));
    }

    public override bool IsStoredFile(string relativePath) => relativePath != SampleProject.Relative(Id, "/UserClip_00.clipdata");

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var path = PersisterUtilities.GetUserClipDataPathForProjectID(Id, 0);
        System.IO.File.WriteAllBytes(path, input);
        var samples = PersisterUtilities.ReadSamplesFromBinaryFile(path);
        if (samples is not null && input.Length < 28 + 4L * samples.Length) throw new InvalidOperationException($"{samples.Length} samples read from {input.Length} bytes");
        ClipChecks.Check(PersisterUtilities.ReadUserClip(Id, 0));
    }
}
