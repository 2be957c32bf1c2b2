/*
 * Runs the documentation tab, whose width depends on both selection and lock. SetSelected saves on
 * closing, re-applies the lock and, on opening, reads the project's stored state. Lock changes go
 * through HandleLock, which updates the icon, tells the page and starts the lock animation; that
 * animation, not the inherited Step, sets the widths. It has its own slot in the top bar, beside
 * the tab's open and close animation. The page can in turn enable or disable single buttons by
 * name.
 */
using Content;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;
using Managers;
using Model.Project;
using UI;

/// <summary>
/// The documentation tool's tab: its buttons send their names to the page as commands, and its lock hides the
/// add, tabs and remove buttons. The lock state is the open project's own.
/// </summary>
public sealed class SDTTopBarGroup : WebTabGroup
{
    public const float OpenUnlockedWidth = 305f;
    public const float OpenLockedWidth = 175f;
    public const float ClosedWidth = 60f;
    /// <summary>
    /// Progress gained per second, so a full run takes about 0.11 s.
    /// </summary>
    public const float LockAnimationSpeed = 9f;

    public bool sdtLocked;
    /// <summary>
    /// Order matters: index 0 is the lock, followed by add, template, delete and export. The lock
    /// animation fades indexes 1 to 3.
    /// </summary>
    public List<Image> SDTButtonImages = [];
    public List<LayoutElement> SDTButtonLayoutElements = [];
    /// <summary>
    /// Keyed by the game object's name, case-sensitively; the page must use the same names.
    /// </summary>
    public readonly Dictionary<string, Button> SDTButtons = new(StringComparer.Ordinal);
    public List<Image> SDTButtonDividers = [];
    public Toggle? SDTLockToggle;

    private static readonly TabShape SdtShape = new(ClosedWidth, OpenUnlockedWidth, 0, 0, Consts.ImageName.TopbarButtonStudentDocumentationTool, Consts.ImageName.TopbarButtonStudentDocumentationToolSelected);

    protected override TabShape Shape => SdtShape;

    public override TopBarGroups GetGroup() => TopBarGroups.StudentDocumentationTool;

    public override void Initialize(TopBar topBarParent)
    {
        base.Initialize(topBarParent);
        SetSprite(SDTButtonImages.ElementAtOrDefault(0), Consts.ImageName.TopbarButtonSDTUnlocked);
        (string Normal, string Hover)[] sprites =
        [
            (Consts.ImageName.TopbarButtonSDTAddPage, Consts.ImageName.TopbarButtonSDTAddPageSelected),
            (Consts.ImageName.TopbarButtonSDTTemplate, Consts.ImageName.TopbarButtonSDTTemplateSelected),
            (Consts.ImageName.TopbarButtonSDTDeletePage, Consts.ImageName.TopbarButtonSDTDeletePageSelected),
            (Consts.ImageName.TopbarButtonSDTExport, Consts.ImageName.TopbarButtonSDTExportSelected),
        ];
        // Stops at the shorter list. The offset of one skips the lock image, so with three images
        // only the first two sprite pairs are used.
        for (var i = 0; i < sprites.Length && i + 1 < SDTButtonImages.Count; i++)
        {
            var image = SDTButtonImages[i + 1];
            image.Sprite = Sprite(sprites[i].Normal);
            if (image.GetComponent<ButtonSpriteSwapper>() is { } swapper)
            {
                swapper.Normal = image.Sprite;
                swapper.Hover = Sprite(sprites[i].Hover);
            }
        }
        foreach (var divider in SDTButtonDividers) divider.Sprite = Sprite(Consts.ImageName.TopBarSDTButtonDivider);
        // Emptied first so that a repeated Initialize keeps no old buttons; of two elements with
        // the same name, the later wins.
        SDTButtons.Clear();
        foreach (var element in SDTButtonLayoutElements)
            if (element.GetComponent<Button>() is { } button) SDTButtons[element.GameObject.Name] = button;
        if (topBarParent.WebViewManager is { } manager) manager.OnUpdateApplicationButton += SetSDTButtonInteractable;
    }

    protected override void SetSelected(bool value)
    {
        if (value != selected)
        {
            // Saved first, while the tab still counts as selected and before the lock message goes
            // to the page.
            if (!value) topBar?.SaveSDTData();
            var kept = sdtLocked;
            selected = value;
            // The lock value is unchanged, but the target widths depend on selected, so this must
            // follow its assignment to animate towards the new state.
            SetSDTLock(kept);
            if (value)
            {
                LoadLockStateOfOpenProject();
                Open();
            }
            StartAnimation(value);
        }
        SetButtonSprite();
    }

    // Only the progress runs; the width follows the lock animation.
    protected override void Step(float progress, bool opening)
    {
    }

    /// <summary>The lock state stored in the open project's file.</summary>
    public void LoadLockStateOfOpenProject()
    {
        var id = AppManager.Instance?.CurrentProjectID ?? Guid.Empty;
        // No open project, no readable project file or no stored lock all count as unlocked.
        sdtLocked = id != Guid.Empty && PersisterUtilities.LoadProjectFile(id)?.SDTLockedState == true;
        // Set without notification so that showing the stored state does not run the toggle's
        // change handlers.
        SDTLockToggle?.SetIsOnWithoutNotify(sdtLocked);
        SetSprite(SDTButtonImages.ElementAtOrDefault(0), sdtLocked ? Consts.ImageName.TopbarButtonSDTLocked : Consts.ImageName.TopbarButtonSDTUnlocked);
    }

    public void SetSDTLock(bool state)
    {
        // For changes made in code: the toggle is brought into line silently, and HandleLock then
        // runs once. OnSDTLock is the route for the user's own change.
        SDTLockToggle?.SetIsOnWithoutNotify(state);
        sdtLocked = state;
        HandleLock();
    }

    public void OnSDTLock(Toggle toggleButton)
    {
        sdtLocked = toggleButton.IsOn;
        HandleLock();
    }

    public void OnSDTButton(string buttonNameUsedAsMessageAsWell)
    {
        WebContentSeams.Services.CancelAllVideoPlayback();
        topBar?.WebViewManager?.EvaluatingJavaScript("window.hostEmitMessage(" + ScriptLiteral.Quoted(buttonNameUsedAsMessageAsWell) + ")", false);
    }

    public void SetSDTButtonInteractable(bool isInteractable, string buttonName)
    {
        if (SDTButtons.TryGetValue(buttonName, out var button)) button.Interactable = isInteractable;
        else Log.Debug("[SDTTopBarGroup] No documentation button " + BridgeAddress.Shorten(buttonName));
    }

    public void SetAllButtonsInteractable(bool interactable)
    {
        // A closed tab ignores the call, so its buttons keep the state they had.
        if (!selected) return;
        foreach (var button in SDTButtons.Values) button.Interactable = interactable;
        if (SDTLockToggle is not null) SDTLockToggle.Interactable = interactable;
    }

    private void HandleLock()
    {
        SetSprite(SDTButtonImages.ElementAtOrDefault(0), sdtLocked ? Consts.ImageName.TopbarButtonSDTLocked : Consts.ImageName.TopbarButtonSDTUnlocked);
        // Sent on each call, even when the lock is unchanged, as when the tab opens or closes.
        topBar?.WebViewManager?.EvaluatingJavaScript("window.hostEmitMessage('" + (sdtLocked ? "lock" : "unlock") + "')", false);
        StartLockAnimation();
        topBar?.ShouldChangeTopBackgroundSize();
    }

    private void StartLockAnimation()
    {
        if (topBar is null) return;
        WebContentSeams.Services.CancelAllVideoPlayback();
        var progress = 0f;
        var subStart = SDTButtonLayoutElements.ElementAtOrDefault(0)?.MinWidth ?? 0;
        var subTarget = selected && !sdtLocked ? SubButtonWidth : 0;
        // Open and unlocked aims for 305 with sub-buttons of 34, open and locked for 175 with 0,
        // and closed for 60 with 0. Starting from the present width avoids a jump when a running
        // animation is replaced.
        var groupTarget = !selected ? ClosedWidth : sdtLocked ? OpenLockedWidth : OpenUnlockedWidth;
        var groupStart = GroupLayoutElement?.PreferredWidth ?? ClosedWidth;
        var hideable = SDTButtonLayoutElements.Skip(1).Take(3).ToList();
        // Shown before the animation so that they can be seen widening; when locking, they are
        // hidden only in the completion, after they have shrunk.
        if (!sdtLocked) foreach (var element in hideable) element.GameObject.SetActive(true);
        topBar.Animations[TopBarGroups.LockSDT] = _ =>
        {
            // The end is reported one call late, so the frame at progress 1 is still applied. With
            // frames of 0.02 s, progress rises by 0.18, reaches 1 on the sixth call and ends on
            // the seventh.
            if (progress >= 1) return false;
            progress = Math.Clamp(progress + Time.DeltaTime * LockAnimationSpeed, 0, 1);
            if (GroupLayoutElement is not null)
            {
                GroupLayoutElement.PreferredWidth = TopBar.Lerp(groupStart, groupTarget, progress);
                GroupLayoutElement.PreferredHeight = GroupLayoutElement.PreferredWidth;
            }
            foreach (var element in hideable) element.PreferredWidth = TopBar.Lerp(subStart, subTarget, progress);
            // Locking fades out and unlocking fades in: at progress 0.18 while locking, alpha is
            // 209/255.
            var alpha = (int)((sdtLocked ? 1 - progress : progress) * 255) / 255f;
            foreach (var image in SDTButtonImages.Skip(1).Take(3)) image.Color = new Color(1, 1, 1, alpha);
            return true;
        };
        topBar.AnimationCompletions[TopBarGroups.LockSDT] = _ =>
        {
            if (sdtLocked) foreach (var element in hideable) element.GameObject.SetActive(false);
            return true;
        };
    }
}
