namespace Managers;

/// <summary>The top bar until the web content is built: no tab is open and scripts go nowhere.</summary>
public sealed class AbsentDialogTopBar : IDialogTopBar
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
