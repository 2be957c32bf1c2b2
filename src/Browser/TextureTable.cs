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
        snapshots[texture.Id] = new Snapshot(texture.Version, texture.Width, texture.Height, TexturePixels.CopyTopDown(texture));
        return true;
    }

    /// <summary>The PNG of a texture at a version, or null when that version is not (or no longer) held.</summary>
    public byte[]? PngOf(int id, int version)
    {
        if (!snapshots.TryGetValue(id, out var snapshot) || snapshot.Version != version) return null;
        return snapshot.Png();
    }

    private sealed class Snapshot(int version, int width, int height, byte[] pixels)
    {
        private byte[]? png;

        public int Version { get; } = version;

        public byte[] Png() => png ??= TexturePixels.EncodePng(pixels, width, height);
    }
}
