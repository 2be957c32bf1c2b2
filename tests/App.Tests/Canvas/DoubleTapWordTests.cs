/*
 * Checks word selection by double tap in the two kinds of text field on the canvas, a block's
 * input and a comment. Open builds the field asked for and returns its label, its input field and
 * a function that reads the stored value, so one test body serves both. The test taps to start
 * typing, double taps the second word, types over it and reads the value after the edit has ended.
 */
using System.Numerics;
using App.Tests.Core.TextBounds;
using Engine.UI;
using Model;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>A double tap on a word of a text being typed into selects that word, so what is typed next replaces it.</summary>
public sealed class DoubleTapWordTests : EditorFixture
{
    [Theory]
    [InlineData("a block's input")]
    [InlineData("a comment")]
    public void ADoubleTapOnTheSecondWordSelectsThatWord(string field)
    {
        var (label, input, value) = Open(field, "Roboter tanzt");
        Engine.Input.Tap(Centre(label));
        // The wait parts the tap that starts the typing from the two below, which must count as a
        // double tap by themselves.
        RunFrames(30);
        Assert.True(input.IsFocused, "the tap did not start the typing");

        // The word is located only now, since starting the edit may move the text.
        var word = WordOnScreen.Middle(label, "tanzt");
        Engine.Input.Tap(word);
        Engine.Input.Tap(word);
        RunFrames(2);

        Assert.Equal("tanzt", WordOnScreen.Selected(input));
        Engine.Input.Type("singt");
        // The edit is ended before the value is read, because the value comes from what the canvas
        // stores, not from the field.
        input.DeactivateInputField();
        Assert.Equal("Roboter singt", value());
    }

    /// <summary>
    /// The value comes back as a function because it has to be read after the edit; a string taken
    /// here would still be the starting text. Any name other than "a comment" gives the block's
    /// input.
    /// </summary>
    private (Text Label, InputField Input, Func<string?> Value) Open(string field, string text)
    {
        if (field == "a comment")
        {
            var comment = Canvas.CommentBlockViewFactory.CreateCommentBlockView();
            Canvas.AddToContent(comment);
            comment.SetInitialPosition(new Vector2(-200f, 150f), hasParent: false);
            comment.SetTextFromLoading(text);
            RunFrames(2);
            // What the canvas document keeps of a comment, not the field typed into.
            return (comment.Text!, comment.InputField!, () => ((ICommentBlockView)comment).Text);
        }

        var view = (ParameterBlockView)Block(InstructionType.Display, -200f, 0f, withDefaultInput: true).Instruction!.Parameter!.View!;
        view.Parameter.Value = text;
        RunFrames(2);
        return (view.Text!, view.InputField!, () => view.Parameter.Value);
    }

    private static Vector2 Centre(Text label) => RectTransformUtility.ScreenCenterOf(label.RectTransform);
}
