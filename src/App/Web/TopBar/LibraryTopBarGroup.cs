/*
 * Adds a start-page sub-button to the shared web tab behaviour, and keeps its sprite in step with
 * the selection.
 */
using Managers;
using UI;

/// <summary>The content library tab: lessons; its sub-button returns to the library's start page.</summary>
public sealed class LibraryTopBarGroup : WebTabGroup
{
    private static readonly TabShape LibraryShape = new(60, 120, -3, 2, Consts.ImageName.TopbarButtonLibrary, Consts.ImageName.TopbarButtonLibrarySelected);

    protected override TabShape Shape => LibraryShape;

    public override TopBarGroups GetGroup() => TopBarGroups.ContentLibrary;

    /// <summary>
    /// Without a top bar or web view manager nothing happens; without a configuration an empty
    /// address is passed on.
    /// </summary>
    public void OnSubContentLibrary() =>
        topBar?.WebViewManager?.LoadURLViaInternalNavigation(WebViewConfigurationController.CurrentConfiguration?.ContentLibraryURL ?? string.Empty);

    protected override void SetButtonSprite()
    {
        base.SetButtonSprite();
        SetSprite(SubButtonImages.FirstOrDefault(), selected ? Consts.ImageName.TopbarButtonLibrarySubButtonActive : Consts.ImageName.TopbarButtonLibrarySubButton);
    }

    /// <summary>
    /// The left divider shows whatever the left neighbour does; the right one hides while the right
    /// neighbour is open.
    /// </summary>
    protected override void ShowClosedDividers() => DividerImages.SetVisible(true, GroupToRight?.Selected != true);
}
