using System.Text.Json;

namespace Fuzz.ClassDay;

/// <summary>The class's project files as they lie in the data folder: each one's name, canvas document and last-open stamp.</summary>
internal sealed record StoredProject(string File, string Name, string Canvas, string Opened)
{
    public const string Extension = ".proj";

    /// <summary>
    /// Every project file, by name (the files' names are new ids in every run, so a replay meets them in the same
    /// order); one that does not read whole is a broken promise of every save.
    /// </summary>
    public static List<StoredProject> ReadAll(string dataFolder) =>
        Directory.EnumerateFiles(dataFolder, "*" + Extension).Select(Read).OrderBy(p => p.Name, StringComparer.Ordinal).ThenBy(p => p.Canvas, StringComparer.Ordinal).ToList();

    public static StoredProject Read(string file)
    {
        try
        {
            using var record = JsonDocument.Parse(System.IO.File.ReadAllText(file));
            var root = record.RootElement;
            return new StoredProject(file, root.GetProperty("Name").GetString() ?? string.Empty,
                root.TryGetProperty("CanvasJson", out var canvas) ? canvas.GetString() ?? string.Empty : string.Empty,
                root.TryGetProperty("LastOpenDate", out var opened) ? opened.ToString() : string.Empty);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new DayFault("every stored project reads whole", Path.GetFileName(file) + " does not: " + e.Message);
        }
    }

    public bool HasBlocks => Canvas.Contains("\"Strip Instructions\":[{", StringComparison.Ordinal);
}
