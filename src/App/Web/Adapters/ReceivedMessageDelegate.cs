/*
 * Hands subscribers a parsed message together with the view raising it.
 */
namespace Content;

public delegate void ReceivedMessageDelegate(IWebView webView, WebViewMessage message);
