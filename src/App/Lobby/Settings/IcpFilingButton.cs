/*
 * Fills the about page's filing line with FilingNumber, colours it under the pointer and opens
 * RegistryAddress on a click. UpdateVisibility can only hide the line; nothing in this class turns
 * it on again.
 */
using Engine;
using Engine.EventSystems;
using Engine.UI;
using UI;

/// <summary>The website filing line of the about page; this build never shows it.</summary>
public sealed class IcpFilingButton : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public const string FilingNumber = "ICP 00000000";
    public const string RegistryAddress = "https://beian.miit.gov.cn/";

    public Text? text { get; set; }

    public GameObject? dividerAbove { get; set; }

    protected override void Start()
    {
        // The about page's builder leaves text unset, so this lookup finds the label on the line's
        // own object.
        text ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null) text.Content = FilingNumber;
    }

    public void UpdateVisibility()
    {
        // The divider goes with the line, so no stray rule stays behind.
        dividerAbove?.SetActive(false);
        GameObject.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (text is not null) text.Color = Consts.LightGrayColor;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (text is not null) text.Color = Consts.BlackColor;
    }

    public void OnPointerClick(PointerEventData eventData) => ExternalLinks.Open(RegistryAddress);
}
