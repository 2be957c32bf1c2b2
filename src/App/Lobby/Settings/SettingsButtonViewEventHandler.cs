/*
 * Ties one menu entry's label colour to the page it shows. A click only raises MenuItemClicked;
 * the listening menu manager then calls Deselect on the entries and Select on the clicked one.
 */
using Engine;
using Engine.EventSystems;
using Engine.UI;
using UI;

/// <summary>One entry of the settings menu: a click shows its page; it greys under a pointer while not selected.</summary>
public sealed class SettingsButtonViewEventHandler : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private Text? text;

    public event EventHandler<EventArgs>? MenuItemClicked;

    public GameObject? SettingsContentToShow { get; set; }

    public bool SelectOnstartup { get; set; }

    public bool selected { get; private set; }

    protected override void Start()
    {
        text = GameObject.GetComponentInChildren<Text>(includeInactive: true);
        // Raises no event, so other entries' pages are not hidden; they must start inactive.
        if (SelectOnstartup) Select();
    }

    public void Select()
    {
        selected = true;
        // The manager may call this before Start has run, so the label is looked up here too.
        // Without a label the page still switches.
        text ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null) text.Color = Consts.BlueTextColor;
        SettingsContentToShow?.SetActive(true);
    }

    public void Deselect()
    {
        selected = false;
        text ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null) text.Color = Consts.BlackColor;
        SettingsContentToShow?.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        // The selected entry keeps its blue while the pointer comes and goes.
        if (!selected && text is not null) text.Color = Consts.LightGrayColor;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!selected && text is not null) text.Color = Consts.BlackColor;
    }

    public void OnPointerClick(PointerEventData eventData) => MenuItemClicked?.Invoke(this, EventArgs.Empty);
}
