/*
 * Holds the tag strings in one place, so a lookup such as the palette canvas search in
 * ResolutionManagerAndroid uses the same text as the tagged scene object.
 */
namespace Managers;

/// <summary>Tags of the scene objects that other parts look up.</summary>
public static class TagManager
{
    public const string ProgrammingCanvas = "ProgrammingCanvas";
    public const string DeletionCanvas = "DeletionCanvas";
    /// <summary>
    /// The value ends in Container, not Content, so use the constant rather than its name.
    /// </summary>
    public const string ProgrammingCanvasContent = "ProgrammingCanvasContainer";
    public const string PaletteCanvas = "PaletteCanvas";
    public const string DialogCanvas = "DialogCanvas";
    public const string ProgrammingCanvasBackground = "ProgrammingCanvasBackground";
    public const string ProgrammingCanvasGhostContainer = "ProgrammingCanvasGhostContainer";
    public const string TopPanel = "TopPanel";
    public const string BottomPanel = "BottomPanel";
}
