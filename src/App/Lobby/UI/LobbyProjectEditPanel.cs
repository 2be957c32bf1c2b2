/*
 * Switches a lobby tile between showing and editing. ShowEditPanel is the one switch: the date and
 * edit button are visible exactly when the accept button, the title's editing state and this panel
 * are not. The button handlers pass their work to the tile's LobbyProject; accept, duplicate and
 * export then close the panel, while delete hands the panel over and does not close it here.
 */
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace UI.Lobby;

/// <summary>A tile's delete, duplicate and export buttons and the accept of a rename.</summary>
public sealed class LobbyProjectEditPanel : Behaviour, IPointerDownHandler
{
    public LobbyProject? LobbyProject { get; set; }
    public LobbyProjectTitle? ProjectTitle { get; set; }
    public Button? EditButton { get; set; }
    public Button? AcceptRenameButton { get; set; }
    public Button? ButtonDelete { get; set; }
    public Button? ButtonDuplicate { get; set; }
    public Button? ButtonExport { get; set; }

    protected override void Start()
    {
        ButtonDelete?.OnClick.AddListener(DeleteClicked);
        ButtonDuplicate?.OnClick.AddListener(DuplicateClicked);
        ButtonExport?.OnClick.AddListener(ExportClicked);
        AcceptRenameButton?.OnClick.AddListener(AcceptEdit);
    }

    public void ShowEditPanel(bool show)
    {
        LobbyProject?.SetProjectDate(!show);
        EditButton?.GameObject.SetActive(!show);
        AcceptRenameButton?.GameObject.SetActive(show);
        ProjectTitle?.EnableDeviceNameEditing(show);
        GameObject.SetActive(show);
    }

    public void AcceptEdit()
    {
        // Done before the panel closes, so a field still in focus ends its edit and commits the
        // typed name first; the repeat inside ShowEditPanel then only sets the same state.
        ProjectTitle?.EnableDeviceNameEditing(false);
        ShowEditPanel(false);
    }

    public void DeleteClicked() => LobbyProject?.DeleteProject(this);

    public void DuplicateClicked()
    {
        LobbyProject?.DuplicateProject(null);
        ShowEditPanel(false);
    }

    public void ExportClicked()
    {
        LobbyProject?.ExportProject();
        ShowEditPanel(false);
    }

    // Taken here so it does not reach the grid, whose pointer-down closes every panel.
    public void OnPointerDown(PointerEventData eventData)
    {
    }
}
