using Engine.EventSystems;
using Engine.UI;
using Messaging;
using Views.Ghosts;

namespace Views;

/// <summary>
/// A free text bubble, edited in place; it never snaps and has no ghost. It is half as large again as its rectangle,
/// and the rectangle grows with its text, within the part of the canvas in sight while it is typed into.
/// </summary>
public class CommentBlockView : BlockView, ICommentBlockView
{
    private bool isEditingActive;
    private bool resizingForEmptyString;
    private System.Numerics.Vector2? smallestSize;

    public Text? Text { get; set; }

    public bool IsEditingActive => isEditingActive;

    string ICommentBlockView.Text => Text?.Content ?? string.Empty;

    public override float OwnBounderySizeX => RectTransform.Rect.Width * 1.5f;

    public override float OwnBounderySizeY => RectTransform.Rect.Height * 1.5f;

    public override float TotalVisualSizeX() => OwnVisualSizeX;

    public override GhostView? GetGhostRepresentation() => null;

    /// <summary>The size made here is the smallest the bubble gets; from it on, it fits its text.</summary>
    public override void SetBackgroundSize()
    {
        base.SetBackgroundSize();
        smallestSize = RectTransform.SizeDelta;
        FitToText();
    }

    public override void DidSingleTap(PointerEventData? eventData)
    {
        isEditingActive = true;
        WakeLateStep();
        CanvasSeams.SelectionHighlighter.SetPosition(this);
        if (InputField is not null)
        {
            InputField.Enabled = true;
            // While typed into, the text takes its own taps, so a double tap selects the word under the finger.
            if (Text is not null) Text.RaycastTarget = true;
            InputField.ActivateInputField();
            // Taking the focus selects the whole text; with the caret at the end, typing adds to the comment.
            InputField.MoveTextEnd(false);
        }

        StartCoroutine(WaitForKeyboardAndAnimateBlockIntoView());
    }

    /// <summary>
    /// Shows the text; an emptied bubble is laid out once more with a blank and back, each change returning
    /// through the field's value-changed event.
    /// </summary>
    public void UpdateViewText(string value)
    {
        // The field writes its raw text into the label it shares, so the shaped text goes in after it.
        InputField?.SetTextWithoutNotify(value);
        var shown = LanguageManager.CompensateLeftToRight(value);
        if (Text is not null)
        {
            LanguageManager.ConfigureTextAlignment(Text, shown);
            Text.Content = shown.Value ?? string.Empty;
        }

        FitToText();

        if (InputField is null || InputField.Text.Length != 0) return;
        if (resizingForEmptyString)
        {
            resizingForEmptyString = false;
            return;
        }

        resizingForEmptyString = true;
        InputField.Text = " ";
        InputField.Text = string.Empty;
    }

    /// <summary>A typed change: the stored text is the one shown, so each one is an edit of the canvas.</summary>
    public void OnChangeValue(string value)
    {
        UpdateViewText(value);
        NotificationCenter.Instance.OnCanvasWasEdited();
    }

    /// <summary>A stored comment holds the shaped form of what was typed; the field gets what was typed, so an edit adds to it.</summary>
    public void SetTextFromLoading(string value)
    {
        value = ArabicShaper.ReadAsTyped(value);
        InputField?.SetTextWithoutNotify(value);
        UpdateViewText(value);
    }

    public void EndEdit(string value)
    {
        CanvasSeams.SelectionHighlighter.Hide(this);
        isEditingActive = false;
        UpdateViewText(value);
        if (InputField is not null) InputField.Enabled = false;
        if (Text is not null) Text.RaycastTarget = false;
        CanvasSeams.KeyboardDetector?.BecomeFirstResponder(true);
    }

    private void FitToText()
    {
        if (Text is null || smallestSize is not { } smallest) return;
        var before = RectTransform.SizeDelta;
        CommentBubbleLayout.Fit(RectTransform, Text, smallest);
        if (isEditingActive && RectTransform.SizeDelta != before) KeepInSight();
    }

    /// <summary>
    /// A bubble that grows as it is typed into moves, by the shortest way, to where it shows whole and clear of what
    /// is drawn over the canvas, so what is typed stays readable: it grows left or up where there is no room.
    /// </summary>
    private void KeepInSight()
    {
        if (BackgroundImage is not { IsAlive: true } bubble) return;
        var corners = bubble.RectTransform.GetWorldCorners();
        var (a, b) = (new System.Numerics.Vector2(corners[0].X, corners[0].Y), new System.Numerics.Vector2(corners[2].X, corners[2].Y));
        var area = VisibleCanvas.Area();
        var shift = ClearShift.Nearest([(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b))], [true], [], System.Numerics.Vector2.Zero, VisibleCanvas.Covers(), area, area.Max - area.Min);
        if (shift is not { } move || move == System.Numerics.Vector2.Zero) return;
        var at = Transform().RectTransform.Position;
        SetPositionInstantly(new System.Numerics.Vector2(at.X + move.X, at.Y + move.Y));
    }

    protected override bool HasLateWork => base.HasLateWork || isEditingActive;

    protected override void StepLate()
    {
        StepSlide();
        if (isEditingActive) CanvasSeams.SelectionHighlighter.SetPosition(this);
    }
}
