using System.Runtime.InteropServices;

namespace Engine.Textures;

/// <summary>A texture a camera or the renderer draws into; read back through <see cref="Active"/> and <see cref="Texture2D.ReadPixels"/>.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 0) : base(width, height) => Depth = depth;

    /// <summary>The render texture reads come from, in the current runtime; null when none is set.</summary>
    public static RenderTexture? Active
    {
        get => EngineRuntime.Current.ActiveRenderTexture;
        set => EngineRuntime.Current.ActiveRenderTexture = value;
    }

    public int Depth { get; }

    public bool IsCreated { get; private set; } = true;

    public void Create() => IsCreated = true;

    /// <summary>Frees the pixels' contents; the texture stays usable and reads as transparent.</summary>
    public void Release()
    {
        DiscardContents();
        IsCreated = false;
    }

    public void DiscardContents()
    {
        Array.Clear(Pixels);
        Touch();
    }

    internal void Store(ReadOnlySpan<byte> topDown, int width, int height)
    {
        CopyFromTopDown(topDown, width, height);
        IsCreated = true;
    }

    /// <summary>
    /// Takes a picture that <paramref name="readTopDown"/> writes, top row first, straight into the pixels
    /// (pinned for the call), and turns it the right way up in place: no buffer in between.
    /// </summary>
    internal void Store(int width, int height, Action<nint> readTopDown)
    {
        if (width != Width || height != Height) Reallocate(width, height);
        var handle = GCHandle.Alloc(Pixels, GCHandleType.Pinned);
        try
        {
            readTopDown(handle.AddrOfPinnedObject());
        }
        finally
        {
            handle.Free();
        }
        FlipRows();
        Touch();
        IsCreated = true;
    }
}
