using System.Buffers.Binary;

namespace Model.Project;

/// <summary>
/// The samples file of a user clip: the binary stream of one float array, 28 + 4n bytes, little-endian.
/// The reader accepts only the exact header and end record that the writer puts down.
/// </summary>
internal static class SamplesFile
{
    public const int OverheadBytes = 28;
    private const int CountOffset = 22;
    private const int SamplesOffset = 27;
    private const byte EndRecord = 11;

    // Stream header (root id 1, header id -1, version 1.0), then a primitive-array record (object id 1).
    private static readonly byte[] Header = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 15, 1, 0, 0, 0];
    private const byte FloatElement = 11;

    public static byte[] Encode(float[] samples)
    {
        var bytes = new byte[OverheadBytes + (4 * samples.Length)];
        Header.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(CountOffset), samples.Length);
        bytes[CountOffset + 4] = FloatElement;
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(SamplesOffset + (4 * i)), samples[i]);
        }

        bytes[^1] = EndRecord;
        return bytes;
    }

    /// <exception cref="InvalidDataException">The bytes are not a samples file.</exception>
    public static float[] Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < OverheadBytes) throw new InvalidDataException($"the file holds {bytes.Length} bytes, fewer than the {OverheadBytes} of an empty samples file");
        if (!bytes[..CountOffset].SequenceEqual(Header)) throw new InvalidDataException("the file does not start with the samples file header");
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[CountOffset..]);
        if (count < 0) throw new InvalidDataException($"the sample count {count} is negative");
        if (bytes[CountOffset + 4] != FloatElement) throw new InvalidDataException($"the element type {bytes[CountOffset + 4]} is not a 32-bit float");
        if ((bytes.Length - OverheadBytes) / 4 < count) throw new InvalidDataException($"the file ends before its {count} samples");
        var end = SamplesOffset + (4 * count);
        if (bytes[end] != EndRecord) throw new InvalidDataException($"the end record is {bytes[end]}, not {EndRecord}");
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(SamplesOffset + (4 * i))..]);
        }

        return samples;
    }
}
