using Engine;
using Engine.Devices;
using Engine.Rendering;

namespace Browser;

/// <summary>
/// The page as the app's screen, one of the renderer's screen targets: each frame's commands, with the surfaces
/// the page shows itself, are encoded and offered to the page unless they equal the last frame offered. The list
/// the renderer hands again unchanged is not even encoded again.
/// </summary>
public sealed class BrowserScreen : IDrawTarget, IDisposable
{
    private const int HeaderLength = 5;
    private readonly EngineRuntime runtime;
    private readonly PageLink link;
    private readonly FrameEncoder encoder;
    private readonly WireWriter writer = new();
    private readonly TextEntryWatcher textEntry;
    private byte[] last = [];
    private uint sequence;

    public BrowserScreen(EngineRuntime runtime, PageLink link, FontTable fonts, TextureTable textures)
    {
        this.runtime = runtime;
        this.link = link;
        encoder = new FrameEncoder(fonts, textures);
        textEntry = new TextEntryWatcher(link);
    }

    /// <summary>Frames offered to the page so far (unchanged frames not counted).</summary>
    public uint FramesOffered => sequence;

    public void Draw(DrawList frame)
    {
        textEntry.Check(runtime);
        var screen = runtime.Screen;
        var composed = SurfaceCompositor.Compose(frame, PlatformDevices.For(runtime), screen.Width, screen.Height);
        if (encoder.IsLastEncoded(composed)) return;
        encoder.Encode(composed, sequence + 1, writer);
        var bytes = writer.Written;
        if (bytes.Length == last.Length && bytes[HeaderLength..].SequenceEqual(last.AsSpan(HeaderLength))) return;
        sequence++;
        last = bytes.ToArray();
        link.PublishFrame(last, sequence);
    }

    public void Dispose() => encoder.Dispose();
}
