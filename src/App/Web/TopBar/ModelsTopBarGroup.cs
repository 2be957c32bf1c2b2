/*
 * Switches the model library between its two pages. Each sub-button handler asks the web view
 * manager to navigate and then has ShowPage light the matching button; the page is not remembered
 * in a field, so the sprites are the tab's only record of it.
 */
using Managers;
using UI;

/// <summary>The model library tab, with its inspiration and programming pages.</summary>
public sealed class ModelsTopBarGroup : WebTabGroup
{
    private static readonly TabShape ModelsShape = new(60, 162, -3, 2, Consts.ImageName.TopbarButtonModel, Consts.ImageName.TopbarButtonModelSelected);

    protected override TabShape Shape => ModelsShape;

    public override TopBarGroups GetGroup() => TopBarGroups.ContentModels;

    public override void Initialize(TopBar topBarParent)
    {
        base.Initialize(topBarParent);
        ShowPage(programming: false);
    }

    public void OnModelLibraryInspiration()
    {
        topBar?.WebViewManager?.LoadURLViaInternalNavigation(WebViewConfigurationController.CurrentConfiguration?.ModelLibraryInspirationURL ?? string.Empty);
        ShowPage(programming: false);
    }

    public void OnModelLibraryProgramming()
    {
        topBar?.WebViewManager?.LoadURLViaInternalNavigation(WebViewConfigurationController.CurrentConfiguration?.ModelLibraryProgrammingURL ?? string.Empty);
        ShowPage(programming: true);
    }

    /// <summary>
    /// Resets the sprites only; no page is loaded.
    /// </summary>
    public override void ResetOnLeave() => ShowPage(programming: false);

    private void ShowPage(bool programming)
    {
        // One button is lit at a time: with programming true, the first takes its plain sprite and
        // the second its active one.
        SetSprite(SubButtonImages.ElementAtOrDefault(0), programming ? Consts.ImageName.TopbarButtonModelSubButton1 : Consts.ImageName.TopbarButtonModelSubButton1Active);
        SetSprite(SubButtonImages.ElementAtOrDefault(1), programming ? Consts.ImageName.TopbarButtonModelSubButton2Active : Consts.ImageName.TopbarButtonModelSubButton2);
    }
}
