using Views;

/// <summary>The spotlight over the block being edited, as the block views ask for it.</summary>
public interface ISelectionHighlighter
{
    void SetPosition(BlockView view);

    void Hide(BlockView owner);
}
