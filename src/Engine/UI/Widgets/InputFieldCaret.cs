using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws an input field's blinking caret, or its selection, over the field's text while it has the focus.</summary>
internal sealed class InputFieldCaret : Graphic
{
    public InputField? Field { get; set; }

    private bool shown;

    // The caret blinks with time alone, so it is drawn anew every frame while the field has the focus, and once
    // more as it loses it: the field that holds the focus lies above the caret, whose drawing is kept apart.
    protected override void LateUpdate()
    {
        var focused = Field is { IsAlive: true, IsFocused: true };
        if (focused || shown) MarkDrawChanged();
        shown = focused;
    }

    internal override void Emit(List<DrawCommand> commands, in GraphicDrawContext context)
    {
        if (Field is null || !Field.IsAlive || !Field.IsFocused || Field.CaretBox() is not { } box) return;
        var rect = RectTransform.Rect;
        var ink = Field.TextComponent?.Color ?? Field.CaretColor;
        ink = ink.WithAlpha(ink.A * context.Alpha);
        var compositions = Field.CompositionBoxes();
        foreach (var composing in compositions)
        {
            // The word being composed is underlined until the input method commits it.
            var thickness = Math.Max(2f, Field.CaretWidth);
            var underline = new Rect(rect.XMin + composing.Start, rect.YMax - composing.Bottom, Math.Max(composing.End - composing.Start, 1f), thickness);
            commands.Add(new QuadCommand(context.Box(underline), underline.Width, underline.Height, ink, null, SpriteDrawMode.Simple, default, 1f, null));
        }
        Color color;
        // The word being composed stands in the selection's place, so only the caret after it shows.
        if (Field.SelectionAnchorPosition != Field.SelectionFocusPosition && compositions.Count == 0)
        {
            color = Field.SelectionColor.WithAlpha(Field.SelectionColor.A * context.Alpha);
            foreach (var piece in Field.SelectionBoxes()) Add(commands, context, rect, piece.Start, piece.End - piece.Start, piece, color);
            return;
        }
        var rate = Field.CaretBlinkRate;
        var elapsed = Runtime.Clock.UnscaledTime - Field.CaretBlinkStart;
        if (rate > 0 && (long)Math.Floor(elapsed * rate * 2) % 2 == 1) return;
        color = Field.CustomCaretColor ? Field.CaretColor : Field.TextComponent?.Color ?? Field.CaretColor;
        Add(commands, context, rect, box.Start, Math.Max(Field.CaretWidth, 1), box, color.WithAlpha(color.A * context.Alpha));
    }

    // Caret boxes are measured down from the text's top edge.
    private static void Add(List<DrawCommand> commands, in GraphicDrawContext context, Rect rect, float left, float width, (float Start, float End, float Top, float Bottom) box, Color color)
    {
        var local = new Rect(rect.XMin + left, rect.YMax - box.Bottom, width, box.Bottom - box.Top);
        commands.Add(new QuadCommand(context.Box(local), local.Width, local.Height, color, null, SpriteDrawMode.Simple, default, 1f, null));
    }
}
