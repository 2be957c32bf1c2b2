namespace Engine.Rendering;

/// <summary>Clips what follows, up to the matching <see cref="PopClipCommand"/>, to a box (within any outer clip).</summary>
public sealed record PushClipCommand(DrawTransform Transform, float Width, float Height) : DrawCommand;
