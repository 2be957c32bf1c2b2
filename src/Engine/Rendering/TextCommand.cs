using Engine.Mathematics;
using Engine.Text;

namespace Engine.Rendering;

/// <summary>Laid-out lines of text in a box; each character is drawn with the first font of the fallback chain that has it.</summary>
public sealed record TextCommand(
    DrawTransform Transform,
    float Width,
    float Height,
    IReadOnlyList<TextLine> Lines,
    string Family,
    float FontSize,
    FontStyle Style,
    Color Color) : DrawCommand;
