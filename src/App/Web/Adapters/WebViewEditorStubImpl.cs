/*
 * Satisfies IWebView with no page behind it: the insets are the only state, and event handlers are
 * discarded, so no load, message or script result is ever reported.
 */
using Engine;

namespace Content;

/// <summary>The do-nothing view of editor builds: it is always loaded and only keeps its margins.</summary>
public class WebViewEditorStubImpl : Behaviour, IWebView
{
    private WebViewInsets insets = new(0, 0, 0, 0, -1, -1);

    /// <summary>
    /// Empty accessors meet the interface without storing the handler, so removing one is harmless
    /// too.
    /// </summary>
    public event LoadCompleteDelegate? OnLoadComplete
    {
        add { }
        remove { }
    }

    public event ReceivedMessageDelegate? OnReceivedMessage
    {
        add { }
        remove { }
    }

    public event EvalJavaScriptFinishedDelegate? OnEvalJavaScriptFinished
    {
        add { }
        remove { }
    }

    public event WebViewShouldCloseDelegate? OnWebViewShouldClose
    {
        add { }
        remove { }
    }

    public virtual void Init()
    {
    }

    public virtual void SetLocalUrl(string url)
    {
    }

    public virtual void AutoShowWhenLoadComplete(bool autoShow)
    {
    }

    public virtual void AddUrlScheme(string scheme)
    {
    }

    /// <summary>
    /// The interface's overload with an answer callback falls back to this method, so that callback
    /// never runs here.
    /// </summary>
    public virtual void EvaluatingJavaScript(string javaScript, bool requiresCallback)
    {
    }

    public virtual void SetTransparentBackground(bool transparent)
    {
    }

    /// <summary>
    /// Margins are kept but the size is dropped: (10, 0, 0, 0, 800, 600) reads back as (10, 0, 0,
    /// 0, -1, -1).
    /// </summary>
    public virtual void SetInsets(WebViewInsets value) => insets = value with { Width = -1, Height = -1 };

    public virtual WebViewInsets GetInsets() => insets;

    public virtual void Load()
    {
    }

    public virtual void Hide()
    {
    }

    public virtual void Show()
    {
    }

    public virtual bool Loaded() => true;
}
