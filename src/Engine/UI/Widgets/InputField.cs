using System.Numerics;
using System.Text;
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
/// object named after the field with " Input Caret". The caret and the arrows, Backspace and Delete step by what a
/// person sees as one character; a word an input method is composing is shown where it will land, underlined; a
/// single line too wide for the field shows the part around the caret.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IGuiKeyHandler
{
    public const string CaretSuffix = " Input Caret";
    private string text = string.Empty;
    private string originalText = string.Empty;
    private int characterLimit;
    private Text? textComponent;
    private InputFieldCaret? caret;
    // Characters typed this frame, put in at once, so a paste is cut between characters and makes one change.
    private readonly StringBuilder typed = new();
    private string composition = string.Empty;
    private readonly ShownLine shownLine = new();
    private (string, string, int, int, float) followedView;
    private (TextLayout Layout, string Content, FieldLines Lines)? laidLines;
    // Where Up and Down keep the caret along the line, from the first of them in a row.
    private float? columnX;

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

    /// <summary>The form the label shows the text in while it is edited; without one, the text as it is.</summary>
    public ILabelForm? LabelForm { get; set; }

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
        followedView = default;
        SelectAll();
        CaretBlinkStart = Runtime.Clock.UnscaledTime;
        if (!HideMobileInput) TouchScreenKeyboard.Visible = TouchScreenKeyboard.IsSupported;
        EnsureCaret();
    }

    /// <summary>Ends the edit: the focus goes and the end-edit listeners hear the text.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        PutInTyped();
        var shownOwnWay = Scrolls || composition.Length > 0;
        IsFocused = false;
        composition = string.Empty;
        SelectionAnchorPosition = SelectionFocusPosition;
        if (shownOwnWay) UpdateDisplay();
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
        columnX = null;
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
        if (IsTyping(keyEvent))
        {
            columnX = null;
            if (!ReadOnly) typed.Append(keyEvent.Character);
            return;
        }
        PutInTyped();
        var shift = keyEvent.Modifiers.HasFlag(KeyModifiers.Shift);
        var control = keyEvent.Modifiers.HasFlag(KeyModifiers.Control);
        if (keyEvent.KeyCode is not (KeyCode.UpArrow or KeyCode.DownArrow)) columnX = null;
        switch (keyEvent.KeyCode)
        {
            case KeyCode.UpArrow when LineType != InputLineType.SingleLine:
                MoveLine(-1, shift);
                return;
            case KeyCode.DownArrow when LineType != InputLineType.SingleLine:
                MoveLine(1, shift);
                return;
            case KeyCode.Backspace:
                if (!ReadOnly) DeleteBack();
                return;
            case KeyCode.Delete:
                if (!ReadOnly) DeleteForward();
                return;
            case KeyCode.A when control:
                SelectAll();
                return;
            case KeyCode.C when control:
                CopySelection();
                return;
            case KeyCode.X when control:
                if (CopySelection() && !ReadOnly) Insert(string.Empty);
                return;
            case KeyCode.LeftArrow when shift:
                SelectionFocusPosition = TextElements.Previous(text, SelectionFocusPosition);
                return;
            case KeyCode.RightArrow when shift:
                SelectionFocusPosition = TextElements.Next(text, SelectionFocusPosition);
                return;
            case KeyCode.LeftArrow:
                CaretPosition = HasTextSelection ? Math.Min(SelectionAnchorPosition, SelectionFocusPosition) : TextElements.Previous(text, CaretPosition);
                return;
            case KeyCode.RightArrow:
                CaretPosition = HasTextSelection ? Math.Max(SelectionAnchorPosition, SelectionFocusPosition) : TextElements.Next(text, CaretPosition);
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
    }

    /// <summary>Whether the event is a typed character rather than a key: a shortcut (Control with a letter) types nothing.</summary>
    private bool IsTyping(KeyEvent keyEvent) =>
        keyEvent.Character != '\0' && !keyEvent.Modifiers.HasFlag(KeyModifiers.Control)
        && (keyEvent.KeyCode == KeyCode.None || keyEvent.KeyCode is KeyCode.Return or KeyCode.KeypadEnter && LineType == InputLineType.MultiLineNewline);

    /// <summary>
    /// Puts in what was typed since the last key: a line break stays in a field of lines and is a blank in a
    /// single line, other control characters and halves of a character beyond the basic plane are left out.
    /// </summary>
    private void PutInTyped()
    {
        if (typed.Length == 0) return;
        var clean = new StringBuilder(typed.Length);
        for (var i = 0; i < typed.Length; i++)
        {
            var character = typed[i];
            if (char.IsHighSurrogate(character) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1])) clean.Append(character).Append(typed[++i]);
            else if (character == '\n') clean.Append(LineType == InputLineType.SingleLine ? ' ' : '\n');
            else if (!char.IsControl(character) && !char.IsSurrogate(character)) clean.Append(character);
        }
        typed.Clear();
        if (ReadOnly || clean.Length == 0) return;
        if (ContentType is InputContentType.Standard or InputContentType.Password)
        {
            Insert(clean.ToString());
            return;
        }
        foreach (var character in clean.ToString())
            if (Accepts(character)) Insert(character.ToString());
    }

    /// <summary>Hands the selected text to the device's clipboard; false when nothing is selected.</summary>
    private bool CopySelection()
    {
        if (!HasTextSelection || ContentType == InputContentType.Password) return false;
        var start = Math.Min(SelectionAnchorPosition, SelectionFocusPosition);
        var end = Math.Max(SelectionAnchorPosition, SelectionFocusPosition);
        Runtime.Input.CopyText(text[start..end]);
        return true;
    }

    protected override void Update() => PutInTyped();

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
            _ => true,
        };
    }

    private void Insert(string insert)
    {
        var start = Math.Min(SelectionAnchorPosition, SelectionFocusPosition);
        var end = Math.Max(SelectionAnchorPosition, SelectionFocusPosition);
        start = Math.Clamp(start, 0, text.Length);
        end = Math.Clamp(end, start, text.Length);
        var room = characterLimit > 0 ? characterLimit - (text.Length - (end - start)) : int.MaxValue;
        // What does not fit is left out from its end, between characters.
        if (room < insert.Length) insert = TextElements.Cut(insert, Math.Max(0, room));
        if (insert.Length == 0 && start == end) return;
        SetText(string.Concat(text.AsSpan(0, start), insert, text.AsSpan(end)), notify: true);
        CaretPosition = start + insert.Length;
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
        if (Scrolls) return FromShown(NearestInShownPart(layout.Lines[0], x));
        var lines = Lines();
        var nearest = lines.NearestOn(lines.RowAt(down), x);
        return Math.Clamp(FromShown(LabelIndex.Carry(textComponent.Content, ShownText(), nearest)), 0, text.Length);
    }

    /// <summary>The index of the shown text, between two characters of the part shown, nearest to a point along the line.</summary>
    private int NearestInShownPart(TextLine line, float x)
    {
        var label = textComponent!;
        var shown = label.Content;
        var mark = shownLine.Start > 0 ? 1 : 0;
        var best = shownLine.Start;
        var bestDistance = float.MaxValue;
        var full = ShownText();
        for (var index = shownLine.Start; ; index = TextElements.Next(full, index))
        {
            var inShown = LabelIndex.Carry(shownLine.Shown, shown, mark + index - shownLine.Start);
            var width = TextLayoutEngine.MeasureWidth(shown[..Math.Min(shown.Length, inShown)], label.Font.Family, label.FontSize, label.FontStyle);
            var distance = Math.Abs(line.X + width - x);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = index;
            }
            if (index >= shownLine.End) return best;
        }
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
        var start = TextElements.Previous(text, caretAt);
        SetText(text.Remove(start, caretAt - start), notify: true);
        CaretPosition = start;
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
        SetText(text.Remove(caretAt, TextElements.Next(text, caretAt) - caretAt), notify: true);
        CaretPosition = caretAt;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (LineType == InputLineType.SingleLine) value = value.Replace("\r", string.Empty).Replace("\n", string.Empty);
        if (characterLimit > 0 && value.Length > characterLimit) value = TextElements.Cut(value, characterLimit);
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
        {
            var shown = Scrolls ? FollowCaret(textComponent) : ShownText();
            if (LabelForm is { } form) form.Show(textComponent, shown);
            else textComponent.Content = shown;
        }
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0 && composition.Length == 0;
    }

    // The label is shown anew only when what it shows changed: the app may write its own form of the text (shaped
    // right-to-left text) into a label it shares with the field.
    protected override void LateUpdate()
    {
        if (!IsFocused) return;
        var composing = ReadOnly || ContentType == InputContentType.Password ? string.Empty : Runtime.Input.CompositionString;
        var changed = composing != composition;
        if (changed)
        {
            composition = composing;
            CaretBlinkStart = Runtime.Clock.UnscaledTime;
        }
        if (Scrolls)
        {
            var view = (text, composition, SelectionAnchorPosition, SelectionFocusPosition, textComponent!.RectTransform.Rect.Width);
            changed |= view != followedView;
            followedView = view;
        }
        if (changed) UpdateDisplay();
    }

    /// <summary>A single line cut with "…" shows, while it has the focus, the part of it around the caret.</summary>
    private bool Scrolls => IsFocused && LineType == InputLineType.SingleLine && textComponent is { HorizontalOverflow: HorizontalWrapMode.Ellipsis };

    private (int Start, int End) Selection => (Math.Min(SelectionAnchorPosition, SelectionFocusPosition), Math.Max(SelectionAnchorPosition, SelectionFocusPosition));

    /// <summary>The text as shown: stars for a password, and the word being composed in place of the selection.</summary>
    private string ShownText()
    {
        if (ContentType == InputContentType.Password) return new string('*', text.Length);
        if (composition.Length == 0) return text;
        var (start, end) = Selection;
        return string.Concat(text.AsSpan(0, Math.Min(start, text.Length)), composition, text.AsSpan(Math.Min(end, text.Length)));
    }

    /// <summary>Where an index of the text falls in the shown text.</summary>
    private int ToShown(int index)
    {
        if (composition.Length == 0) return index;
        var (start, end) = Selection;
        return index <= start ? index : index >= end ? index - (end - start) + composition.Length : start;
    }

    private int FromShown(int index)
    {
        if (composition.Length == 0) return index;
        var (start, end) = Selection;
        return index <= start ? index : index >= start + composition.Length ? index - composition.Length + (end - start) : start;
    }

    private string FollowCaret(Text label)
    {
        var (start, _) = Selection;
        var caretAt = composition.Length > 0 ? start + composition.Length : ToShown(SelectionFocusPosition);
        var otherEnd = composition.Length > 0 ? start : ToShown(SelectionAnchorPosition);
        shownLine.Follow(ShownText(), caretAt, otherEnd, label.RectTransform.Rect.Width, label.Font.Family, label.FontSize, label.FontStyle);
        return shownLine.Shown;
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

    /// <summary>The caret (or the selection's first piece) as a span of its line, measured from the text's upper-left corner.</summary>
    internal (float Start, float End, float Top, float Bottom)? CaretBox()
    {
        if (composition.Length > 0)
        {
            var caretAt = Selection.Start + composition.Length;
            return FirstOf(BoxesOf(caretAt, caretAt));
        }
        return FirstOf(BoxesOf(ToShown(Selection.Start), ToShown(Selection.End)));
    }

    /// <summary>The selection, one piece on each line it crosses.</summary>
    internal List<(float Start, float End, float Top, float Bottom)> SelectionBoxes() => BoxesOf(ToShown(Selection.Start), ToShown(Selection.End));

    /// <summary>The word being composed, one piece on each line it takes, underlined while it is; empty when none is.</summary>
    internal List<(float Start, float End, float Top, float Bottom)> CompositionBoxes() =>
        composition.Length == 0 || !IsFocused ? [] : BoxesOf(Selection.Start, Selection.Start + composition.Length);

    /// <summary>The composed word's piece the caret follows; null when none is composed.</summary>
    internal (float Start, float End, float Top, float Bottom)? CompositionBox() => CompositionBoxes() is { Count: > 0 } boxes ? boxes[^1] : null;

    private static (float Start, float End, float Top, float Bottom)? FirstOf(List<(float Start, float End, float Top, float Bottom)> boxes) => boxes.Count > 0 ? boxes[0] : null;

    /// <summary>Boxes between two indexes of the shown text: on the line each part is on, or on the one line a scrolled field shows.</summary>
    private List<(float Start, float End, float Top, float Bottom)> BoxesOf(int from, int to)
    {
        if (textComponent is null) return [];
        if (Scrolls || textComponent.Layout.Lines.Count == 0) return [OneLineBoxOf(from, to)];
        var lines = Lines();
        var shown = ShownText();
        return lines.Boxes(LabelIndex.Carry(shown, textComponent.Content, from), LabelIndex.Carry(shown, textComponent.Content, to));
    }

    private FieldLines Lines()
    {
        var label = textComponent!;
        var layout = label.Layout;
        if (laidLines is { } kept && ReferenceEquals(kept.Layout, layout) && kept.Content == label.Content) return kept.Lines;
        var lines = new FieldLines(label.Content, layout, label.Font.Family, label.FontSize, label.FontStyle);
        laidLines = (layout, label.Content, lines);
        return lines;
    }

    /// <summary>Up or Down: the caret to the nearest place on the line above or below, at the column it had when it left its line.</summary>
    private void MoveLine(int step, bool shift)
    {
        if (textComponent is null || Scrolls || textComponent.Layout.Lines.Count == 0) return;
        var lines = Lines();
        var shown = ShownText();
        var label = textComponent.Content;
        var caretAt = LabelIndex.Carry(shown, label, ToShown(SelectionFocusPosition));
        var row = lines.RowOf(caretAt);
        columnX ??= lines.XOf(caretAt);
        var target = row + step;
        int index;
        if (target < 0) index = 0;
        else if (target >= lines.Count) index = text.Length;
        else index = FromShown(LabelIndex.Carry(label, shown, lines.NearestOn(target, columnX.Value)));
        SelectionFocusPosition = Math.Clamp(index, 0, text.Length);
        if (!shift) SelectionAnchorPosition = SelectionFocusPosition;
    }

    private (float Start, float End, float Top, float Bottom) OneLineBoxOf(int from, int to)
    {
        var layout = textComponent!.Layout;
        var shown = textComponent.Content;
        var family = textComponent.Font.Family;
        var size = textComponent.FontSize;
        var rect = textComponent.RectTransform.Rect;
        var line = layout.Lines.Count > 0 ? layout.Lines[0] : new TextLine(string.Empty, AlignedEmptyX(rect.Width), 0, 0);
        var lineTop = layout.Lines.Count > 0 ? line.Baseline - size * 0.95f : 0f;
        // The shown part of the line: its start, after the mark when it is cut there.
        var mark = shownLine.Start > 0 && layout.Lines.Count > 0 ? 1 : 0;
        var offset = layout.Lines.Count > 0 ? shownLine.Start : 0;
        var length = layout.Lines.Count > 0 ? shownLine.End - shownLine.Start : 0;
        float At(int index)
        {
            var inLine = Math.Clamp(index - offset, 0, length);
            var inShown = Scrolls ? LabelIndex.Carry(shownLine.Shown, shown, mark + inLine) : mark + inLine;
            return line.X + TextLayoutEngine.MeasureWidth(shown[..Math.Min(shown.Length, inShown)], family, size, textComponent.FontStyle);
        }
        return (At(from), At(to), lineTop, lineTop + layout.LineHeight);
    }

    private float AlignedEmptyX(float width) => ((int)(textComponent?.Alignment ?? TextAnchor.UpperLeft) % 3) switch
    {
        0 => 0f,
        1 => width / 2f,
        _ => width,
    };
}
