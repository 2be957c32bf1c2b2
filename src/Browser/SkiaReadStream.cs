/*
 * Presents a Skia stream as a read-only, seekable .NET stream. Position and length are kept by the
 * source alone, so reading or seeking here moves the source itself, and disposing this stream
 * disposes the source with it.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Browser;

/// <summary>A font's own stream, read in pieces as it is sent, so no copy of the whole file is made.</summary>
internal sealed class SkiaReadStream(SKStreamAsset source) : Stream
{
    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => source.Length;

    public override long Position
    {
        get => source.Position;
        set => Seek(value, SeekOrigin.Begin);
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, buffer.Length - offset);
        // Leaves before an address is taken, since an empty buffer has no element at the offset.
        if (count == 0) return 0;
        // Skia writes through a raw address, so the array must not be moved by the garbage
        // collector until the read returns.
        var pinned = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try
        {
            return source.Read(Marshal.UnsafeAddrOfPinnedArrayElement(buffer, offset), count);
        }
        finally
        {
            pinned.Free();
        }
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        var to = origin switch
        {
            SeekOrigin.Current => Position + offset,
            SeekOrigin.End => Length + offset,
            _ => offset,
        };
        // With a Length of 100, -10 from the end gives 90; 100 itself is allowed, while -1 and 101
        // throw.
        if (to < 0 || to > Length || !source.Seek(checked((int)to))) throw new IOException("The font's stream cannot move to " + to);
        return to;
    }

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) source.Dispose();
        base.Dispose(disposing);
    }
}
