/*
 * Checks what text an input block draws and where. Both tests take a display block's input and
 * move it through its states: loaded, typed into through the keyboard field, and left again. The
 * first compares the drawn lines of the last frame with the block's background on the screen; the
 * second types Arabic key by key and checks how it is shaped and ordered. Frames must run after a
 * change, because the checks read what was drawn.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Model;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>An input block's text as it is drawn: inside its block, however long and whatever it holds.</summary>
public sealed class InputLabelTests : CanvasFixture
{
    public static TheoryData<string, string> Values() => new()
    {
        { "ASCII 4", "Robo" },
        { "ASCII 40", "Hallo Klasse 4b, wir bauen heute Roboter" },
        { "emoji 4", "🤖🎉💃🎵" },
        { "emoji 40", "🤖🎉💃🎵👨‍👩‍👧🇩🇪🤖🎉💃🎵🤖🎉💃🎵🤖🎉💃🎵🤖🎉💃🎵🤖🎉💃🎵🤖🎉💃🎵🤖🎉💃🎵🤖🎉💃🎵🤖🎉" },
        { "text and emoji 40", "Hallo 🤖🎉 Wir bauen einen Roboter 💃 🎵!" },
        { "Arabic 4", "روبو" },
        { "Arabic 40", "مرحبا يا أطفال نحن نبني اليوم روبوتا جدا" },
    };

    /// <summary>Set as the canvas loader sets it, while typed, and after the typing ends.</summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void TheLabelIsDrawnInsideItsBlockAndNotEmpty(string kind, string value)
    {
        // Guards the data: length is counted in text elements, so a family emoji or a flag counts
        // as one although it takes several chars.
        Assert.InRange(new StringInfo(value).LengthInTextElements, 4, 40);
        var view = (ParameterBlockView)Block(InstructionType.Display, -200f, 0f, withDefaultInput: true).Instruction!.Parameter!.View!;
        view.Parameter.Value = value;
        RunFrames(2);
        AssertDrawnInside(view, kind + " as loaded");

        view.ShowKeyboard(null);
        view.InputField!.Text = value;
        RunFrames(2);
        AssertDrawnInside(view, kind + " while typed");

        view.InputField.DeactivateInputField();
        RunFrames(2);
        AssertDrawnInside(view, kind + " after typing");
        // Fitting the label must not touch the value: the parameter keeps the full text even where
        // the label shows less of it.
        Assert.Equal(value, view.Parameter.Value);
    }

    /// <summary>Typed key by key, as a pupil types it: joined and read from the right while the field has the focus, as it is once the edit ends.</summary>
    [Theory]
    [InlineData("سلام")]
    [InlineData("سلام 5")]
    public void AnArabicTextTypedIntoABlockShowsShapedWhileTyped(string typed)
    {
        var view = (ParameterBlockView)Block(InstructionType.Display, -200f, 0f, withDefaultInput: true).Instruction!.Parameter!.View!;
        view.ShowKeyboard(null);
        RunFrames(2);

        foreach (var key in typed) Engine.Input.Type(key.ToString());
        RunFrames(2);

        Assert.True(view.InputField!.IsFocused);
        // The field keeps the typed characters in typing order; shaping and reordering belong to
        // the label alone.
        Assert.Equal(typed, view.InputField.Text);
        global::Tests.Shared.ReadingOrder.AssertShownFromTheRight(view.Text!, typed);
        view.InputField.DeactivateInputField();
        RunFrames(2);
        // Once the edit ends the label holds the shortened text, passed through the right-to-left
        // compensation in that order.
        Assert.Equal(LanguageManager.CompensateLeftToRight(ValueText.Shorten(typed)).Value, view.Text!.Content);
    }

    private void AssertDrawnInside(ParameterBlockView view, string when)
    {
        var frame = Engine.Runtime.Renderer.LastFrame!;
        var label = view.Text!;
        // The label's draw command is found by identity: it carries the very list of lines from
        // the label's layout, so another label with equal text is not mistaken for it. No match
        // gives null and fails the next check, while two matches throw.
        var drawn = frame.Commands.OfType<TextCommand>().SingleOrDefault(c => ReferenceEquals(c.Lines, label.Layout.Lines));
        Assert.True(drawn is not null && drawn.Lines.Any(l => !string.IsNullOrWhiteSpace(l.Text)), $"{when}: the label \"{label.Content}\" draws nothing");
        var corners = view.BackgroundImage!.RectTransform.GetWorldCorners()
            .Select(Screen).ToList();
        var (left, right) = (corners.Min(c => c.X), corners.Max(c => c.X));
        foreach (var line in drawn.Lines)
        {
            // A line's start and end are in the command's own space; its transform takes them to
            // the screen, where the block's edges were measured. Half a pixel is allowed for
            // rounding.
            var from = drawn.Transform.Apply(new Vector2(line.X, line.Baseline)).X;
            var to = drawn.Transform.Apply(new Vector2(line.X + line.Width, line.Baseline)).X;
            Assert.True(from >= left - 0.5f && to <= right + 0.5f, $"{when}: \"{line.Text}\" is drawn from {from:0.#} to {to:0.#}, its block from {left:0.#} to {right:0.#}");
        }
    }

    private static Vector2 Screen(Vector3 world)
    {
        var point = global::Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}
