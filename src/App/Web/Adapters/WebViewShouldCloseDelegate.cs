/*
 * Asks the owner of a web view whether it may close; WebViewManager agrees only for its own view.
 */
namespace Content;

public delegate bool WebViewShouldCloseDelegate(IWebView webView);
