namespace Engine.Rendering;

/// <summary>
/// Where a surface the device draws itself (a web view, a playing video) shows, in drawing order: its id and its
/// box. The bitmap target leaves the box as the commands before it drew it.
/// </summary>
public sealed record SurfaceCommand(int SurfaceId, DrawTransform Transform, float Width, float Height) : DrawCommand;
