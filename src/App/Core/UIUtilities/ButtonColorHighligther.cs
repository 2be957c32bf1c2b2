/*
 * Start looks up the image and button on its own object and records the text's font size, which
 * the pointer handlers then build on. Entering applies the hover look and sets a flag; leaving
 * undoes it only if that flag is set. Releasing the pointer records the selected object in a
 * static property that every instance reads to colour its text.
 */
using Engine;
using Engine.EventSystems;
using Engine.UI;
using UI;

/// <summary>Hover feedback of a button (colours and a larger font), and a click fired when the pointer is released in place.</summary>
public sealed class ButtonColorHighligther : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    public static GameObject? clickedButton { get; set; }

    public Text? text;
    public int sizeFactor = 4;
    public Button? button;
    public Image? image;
    public bool ChangeColor;
    public bool ChangeTextColor;
    public bool entered;
    public int fontSize;

    internal static void ResetForTests() => clickedButton = null;

    protected override void Start()
    {
        image = GetComponent<Image>();
        button = GetComponent<Button>();
        // Kept as the base, so hovering sets an absolute size and repeated enters do not add up:
        // 14 becomes 18 with the default factor, then 14 again.
        fontSize = text?.FontSize ?? 0;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (eventData.Dragging || EventSystem.Current.CurrentSelectedGameObject is null) return;
        if (image is not null && ChangeColor) image.Color = Consts.LightGrayTextColor;
        if (text is not null)
        {
            if (ChangeTextColor) text.Color = Consts.LightGrayTextColor;
            text.FontSize = fontSize + sizeFactor;
        }
        entered = true;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (EventSystem.Current.CurrentSelectedGameObject is null || !entered) return;
        if (image is not null && ChangeColor) image.Color = Consts.LightGrayColor;
        if (text is not null)
        {
            // The last clicked button returns to blue, the others to black.
            if (ChangeTextColor) text.Color = clickedButton == GameObject ? Consts.BlueTextColor : Consts.BlackColor;
            text.FontSize = fontSize;
        }
        entered = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // A pointer that moved in this event, or an empty selection, gives no click.
        if (eventData.Delta != System.Numerics.Vector2.Zero || EventSystem.Current.CurrentSelectedGameObject is not { } selected) return;
        clickedButton = selected;
        ExecuteEvents.Execute(selected, eventData, ExecuteEvents.PointerClickHandler);
    }
}
