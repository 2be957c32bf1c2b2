/*
 * Passes a script's result text to subscribers, with its view.
 */
namespace Content;

public delegate void EvalJavaScriptFinishedDelegate(IWebView webView, string result);
