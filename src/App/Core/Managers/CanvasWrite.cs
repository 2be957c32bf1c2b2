namespace Managers;

/// <summary>What a write of the canvas document came to.</summary>
internal enum CanvasWrite
{
    Saved,

    /// <summary>The canvas was not read whole at open, so it is not written over the stored one.</summary>
    NotWhole,

    Failed,
}
