/*
 * Crosses short tables of name parts with sizes and borders into one flat list, built once when
 * the type is initialised. Build fills Entries; Find looks an entry up by set and name through a
 * dictionary made from that list on first use, and InSet filters the list in its own order. Sizes
 * and names here are the 1x ones: SpriteCatalogueEntry derives the 2x values, and SpriteLibrary
 * uses Find for borders and RelativePath for files. Static initialisers run from top to bottom, so
 * the name tables must stay above Entries.
 */
namespace Engine.Sprites;

/// <summary>
/// Every sprite the app shows, with its size in pixels at 1x and the slicing border of stretchable ones. Block
/// geometry is measured from these sizes, so they are fixed here and nowhere else; the sprite generator draws
/// exactly these pictures and the sprite library loads them.
/// </summary>
public static class SpriteCatalogue
{
    /// <summary>
    /// NameAt appends this to interface names at 2x, and SpriteLibrary cuts it off again before
    /// calling Find, because entries are stored under the bare name: "Trash@2x" is looked up as
    /// "Trash".
    /// </summary>
    public const string TwoXSuffix = "@2x";
    public const string FolderName = "Sprites";

    /// <summary>The number of display-pane backgrounds and of sound tiles ("1" to "28").</summary>
    public const int NumberedPictureCount = 28;

    /// <summary>
    /// Stems rather than whole names: Build joins a prefix, a state and a keyword, as in "BlockRed"
    /// + "WithPar" + "Liftup".
    /// </summary>
    private static readonly string[] BlockPrefixes = { "Start", "BlockGreen", "BlockRed", "BlockYellow" };
    private static readonly string[] ParameterPrefixes = { "ParameterOrange", "ParameterBlue", "ParameterBlueWhite" };
    private static readonly string[] States = { "WithPar", "WithoutPar" };
    /// <summary>
    /// The empty keyword yields the plain name, such as "StartWithPar", so dropping it would remove
    /// the unmarked sprites from the catalogue.
    /// </summary>
    private static readonly string[] Keywords = { "", "HighLight", "Liftup" };

    /// <summary>Icons shown on blocks; each also comes as a smaller "Palette" variant for the block palette.</summary>
    private static readonly string[] BlockIcons =
    {
        "Play", "MotorSpeed", "MotorTime", "MotorStop", "MotorCounterClockwise", "MotorClockwise", "RGBLight",
        "Envelope", "Mailbox", "KeyboardKey", "KeyboardKeyPressed", "Node", "DisplayBackground", "LoopWithoutParameter",
        "Hourglass", "Display", "DisplayAdd", "DisplayDivide", "DisplayMultiplication", "DisplaySubtract",
        "DisplayLarger", "DisplaySmaller", "DisplayHide", "DistanceSensorDefault", "DistanceSensorCloser",
        "DistanceSensorFurther", "DistanceSensorChange", "TiltSensorLeft", "TiltSensorRight", "TiltSensorBackward",
        "TiltSensorForward", "TiltSensorNeutral", "TiltSensorChange", "DisplayInput", "Dice", "SoundSensor",
    };

    /// <summary>
    /// Whole names, entered at 48x48 with no "Palette" variant, unlike the block icons above.
    /// </summary>
    private static readonly string[] Icons =
    {
        "hubPlus", "microphone", "import", "lobby_project_new_icon", "lobby_btn_expand", "lobby_btn_duplicate",
        "lobby_btn_exit", "lobbyprivacypolicy", "lobbycookiepolicy",
        "LobbySettingsTooltipIcon", "LobbySettingsTooltipButtonClose", "CheckmarkBackgroundEnabled",
        "CheckmarkBackgroundDisabled", "loadingScreenIconAntenna", "loadingScreenIconEye",
        "connectionCenterbuttonNotConnectedIcon", "connectionCenterbuttonConnectedIcon", "connectDialogRenameAccept",
        "connectionHubDialogFrameHubIcon", "icn_remove",
        "ConnectDialogConnectionLevel1", "ConnectDialogConnectionLevel2", "ConnectDialogConnectionLevel3",
        "ConnectDialogConnectionLevel3Error",
        "Record", "Playback", "Stop", "Trash", "SliderHandleLeft", "SliderHandleRight", "Flip_icon",
        "capture_toggle_icn_picture", "capture_toggle_icn_picture_on", "capture_toggle_icn_video",
        "capture_toggle_icn_video_on", "capture_toggle_icn_screenshot", "capture_toggle_icn_screenshot_on",
        "AddDefault", "AddSelect", "TabsDefault", "TabsSelect", "Remove", "RemoveSelect", "Export", "ExportSelect",
        "Lock", "Unlock", "icon_normal_gray", "icon_normal_blue", "icon_zoomin_gray", "icon_zoomin_blue",
        "icon_zoomout_gray", "icon_zoomout_blue",
    };

    /// <summary>
    /// Entered at a fixed 80x80 without a border. Selected and active faces are spelled out as
    /// names of their own, since Build adds no suffix here.
    /// </summary>
    private static readonly string[] Buttons =
    {
        "onboardingCloseButton", "LobbyInfoButton", "LobbyInfoButtonSelected", "lobbySettingsDeleteAlllButton",
        "OpenConnectionCenterButton", "connectionHubDialogRenameHubButton", "ConnectDialogDepairButton",
        "btn_reload_inactive", "btn_reload_normal", "ConnectHubDialogCloseButtonNormal", "stopbutton_normal",
        "stopbutton_highlight", "TopBarHome", "TopBarMicrophone", "TopBarMicrophoneActive", "TopBarBooks",
        "TopBarBooksActive", "TopBarBookNormal", "TopBarBookActive", "TopBarSettings", "TopBarSettingsActive",
        "TopBarBlockNormal", "TopBarBlockActive", "TopBarPlayNormal", "TopBarPlayActive", "TopBarCamera",
        "TopBarCameraActive", "TopBarNote", "TopBarNoteActive", "TopBarStop", "TopBarHelp", "TopBarHelpActive", "Oval",
        "capture_toggle_selection", "lobbyGreyOnWhiteCirclesSolid", "lobbyWhiteOnGreenCircles",
    };

    /// <summary>
    /// These get a slicing border, so they can widen with their ends intact; a button of fixed
    /// shape belongs elsewhere.
    /// </summary>
    private static readonly string[] WideButtons =
    {
        "onboardingGetStartedButton", "genericDialogAcceptButton", "genericDialogCancelButton",
        "genericDialogGreenAcceptButton", "lobbyTeacherResourcesButton", "lobbyClassroomProjectsButton",
        "lobbyYourFirstProjectButton",
    };

    /// <summary>
    /// Names go into the file name unchanged, so the space in "Rectangle 3" is part of both the
    /// lookup key and the picture's path.
    /// </summary>
    private static readonly string[] Panels =
    {
        "splice", "modelLoadingBackground", "lobbyProjectRenameInputField", "lobby_project_background",
        "settingsTooltipBackground", "detectedDeviceInputBackground", "connectionHubDialogFeatherFrame",
        "connectionHubDialogConnectedFrame", "connectionHubDialogHighligthedFrame", "HardwareAddressingCellInternalBackground",
        "HardwareAddressingCellMultiBackground", "Rectangle", "genericDialogBackground", "TopBarWebBG_PointFiltering",
        "TopBarBG_PointFiltering", "Rectangle 3", "capture_preview_background", "SelectedPics", "UnselectedPics",
    };

    private static readonly string[] Badges =
    {
        "icn_small_distance", "icn_small_motor", "Questionmark", "icn_small_tilt_neutral", "icn_small_tilt_down",
        "icn_small_tilt_up", "icn_small_tilt_left", "icn_small_tilt_right", "hw_adr_11", "hw_adr_12", "hw_adr_21",
        "hw_adr_22", "hw_adr_31", "hw_adr_32", "hub_index_11", "hub_index_11_highlight", "hub_index_12",
        "hub_index_12_highlight", "hub_index_21", "hub_index_21_highlight", "hub_index_22", "hub_index_22_highlight",
        "hub_index_31", "hub_index_31_highlight", "hub_index_32", "hub_index_32_highlight", "CornerTriangle",
    };

    /// <summary>
    /// Build wraps these as "Keyboard" + key + "Normal" or "Pushed", so "Zero" alone finds nothing
    /// while "KeyboardZeroNormal" does.
    /// </summary>
    private static readonly string[] KeypadKeys =
    {
        "AddSubtract", "Delete", "Dot", "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine",
    };

    /// <summary>
    /// Build puts "RGBAdorners" in front and adds a second name ending in "Pushed": "Red" gives
    /// "RGBAdornersRed" and "RGBAdornersRedPushed".
    /// </summary>
    private static readonly string[] SwatchColours =
    {
        "White", "Red", "Orange", "Yellow", "LimeGreen", "Green", "Cyan", "DarkBlue", "Purple", "Magenta", "Black",
    };

    /// <summary>The locales of the offered languages: each names its flag sprite, and its small flag with "Sm" after it.</summary>
    public static readonly IReadOnlyList<string> LanguageLocales =
    [
        "en-US", "en-GB", "en-AU", "zh-CN", "ar-AE", "da-DK", "de-DE", "es-ES", "fr-FR", "nl-NL", "pt-BR", "ru-RU", "sv-SE",
        "nb-NO", "ko-KR", "ja-JP",
    ];

    /// <summary>
    /// Lazy because Entries, declared below, is still null when this initialiser runs; Index must
    /// wait until the first Find.
    /// </summary>
    private static readonly Lazy<Dictionary<(SpriteSet, string), SpriteCatalogueEntry>> ByName = new(Index);

    /// <summary>All entries, in a fixed order.</summary>
    public static IReadOnlyList<SpriteCatalogueEntry> Entries { get; } = Build();

    public static SpriteCatalogueEntry? Find(string name, SpriteSet set = SpriteSet.Interface) =>
        ByName.Value.GetValueOrDefault((set, name));

    /// <summary>
    /// Evaluated on enumeration: each pass walks the whole list and keeps its order, which
    /// SpriteLibrary.LoadAll passes on to its callers.
    /// </summary>
    public static IEnumerable<SpriteCatalogueEntry> InSet(SpriteSet set) => Entries.Where(e => e.Set == set);

    /// <summary>Path of a sprite's picture below the packaged assets folder; the name is as it goes in its set.</summary>
    public static string RelativePath(SpriteSet set, string nameInSet, SpriteDensity density) => set switch
    {
        SpriteSet.Interface => Path.Combine(FolderName, density == SpriteDensity.TwoX ? "2x" : "1x", nameInSet + ".png"),
        SpriteSet.DisplayPane => Path.Combine(FolderName, "Global", "DisplayPane", nameInSet + ".png"),
        SpriteSet.AudioPane => Path.Combine(FolderName, "Global", "AudioPane", nameInSet + ".png"),
        _ => Path.Combine(FolderName, "DisplayPaneImages", nameInSet + ".png"),
    };

    /// <summary>
    /// The set is part of the key because the numbered pictures reuse the same names in three sets.
    /// A name entered twice within one set makes ToDictionary throw, so Find would fail for every
    /// name, not just the repeated one.
    /// </summary>
    private static Dictionary<(SpriteSet, string), SpriteCatalogueEntry> Index() =>
        Entries.ToDictionary(e => (e.Set, e.Name));

    private static List<SpriteCatalogueEntry> Build()
    {
        // The order of the calls below becomes the order of Entries, so moving one changes what
        // callers see when they enumerate.
        var entries = new List<SpriteCatalogueEntry>();
        // Enters names in the interface set only; the numbered pictures are added directly at the
        // end. The params sequence accepts single names, whole tables and queries alike.
        void Add(SpriteKind kind, int width, int height, SpriteBorder border, params IEnumerable<string> names)
        {
            foreach (var name in names) entries.Add(new SpriteCatalogueEntry(name, SpriteSet.Interface, kind, width, height, border));
        }

        // A block is 100 px square at 1x; its palette tile is smaller. Loops stretch sideways around their strip, and
        // stand taller than a block: their bars run above an inner block and below its input block, and the right
        // arm holds the icon above the count input.
        foreach (var prefix in BlockPrefixes)
            foreach (var state in States)
            {
                // Four prefixes, two states and three keywords make 24 full-size names.
                Add(SpriteKind.Block, 100, 100, SpriteBorder.None, Keywords.Select(k => prefix + state + k));
                Add(SpriteKind.Block, 80, 80, SpriteBorder.None, prefix + state + "Palette");
            }
        // Order is left, bottom, right, top. Of the 221x182 picture, 44 + 104 px of width and 30 +
        // 30 px of height stay fixed, leaving a middle of 73x122 to stretch.
        var loopBorder = new SpriteBorder(44, 30, 104, 30);
        // The ghost is entered as a Loop, not a Ghost, so it shares the loop's size and border and
        // stretches the same way.
        foreach (var state in States)
            Add(SpriteKind.Loop, 221, 182, loopBorder, Keywords.Select(k => "Loop" + state + k).Append("Loop" + state + "Ghost"));
        Add(SpriteKind.Loop, 80, 80, SpriteBorder.None, "LoopPalette");
        // Ghost names carry no colour, so two stems and two states give four entries, such as
        // "BlockWithParGhost".
        foreach (var state in States) Add(SpriteKind.Ghost, 100, 100, SpriteBorder.None, "Start" + state + "Ghost", "Block" + state + "Ghost");
        Add(SpriteKind.Ghost, 80, 64, SpriteBorder.None, "ParameterGhost");
        foreach (var prefix in ParameterPrefixes)
        {
            // Gives "ParameterBlue", "ParameterBlueHighLight" and "ParameterBlueLiftup" for one
            // prefix; the palette tile below is narrower but equally high.
            Add(SpriteKind.Parameter, 80, 64, SpriteBorder.None, Keywords.Select(k => prefix + k));
            Add(SpriteKind.Parameter, 64, 64, SpriteBorder.None, prefix + "Palette");
        }
        // Fixed 32 px edges leave 56x36 of the 120x100 bubble to stretch.
        Add(SpriteKind.Comment, 120, 100, new SpriteBorder(32, 32, 32, 32), "BubbleComment", "BubbleCommentLiftup");
        Add(SpriteKind.Comment, 80, 64, SpriteBorder.None, "BubbleCommentPalette");
        Add(SpriteKind.Icon, 64, 64, SpriteBorder.None, BlockIcons);
        // Same icons under a second name, "Dice" becoming "DicePalette", at three quarters of the
        // size.
        Add(SpriteKind.Icon, 48, 48, SpriteBorder.None, BlockIcons.Select(i => i + "Palette"));
        Add(SpriteKind.Icon, 48, 48, SpriteBorder.None, Icons);
        // Pictures the introduction and the teacher's pages show large.
        Add(SpriteKind.Icon, 96, 96, SpriteBorder.None, "GhostHand", "ConnectDialogBroadcastHand", "loadingScreenIcon", "ConnectDialogHubIcon1",
            "ConnectDialogHubIcon2", "lobbyMothlingIcon", "teacherGuideIconInactive", "teacherGuideIconActive");
        // Pictures whose places are not square have their places' shape, so nothing stretches them: a battery lies on
        // its side in the hub's row, the tooltip's hub and hand have their own boxes, and the rename prompt's cancel
        // button wears the rename hint as its face.
        Add(SpriteKind.Icon, 56, 32, SpriteBorder.None, "Battery0", "Battery1", "Battery2", "Battery3");
        Add(SpriteKind.Icon, 96, 72, SpriteBorder.None, "connectionCenterTipHub");
        Add(SpriteKind.Icon, 96, 112, SpriteBorder.None, "connectionCenterTipHand", "connectionCenterTipThumbsUpHand");
        // Kept out of WideButtons because that table's entries are 240x64 with a slicing border,
        // whereas this one has its own shape and none.
        Add(SpriteKind.WideButton, 150, 48, SpriteBorder.None, "quorhubRenameImage");
        Add(SpriteKind.Button, 80, 80, SpriteBorder.None, Buttons);
        // Edges of 28 px leave 184 px of the width to stretch but just 8 px of the height, so
        // these suit widening.
        Add(SpriteKind.WideButton, 240, 64, SpriteBorder.All(28), WideButtons);
        // A 32 px border cuts the 96 px square into equal thirds.
        Add(SpriteKind.Panel, 96, 96, SpriteBorder.All(32), Panels);
        Add(SpriteKind.Badge, 40, 40, SpriteBorder.None, Badges);
        Add(SpriteKind.Key, 80, 80, SpriteBorder.None, KeypadKeys.SelectMany(k => new[] { "Keyboard" + k + "Normal", "Keyboard" + k + "Pushed" }));
        Add(SpriteKind.Swatch, 64, 64, SpriteBorder.None, SwatchColours.SelectMany(c => new[] { "RGBAdorners" + c, "RGBAdorners" + c + "Pushed" }));
        Add(SpriteKind.Logo, 400, 160, SpriteBorder.None, "startupLogo");
        Add(SpriteKind.Logo, 320, 128, SpriteBorder.None, "lobbylogo");
        Add(SpriteKind.Divider, 8, 64, SpriteBorder.None, "DividerIndent_PointFiltering", "TopBarButtonDivider_PointFiltering");
        Add(SpriteKind.Flag, 48, 36, SpriteBorder.None, LanguageLocales);
        // The small flag keeps the 4:3 shape of the large one, and "en-US" becomes "en-USSm".
        Add(SpriteKind.Flag, 32, 24, SpriteBorder.None, LanguageLocales.Select(l => l + "Sm"));
        Add(SpriteKind.Dot, 24, 24, SpriteBorder.None, "onboardingActive", "onboardingpassive", "teacherOnboardingToggleActive",
            "teacherOnboardingToggleInactive");

        // Runs from 1 to 28 inclusive, adding 84 entries. Within a set they follow number order,
        // so "2" comes before "10".
        for (var n = 1; n <= NumberedPictureCount; n++)
        {
            // The invariant culture keeps the user's regional settings out of names that become
            // files such as "7.png".
            var name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Outside the interface set, sizes, borders and names are the same at both densities,
            // so these figures are never doubled.
            entries.Add(new SpriteCatalogueEntry(name, SpriteSet.DisplayPane, SpriteKind.Picture, 96, 72, SpriteBorder.None));
            entries.Add(new SpriteCatalogueEntry(name, SpriteSet.AudioPane, SpriteKind.Picture, 64, 64, SpriteBorder.None));
            entries.Add(new SpriteCatalogueEntry(name, SpriteSet.DisplayPaneFullSize, SpriteKind.Picture, 640, 480, SpriteBorder.None));
        }
        return entries;
    }
}
