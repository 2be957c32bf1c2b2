/*
 * Awake finds the input, stretches its own text over its parent and copies the designed text's
 * font and layout settings to it. The caret is a separate object found by name, so it is laid out
 * later, in a coroutine started by each selection and each value change. Only selection also moves
 * the input's focus position to the end of the text.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using UI;

/// <summary>
/// Lays a text input's caret and its own text exactly over the designed text, in the app's colours; it sits on the
/// input's object, so the event system hands it the input's selection.
/// </summary>
public sealed class CaretHider : Behaviour, ISelectHandler
{
    public RectTransform? InputFieldTransform;

    public InputField? inputField;

    protected override void Awake()
    {
        inputField = InputFieldTransform?.GetComponent<InputField>();
        // Without an input nothing is styled and no listener is added.
        if (inputField is null) return;
        inputField.SelectionColor = Consts.InputFieldSelectionColor;
        if (inputField.TextComponent is { } own)
        {
            SetRectTransformToStrecth(own.RectTransform);
            // The designed text is the one on the input's own object; the input's text component
            // takes its look.
            if (InputFieldTransform!.GetComponent<Text>() is { } designed) CopyValues(designed, own);
        }
        // Passes false, so typing in the middle of a text does not send the caret to its end.
        inputField.OnValueChanged.AddListener(_ => StartCoroutine(SetupCaretTask(false)));
    }

    public void OnSelect(BaseEventData eventData) => StartCoroutine(SetupCaretTask(true));

    /// <summary>The caret is made by the input when it is first shown, which may be a frame late: one retry.</summary>
    public IEnumerator SetupCaretTask(bool moveToTextEnd)
    {
        if (SetupCaret(moveToTextEnd)) yield break;
        yield return null;
        SetupCaret(moveToTextEnd);
    }

    /// <summary>
    /// Returns false only when there is no input transform or no caret yet, which is what makes the
    /// caller retry.
    /// </summary>
    public bool SetupCaret(bool moveToTextEnd)
    {
        if (InputFieldTransform is null) return false;
        var caretName = InputFieldTransform.GameObject.Name + Consts.InputCaretPostFix;
        // Looks among the input's direct children first, then among its siblings.
        var caret = FindChildNamed(InputFieldTransform.GameObject, caretName)
            ?? (InputFieldTransform.GameObject.Parent is { } parent ? FindChildNamed(parent, caretName) : null);
        if (caret is null) return false;
        SetRectTransformToStrecth(caret.RectTransform);
        // The length is the position after the last character: 5 for a text of five.
        if (inputField is not null && moveToTextEnd) inputField.SelectionFocusPosition = inputField.Text.Length;
        return true;
    }

    /// <summary>
    /// Copies what decides where glyphs fall, so both texts line up; content and colour are left
    /// alone.
    /// </summary>
    public void CopyValues(Text orgText, Text hiddenText)
    {
        hiddenText.Font = orgText.Font;
        hiddenText.FontStyle = orgText.FontStyle;
        hiddenText.FontSize = orgText.FontSize;
        hiddenText.LineSpacing = orgText.LineSpacing;
        hiddenText.SupportRichText = orgText.SupportRichText;
        hiddenText.Alignment = orgText.Alignment;
        hiddenText.AlignByGeometry = orgText.AlignByGeometry;
        hiddenText.HorizontalOverflow = orgText.HorizontalOverflow;
        hiddenText.VerticalOverflow = orgText.VerticalOverflow;
    }

    /// <summary>
    /// Anchors at opposite corners with no size difference or offset make the rectangle fill its
    /// parent.
    /// </summary>
    public void SetRectTransformToStrecth(RectTransform rectTransform)
    {
        rectTransform.LocalScale = Vector3.One;
        rectTransform.AnchorMin = Vector2.Zero;
        rectTransform.AnchorMax = Vector2.One;
        rectTransform.Pivot = new Vector2(0.5f, 0.5f);
        rectTransform.SizeDelta = Vector2.Zero;
        rectTransform.AnchoredPosition = Vector2.Zero;
    }

    private static GameObject? FindChildNamed(GameObject parent, string name) =>
        parent.Children.FirstOrDefault(c => c.Name == name);
}
