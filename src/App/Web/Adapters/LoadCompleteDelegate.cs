/*
 * Tells subscribers how a load ended; the error text may be null.
 */
namespace Content;

public delegate void LoadCompleteDelegate(IWebView webView, bool success, string? errorMessage);
