using Managers;

namespace UI;

/// <summary>
/// What the format toolbar needs of the web view and the top bar; the top bar puts its own in when the main scene
/// is built.
/// </summary>
public interface IFormatAdornerWeb
{
    /// <summary>Raised for the page's "UpdateButtonState" message: enabled or not, and the button's name.</summary>
    event Action<bool, string>? OnUpdateApplicationButton;

    bool IsShowing { get; }

    TopBarGroups CurrentActiveSelection { get; }

    /// <summary>Queues a script call into the page, without waiting for a result.</summary>
    void EvaluatingJavaScript(string script);
}
