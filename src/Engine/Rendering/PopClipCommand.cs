/*
 * Ends the innermost open clip; it holds no data, so one shared instance is enough.
 */
namespace Engine.Rendering;

public sealed record PopClipCommand : DrawCommand
{
    public static PopClipCommand Instance { get; } = new();
}
