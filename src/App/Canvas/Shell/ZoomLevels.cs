namespace UI.CanvasInput;

/// <summary>The zoom levels' scales, their stored names and key, and which zoom button shows the current state.</summary>
public static class ZoomLevels
{
    private static readonly string[] Names = ["X200", "X150", "X100", "X075", "X050"];
    private static readonly float[] Scales = [2f, 1.5f, 1f, 0.75f, 0.5f];

    public static bool IsLevel(ZoomLevel level) => level is >= ZoomLevel.X200 and <= ZoomLevel.X050;

    public static float Scale(ZoomLevel level) => Scales[(int)level];

    public static string Name(ZoomLevel level) => Names[(int)level];

    /// <summary>The level a stored text names; only the five names count, anything else (numbers too) is 100 %.</summary>
    public static ZoomLevel Parse(string? text)
    {
        var index = Array.IndexOf(Names, text);
        return index < 0 ? ZoomLevel.X100 : (ZoomLevel)index;
    }

    /// <summary>The stored setting of a project: the prefix and the id in its 36-character lower-case form.</summary>
    public static string Key(Guid projectID) => Consts.ZoomLevelPrefix + projectID.ToString("D");

    /// <summary>Which of zoom in, zoom out and reset shows blue.</summary>
    public static (bool ZoomIn, bool ZoomOut, bool Reset) Highlighted(ZoomLevel level) => level switch
    {
        ZoomLevel.X200 or ZoomLevel.X150 => (true, false, false),
        ZoomLevel.X100 => (false, false, true),
        _ => (false, true, false),
    };
}
