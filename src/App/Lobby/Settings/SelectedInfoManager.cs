/*
 * Keeps the settings menu to one open page: Start subscribes to every entry found under
 * ButtonsContainer, and each click then passes through OnMenuItemClicked. The page selected at
 * start-up does not come this way.
 */
using Engine;

/// <summary>The settings menu: exactly the entry clicked shows its page.</summary>
public sealed class SelectedInfoManager : Behaviour
{
    private readonly List<SettingsButtonViewEventHandler> infoPageButtons = [];

    public GameObject? ButtonsContainer { get; set; }

    public SettingsScrollLayoutManager? SettingsScrollLayoutManager { get; set; }

    public List<GameObject> AvailableMenus { get; } = [];

    public IReadOnlyList<SettingsButtonViewEventHandler> InfoPageButtons => infoPageButtons;

    protected override void Start()
    {
        infoPageButtons.Clear();
        if (ButtonsContainer is null) return;
        foreach (var entry in ButtonsContainer.GetComponentsInChildren<SettingsButtonViewEventHandler>())
        {
            infoPageButtons.Add(entry);
            entry.MenuItemClicked += OnMenuItemClicked;
        }
    }

    public void OnMenuItemClicked(object? sender, EventArgs args)
    {
        // Everything is deselected before the sender is selected; the other order would hide the
        // page just opened. The layout follows last, when the new page is already active.
        foreach (var entry in infoPageButtons) entry.Deselect();
        (sender as SettingsButtonViewEventHandler)?.Select();
        SettingsScrollLayoutManager?.UpdateLayout();
    }
}
