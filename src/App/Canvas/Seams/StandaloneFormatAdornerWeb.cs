using Managers;

namespace UI;

/// <summary>
/// The format toolbar's web side in tests and before the main scene is built: the documentation tool is never
/// the active tab, and scripts go nowhere.
/// </summary>
public sealed class StandaloneFormatAdornerWeb : IFormatAdornerWeb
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
