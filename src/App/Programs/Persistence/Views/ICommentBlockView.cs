namespace Views;

/// <summary>A comment bubble on the canvas.</summary>
public interface ICommentBlockView : IBlockView
{
    /// <summary>The text the comment shows (for Arabic text, the shaped form).</summary>
    string Text { get; }

    void SetTextFromLoading(string value);
}
