using Views;

/// <summary>
/// The spotlight in tests and before the main scene is built, and again once the canvas's own has gone:
/// requests are remembered only so a caller can see who asked last.
/// </summary>
public sealed class StandaloneSelectionHighlighter : ISelectionHighlighter
{
    public BlockView? Focus { get; private set; }

    public void SetPosition(BlockView view) => Focus = view;

    public void Hide(BlockView owner)
    {
        if (Focus == owner) Focus = null;
    }
}
