using Content;
using Engine;

namespace UI;

/// <summary>
/// Where the capture preview shows a picture or video: the 724 × 438 area of a 768-pixel-high screen, scaled
/// with the height and centred; in landscape the side toward the notch takes the display's extra width.
/// </summary>
public static class PreviewInsets
{
    public static WebViewInsets SetInserts(int screenWidth, int screenHeight, ScreenOrientation orientation, int systemWidth)
    {
        var top = (int)(180f / 768f * screenHeight);
        var height = (int)(438f / 768f * screenHeight);
        var bottom = screenHeight - top - height;
        var width = (int)(724f / 438f * height);
        var margin = (int)((screenWidth - width) * 0.5f);
        var extra = systemWidth - screenWidth;
        var left = margin + (orientation == ScreenOrientation.LandscapeLeft ? extra : 0);
        var right = margin + (orientation == ScreenOrientation.LandscapeRight ? extra : 0);
        return new WebViewInsets(top, left, bottom, right, width, height);
    }
}
