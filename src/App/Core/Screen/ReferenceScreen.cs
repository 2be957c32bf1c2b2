using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The screen the app's layouts are made for. Every root canvas scales so that this size fits whole on the
/// device's screen and grows along the screen's longer side, so the app fills a 4:3 and a 16:9 screen alike.
/// </summary>
public static class ReferenceScreen
{
    public static readonly Vector2 Size = new(1280, 800);

    /// <summary>Puts the reference scaler on a canvas object (the one it has, if any, is set instead).</summary>
    public static CanvasScaler Fit(GameObject canvasObject)
    {
        var scaler = canvasObject.GetComponent<CanvasScaler>() ?? canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Size;
        scaler.ScreenMatch = CanvasScaler.ScreenMatchMode.Expand;
        return scaler;
    }
}
