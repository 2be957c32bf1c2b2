namespace Managers;

/// <summary>The dialogs' top bar in tests and before the main scene is built: no tab is open and scripts go nowhere.</summary>
public sealed class StandaloneDialogTopBar : IDialogTopBar
{
    public TopBarGroups CurrentActiveSelection => TopBarGroups.None;

    public TopBarGroups LastActiveWebviewSelection => TopBarGroups.None;

    public void QueueActiveGroupSelection(TopBarGroups selectedGroup)
    {
    }

    public void EvaluatingJavaScript(string javaScript, bool requiresCallback)
    {
    }
}
