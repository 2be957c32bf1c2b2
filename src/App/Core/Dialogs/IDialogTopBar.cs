namespace Managers;

/// <summary>What the dialog host needs of the top bar: its tabs, and the web view's script queue.</summary>
public interface IDialogTopBar
{
    TopBarGroups CurrentActiveSelection { get; }

    TopBarGroups LastActiveWebviewSelection { get; }

    void QueueActiveGroupSelection(TopBarGroups selectedGroup);

    /// <summary>Queues a script for the web content.</summary>
    void EvaluatingJavaScript(string javaScript, bool requiresCallback);
}
