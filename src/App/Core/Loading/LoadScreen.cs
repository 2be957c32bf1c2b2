/*
 * Switches the parts of a loading overlay on and off by mode and animates its icon.
 * ShowLoadingBackground is the way in: it checks the lock, lets the Enable and Configure methods
 * set up the parts, then records the lock and mode and turns the component on or off. Awake must
 * have gathered the child images and texts before the first Off request, since Off works through
 * those lists. The parts are assigned from outside and may each be missing, so they are tested for
 * null before use.
 */
using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.Timing;
using Engine.UI;
using Managers;

/// <summary>
/// The loading overlay: an animated icon with a description, over the whole screen, over the area below the
/// web content's top inset, or as a small box over a grey veil. A locked request keeps it up against every
/// request but Off.
/// </summary>
public class LoadScreen : Behaviour
{
    public const float EyeDegreesPerSecond = -175f;
    public const int FullscreenFontSize = 36;
    public const int ModalFontSize = 20;

    public enum LoadScreenMode
    {
        Off = 0,
        Fullscreen = 1,
        Content = 2,
        Model = 3,
        Startup = 4,
    }

    public static LoadScreen? Instance { get; private set; }

    public Image? ModalFullscreenGreyout { get; set; }

    public Image? ModalBackgroundImage { get; set; }

    public RectTransform? LoadingScreenRectTransform { get; set; }

    public Image? LoadingScreenBackgroundImage { get; set; }

    public Image? LoadingScreenIconImage { get; set; }

    public Image? LoadingScreenEyeImage { get; set; }

    public RectTransform? LoadingScreenEyeRectTransform { get; set; }

    public Image? LoadingScreenAntennaLeftImage { get; set; }

    public RectTransform? LoadingScreenAntennaLeftRectTransform { get; set; }

    public Image? LoadingScreenAntennaRightImage { get; set; }

    public RectTransform? LoadingScreenAntennaRightRectTransform { get; set; }

    public Text? LoadingScreenDescriptionText { get; set; }

    public float LeftAntennaAngle { get; set; } = 45f;

    public float RightAntennaAngle { get; set; } = 45f;

    /// <summary>
    /// Maps the sine of the clock, from -1 to 1, to a share of LeftAntennaAngle.
    /// </summary>
    public Func<float, float> LeftAntennaAnimation { get; set; } = static t => t;

    public Func<float, float> RightAntennaAnimation { get; set; } = static t => -t;

    public Image[] ChildImages { get; private set; } = [];

    public Text[] ChildTexts { get; private set; } = [];

    /// <summary>The lock: while set, every request other than Off is ignored.</summary>
    public bool OnlyOffAllowed => onlyOffAllowed;

    /// <summary>
    /// The last accepted mode; a request refused by the lock leaves it unchanged.
    /// </summary>
    public LoadScreenMode Mode { get; private set; }

    private Sprite? fullscreenGradientSprite;
    private bool onlyOffAllowed;

    protected override void Awake()
    {
        Instance = this;
        // Off disables just what is collected here, so an image or text added to the overlay later
        // would stay visible.
        ChildImages = [.. GameObject.GetComponentsInChildren<Image>()];
        ChildTexts = [.. GameObject.GetComponentsInChildren<Text>()];
        // Kept because the content modes clear the background's sprite and Fullscreen has to put
        // it back.
        fullscreenGradientSprite = LoadingScreenBackgroundImage?.Sprite;
        // Starts hidden and unlocked. It has to follow the two lists above, which this call walks.
        ShowLoadingBackground(LoadScreenMode.Off, false);
    }

    protected override void Start()
    {
        var shell = AppSeams.Shell;
        // Where the shell returns no sprite, SetSprite leaves the image with the one it has.
        SetSprite(ModalBackgroundImage, shell.LoadSprite(UI.Consts.ImageName.LoadingScreenModelBackground));
        SetSprite(LoadingScreenIconImage, shell.LoadSprite(UI.Consts.ImageName.LoadingScreenIcon));
        SetSprite(LoadingScreenEyeImage, shell.LoadSprite(UI.Consts.ImageName.LoadingScreenIconEye));
        var antenna = shell.LoadSprite(UI.Consts.ImageName.LoadingScreenIconAntenna);
        SetSprite(LoadingScreenAntennaLeftImage, antenna);
        SetSprite(LoadingScreenAntennaRightImage, antenna);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowLoadingBackground(LoadScreenMode mode, bool OnlyOffAllowed)
    {
        // A locked overlay ignores even another locked request. After (Startup, true), (Content,
        // false) does nothing; (Off, false) hides the overlay and releases the lock, and then
        // (Content, false) shows.
        if (mode != LoadScreenMode.Off && onlyOffAllowed) return;
        // Cases other than Off only switch parts on, so whatever an earlier mode enabled stays on
        // until Off.
        switch (mode)
        {
            case LoadScreenMode.Off:
                DisableAllImagesAndTexts();
                break;
            case LoadScreenMode.Fullscreen:
                EnableIconAndDescription();
                ConfigureFullScreenScreen(false);
                break;
            case LoadScreenMode.Content:
                EnableIconAndDescription();
                ConfigureFullScreenScreen(true);
                break;
            case LoadScreenMode.Model:
                EnableIconAndDescription();
                ConfigureModal();
                break;
            case LoadScreenMode.Startup:
                // The icon and description are not enabled here, so coming from Off only the plain
                // background shows, below the top inset.
                ConfigureFullScreenScreen(true);
                break;
        }
        // Off stores the flag as given, so (Off, true) hides the overlay and locks it hidden until
        // (Off, false). Any other mode can set the lock but not release it.
        if (mode == LoadScreenMode.Off || OnlyOffAllowed) onlyOffAllowed = OnlyOffAllowed;
        Mode = mode;
        // Disabling the component also stops Update, so a hidden overlay spends nothing on its
        // animation.
        Enabled = mode != LoadScreenMode.Off;
    }

    protected override void Update()
    {
        // The sine runs on real time and repeats about every 6.3 seconds.
        var t = (float)Math.Sin(Time.RealtimeSinceStartup);
        LoadingScreenEyeRectTransform?.Rotate(EyeDegreesPerSecond * Time.DeltaTime);
        // The angle is set outright rather than added, so it cannot drift. With the default 45
        // degrees the left antenna swings between 45 and 135 and the right between -135 and -45;
        // at t = 1 they stand at 135 and -135, mirror images.
        if (LoadingScreenAntennaLeftRectTransform is { } left) left.LocalRotation = LeftAntennaAnimation(t) * LeftAntennaAngle + 90f;
        if (LoadingScreenAntennaRightRectTransform is { } right) right.LocalRotation = RightAntennaAnimation(t) * RightAntennaAngle - 90f;
    }

    public void ConfigureFullScreenScreen(bool contentSizeOnly)
    {
        if (LoadingScreenDescriptionText is { } description)
        {
            description.FontSize = FullscreenFontSize;
            description.Content = AppSeams.Shell.GetSelectedLocalizedText(contentSizeOnly ? "LoadingScreenContent" : "LoadingScreenFull");
        }
        if (LoadingScreenBackgroundImage is { } background)
        {
            background.Enabled = true;
            background.Sprite = contentSizeOnly ? null : fullscreenGradientSprite;
        }
        if (LoadingScreenRectTransform is { } area)
        {
            area.AnchorMin = Vector2.Zero;
            area.AnchorMax = Vector2.One;
            area.OffsetMin = Vector2.Zero;
            // The anchors span the parent, so a negative y offset pulls the top edge down: an
            // inset of 80 leaves the upper 80 units uncovered.
            area.OffsetMax = contentSizeOnly ? new Vector2(0, -AppSeams.TopBar.WebViewTopInset) : Vector2.Zero;
        }
    }

    /// <summary>
    /// Leaves the full-screen background and the area's offsets alone; the veil and box do the
    /// covering.
    /// </summary>
    public void ConfigureModal()
    {
        if (LoadingScreenDescriptionText is { } description)
        {
            description.FontSize = ModalFontSize;
            description.Content = AppSeams.Shell.GetSelectedLocalizedText("LoadingScreenModel");
        }
        if (ModalFullscreenGreyout is not null) ModalFullscreenGreyout.Enabled = true;
        if (ModalBackgroundImage is not null) ModalBackgroundImage.Enabled = true;
    }

    public void EnableIconAndDescription()
    {
        foreach (var image in new[] { LoadingScreenIconImage, LoadingScreenEyeImage, LoadingScreenAntennaLeftImage, LoadingScreenAntennaRightImage })
        {
            if (image is not null) image.Enabled = true;
        }
        if (LoadingScreenDescriptionText is not null) LoadingScreenDescriptionText.Enabled = true;
    }

    public void DisableAllImagesAndTexts()
    {
        foreach (var image in ChildImages) image.Enabled = false;
        foreach (var text in ChildTexts) text.Enabled = false;
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null) image.Sprite = sprite;
    }

    internal static void ResetForTests() => Instance = null;
}
