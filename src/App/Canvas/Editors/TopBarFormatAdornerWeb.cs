using Managers;

namespace UI;

/// <summary>The format toolbar's web view: the top bar's, once there is one.</summary>
public sealed class TopBarFormatAdornerWeb : IFormatAdornerWeb
{
    private readonly AbsentFormatAdornerWeb absent = new();

    public event Action<bool, string>? OnUpdateApplicationButton
    {
        add
        {
            // Handlers are not stored here, so subscribe once the manager exists.
            if (Manager is { } manager && value is not null) manager.OnUpdateApplicationButton += value.Invoke;
        }
        remove
        {
            if (Manager is { } manager && value is not null) manager.OnUpdateApplicationButton -= value.Invoke;
        }
    }

    public bool IsShowing => Manager?.IsShowing ?? absent.IsShowing;

    public TopBarGroups CurrentActiveSelection => TopBar.Instance?.CurrentActiveSelection ?? TopBarGroups.None;

    private static WebViewManager? Manager => TopBar.Instance?.WebViewManager;

    public void EvaluatingJavaScript(string script) => Manager?.EvaluatingJavaScript(script, false);
}
