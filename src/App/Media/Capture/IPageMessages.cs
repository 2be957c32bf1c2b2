namespace UI;

/// <summary>The web content's message entry point, through which the capture pane answers the page's pickers.</summary>
public interface IPageMessages
{
    /// <summary>Queues the page's script call <c>window.hostEmitMessage</c> with the given text arguments, without waiting for a result.</summary>
    void HostEmitMessage(params string[] arguments);
}
