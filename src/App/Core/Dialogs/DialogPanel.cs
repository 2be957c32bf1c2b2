/*
 * Gives a dialog frame its sprites on Awake and ties its close button to the host, which decides
 * how to close. The parts are optional, and a missing one is skipped.
 */
using Engine;
using Engine.UI;

namespace UI;

/// <summary>The frame of every dialog: background, icon, close button and title.</summary>
public class DialogPanel : Behaviour
{
    public Image? BackgroundImage;
    public Image? IconImage;
    public Image? IconBackgroundImage;
    public Button? CloseButton;
    public Text? SelectionName;

    protected override void Awake() => InitializeFromAwake();

    protected virtual void InitializeFromAwake()
    {
        var sprites = ApplicationSpriteManager.Instance;
        if (BackgroundImage is not null) BackgroundImage.Sprite = sprites?.Load(Consts.ImageName.GenericDialogIconBackground);
        if (CloseButton is not null && CloseButton.GetComponent<Image>() is { } closeImage)
            closeImage.Sprite = sprites?.Load(UI.Consts.ImageName.ConnectHubDialogCloseButtonNormal);
        CloseButton?.OnClick.AddListener(CloseDialog);
    }

    /// <summary>
    /// The host is looked up at the press, so without one the button does nothing.
    /// </summary>
    public void CloseDialog() => Managers.DialogManager.Instance?.DialogOKPressed();
}
