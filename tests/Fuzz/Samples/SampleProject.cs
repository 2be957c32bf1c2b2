using Fuzz.Kinds;
using Model.Project;

namespace Fuzz.Samples;

/// <summary>A whole project (project file, canvas document, two clips, a picture) written through the app's own storage.</summary>
public static class SampleProject
{
    public static readonly Guid NeighbourId = Guid.Parse("3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d");

    public static Project Record(Guid id, string canvas = CanvasDocumentFuzz.Loop) =>
        new("Lesson 3 — grüß 你好", id, new DateTime(2026, 3, 1, 10, 15, 30, 123, DateTimeKind.Local), new DateTime(2026, 3, 2, 8, 0, 0, DateTimeKind.Local), "{\"pages\":[]}", true)
        {
            CanvasJson = canvas,
        };

    public static SerializedUserClip Clip(int index, int samples = 256) =>
        new(Enumerable.Range(0, samples).Select(i => MathF.Sin(i / 8f)).ToArray(), 1, 8000, 0.002f, samples / 8000f, PersisterUtilities.UserClipPrefix + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Writes a project whose files an input of another project must leave alone.</summary>
    public static void WriteNeighbour()
    {
        PersisterUtilities.SaveProjectFile(Record(NeighbourId));
        PersisterUtilities.WriteUserClip(NeighbourId, 0, Clip(0));
        PersisterUtilities.WriteUserClip(NeighbourId, 1, Clip(1, 64));
        System.IO.File.WriteAllBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(NeighbourId), [0xFF, 0xD8, 0xFF, 0xD9]);
    }

    /// <summary>A path below the projects root, with "/" between folders.</summary>
    public static string Relative(Guid id, string rest = "") => id.ToString("D") + rest;
}
