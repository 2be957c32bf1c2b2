using Engine.Textures;
using UI.Lobby;
using Model.Project;

/// <summary>
/// The lobby's preview pictures from one listing to the next: a preview whose file holds the same bytes as at
/// the last listing keeps its texture (and so its id on the page); only new or changed ones are decoded, side
/// by side. A project no longer listed lets go of its picture.
/// </summary>
public sealed class LobbyPreviews
{
    private Dictionary<Guid, Kept> kept = new();

    /// <summary>The previews of the listed projects (none where a project has no picture), in their order.</summary>
    public Texture2D?[] Read(IReadOnlyList<Guid> projects)
    {
        var before = kept;
        var found = new Kept?[projects.Count];
        Parallel.For(0, projects.Count, i =>
        {
            var bytes = LobbyProject.ReadPreviewBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(projects[i]));
            if (bytes is null) return;
            found[i] = before.TryGetValue(projects[i], out var held) && held.Bytes.AsSpan().SequenceEqual(bytes)
                ? held
                : new Kept(bytes, LobbyProject.DecodePreview(bytes));
        });
        kept = new Dictionary<Guid, Kept>(projects.Count);
        for (var i = 0; i < projects.Count; i++)
        {
            if (found[i] is { } preview) kept[projects[i]] = preview;
        }
        return found.Select(preview => preview?.Texture).ToArray();
    }

    private sealed record Kept(byte[] Bytes, Texture2D? Texture);
}
