using System.Collections.Concurrent;
using Engine.Textures;

namespace Browser;

/// <summary>
/// The pictures of the textures frames name, copied on the frame thread when a frame names a version not yet
/// copied, so a server thread never reads pixels the frame thread is writing. Only the newest version of each
/// texture is kept; its PNG is made once, on first request.
/// </summary>
public sealed class TextureTable
{
    private readonly ConcurrentDictionary<int, Snapshot> snapshots = new();

    /// <summary>Makes sure the texture's current version is held; true when it had to be copied.</summary>
    public bool Publish(Texture texture)
    {
        if (snapshots.TryGetValue(texture.Id, out var held) && held.Version == texture.Version) return false;
        held?.ForgetPrevious();
        snapshots[texture.Id] = Snapshot.After(held, texture.Version, texture.Width, texture.Height, TexturePixels.CopyTopDown(texture));
        return true;
    }

    /// <summary>The PNG of a texture at a version, or null when that version is not (or no longer) held.</summary>
    public byte[]? PngOf(int id, int version)
    {
        if (!snapshots.TryGetValue(id, out var snapshot)) return null;
        if (snapshot.Version == version) return snapshot.Png();
        return snapshot.Previous is { } previous && previous.Version == version ? previous.Png() : null;
    }

    private sealed class Snapshot(int version, int width, int height, byte[] pixels)
    {
        private byte[]? png;

        public int Version { get; } = version;

        public Snapshot? Previous { get; private set; }

        public static Snapshot After(Snapshot? held, int version, int width, int height, byte[] pixels) =>
            new(version, width, height, pixels) { Previous = held };

        public void ForgetPrevious() => Previous = null;

        public byte[] Png() => png ??= TexturePixels.EncodePng(pixels, width, height);
    }
}
