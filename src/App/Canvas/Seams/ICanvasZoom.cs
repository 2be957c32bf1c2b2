/// <summary>The canvas zoom and pan animation, as the keyboard wait follows it.</summary>
public interface ICanvasZoom
{
    /// <summary>Below 1 while the zoom or pan animation runs.</summary>
    float AnimationProgress { get; }
}
