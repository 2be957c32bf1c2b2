/*
 * Converts between wave file bytes and float samples. Read walks the chunks after the 12-byte RIFF
 * header, takes the format from "fmt " and builds a clip from the first "data" chunk, so the
 * format has to come first. Write lays out header and samples in one buffer and hands it to the
 * stream in a single call. Neither keeps state between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>RIFF wave files of 16-bit PCM samples.</summary>
public static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    private const int HeaderBytes = 44;

    /// <summary>A clip from the bytes of a 16-bit PCM wave file; null for anything else.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !Is(bytes, 0, "RIFF") || !Is(bytes, 8, "WAVE")) return null;
        int channels = 0, frequency = 0, bits = 0;
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(position + 4)..]);
            var body = position + 8;
            // A negative size, or one past the end, is cut to the bytes left, so a truncated file
            // still gives the samples it has.
            if (size < 0 || body + (long)size > bytes.Length) size = bytes.Length - body;
            if (Is(bytes, position, "fmt ") && size >= 16)
            {
                if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[body..]) != 1) return null;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 2)..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (Is(bytes, position, "data"))
            {
                if (bits != 16 || channels < 1 || frequency < 1) return null;
                // Only whole frames count: 10 bytes in stereo give 2 frames, and the last 2 bytes
                // are dropped.
                var samples = size / 2 / channels;
                var values = new float[samples * channels];
                for (var i = 0; i < values.Length; i++)
                    values[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2 * i)..]) / 32768f;
                var clip = AudioClip.Create(name, samples, channels, frequency);
                clip.SetData(values, 0);
                return clip;
            }
            // Chunks are padded to an even length, so a 5-byte body is stepped over as 6.
            position = body + size + (size & 1);
        }
        return null;
    }

    /// <summary>Writes interleaved samples as 16-bit PCM; values beyond -1 to 1 are clipped.</summary>
    public static void Write(Stream output, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var dataBytes = samples.Length * 2;
        var buffer = new byte[HeaderBytes + dataBytes];
        var span = buffer.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], ToPcm(samples[i]));
        output.Write(buffer);
    }

    /// <summary>
    /// Scales by 32767 so that 1 fits a short; Read divides by 32768, so 1 comes back as about
    /// 0.99997.
    /// </summary>
    public static short ToPcm(float value) => (short)Math.Round(Math.Clamp(value, -1f, 1f) * 32767f);

    private static bool Is(ReadOnlySpan<byte> bytes, int at, string tag) =>
        at + 4 <= bytes.Length && bytes.Slice(at, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));
}
