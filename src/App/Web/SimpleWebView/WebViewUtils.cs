using System.Numerics;
using Engine;

namespace SimpleWebView;

/// <summary>Conversions between a screen rectangle, the minimal view's margins and the engine's.</summary>
public static class WebViewUtils
{
    public const string LocalPrefix = "file:///android_asset/";

    public static WebViewInsets NativeToWebViewInsets((int Left, int Top, int Right, int Bottom) margins) =>
        new(margins.Top, margins.Left, margins.Bottom, margins.Right);

    public static (int Left, int Top, int Right, int Bottom) WebViewToNativeInsets(WebViewInsets insets) =>
        (insets.left, insets.top, insets.right, insets.bottom);

    /// <summary>The box around the rectangle's four corners in world (screen) coordinates.</summary>
    public static (Vector2 Min, Vector2 Max) GetRectTransformBounds(RectTransform rectangle)
    {
        var corners = rectangle.GetWorldCorners();
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = min;
        for (var i = 1; i < 4; i++)
        {
            min = Vector2.Min(min, new Vector2(corners[i].X, corners[i].Y));
            max = Vector2.Max(max, new Vector2(corners[i].X, corners[i].Y));
        }
        return (min, max);
    }

    /// <summary>The margins of a view that covers the rectangle; a display wider than the screen adds its difference on the notch's side.</summary>
    public static WebViewInsets RectTransformToInsets(RectTransform rectangle) =>
        RectToInsets(GetRectTransformBounds(rectangle), Screen.Width, Screen.Height, Screen.CurrentResolution.Width, Screen.Orientation);

    public static WebViewInsets RectToInsets((Vector2 Min, Vector2 Max) box, int screenWidth, int screenHeight, int displayWidth, ScreenOrientation orientation)
    {
        var insets = new WebViewInsets(screenHeight - (int)box.Max.Y, (int)box.Min.X, (int)box.Min.Y, screenWidth - (int)box.Max.X);
        var extra = displayWidth - screenWidth;
        if (orientation == ScreenOrientation.LandscapeLeft) insets.left += extra;
        else if (orientation == ScreenOrientation.LandscapeRight) insets.right += extra;
        return insets;
    }
}
