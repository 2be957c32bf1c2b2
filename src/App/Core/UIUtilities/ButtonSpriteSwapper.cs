/*
 * Shows one sprite while the pointer is over the button and the other once it leaves; without an
 * image on the same object, both handlers do nothing.
 */
using Engine;
using Engine.EventSystems;
using Engine.Sprites;
using Engine.UI;

/// <summary>Hover feedback by the button's sprite.</summary>
public sealed class ButtonSpriteSwapper : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public Image? image;
    public Sprite? Normal;
    public Sprite? Hover;

    protected override void Start() => image = GetComponent<Image>();

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (image is not null) image.Sprite = Hover;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (image is not null) image.Sprite = Normal;
    }
}
