using System.Collections.Concurrent;
using Engine.Textures;

namespace Browser;

/// <summary>
/// The pictures of the textures frames name, copied on the frame thread when a frame names a version not yet
/// copied, so a server thread never reads pixels the frame thread is writing. Only the newest version of each
/// texture is kept (and the one before, which a page may still fetch); its PNG is made once, on first request.
/// A texture the app has let go of is forgotten, copy and all, so pictures shown once do not stay in memory.
/// </summary>
public sealed class TextureTable
{
    /// <summary>Every this many publications the table forgets the textures that are gone.</summary>
    public const int SweepEvery = 256;

    private readonly ConcurrentDictionary<int, Snapshot> snapshots = new();
    private int publications;

    /// <summary>How many textures are held now.</summary>
    public int Count => snapshots.Count;

    /// <summary>Makes sure the texture's current version is held; true when it had to be copied. Frame thread only.</summary>
    public bool Publish(Texture texture)
    {
        if (++publications % SweepEvery == 0) ForgetGone();
        if (snapshots.TryGetValue(texture.Id, out var held) && held.Version == texture.Version) return false;
        held?.ForgetPrevious();
        var owner = held?.Owner ?? new WeakReference<Texture>(texture);
        snapshots[texture.Id] = Snapshot.After(held, owner, texture.Version, texture.Width, texture.Height, TexturePixels.CopyTopDown(texture));
        return true;
    }

    /// <summary>The PNG of a texture at a version, or null when that version is not (or no longer) held.</summary>
    public byte[]? PngOf(int id, int version)
    {
        if (!snapshots.TryGetValue(id, out var snapshot)) return null;
        if (snapshot.Version == version) return snapshot.Png();
        return snapshot.Previous is { } previous && previous.Version == version ? previous.Png() : null;
    }

    /// <summary>The version held after <paramref name="version"/>, when a newer one has replaced it; else null.</summary>
    public int? NewerVersionThan(int id, int version) =>
        snapshots.TryGetValue(id, out var snapshot) && snapshot.Version > version ? snapshot.Version : null;

    /// <summary>Drops the copies of textures nothing holds any more (destroyed, or replaced by a new texture).</summary>
    private void ForgetGone()
    {
        foreach (var (id, snapshot) in snapshots)
            if (!snapshot.Owner.TryGetTarget(out _)) snapshots.TryRemove(id, out _);
    }

    private sealed class Snapshot(WeakReference<Texture> owner, int version, int width, int height, byte[] pixels)
    {
        private byte[]? png;

        public WeakReference<Texture> Owner { get; } = owner;

        public int Version { get; } = version;

        public Snapshot? Previous { get; private set; }

        public static Snapshot After(Snapshot? held, WeakReference<Texture> owner, int version, int width, int height, byte[] pixels) =>
            new(owner, version, width, height, pixels) { Previous = held };

        public void ForgetPrevious() => Previous = null;

        public byte[] Png() => png ??= TexturePixels.EncodePng(pixels, width, height);
    }
}
