/*
 * Builds the slide-show overlay in code from tables of pictures, one table for the introduction
 * and one for the teacher tips. Each template calls Build, which lays out the root, turns every
 * Picture into a hidden object and a target for OnboardingManager, and connects the arrows, close
 * button, get-started button and page dots to that manager. Nothing moves yet: the manager's
 * Initialize, called by whoever opens the overlay, wires the taps and shows the first page.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using Managers;
using static LobbyWidgets;
using static SceneKit;

/// <summary>
/// The introduction's overlay and the teacher tips: pictures drawn from the app's own sprites that slide to
/// their places on each page, with arrows, page dots, a close and a get-started button.
/// </summary>
public static class OnboardingSceneBuilder
{
    public const string OnboardingName = "Onboarding/Onboarding";
    /// <summary>
    /// LinkTeacherTips asks for this overlay through a constant of its own with the same text, so
    /// the two have to stay equal.
    /// </summary>
    public const string TeacherSlidesName = "Onboarding/TeacherResourcesSlides";

    private static readonly Color Sky = new(0.92f, 0.96f, 0.99f, 1f);

    /// <summary>
    /// The template holds a function, so the objects and sprites are made when it is run and not
    /// when this property is set.
    /// </summary>
    public static Template Onboarding { get; } = new(OnboardingName, () => Build("Onboarding", IntroductionPages(),
        ["OnboardingWelcome", "OnboardingBuildModel", "OnboardingBuildCode", "OnboardingPressPlay", "OnboardingIntroductionActivities"]));

    public static Template TeacherResourcesSlides { get; } = new(TeacherSlidesName, () => Build("TeacherResourcesSlides", TeacherTipPages(),
        ["TeacherTipsPrepare", "TeacherTipsPairs", "TeacherTipsShare"]));

    /// <summary>
    /// One picture of a page: its sprite, where it starts and where it lands; with a block, the sprite is the icon on
    /// that block, drawn as the canvas draws it.
    /// </summary>
    private sealed record Picture(string Sprite, Vector2 From, Vector2 To, Vector2 Size, float Turn = 0, float Boost = 1, string[]? Frames = null,
        bool Signal = false, string? Block = null);

    /// <summary>
    /// Expects at least one page, as the last one is looked up for the get-started button, and one
    /// title key for each page.
    /// </summary>
    private static GameObject Build(string name, Picture[][] pages, string[] titleKeys)
    {
        var root = new GameObject(name);
        Stretch(root);
        root.AddComponent<Image>().Color = Sky;

        var swipe = Child(root, "Swipe Area");
        Stretch(swipe);
        swipe.AddComponent<Image>().Color = Clear;
        var swiper = swipe.AddComponent<OnboardingSwipeManager>();

        // The manager sits on a child of its own because SelectPage switches off all children of
        // the manager's object. The title, arrows, close button and dots hang from the root and so
        // stay visible between pages.
        var slides = Child(root, "Slides");
        Stretch(slides);
        var manager = slides.AddComponent<OnboardingManager>();
        // Replaces the manager's five default keys. The manager takes its page count from these,
        // so the teacher tips end after three pages.
        manager.pageTitleTranslationKeys = titleKeys;
        swiper.OnboardingManager = manager;
        manager.States = pages.Select((page, index) => new OnboardingManager.OnboardingTargetState
        {
            Name = "Page " + (index + 1),
            Objects = page.Select((picture, i) => Target(slides, index, i, picture)).ToArray(),
        }).ToArray();

        var title = Centre(Child(root, "Title"), new Vector2(0, 300), new Vector2(900, 64));
        manager.PageTitleText = Label(title, 38, TextAnchor.MiddleCenter, Blue);

        manager.ArrowLeftButton = Arrow(root, "Arrow Left", -560, "<");
        manager.ArrowRightButton = Arrow(root, "Arrow Right", 560, ">");

        (manager.CloseButton, manager.CloseButtonTransform, manager.CloseButtonImage) = CloseButton(root);

        // The last page's own picture, so it slides in with that page and shows on no other.
        var getStarted = manager.States[^1].Objects.Length > 0 ? GetStarted(slides, manager.States[^1]) : null;
        // With no pictures on the last page there is no button, and these three stay null, which
        // the manager accepts.
        manager.GetStartedButton = getStarted?.Transform?.GameObject;
        manager.GetStartedButtonImage = getStarted?.Transform?.GameObject.GetComponent<Image>();
        // The button has already been switched off here, so its text is found only by including
        // inactive objects.
        manager.GetStartedButtonText = getStarted?.Transform?.GameObject.GetComponentInChildren<Text>(includeInactive: true);

        // Each dot takes 36 units, a cell of 24 and a gap of 12. Five pages give a width of 180,
        // of which five cells and four gaps fill 168.
        var dots = Centre(Child(root, "Page Dots"), new Vector2(0, -330), new Vector2(36 * titleKeys.Length, 24));
        var grid = dots.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(24, 24);
        grid.Spacing = new Vector2(12, 0);
        var indicator = dots.AddComponent<PagePositionIndicator>();
        indicator.GridLayoutGroup = grid;
        indicator.OnboardingManager = manager;
        return root;
    }

    /// <summary>
    /// Makes one picture as it stands before its page shows: at its starting place, at 40% of its
    /// size, transparent and inactive. The returned target holds where it ends, so the 480 by 192
    /// logo starts at 192 by 76.8 and its target keeps the full size.
    /// </summary>
    private static OnboardingManager.OnbardingObjectTarget Target(GameObject slides, int page, int index, Picture picture)
    {
        var item = Centre(Child(slides, $"Page {page + 1} Picture {index + 1}"), picture.From, picture.Size * 0.4f);
        var image = item.AddComponent<Image>();
        image.Sprite = LobbySprites.Load(picture.Block ?? picture.Sprite);
        image.PreserveAspect = true;
        image.Color = new Color(1, 1, 1, 0);
        // Frames change the face: the icon when there is a block, so the block beneath keeps its
        // sprite, and otherwise the picture itself.
        var face = picture.Block is null ? image : BlockIcon(item, image, picture.Sprite);
        if (picture.Frames is { } frames)
        {
            var animator = item.AddComponent<GifAnimator>();
            animator.Image = face;
            // GifAnimator sorts the frames by name when it starts and shows the first, so neither
            // the order listed nor the picture's own sprite decides which frame leads:
            // TiltSensorBackward comes before TiltSensorNeutral.
            animator.GifImages = frames.Select(LobbySprites.Load).ToArray();
            animator.AnimationIntervalInSeconds = 0.45f;
            // The last frame stays one interval longer than the others. Two frames take 0.9
            // seconds and the delay 0.45, so a round lasts about 1.35 seconds.
            animator.ResetDelay = 0.45f;
        }
        if (picture.Signal) AddSignal(item);
        item.SetActive(false);
        return new OnboardingManager.OnbardingObjectTarget
        {
            Transform = item.RectTransform,
            Position = picture.To,
            Size = picture.Size,
            Rotation = new Vector3(0, 0, picture.Turn),
            AnimiationSpeedBoost = picture.Boost,
        };
    }

    /// <summary>The icon over a block picture, where a block on the canvas carries it: in the body, left of the joint.</summary>
    private static Image BlockIcon(GameObject item, Image block, string sprite)
    {
        var icon = Child(item, "Icon");
        var rect = icon.RectTransform;
        // The anchors span 64% of the block in each direction, and with no size of its own the
        // icon grows along with the block. On a block of 160 by 160 it is about 102 wide, centred
        // at 46% of the width.
        rect.AnchorMin = new Vector2(0.14f, 0.18f);
        rect.AnchorMax = new Vector2(0.78f, 0.82f);
        rect.SizeDelta = Vector2.Zero;
        var image = icon.AddComponent<Image>();
        image.Sprite = LobbySprites.Load(sprite);
        image.PreserveAspect = true;
        // The icon is only drawn; it takes no taps itself.
        image.RaycastTarget = false;
        // Transparent at first, like the block it lies on.
        image.Color = new Color(1, 1, 1, 0);
        var follower = item.AddComponent<SlideBlockIcon>();
        follower.Block = block;
        follower.Icon = image;
        return image;
    }

    /// <summary>
    /// Makes the button as one more target of the last page, rising from -420 to -250. It is a
    /// child of the slides, so changing page hides it with the other pictures.
    /// </summary>
    private static OnboardingManager.OnbardingObjectTarget GetStarted(GameObject slides, OnboardingManager.OnboardingTargetState last)
    {
        var button = Centre(Child(slides, "Get Started Button"), new Vector2(0, -420), new Vector2(260, 64));
        button.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var label = Child(button, "Text");
        Stretch(label);
        Localize(Label(label, 22, TextAnchor.MiddleCenter, Color.White), "OnboardingGetStarted");
        button.SetActive(false);
        var target = new OnboardingManager.OnbardingObjectTarget
        {
            Transform = button.RectTransform,
            ButtonInteractable = true,
            Position = new Vector2(0, -250),
            Size = new Vector2(260, 64),
            AnimiationSpeedBoost = 1.5f,
        };
        // The button has to join the page's targets before Initialize runs, since that is where
        // the targets are collected, mirrored and filled in.
        last.Objects = [.. last.Objects, target];
        return target;
    }

    /// <summary>
    /// Puts three bars beside the picture's lower right corner, 18, 34 and 50 high. They start at
    /// 10, 30 and 50 and are 14 wide, which leaves gaps of 6.
    /// </summary>
    private static void AddSignal(GameObject item)
    {
        var animator = item.AddComponent<ConnectionSignalAnimator>();
        for (var i = 0; i < 3; i++)
        {
            var bar = Child(item, "Bar " + (i + 1));
            var rect = bar.RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0);
            rect.Pivot = new Vector2(0, 0);
            rect.SizeDelta = new Vector2(14, 18 + 16 * i);
            rect.AnchoredPosition = new Vector2(10 + 20 * i, 0);
            var image = bar.AddComponent<Image>();
            image.Color = Green;
            // The place in this list sets the delay of the pulse, so it runs from the shortest bar
            // to the tallest.
            animator.bars.Add(image);
        }
    }

    /// <summary>
    /// The sign stays the same in either reading direction; the manager decides what a tap on each
    /// side means. The tap itself is connected in Initialize.
    /// </summary>
    private static GameObject Arrow(GameObject root, string name, float x, string glyph)
    {
        var arrow = Centre(Child(root, name), new Vector2(x, 0), new Vector2(72, 72));
        var image = arrow.AddComponent<Image>();
        image.Sprite = LobbySprites.Load(UI.Consts.ImageName.OnboardingPageButtonActive);
        image.Color = Blue;
        var text = Child(arrow, "Text");
        Stretch(text);
        Label(text, 48, TextAnchor.MiddleCenter, Color.White).Content = glyph;
        return arrow;
    }

    /// <summary>
    /// Each inner array is a page, matched by position with the title keys given to Build, so a
    /// page added, removed or moved needs the same change there. The vectors are the start, the end
    /// and the final size.
    /// </summary>
    private static Picture[][] IntroductionPages() =>
    [
        [
            new(UI.Consts.ImageName.LobbyBackgroundLogo, new(0, -300), new(0, 80), new(480, 192)),
            new(UI.Consts.ImageName.LobbyMothlingIcon, new(-700, -100), new(-300, -120), new(160, 160), Turn: -8),
            new("ConnectDialogHubIcon1", new(700, -100), new(300, -120), new(160, 160), Turn: 8, Boost: 1.5f),
        ],
        [
            new("ConnectDialogHubIcon1", new(0, -500), new(0, 20), new(220, 220)),
            new("MotorClockwise", new(-600, 0), new(-260, 40), new(150, 150), Boost: 1.4f, Frames: ["MotorClockwise", "MotorCounterClockwise"],
                Block: "BlockGreenWithoutPar"),
            new("TiltSensorNeutral", new(600, 0), new(260, 40), new(150, 120), Boost: 1.4f,
                Frames: ["TiltSensorBackward", "TiltSensorForward", "TiltSensorLeft", "TiltSensorNeutral", "TiltSensorRight"], Block: "ParameterOrange"),
            // A finger pointing up at the hub's button, as the hub wants to be woken.
            new("GhostHand", new(0, -500), new(120, -130), new(120, 120), Turn: 20, Boost: 0.8f, Signal: true),
        ],
        [
            // A strip as the canvas shows it: each block one block's width on from the last, so they join.
            new("Play", new(-900, 20), new(-240, 20), new(160, 160), Block: "StartWithoutPar"),
            new("MotorClockwise", new(-900, 20), new(-80, 20), new(160, 160), Boost: 1.2f, Block: "BlockGreenWithoutPar"),
            new("Hourglass", new(-900, 20), new(80, 20), new(160, 160), Boost: 1.4f, Block: "BlockYellowWithoutPar"),
            new("MotorStop", new(-900, 20), new(240, 20), new(160, 160), Boost: 1.6f, Block: "BlockGreenWithoutPar"),
        ],
        [
            new("Play", new(0, -400), new(0, 30), new(220, 220), Boost: 1.3f, Block: "StartWithoutPar"),
            new("MotorClockwise", new(-600, 30), new(-300, 30), new(150, 150), Frames: ["MotorClockwise", "MotorCounterClockwise", "MotorSpeed"],
                Block: "BlockGreenWithoutPar"),
            new("ConnectDialogHubIcon1", new(600, 30), new(300, 30), new(150, 150), Signal: true),
        ],
        [
            new("TopBarBooks", new(-300, -500), new(-260, 30), new(160, 160)),
            new("TopBarHelp", new(0, -500), new(0, 30), new(160, 160), Boost: 1.3f),
            new("TopBarNote", new(300, -500), new(260, 30), new(160, 160), Boost: 1.6f),
        ],
    ];

    /// <summary>
    /// Three pages for three title keys. Build adds the get-started button to the last of them, as
    /// it does for the introduction.
    /// </summary>
    private static Picture[][] TeacherTipPages() =>
    [
        [
            new(UI.Consts.ImageName.LobbyTeacherGuideIconEnabled, new(0, -400), new(-160, 20), new(180, 180)),
            new("ConnectDialogHubIcon1", new(600, 0), new(160, 20), new(180, 180), Boost: 1.3f),
        ],
        [
            new(UI.Consts.ImageName.LobbyMothlingIcon, new(-600, 0), new(-160, 20), new(170, 170), Turn: -6),
            new(UI.Consts.ImageName.LobbyMothlingIcon, new(600, 0), new(160, 20), new(170, 170), Turn: 6, Boost: 1.3f),
        ],
        [
            new("TopBarCamera", new(0, -400), new(-160, 20), new(160, 160)),
            new("TopBarNote", new(0, -400), new(160, 20), new(160, 160), Boost: 1.3f),
        ],
    ];
}
