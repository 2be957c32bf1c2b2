/*
 * Wraps another stream and counts the bytes of all writes together; the write that would pass the
 * allowed total puts through what still fits and throws IOException, so a stream like this given
 * to PreferenceStore.OpenForWriting makes a save fail part way.
 */
namespace Engine.Testing;

/// <summary>Lets the first bytes through, then fails as a full disk or a killed process would.</summary>
public sealed class FailingStream(Stream inner, int allowed) : Stream
{
    private int written;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => inner.Length;

    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With 10 allowed, a write of 6 passes whole, a second write of 6 passes 4 and throws, and
        // later non-empty writes pass nothing and throw.
        var take = Math.Min(buffer.Length, allowed - written);
        inner.Write(buffer[..take]);
        written += take;
        if (take < buffer.Length) throw new IOException("No space left on device");
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Closing the wrapped stream releases its file before AtomicFile.Write tries to delete it.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
