using Views;

/// <summary>No spotlight: requests are remembered only so a caller can see who asked last.</summary>
public sealed class NoSelectionHighlighter : ISelectionHighlighter
{
    public BlockView? Focus { get; private set; }

    public void SetPosition(BlockView view) => Focus = view;

    public void Hide(BlockView owner)
    {
        if (Focus == owner) Focus = null;
    }
}
