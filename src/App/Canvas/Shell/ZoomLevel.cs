namespace UI.CanvasInput;

/// <summary>The canvas's zoom levels, from the closest (twice the size) to the farthest (half).</summary>
public enum ZoomLevel
{
    X200 = 0,
    X150 = 1,
    X100 = 2,
    X075 = 3,
    X050 = 4,
}
