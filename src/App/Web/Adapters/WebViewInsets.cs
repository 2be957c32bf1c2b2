using System.Globalization;

namespace Content;

/// <summary>Where the programming-mode web view sits, in screen pixels: four margins, and its size where known (else -1).</summary>
public readonly record struct WebViewInsets(int Top, int Left, int Bottom, int Right, int Width, int Height)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "WebViewInsets: Top: {0} Left: {1} Bottom: {2} Right: {3} Width: {4} Height: {5}", Top, Left, Bottom, Right, Width, Height);
}
