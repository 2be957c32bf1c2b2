using System.Numerics;

namespace App.Tests.CanvasBlocks;

/// <summary>A comment of lines in both directions: each line keeps to the side it starts from, whatever the others do.</summary>
public sealed class CommentLineSidesTests : EditorFixture
{
    [Theory]
    [InlineData("مرحبا يا أطفال\nfamily 👨\u200D👩\u200D👧\u200D👦 flag 🇯🇵 👍🏽\nשלום 12", "right|left|right")]
    [InlineData("Motor A\nשלום עולם וכל יושביו\n10", "left|right|left")]
    public void EachLineOfACommentKeepsToTheSideItsOwnDirectionStartsFrom(string text, string sides)
    {
        var comment = Canvas.CommentBlockViewFactory.CreateCommentBlockView();
        Canvas.AddToContent(comment);
        comment.SetInitialPosition(new Vector2(-200f, 150f), hasParent: false);
        comment.UpdateViewText(text);
        RunFrames(2);

        var label = comment.Text!;
        var width = label.RectTransform.Rect.Width;
        var seen = label.Layout.Lines.Select(l => l.X < 1f ? "left" : Math.Abs(l.X + l.Width - width) < 1f ? "right" : $"at {l.X} of {width}");
        Assert.Equal(sides, string.Join('|', seen));
    }
}
