using Content;

namespace UI;

/// <summary>The page's messages through the top bar's web view: each argument a quoted literal, so the page receives it as it is.</summary>
public sealed class WebViewPageMessages : IPageMessages
{
    public void HostEmitMessage(params string[] arguments)
    {
        var script = "window.hostEmitMessage(" + string.Join(",", arguments.Select(ScriptLiteral.Quoted)) + ")";
        if (global::TopBar.Instance?.WebViewManager is { } web) web.EvaluatingJavaScript(script, false);
        else Engine.Diagnostics.Log.Warning("[CaptureToolPane] No web view for " + script);
    }
}
