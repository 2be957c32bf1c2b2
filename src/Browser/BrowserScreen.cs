using Engine;

namespace Browser;

/// <summary>
/// The page as the app's screen: after the renderer, each frame's commands are encoded and offered to the page
/// unless they equal the last frame offered. Runs last among the draw systems.
/// </summary>
public sealed class BrowserScreen : IFrameSystem, IDisposable
{
    private const int HeaderLength = 5;
    private readonly PageLink link;
    private readonly FrameEncoder encoder;
    private readonly WireWriter writer = new();
    private readonly TextEntryWatcher textEntry;
    private byte[] last = [];
    private uint sequence;

    public BrowserScreen(PageLink link, FontTable fonts, TextureTable textures)
    {
        this.link = link;
        encoder = new FrameEncoder(fonts, textures);
        textEntry = new TextEntryWatcher(link);
    }

    /// <summary>Frames offered to the page so far (unchanged frames not counted).</summary>
    public uint FramesOffered => sequence;

    public void RunFrame(EngineRuntime runtime)
    {
        textEntry.Check(runtime);
        if (runtime.Renderer.LastFrame is not { } frame) return;
        encoder.Encode(frame, sequence + 1, writer);
        var bytes = writer.Written;
        if (bytes.Length == last.Length && bytes[HeaderLength..].SequenceEqual(last.AsSpan(HeaderLength))) return;
        sequence++;
        last = bytes.ToArray();
        link.PublishFrame(last, sequence);
    }

    public void Dispose() => encoder.Dispose();
}
