using System.Numerics;
using Engine.Events;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A line (or lines) of text a person types into. Selecting it (a tap) gives it focus; while focused it takes
/// the GUI key events one character at a time, keeps to its character limit and content type, and tells
/// value-changed listeners of each change. Return (on a single line), Escape (which restores the text) or
/// selecting something else ends the edit and tells the end-edit listeners. Its caret is drawn by a child
/// object named after the field with " Input Caret".
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IGuiKeyHandler
{
    public const string CaretSuffix = " Input Caret";
    private string text = string.Empty;
    private TextAnchor? designedAlignment;
    private string originalText = string.Empty;
    private int characterLimit;
    private Text? textComponent;
    private InputFieldCaret? caret;
    private char pendingHighSurrogate;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>The longest text in characters; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0 && text.Length > characterLimit) SetText(text, notify: true);
        }
    }

    /// <summary>The text that shows what was typed.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (IsActiveAndEnabled) EnsureCaret();
            UpdateDisplay();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public InputLineType LineType { get; set; } = InputLineType.SingleLine;

    public bool ReadOnly { get; set; }

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public int CaretWidth { get; set; } = 1;

    public bool CustomCaretColor { get; set; }

    public Color CaretColor { get; set; } = Color.FromBytes(50, 50, 50);

    public Color SelectionColor { get; set; } = Color.FromBytes(168, 206, 255, 192);

    public bool HideMobileInput { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>The caret, as an index between characters.</summary>
    public int CaretPosition
    {
        get => SelectionFocusPosition;
        set => SelectionAnchorPosition = SelectionFocusPosition = Math.Clamp(value, 0, text.Length);
    }

    public int SelectionAnchorPosition { get; set; }

    public int SelectionFocusPosition { get; set; }

    internal double CaretBlinkStart { get; private set; }

    /// <summary>Takes the focus and selects all the text (Unity's habit, so typing replaces it).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || !IsActiveAndEnabled) return;
        if (Runtime.EventSystem.CurrentSelectedGameObject != GameObject) Runtime.EventSystem.SetSelectedGameObject(GameObject);
        if (IsFocused) return;
        IsFocused = true;
        originalText = text;
        SelectAll();
        CaretBlinkStart = Runtime.Clock.UnscaledTime;
        if (!HideMobileInput) TouchScreenKeyboard.Visible = TouchScreenKeyboard.IsSupported;
        EnsureCaret();
    }

    /// <summary>Ends the edit: the focus goes and the end-edit listeners hear the text.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        KeepTypingInView();
        SelectionAnchorPosition = SelectionFocusPosition;
        TouchScreenKeyboard.Visible = false;
        OnEndEdit.Invoke(text);
    }

    /// <summary>Puts the caret after the last character, selecting up to it when asked.</summary>
    public void MoveTextEnd(bool shift)
    {
        SelectionFocusPosition = text.Length;
        if (!shift) SelectionAnchorPosition = text.Length;
    }

    public void MoveTextStart(bool shift)
    {
        SelectionFocusPosition = 0;
        if (!shift) SelectionAnchorPosition = 0;
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // Still the selected object after code ended the edit, so selecting it again would not refocus it.
        if (eventData.Button == PointerButton.Left && !IsFocused) ActivateInputField();
    }

    /// <summary>A tap puts the caret at the end; a double tap selects the word under the finger, as a tablet's field does.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsFocused) return;
        if (eventData.ClickCount < 2) MoveTextEnd(false);
        else SelectWordAt(IndexAt(eventData.Position));
    }

    /// <summary>Selects the whole text, so what is typed next replaces it.</summary>
    public void SelectAll()
    {
        SelectionAnchorPosition = 0;
        SelectionFocusPosition = text.Length;
    }

    public void OnGuiKey(KeyEvent keyEvent)
    {
        if (!IsFocused || !IsActiveAndEnabled) return;
        CaretBlinkStart = Runtime.Clock.UnscaledTime;
        var shift = keyEvent.Modifiers.HasFlag(KeyModifiers.Shift);
        switch (keyEvent.KeyCode)
        {
            case KeyCode.Backspace:
                if (!ReadOnly) DeleteBack();
                return;
            case KeyCode.Delete:
                if (!ReadOnly) DeleteForward();
                return;
            case KeyCode.A when keyEvent.Modifiers.HasFlag(KeyModifiers.Control):
                SelectAll();
                return;
            case KeyCode.LeftArrow when shift:
                SelectionFocusPosition = StepBack(SelectionFocusPosition);
                return;
            case KeyCode.RightArrow when shift:
                SelectionFocusPosition = StepForward(SelectionFocusPosition);
                return;
            case KeyCode.LeftArrow:
                CaretPosition = HasTextSelection ? Math.Min(SelectionAnchorPosition, SelectionFocusPosition) : StepBack(CaretPosition);
                return;
            case KeyCode.RightArrow:
                CaretPosition = HasTextSelection ? Math.Max(SelectionAnchorPosition, SelectionFocusPosition) : StepForward(CaretPosition);
                return;
            case KeyCode.Home:
                MoveTextStart(shift);
                return;
            case KeyCode.End:
                MoveTextEnd(shift);
                return;
            case KeyCode.Escape:
                SetText(originalText, notify: true);
                DeactivateAndDeselect();
                return;
            case KeyCode.Return or KeyCode.KeypadEnter when LineType != InputLineType.MultiLineNewline:
                DeactivateAndDeselect();
                return;
        }
        // A shortcut is no text: Control with a letter types nothing.
        if (keyEvent.Modifiers.HasFlag(KeyModifiers.Control)) return;
        var character = keyEvent.Character;
        if (character == '\0' || ReadOnly) return;
        if (char.IsControl(character) && !(character == '\n' && LineType == InputLineType.MultiLineNewline)) return;
        // A character beyond the basic plane comes as two events; it goes in whole or not at all, so neither the
        // text nor a value-changed listener ever sees half of it.
        if (char.IsHighSurrogate(character))
        {
            pendingHighSurrogate = character;
            return;
        }
        var high = pendingHighSurrogate;
        pendingHighSurrogate = '\0';
        if (char.IsLowSurrogate(character))
        {
            if (high != '\0' && Accepts(high)) Insert(string.Concat(high, character));
            return;
        }
        if (!Accepts(character)) return;
        Insert(character.ToString());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnsureCaret();
        UpdateDisplay();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private bool HasTextSelection => SelectionAnchorPosition != SelectionFocusPosition;

    private void DeactivateAndDeselect()
    {
        DeactivateInputField();
        if (Runtime.EventSystem.CurrentSelectedGameObject == GameObject) Runtime.EventSystem.SetSelectedGameObject(null);
    }

    private bool Accepts(char character)
    {
        var caretAt = Math.Min(SelectionAnchorPosition, SelectionFocusPosition);
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(character) || character == '-' && caretAt == 0 && !text.Contains('-'),
            InputContentType.DecimalNumber => char.IsAsciiDigit(character) || character == '-' && caretAt == 0 && !text.Contains('-')
                || character == '.' && !text.Contains('.'),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(character),
            _ => !char.IsSurrogate(character) || char.IsHighSurrogate(character) || char.IsLowSurrogate(character),
        };
    }

    private void Insert(string insert)
    {
        var start = Math.Min(SelectionAnchorPosition, SelectionFocusPosition);
        var end = Math.Max(SelectionAnchorPosition, SelectionFocusPosition);
        start = Math.Clamp(start, 0, text.Length);
        end = Math.Clamp(end, start, text.Length);
        var room = characterLimit > 0 ? characterLimit - (text.Length - (end - start)) : int.MaxValue;
        if (room < insert.Length) return;
        SetText(string.Concat(text.AsSpan(0, start), insert, text.AsSpan(end)), notify: true);
        CaretPosition = start + insert.Length;
    }

    // The caret steps over a character beyond the basic plane whole.
    private int StepBack(int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        if (index == 0) return 0;
        return index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]) ? index - 2 : index - 1;
    }

    private int StepForward(int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        if (index >= text.Length) return text.Length;
        return index + 1 < text.Length && char.IsHighSurrogate(text[index]) && char.IsLowSurrogate(text[index + 1]) ? index + 2 : index + 1;
    }

    /// <summary>Selects the run of letters and digits around the index, or the run of blanks or of other marks there.</summary>
    private void SelectWordAt(int index)
    {
        if (text.Length == 0) return;
        index = Math.Clamp(index, 0, text.Length);
        // A tap just past a word's end still means that word.
        if (index == text.Length || index > 0 && KindOf(text[index]) != 0 && KindOf(text[index - 1]) == 0) index--;
        var kind = KindOf(text[index]);
        var start = index;
        while (start > 0 && KindOf(text[start - 1]) == kind) start--;
        var end = index + 1;
        while (end < text.Length && KindOf(text[end]) == kind) end++;
        SelectionAnchorPosition = start;
        SelectionFocusPosition = end;
    }

    // 0: a word's letters and digits, 1: blanks, 2: any other mark.
    private static int KindOf(char character) =>
        char.IsLetterOrDigit(character) || char.IsSurrogate(character) || character is '_' or '\'' ? 0 : char.IsWhiteSpace(character) ? 1 : 2;

    /// <summary>The index between characters nearest to a screen point on the shown text's line under it.</summary>
    private int IndexAt(Vector2 screenPoint)
    {
        if (textComponent is null || ContentType == InputContentType.Password) return CaretPosition;
        var rect = textComponent.RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, RectTransformUtility.CameraFor(rect.GameObject), out var local)) return CaretPosition;
        var layout = textComponent.Layout;
        if (layout.Lines.Count == 0) return 0;
        var box = rect.Rect;
        var down = box.YMax - local.Y;
        var x = local.X - box.XMin;
        var family = textComponent.Font.Family;
        var size = textComponent.FontSize;
        var offset = 0;
        for (var row = 0; row < layout.Lines.Count; row++)
        {
            var line = layout.Lines[row];
            // A line cut at its start begins with the mark, which stands for the characters before it.
            var mark = line.Text.StartsWith('…') && !text.StartsWith(line.Text, StringComparison.Ordinal) ? 1 : 0;
            var body = line.Text[mark..].TrimEnd('…');
            var at = mark == 1 ? text.Length - body.Length : Math.Max(0, text.IndexOf(body, offset, StringComparison.Ordinal));
            var lineBottom = line.Baseline - size * 0.95f + layout.LineHeight;
            if (row < layout.Lines.Count - 1 && down > lineBottom)
            {
                offset = at + body.Length;
                continue;
            }
            var best = at;
            var bestDistance = float.MaxValue;
            for (var i = 0; i <= body.Length; i++)
            {
                var distance = Math.Abs(line.X + TextLayoutEngine.MeasureWidth(line.Text[..(mark + i)], family, size, textComponent.FontStyle) - x);
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                best = at + i;
            }
            return Math.Clamp(best, 0, text.Length);
        }
        return text.Length;
    }

    private void DeleteBack()
    {
        if (HasTextSelection)
        {
            Insert(string.Empty);
            return;
        }
        var caretAt = Math.Clamp(CaretPosition, 0, text.Length);
        if (caretAt == 0) return;
        var length = caretAt >= 2 && char.IsLowSurrogate(text[caretAt - 1]) && char.IsHighSurrogate(text[caretAt - 2]) ? 2 : 1;
        SetText(text.Remove(caretAt - length, length), notify: true);
        CaretPosition = caretAt - length;
    }

    private void DeleteForward()
    {
        if (HasTextSelection)
        {
            Insert(string.Empty);
            return;
        }
        var caretAt = Math.Clamp(CaretPosition, 0, text.Length);
        if (caretAt >= text.Length) return;
        var length = caretAt + 1 < text.Length && char.IsHighSurrogate(text[caretAt]) && char.IsLowSurrogate(text[caretAt + 1]) ? 2 : 1;
        SetText(text.Remove(caretAt, length), notify: true);
        CaretPosition = caretAt;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (LineType == InputLineType.SingleLine) value = value.Replace("\r", string.Empty).Replace("\n", string.Empty);
        if (characterLimit > 0 && value.Length > characterLimit)
            value = value[..(char.IsHighSurrogate(value[characterLimit - 1]) ? characterLimit - 1 : characterLimit)];
        if (value == text) return;
        text = value;
        SelectionAnchorPosition = Math.Min(SelectionAnchorPosition, text.Length);
        SelectionFocusPosition = Math.Min(SelectionFocusPosition, text.Length);
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(text);
    }

    private void UpdateDisplay()
    {
        if (textComponent is not null)
            textComponent.Content = ContentType == InputContentType.Password ? new string('*', text.Length) : text;
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0;
    }

    protected override void LateUpdate()
    {
        if (IsFocused) KeepTypingInView();
    }

    /// <summary>
    /// A single line cut with "…" that is wider than its field shows its end, where the typing goes, while the field
    /// has the focus: it is aligned to its end for as long, so the cut falls at its start.
    /// </summary>
    private void KeepTypingInView()
    {
        if (textComponent is not { HorizontalOverflow: HorizontalWrapMode.Ellipsis } label || LineType != InputLineType.SingleLine) return;
        if (IsFocused && label.PreferredWidth > label.RectTransform.Rect.Width)
        {
            var row = (int)label.Alignment / 3;
            if ((int)label.Alignment % 3 == 2) return;
            designedAlignment = label.Alignment;
            label.Alignment = (TextAnchor)(row * 3 + 2);
        }
        else if (designedAlignment is { } designed)
        {
            label.Alignment = designed;
            designedAlignment = null;
        }
    }

    private void EnsureCaret()
    {
        if (textComponent is null || caret is not null && caret.IsAlive) return;
        var holder = new GameObject(GameObject.Name + CaretSuffix);
        holder.SetParent(textComponent.GameObject, worldPositionStays: false);
        var rect = holder.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.Pivot = textComponent.RectTransform.Pivot;
        rect.AnchoredPosition = Vector2.Zero;
        caret = holder.AddComponent<InputFieldCaret>();
        caret.Field = this;
        caret.RaycastTarget = false;
    }

    internal (float Start, float End, float Top, float Bottom)? CaretBox()
    {
        if (textComponent is null) return null;
        var layout = textComponent.Layout;
        var shown = textComponent.Content;
        var family = textComponent.Font.Family;
        var size = textComponent.FontSize;
        var rect = textComponent.RectTransform.Rect;
        var line = layout.Lines.Count > 0 ? layout.Lines[^1] : new TextLine(string.Empty, AlignedEmptyX(rect.Width), 0, 0);
        var lineTop = layout.Lines.Count > 0 ? line.Baseline - size * 0.95f : 0f;
        // A line cut at its start begins with the mark, which stands for the characters before it.
        var mark = line.Text.StartsWith('…') && !shown.EndsWith(line.Text, StringComparison.Ordinal) ? 1 : 0;
        var offset = shown.Length - (line.Text.Length - mark);
        float At(int index)
        {
            var inLine = Math.Clamp(index - offset, 0, line.Text.Length - mark);
            return line.X + TextLayoutEngine.MeasureWidth(line.Text[..(mark + inLine)], family, size, textComponent.FontStyle);
        }
        var a = At(Math.Min(SelectionAnchorPosition, SelectionFocusPosition));
        var b = At(Math.Max(SelectionAnchorPosition, SelectionFocusPosition));
        return (a, b, lineTop, lineTop + layout.LineHeight);
    }

    private float AlignedEmptyX(float width) => ((int)(textComponent?.Alignment ?? TextAnchor.UpperLeft) % 3) switch
    {
        0 => 0f,
        1 => width / 2f,
        _ => width,
    };
}
