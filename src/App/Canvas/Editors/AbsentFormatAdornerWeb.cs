using Managers;

namespace UI;

/// <summary>No web content: the documentation tool is never the active tab, and scripts go nowhere.</summary>
public sealed class AbsentFormatAdornerWeb : IFormatAdornerWeb
{
    public event Action<bool, string>? OnUpdateApplicationButton
    {
        add { }
        remove { }
    }

    public bool IsShowing => AppSeams.TopBar.WebViewIsShowing;

    public TopBarGroups CurrentActiveSelection => TopBarGroups.None;

    public void EvaluatingJavaScript(string script)
    {
    }
}
