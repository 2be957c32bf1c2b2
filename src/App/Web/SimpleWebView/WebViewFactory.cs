/*
 * Gives callers a new engine-backed view per call, typed as IWebView.
 */
using Engine;

namespace SimpleWebView;

public static class WebViewFactory
{
    public static IWebView Create(GameObject holder) => new NativeWebViewImpl(holder);
}
