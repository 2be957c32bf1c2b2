/*
 * Builds the bar's object tree in code and connects its parts. Install creates the grey-out, the
 * frame, the background and the tab row, using Tab for tabs that open, Fixed for home and
 * microphone, and DocumentationTab for the one with a lock. It then links each tab to its
 * neighbours and dividers and registers TopBarServices. Nothing is started here: TopBar.Initialize
 * runs later, through TopBarServices.Initialize, and finds the groups among the children made
 * here.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using Managers;

/// <summary>
/// Lays out the top bar over the canvas: the bar background, the seven tabs in a row with their sub-buttons,
/// the web frame under the bar and the grey-out behind the web view. The bar shows only on the canvas.
/// </summary>
public static class TopBarSceneBuilder
{
    public const string TopBarObjectName = "Top Bar";
    public const float ButtonSize = 60f;
    /// <summary>
    /// The height at which the layout numbers hold unscaled. A canvas 1536 high gives a scale of 2,
    /// so the 61-unit bar becomes 122 units high.
    /// </summary>
    public const float ReferenceHeight = 768f;

    private static readonly Color BarColor = new(0.16f, 0.5f, 0.72f, 1f);

    public static TopBar Install(GameObject canvas)
    {
        // A canvas without a positive height falls back to the reference, which makes the scale 1.
        var canvasHeight = canvas.RectTransform.SizeDelta.Y > 0 ? canvas.RectTransform.SizeDelta.Y : ReferenceHeight;
        var scale = canvasHeight / ReferenceHeight;

        var root = SceneKit.StretchedChild(canvas, TopBarObjectName);
        // Only this child is switched on and off. The bar, its web view manager and the mode
        // follower sit on the root, so hiding the visuals does not switch them off.
        var visuals = SceneKit.StretchedChild(root, "Top Bar Visuals");

        var greyout = SceneKit.StretchedChild(visuals, "Web View Greyout");
        // Keeps the grey-out below the bar, by the same 61 scaled units as the background's
        // height.
        greyout.RectTransform.OffsetMax = new Vector2(0, -61 * scale);
        var greyoutImage = greyout.AddComponent<Image>();
        greyoutImage.Color = new Color(0, 0, 0, 0);
        // Starts off and transparent; TopBar.DrawWebFrame later sets its alpha and enables it only
        // when that is not zero.
        greyoutImage.Enabled = false;
        greyoutImage.RaycastTarget = false;

        // The web frame is placed in the 1024 × 768 reference frame of the web view's presets.
        var frameSpace = SceneKit.Child(visuals, "Web Frame Space");
        SceneKit.Place(frameSpace, Vector2.Zero, Vector2.Zero);
        // The scale sits on the parent, so the frame below it keeps reference numbers: at scale 2
        // its 1024 units cover 2048 on the canvas.
        frameSpace.RectTransform.LocalScale = new Vector3(scale, scale, 1);
        var frame = SceneKit.Child(frameSpace, "Web Frame");
        // Height 0 is the rolled-in state; DrawWebFrame sets position and size from the web view's
        // insets.
        SceneKit.Place(frame, new Vector2(0, -61), new Vector2(1024, 0));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Type = ImageType.Sliced;
        frameImage.Enabled = false;
        frameImage.RaycastTarget = false;

        var background = SceneKit.Child(visuals, "Top Bar Background");
        // Starts with no room for tabs; ShouldChangeTopBackgroundSize eases the width to fit them.
        // It is outside the frame space, so its height is scaled here.
        SceneKit.Place(background, Vector2.Zero, new Vector2(TopBar.FullBarExtra, 61 * scale));
        background.AddComponent<Image>().Color = BarColor;
        background.AddComponent<Views.CanvasCover>();

        var row = SceneKit.Child(visuals, "Tabs");
        SceneKit.Place(row, new Vector2(8, -2 * scale), new Vector2(1200, ButtonSize));
        var rowLayout = row.AddComponent<HorizontalLayoutGroup>();
        rowLayout.ChildForceExpandWidth = false;
        rowLayout.ChildForceExpandHeight = false;
        rowLayout.Spacing = 2;

        var bar = root.AddComponent<TopBar>();
        // Must be on the same object as the bar, which looks it up with GetComponent when it sets
        // up the web view.
        var manager = root.AddComponent<WebViewManager>();
        manager.BackgroundGreyoutSolidColor = greyoutImage;
        bar.WebViewBackgroundRectTransform = background.RectTransform;
        bar.WebViewFrameRectTransform = frame.RectTransform;
        bar.WebViewFrameImage = frameImage;

        var home = Fixed<HomeTopbarGroup>(row, "Home", out var homeButton, out var homeImage, out var homeLayout);
        home.HomeLayoutElement = homeLayout;
        home.GotoLobbyImage = homeImage;
        homeButton.OnClick.AddListener(home.OnClick);

        // The row places its children in order of creation, so dividers and tabs are made
        // alternately from left to right. Moving one of these calls moves the item on screen and
        // breaks the divider indexes used below.
        var dividers = new List<Image> { Divider(row, 1) };
        var library = Tab<LibraryTopBarGroup>(row, "Content Library", ["Library Start"]);
        dividers.Add(Divider(row, 2));
        // Sub-button indexes follow the order of the names passed to Tab, which gives each one a
        // Button.
        library.SubButtonLayouts[0].GetComponent<Button>()!.OnClick.AddListener(library.OnSubContentLibrary);
        var models = Tab<ModelsTopBarGroup>(row, "Model Library", ["Inspiration", "Programming"]);
        models.SubButtonLayouts[0].GetComponent<Button>()!.OnClick.AddListener(models.OnModelLibraryInspiration);
        models.SubButtonLayouts[1].GetComponent<Button>()!.OnClick.AddListener(models.OnModelLibraryProgramming);
        dividers.Add(Divider(row, 3));
        var capture = Tab<CaptureTopBarGroup>(row, "Capture Tool", ["Camera", "Video", "Canvas"]);
        capture.CaptureToolModeButtons = capture.SubButtonLayouts.Select(l => l.GetComponent<Button>()!).ToList();
        capture.CaptureToolModeButtons[0].OnClick.AddListener(capture.OnCaptureToolCamera);
        capture.CaptureToolModeButtons[1].OnClick.AddListener(capture.OnCaptureToolVideo);
        capture.CaptureToolModeButtons[2].OnClick.AddListener(capture.OnCaptureToolCanvas);
        dividers.Add(Divider(row, 4));
        var sdt = DocumentationTab(row);
        dividers.Add(Divider(row, 5));
        var help = Tab<HelpTopBarGroup>(row, "Help", []);
        dividers.Add(Divider(row, 6));
        var microphone = Fixed<MicrophoneTopBarGroup>(row, "Microphone", out var micButton, out var micImage, out var micLayout);
        microphone.MicrophoneImage = micImage;
        microphone.MicrophoneLayoutGroup = micLayout;
        micButton.OnClick.AddListener(microphone.OnClick);

        TabGroupBase[] tabs = [library, models, capture, sdt, help];
        // Five tabs stand between six dividers, so tab i has divider i on its left and i + 1 on
        // its right. For capture, i = 2, these are "Divider 3" and "Divider 4", with models and
        // documentation as neighbours. The outer tabs border on home and microphone.
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].GroupToLeft = i == 0 ? home : tabs[i - 1];
            tabs[i].GroupToRight = i == tabs.Length - 1 ? microphone : tabs[i + 1];
            tabs[i].DividerImages = new TopBar.ButtonImageDiveders { Left = dividers[i], Right = dividers[i + 1] };
        }
        bar.TopBarButtonDividers = [.. dividers];
        microphone.GroupToLeft = help;

        // Hidden from the start; TopBarModeVisibility turns the visuals on once the mode calls for
        // it.
        visuals.SetActive(false);
        root.AddComponent<TopBarModeVisibility>().Visuals = visuals;
        AppSeams.TopBar = new TopBarServices();
        return bar;
    }

    /// <summary>
    /// Passes no names to Tab because these buttons go into the group's own lists. Images and
    /// layouts are added in pairs, so an index means the same button in both: lock is 0, add 1,
    /// tabs 2, remove 3 and export 4.
    /// </summary>
    private static SDTTopBarGroup DocumentationTab(GameObject row)
    {
        var sdt = Tab<SDTTopBarGroup>(row, "Student Documentation Tool", []);
        var buttons = sdt.SubButtonGroup!;
        // Made without a Button because the lock keeps an on or off state and gets a Toggle
        // instead.
        var lockObject = SubButton(buttons, "lock", out var lockImage, out var lockLayout, withButton: false);
        lockLayout.MinWidth = TabGroupBase.SubButtonWidth;
        lockLayout.PreferredWidth = TabGroupBase.SubButtonWidth;
        var toggle = lockObject.AddComponent<Toggle>();
        toggle.TargetGraphic = lockImage;
        toggle.OnValueChanged.AddListener(_ => sdt.OnSDTLock(toggle));
        sdt.SDTLockToggle = toggle;
        sdt.SDTButtonImages.Add(lockImage);
        sdt.SDTButtonLayoutElements.Add(lockLayout);
        foreach (var name in new[] { "add", "tabs", "remove", "export" })
        {
            var item = SubButton(buttons, name, out var image, out var layout, withButton: true);
            layout.PreferredWidth = TabGroupBase.SubButtonWidth;
            image.GameObject.AddComponent<ButtonSpriteSwapper>().image = image;
            // The name is both the object's name and the command handed to OnSDTButton, so
            // renaming an entry changes what the group receives. Each pass captures its own name.
            item.GetComponent<Button>()!.OnClick.AddListener(() => sdt.OnSDTButton(name));
            sdt.SDTButtonImages.Add(image);
            sdt.SDTButtonLayoutElements.Add(layout);
        }
        return sdt;
    }

    private static Image Divider(GameObject row, int number)
    {
        var divider = SceneKit.Child(row, "Divider " + number);
        var layout = divider.AddComponent<LayoutElement>();
        layout.PreferredWidth = 4;
        layout.PreferredHeight = 44;
        var image = divider.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The tab's own button and the row of sub-buttons are siblings in the holder, whose layout
    /// sets them side by side. Layouts and images of the sub-buttons are added together, so their
    /// indexes match. The row starts switched off.
    /// </summary>
    private static T Tab<T>(GameObject row, string name, string[] subButtons) where T : TabGroupBase, new()
    {
        var holder = SceneKit.Child(row, name);
        var layout = holder.AddComponent<LayoutElement>();
        layout.PreferredWidth = ButtonSize;
        layout.PreferredHeight = ButtonSize;
        var background = holder.AddComponent<Image>();
        background.Enabled = false;
        var horizontal = holder.AddComponent<HorizontalLayoutGroup>();
        horizontal.ChildForceExpandWidth = false;
        horizontal.ChildForceExpandHeight = false;
        horizontal.ChildAlignment = TextAnchor.MiddleLeft;
        horizontal.Padding.Left = -3;
        var group = holder.AddComponent<T>();
        var (button, image, _) = ButtonObject(holder, name + " Button");
        button.OnClick.AddListener(group.OnClick);
        group.ButtonImage = image;
        group.GroupLayoutElement = layout;
        group.GroupBackgroundImage = background;
        group.GroupHorizontalLayout = horizontal;
        var subs = SceneKit.Child(holder, name + " Sub Buttons");
        var subLayout = subs.AddComponent<HorizontalLayoutGroup>();
        subLayout.ChildForceExpandWidth = false;
        subLayout.ChildForceExpandHeight = false;
        subLayout.ChildAlignment = TextAnchor.MiddleLeft;
        // The open tab's buttons fill its dark box evenly instead of leaving its end empty.
        var spreader = subs.AddComponent<SubButtonSpreader>();
        spreader.Slot = holder.RectTransform;
        spreader.SlotLayout = horizontal;
        spreader.Row = subLayout;
        group.SubButtonGroup = subs;
        foreach (var subName in subButtons)
        {
            SubButton(subs, subName, out var subImage, out var subElement, withButton: true);
            group.SubButtonLayouts.Add(subElement);
            group.SubButtonImages.Add(subImage);
        }
        subs.SetActive(false);
        return group;
    }

    /// <summary>
    /// For items without sub-buttons. The parts are handed out because T is known here only as
    /// ITopBarGroup, and the caller stores them in fields of the concrete type.
    /// </summary>
    private static T Fixed<T>(GameObject row, string name, out Button button, out Image image, out LayoutElement layout) where T : ITopBarGroup, new()
    {
        var holder = SceneKit.Child(row, name);
        layout = holder.AddComponent<LayoutElement>();
        layout.PreferredWidth = ButtonSize;
        layout.PreferredHeight = ButtonSize;
        var group = holder.AddComponent<T>();
        (button, image, _) = ButtonObject(holder, name + " Button");
        // Unlike a tab's holder, this one has no layout group to size the button, so the image is
        // stretched to fill it.
        RectLayout.Stretch(image.RectTransform);
        return group;
    }

    private static (Button Button, Image Image, LayoutElement Layout) ButtonObject(GameObject parent, string name)
    {
        var item = SceneKit.Child(parent, name);
        var layout = item.AddComponent<LayoutElement>();
        layout.PreferredWidth = ButtonSize;
        layout.PreferredHeight = ButtonSize;
        var image = item.AddComponent<Image>();
        image.PreserveAspect = true;
        var button = item.AddComponent<Button>();
        button.TargetGraphic = image;
        return (button, image, layout);
    }

    /// <summary>
    /// Starts with width 0 and takes no room in the row until a width is set; the height is
    /// SubButtonWidth, so that same value as width makes it square.
    /// </summary>
    private static GameObject SubButton(GameObject parent, string name, out Image image, out LayoutElement layout, bool withButton)
    {
        var item = SceneKit.Child(parent, name);
        layout = item.AddComponent<LayoutElement>();
        layout.PreferredWidth = 0;
        layout.PreferredHeight = TabGroupBase.SubButtonWidth;
        image = item.AddComponent<Image>();
        image.PreserveAspect = true;
        if (withButton) item.AddComponent<Button>().TargetGraphic = image;
        return item;
    }
}
