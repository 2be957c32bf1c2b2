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

    public static byte[] SingleFace(byte[] file, int faceIndex)
    {
        try
        {
            var span = file.AsSpan();
            var faceStart = 0;
            if (span.Length >= HeaderLength && BinaryPrimitives.ReadUInt32BigEndian(span) == CollectionTag)
            {
                var faces = BinaryPrimitives.ReadUInt32BigEndian(span[8..]);
                if (faceIndex < 0 || faceIndex >= faces) return file;
                faceStart = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span[(HeaderLength + 4 * faceIndex)..]));
            }
            else if (!Misaligned(span))
            {
                return file;
            }
            return Repack(span, faceStart) ?? file;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return file;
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
