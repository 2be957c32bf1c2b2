/*
 * Carries four margins by value; the constructor takes top, left, bottom, right, which is not the
 * order of the fields.
 */
namespace SimpleWebView;

/// <summary>The minimal view's margins in screen pixels.</summary>
public struct WebViewInsets
{
    public int top;
    public int bottom;
    public int left;
    public int right;

    public WebViewInsets(int top, int left, int bottom, int right)
    {
        this.top = top;
        this.left = left;
        this.bottom = bottom;
        this.right = right;
    }
}
