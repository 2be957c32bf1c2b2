namespace SimpleWebView;

/// <summary>Asked whether the view may close.</summary>
public delegate bool WebViewCLose();
