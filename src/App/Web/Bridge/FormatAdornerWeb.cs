/*
 * Forwards the format toolbar's calls to the WebViewManager that the TopBar holds at that moment,
 * looked up afresh on each use. Without one, scripts are dropped, nothing shows and no selection
 * is active.
 */
using Managers;
using UI;

namespace Content;

/// <summary>The web view and the top bar as the format toolbar reaches them.</summary>
public sealed class FormatAdornerWeb : IFormatAdornerWeb
{
    /// <summary>
    /// Maps each subscriber to the wrapper made for it, because the two delegate types differ and
    /// unsubscribing needs that same wrapper instance.
    /// </summary>
    private readonly Dictionary<Action<bool, string>, WebViewManager.ButtonUpdateWebviewDelegate> handlers = new();

    public event Action<bool, string>? OnUpdateApplicationButton
    {
        add
        {
            // A subscription made while there is no manager is dropped, not kept for later.
            if (value is null || Manager is not { } manager) return;
            WebViewManager.ButtonUpdateWebviewDelegate handler = (enable, name) => value(enable, name);
            handlers[value] = handler;
            manager.OnUpdateApplicationButton += handler;
        }
        remove
        {
            if (value is null || Manager is not { } manager || !handlers.Remove(value, out var handler)) return;
            manager.OnUpdateApplicationButton -= handler;
        }
    }

    public bool IsShowing => Manager?.IsShowing == true;

    public TopBarGroups CurrentActiveSelection => TopBar.Instance?.CurrentActiveSelection ?? TopBarGroups.None;

    private static WebViewManager? Manager => TopBar.Instance?.WebViewManager;

    public void EvaluatingJavaScript(string script) => Manager?.EvaluatingJavaScript(script, false);
}
