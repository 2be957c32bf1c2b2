/// <summary>A canvas that never zooms or pans.</summary>
public sealed class RestingCanvasZoom : ICanvasZoom
{
    public float AnimationProgress => 1f;
}
