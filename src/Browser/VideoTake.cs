using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// A video that comes from the page in pieces as it is recorded: each piece is appended to a file of its own,
/// so a long take never has to fit one message, up to a bound past which nothing more is kept.
/// </summary>
internal sealed class VideoTake : IDisposable
{
    private readonly VideoTakeFolder folder;
    private readonly long bound;
    private readonly Lock gate = new();
    private Stream? file;

    public VideoTake(VideoTakeFolder folder, long bound)
    {
        this.folder = folder;
        this.bound = bound;
        Path = folder.NewTake();
    }

    /// <summary>The file the pieces go to; the taker of a finished take moves it.</summary>
    public string Path { get; }

    /// <summary>The kind of video, known from the first piece.</summary>
    public string? Extension { get; private set; }

    public long Length { get; private set; }

    /// <summary>Keeps a piece; false when it would take the video past the bound (it is then not kept) or it cannot be written.</summary>
    public bool Append(ReadOnlySpan<byte> piece, string? firstPieceKind)
    {
        lock (gate)
        {
            if (Length + piece.Length > bound) return false;
            if (file is null)
            {
                if (firstPieceKind is null) return false;
                Extension = firstPieceKind;
                file = folder.Create(Path);
            }
            file.Write(piece);
            Length += piece.Length;
            return true;
        }
    }

    /// <summary>Closes the file with everything kept so far written out; false when that could not be written.</summary>
    public bool Finish()
    {
        lock (gate)
        {
            var open = file;
            file = null;
            try
            {
                open?.Dispose();
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[Page] The end of a video could not be written: " + e.Message);
                return false;
            }
        }
    }

    /// <summary>Lets the take go: its file with it, unless it was handed on.</summary>
    public void Dispose()
    {
        Finish();
        try
        {
            if (File.Exists(Path)) File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("[Page] A video's pieces could not be removed: " + e.Message);
        }
    }
}
