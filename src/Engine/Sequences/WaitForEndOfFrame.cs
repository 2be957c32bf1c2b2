namespace Engine;

/// <summary>Waits until the end-of-frame point of this frame (of the next one when yielded at or after it).</summary>
public sealed class WaitForEndOfFrame
{
    public static WaitForEndOfFrame Instance { get; } = new();
}
