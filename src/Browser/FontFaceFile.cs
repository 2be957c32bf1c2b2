using System.Buffers.Binary;

namespace Browser;

/// <summary>
/// A font file as browsers take it: one face per file with its tables on four-byte boundaries. A face of a
/// collection (".ttc"), or a file whose tables are out of line, is written out afresh as a file of its own,
/// with its checksums made anew; a sound single face, or anything that does not read as a font, is left as it is.
/// </summary>
public static class FontFaceFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint HeadTag = 0x68656164; // "head"
    private const int HeaderLength = 12;
    private const int RecordLength = 16;

    /// <summary>How much of a file's start <see cref="SentAsItIs"/> looks at: the table directory of a face of up to 64 tables.</summary>
    public const int DirectoryLength = HeaderLength + 64 * RecordLength;

    public static byte[] SingleFace(byte[] file, int faceIndex) => Repacked(file, faceIndex) ?? file;

    /// <summary>
    /// Whether a file goes out as it is, judged by its start (up to <see cref="DirectoryLength"/> bytes): a single face
    /// with its tables in line. A start that cannot tell leaves it to <see cref="SingleFace"/>, which reads the whole.
    /// </summary>
    public static bool SentAsItIs(ReadOnlySpan<byte> start)
    {
        if (start.Length < HeaderLength) return true;
        if (BinaryPrimitives.ReadUInt32BigEndian(start) == CollectionTag) return false;
        return HeaderLength + BinaryPrimitives.ReadUInt16BigEndian(start[4..]) * RecordLength <= start.Length && !Misaligned(start);
    }

    /// <summary>The face written out as a file of its own, or null when the file is to be sent as it is.</summary>
    private static byte[]? Repacked(ReadOnlySpan<byte> file, int faceIndex)
    {
        try
        {
            var faceStart = 0;
            if (file.Length >= HeaderLength && BinaryPrimitives.ReadUInt32BigEndian(file) == CollectionTag)
            {
                var faces = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
                if (faceIndex < 0 || faceIndex >= faces) return null;
                faceStart = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file[(HeaderLength + 4 * faceIndex)..]));
            }
            else if (!Misaligned(file))
            {
                return null;
            }
            return Repack(file, faceStart);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static bool Misaligned(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderLength) return false;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (var i = 0; i < tables; i++)
            if (BinaryPrimitives.ReadUInt32BigEndian(file[(HeaderLength + i * RecordLength + 8)..]) % 4 != 0) return true;
        return false;
    }

    private static byte[]? Repack(ReadOnlySpan<byte> file, int faceStart)
    {
        var face = file[faceStart..];
        var version = BinaryPrimitives.ReadUInt32BigEndian(face);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        if (tables == 0) return null;
        var records = new (uint Tag, int Offset, int Length)[tables];
        var size = HeaderLength + tables * RecordLength;
        for (var i = 0; i < tables; i++)
        {
            var record = face[(HeaderLength + i * RecordLength)..];
            var offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
            var length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            // Offsets in a collection count from the start of the whole file.
            if (offset < 0 || length < 0 || (long)offset + length > file.Length) return null;
            records[i] = (BinaryPrimitives.ReadUInt32BigEndian(record), offset, length);
            size = checked(size + Padded(length));
        }

        var output = new byte[size];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, version);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], tables);
        face.Slice(6, 6).CopyTo(span[6..]);
        var at = HeaderLength + tables * RecordLength;
        var headAt = -1;
        for (var i = 0; i < tables; i++)
        {
            var (tag, offset, length) = records[i];
            var data = span.Slice(at, Padded(length));
            file.Slice(offset, length).CopyTo(data);
            if (tag == HeadTag && length >= 12)
            {
                headAt = at;
                BinaryPrimitives.WriteUInt32BigEndian(data[8..], 0);
            }
            var record = span[(HeaderLength + i * RecordLength)..];
            BinaryPrimitives.WriteUInt32BigEndian(record, tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], Checksum(data));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)length);
            at += data.Length;
        }
        if (headAt >= 0) BinaryPrimitives.WriteUInt32BigEndian(span[(headAt + 8)..], unchecked(0xB1B0AFBA - Checksum(span)));
        return output;
    }

    private static int Padded(int length) => checked((length + 3) & ~3);

    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        for (var i = 0; i + 4 <= data.Length; i += 4) sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(data[i..]));
        return sum;
    }
}
