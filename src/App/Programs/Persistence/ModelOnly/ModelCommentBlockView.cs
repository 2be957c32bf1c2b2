/*
 * Keeps a comment's text and position in memory, so that Persister can set them on load and read
 * them back when writing.
 */
using System.Numerics;
using Views;

namespace Model.Persistence.ModelOnly;

internal sealed class ModelCommentBlockView : ICommentBlockView
{
    public string Text { get; set; } = string.Empty;

    public Vector2 LocalPosition { get; set; }

    public void SetInitialPosition(Vector2 position, bool hasParent) => LocalPosition = position;

    public void SetTextFromLoading(string value) => Text = value;
}
