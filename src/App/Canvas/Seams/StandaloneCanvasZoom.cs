/// <summary>The canvas zoom in tests and before the main scene is built: a canvas that never zooms or pans.</summary>
public sealed class StandaloneCanvasZoom : ICanvasZoom
{
    public float AnimationProgress => 1f;
}
