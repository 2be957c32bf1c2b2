using System.Buffers.Binary;
using System.Text;

namespace Browser;

/// <summary>A reusable little-endian byte buffer that grows as it is written.</summary>
public sealed class WireWriter
{
    private byte[] buffer;

    public WireWriter(int capacity = 16 * 1024) => buffer = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void U8(int value) => Reserve(1)[0] = (byte)value;

    public void U16(int value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), (ushort)value);

    public void U32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

    public void F32(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    /// <summary>A string as its UTF-8 byte count (16 bits) and bytes; longer strings are cut at a character.</summary>
    public void Utf8(ReadOnlySpan<char> text)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        if (count > ushort.MaxValue) text = Cut(text, ushort.MaxValue, out count);
        U16(count);
        Encoding.UTF8.GetBytes(text, Reserve(count));
    }

    public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    public void PatchU16(int position, int value) => BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(position, 2), (ushort)value);

    private Span<byte> Reserve(int count)
    {
        if (Length + count > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + count));
        var span = buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }

    private static ReadOnlySpan<char> Cut(ReadOnlySpan<char> text, int maxBytes, out int count)
    {
        // A UTF-16 unit never takes more than three bytes, so this end fits; step back off a split pair.
        var end = Math.Min(text.Length, maxBytes / 3);
        if (end > 0 && char.IsHighSurrogate(text[end - 1])) end--;
        count = Encoding.UTF8.GetByteCount(text[..end]);
        return text[..end];
    }
}
