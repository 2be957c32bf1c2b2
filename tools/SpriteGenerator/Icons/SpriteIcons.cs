/*
 * Ties sprite names to library icons through one fixed table, filled when the class is first used.
 * For tries a name as it stands, then with a "Palette" ending cut off, then, if it starts with
 * "Keyboard", with "Normal" or "Pushed" cut off, and gives null when nothing matches. All hands
 * out the same table, and Program.Main walks it before drawing to check that the IconLibrary holds
 * the icon and badge of each entry. Nothing here opens the icon sets, so a misspelt icon name
 * compiles and comes to light only in that check.
 */
namespace SpriteGenerator.Icons;

/// <summary>
/// Which library icon each sprite shows, written out name by name: one picture per meaning across the app
/// (a robot is a hub, a gear is a motor, a brick is a model), pictograms from the emoji set, controls from the
/// material set. The generator fails on a sprite that needs a picture and has none here.
/// </summary>
internal static class SpriteIcons
{
    /// <summary>
    /// Start of an id in the pictogram set: F + "robot" is "fluent-emoji-flat:robot", which
    /// IconLibrary cuts at its first colon into the set and the icon's name. An id without this
    /// start would have no set, so IconLibrary.Contains would answer false and Main would stop
    /// before drawing.
    /// </summary>
    private const string F = IconLibrary.Pictograms + ":";
    /// <summary>
    /// Start of an id in the controls set, "mdi:". Its icons draw with "currentColor", which
    /// IconSet.Svg replaces by the colour given to the painter. The table holds no colour, so pairs
    /// such as "icon_normal_gray" and "icon_normal_blue" name the same icon, and any difference in
    /// colour has to come from the code that draws them.
    /// </summary>
    private const string M = IconLibrary.Controls + ":";

    // Meanings that recur: each has one picture.
    public const string Hub = F + "robot";
    /// <summary>
    /// In the table only "icn_small_motor" shows this. The speed, time, stop and two direction
    /// entries name pictures of their own, so changing this constant leaves those alone.
    /// </summary>
    public const string Motor = F + "gear";
    /// <summary>
    /// Shared by the four DistanceSensor entries and "icn_small_distance". The default and the port
    /// badge show it bare; closer, further and change differ from them only by the badge, so
    /// without its badge each would look like the default.
    /// </summary>
    public const string Distance = F + "straight-ruler";
    /// <summary>
    /// Left and right turn this picture by -35 and 35 degrees, where a positive turn is clockwise.
    /// Backward and forward cannot be shown by turning it in the plane, so they keep it upright and
    /// carry an arrow badge. A turned icon comes out smaller, because IconPainter fits its turned
    /// outline: for a square icon at 35 degrees the outline is 0.819 + 0.574 = 1.393 sides wide, so
    /// it is drawn at about 72% of the upright size.
    /// </summary>
    public const string Tilt = F + "mobile-phone";
    /// <summary>
    /// Shown by "Display" and, with a badge, by the larger, smaller, hide and input entries. The
    /// four arithmetic entries show just their sign and "DisplayBackground" a framed picture, so
    /// none of those follows a change made here.
    /// </summary>
    public const string Screen = F + "television";
    /// <summary>
    /// The table uses this only as a badge, on "DistanceSensorChange" and "TiltSensorChange", so it
    /// is drawn small. It is a full id with its set in front, as a badge goes through the same
    /// lookup as a main icon.
    /// </summary>
    public const string Change = F + "left-right-arrow";

    /// <summary>
    /// Keys are compared by exact case. Each entry is set through the indexer, so a name written
    /// twice raises no error: the later line silently replaces the earlier one, and a new name is
    /// worth searching for first. A name that For can reach by cutting an ending, such as
    /// "KeyboardOnePushed", needs no line of its own unless its picture differs. The batteries have
    /// a Turn of 90, a quarter turn clockwise, which swaps width and height when IconPainter fits
    /// them, so an upright battery lies on its side.
    /// </summary>
    private static readonly Dictionary<string, IconChoice> Table = new(StringComparer.Ordinal)
    {
        // Pictures on blocks and parameters.
        ["Play"] = new(F + "play-button"),
        ["MotorSpeed"] = new(F + "high-voltage"),
        ["MotorTime"] = new(F + "stopwatch"),
        ["MotorStop"] = new(F + "stop-sign"),
        ["MotorCounterClockwise"] = new(F + "counterclockwise-arrows-button"),
        ["MotorClockwise"] = new(F + "clockwise-vertical-arrows"),
        ["RGBLight"] = new(F + "light-bulb"),
        ["Envelope"] = new(F + "envelope"),
        ["Mailbox"] = new(F + "open-mailbox-with-raised-flag"),
        ["KeyboardKey"] = new(F + "keyboard"),
        ["KeyboardKeyPressed"] = new(F + "keyboard", Badge: F + "sparkles"),
        ["Node"] = new(F + "musical-note"),
        ["DisplayBackground"] = new(F + "framed-picture"),
        ["LoopWithoutParameter"] = new(F + "repeat-button"),
        ["Hourglass"] = new(F + "hourglass-not-done"),
        ["Display"] = new(Screen),
        ["DisplayAdd"] = new(F + "plus"),
        ["DisplaySubtract"] = new(F + "minus"),
        ["DisplayMultiplication"] = new(F + "multiply"),
        ["DisplayDivide"] = new(F + "divide"),
        ["DisplayLarger"] = new(Screen, Badge: F + "up-right-arrow"),
        ["DisplaySmaller"] = new(Screen, Badge: F + "down-left-arrow"),
        ["DisplayHide"] = new(Screen, Badge: F + "cross-mark"),
        ["DisplayInput"] = new(Screen, Badge: F + "input-numbers"),
        ["DistanceSensorDefault"] = new(Distance),
        ["DistanceSensorCloser"] = new(Distance, Badge: M + "arrow-collapse-horizontal"),
        ["DistanceSensorFurther"] = new(Distance, Badge: M + "arrow-expand-horizontal"),
        ["DistanceSensorChange"] = new(Distance, Badge: Change),
        ["TiltSensorLeft"] = new(Tilt, Turn: -35),
        ["TiltSensorRight"] = new(Tilt, Turn: 35),
        ["TiltSensorBackward"] = new(Tilt, Badge: F + "down-arrow"),
        ["TiltSensorForward"] = new(Tilt, Badge: F + "up-arrow"),
        ["TiltSensorNeutral"] = new(Tilt),
        ["TiltSensorChange"] = new(Tilt, Badge: Change),
        ["Dice"] = new(F + "game-die"),
        ["SoundSensor"] = new(F + "ear"),

        // Port badges: the same pictures as the blocks that use the port.
        ["icn_small_distance"] = new(Distance),
        ["icn_small_motor"] = new(Motor),
        ["Questionmark"] = new(F + "white-question-mark"),
        ["icn_small_tilt_neutral"] = new(Tilt),
        ["icn_small_tilt_down"] = new(Tilt, Badge: F + "down-arrow"),
        ["icn_small_tilt_up"] = new(Tilt, Badge: F + "up-arrow"),
        ["icn_small_tilt_left"] = new(Tilt, Turn: -35),
        ["icn_small_tilt_right"] = new(Tilt, Turn: 35),

        // Start-up, lobby and guides.
        ["loadingScreenIcon"] = new(Hub),
        ["loadingScreenIconAntenna"] = new(F + "satellite-antenna"),
        ["loadingScreenIconEye"] = new(F + "eye"),
        ["hubPlus"] = new(Hub, Badge: F + "plus"),
        ["microphone"] = new(F + "studio-microphone"),
        ["import"] = new(M + "tray-arrow-down"),
        ["lobby_project_new_icon"] = new(M + "plus-thick"),
        ["lobby_btn_expand"] = new(M + "arrow-expand"),
        ["lobby_btn_duplicate"] = new(M + "content-copy"),
        ["lobby_btn_exit"] = new(M + "close-thick"),
        ["teacherGuideIconInactive"] = new(F + "teacher"),
        ["teacherGuideIconActive"] = new(F + "teacher"),
        ["lobbyprivacypolicy"] = new(F + "shield"),
        ["lobbycookiepolicy"] = new(F + "cookie"),
        ["LobbySettingsTooltipIcon"] = new(M + "information-variant"),
        ["LobbySettingsTooltipButtonClose"] = new(M + "close-thick"),
        ["CheckmarkBackgroundEnabled"] = new(M + "check-bold"),
        ["lobbyMothlingIcon"] = new(F + "butterfly"),
        ["onboardingCloseButton"] = new(M + "close-thick"),
        ["LobbyInfoButton"] = new(M + "information-variant"),
        ["LobbyInfoButtonSelected"] = new(M + "information-variant"),
        ["lobbySettingsDeleteAlllButton"] = new(M + "delete-forever"),
        ["lobbyGreyOnWhiteCirclesSolid"] = new(M + "dots-horizontal"),
        ["lobbyWhiteOnGreenCircles"] = new(M + "dots-horizontal"),

        // Connection center.
        ["OpenConnectionCenterButton"] = new(Hub),
        ["connectionCenterbuttonNotConnectedIcon"] = new(M + "bluetooth-off"),
        ["connectionCenterbuttonConnectedIcon"] = new(M + "bluetooth-connect"),
        ["connectionHubDialogRenameHubButton"] = new(M + "pencil"),
        ["connectDialogRenameAccept"] = new(M + "check-bold"),
        ["connectionHubDialogFrameHubIcon"] = new(Hub),
        ["icn_remove"] = new(M + "close-thick"),
        ["ConnectDialogDepairButton"] = new(M + "link-variant-off"),
        ["Battery0"] = new(M + "battery-outline", Turn: 90),
        ["Battery1"] = new(M + "battery-30", Turn: 90),
        ["Battery2"] = new(M + "battery-70", Turn: 90),
        ["Battery3"] = new(M + "battery", Turn: 90),
        ["ConnectDialogConnectionLevel1"] = new(M + "signal-cellular-1"),
        ["ConnectDialogConnectionLevel2"] = new(M + "signal-cellular-2"),
        ["ConnectDialogConnectionLevel3"] = new(M + "signal-cellular-3"),
        ["ConnectDialogConnectionLevel3Error"] = new(M + "network-strength-4-alert"),
        ["ConnectDialogHubIcon1"] = new(Hub),
        ["ConnectDialogHubIcon2"] = new(Hub, Badge: F + "high-voltage"),
        ["connectionCenterTipHub"] = new(Hub),
        ["ConnectDialogBroadcastHand"] = new(F + "index-pointing-at-the-viewer"),
        // Points down at the hub's button; the tooltip turns it a quarter to point across at the list.
        ["connectionCenterTipHand"] = new(F + "backhand-index-pointing-down"),
        ["connectionCenterTipThumbsUpHand"] = new(F + "thumbs-up"),
        ["btn_reload_inactive"] = new(M + "refresh"),
        ["btn_reload_normal"] = new(M + "refresh"),
        ["ConnectHubDialogCloseButtonNormal"] = new(M + "close-thick"),

        // Canvas.
        ["GhostHand"] = new(F + "index-pointing-up"),
        ["stopbutton_normal"] = new(M + "stop"),
        ["stopbutton_highlight"] = new(M + "stop"),
        ["icon_normal_gray"] = new(M + "fit-to-screen-outline"),
        ["icon_normal_blue"] = new(M + "fit-to-screen-outline"),
        ["icon_zoomin_gray"] = new(M + "magnify-plus-outline"),
        ["icon_zoomin_blue"] = new(M + "magnify-plus-outline"),
        ["icon_zoomout_gray"] = new(M + "magnify-minus-outline"),
        ["icon_zoomout_blue"] = new(M + "magnify-minus-outline"),

        // Sound recording.
        ["Record"] = new(M + "record"),
        ["Playback"] = new(M + "play"),
        ["Stop"] = new(M + "stop"),
        ["Trash"] = new(M + "trash-can-outline"),
        ["SliderHandleLeft"] = new(M + "drag-vertical-variant"),
        ["SliderHandleRight"] = new(M + "drag-vertical-variant"),

        // Top bar, capture and documentation tools.
        ["TopBarHome"] = new(M + "home"),
        ["TopBarMicrophone"] = new(M + "microphone"),
        ["TopBarMicrophoneActive"] = new(M + "microphone"),
        ["TopBarBooks"] = new(M + "book-open-variant"),
        ["TopBarBooksActive"] = new(M + "book-open-variant"),
        ["TopBarBookNormal"] = new(M + "book-outline"),
        ["TopBarBookActive"] = new(M + "book-outline"),
        ["TopBarSettings"] = new(M + "toy-brick"),
        ["TopBarSettingsActive"] = new(M + "toy-brick"),
        ["TopBarBlockNormal"] = new(M + "toy-brick-outline"),
        ["TopBarBlockActive"] = new(M + "toy-brick-outline"),
        ["TopBarPlayNormal"] = new(M + "play"),
        ["TopBarPlayActive"] = new(M + "play"),
        ["TopBarCamera"] = new(M + "camera"),
        ["TopBarCameraActive"] = new(M + "camera"),
        ["TopBarNote"] = new(M + "notebook-edit"),
        ["TopBarNoteActive"] = new(M + "notebook-edit"),
        ["TopBarStop"] = new(M + "stop"),
        ["TopBarHelp"] = new(M + "help"),
        ["TopBarHelpActive"] = new(M + "help"),
        ["Oval"] = new(M + "camera-iris"),
        ["capture_toggle_selection"] = new(M + "circle-outline"),
        ["Flip_icon"] = new(M + "camera-flip-outline"),
        ["capture_toggle_icn_picture"] = new(M + "camera-outline"),
        ["capture_toggle_icn_picture_on"] = new(M + "camera-outline"),
        ["capture_toggle_icn_video"] = new(M + "video-outline"),
        ["capture_toggle_icn_video_on"] = new(M + "video-outline"),
        ["capture_toggle_icn_screenshot"] = new(M + "monitor-screenshot"),
        ["capture_toggle_icn_screenshot_on"] = new(M + "monitor-screenshot"),
        ["AddDefault"] = new(M + "file-plus-outline"),
        ["AddSelect"] = new(M + "file-plus-outline"),
        ["TabsDefault"] = new(M + "view-dashboard-outline"),
        ["TabsSelect"] = new(M + "view-dashboard-outline"),
        ["Remove"] = new(M + "file-remove-outline"),
        ["RemoveSelect"] = new(M + "file-remove-outline"),
        ["Export"] = new(M + "export"),
        ["ExportSelect"] = new(M + "export"),
        ["Lock"] = new(M + "lock"),
        ["Unlock"] = new(M + "lock-open-variant"),

        // Number keypad.
        ["KeyboardAddSubtract"] = new(M + "plus-minus-variant"),
        ["KeyboardDelete"] = new(M + "backspace-outline"),
        ["KeyboardDot"] = new(M + "circle-small"),
        ["KeyboardZero"] = new(M + "numeric-0"),
        ["KeyboardOne"] = new(M + "numeric-1"),
        ["KeyboardTwo"] = new(M + "numeric-2"),
        ["KeyboardThree"] = new(M + "numeric-3"),
        ["KeyboardFour"] = new(M + "numeric-4"),
        ["KeyboardFive"] = new(M + "numeric-5"),
        ["KeyboardSix"] = new(M + "numeric-6"),
        ["KeyboardSeven"] = new(M + "numeric-7"),
        ["KeyboardEight"] = new(M + "numeric-8"),
        ["KeyboardNine"] = new(M + "numeric-9"),
    };

    /// <summary>Every sprite name with a picture of its own (palette variants go by their block icon's name).</summary>
    public static IReadOnlyDictionary<string, IconChoice> All => Table;

    /// <summary>The picture of a sprite, or none for sprites drawn without an icon (block shapes, panels, swatches).</summary>
    public static IconChoice? For(string name)
    {
        // The full name goes first so that an entry of its own wins over a shortened one.
        // "TopBarBookNormal" is found here and has to be, since the state endings are cut only
        // from names that start with "Keyboard". "KeyboardKeyPressed" also matches here and keeps
        // its sparkles badge; "Pressed" is not among the endings cut below.
        if (Table.TryGetValue(name, out var choice)) return choice;
        // "MotorSpeedPalette" is looked up as "MotorSpeed" and gets the same icon, turn and badge.
        // Only one ending is ever cut: "KeyboardOneNormalPalette" would be tried as
        // "KeyboardOneNormal", which is not in the table, and the state loop would not match it
        // either because it starts again from the full name. The bare name "Palette" leaves an
        // empty key, which has no entry, and falls through.
        if (name.EndsWith("Palette", StringComparison.Ordinal) && Table.TryGetValue(name[..^"Palette".Length], out choice)) return choice;
        // A keypad key is one picture in two states.
        foreach (var state in new[] { "Normal", "Pushed" })
            if (name.StartsWith("Keyboard", StringComparison.Ordinal) && name.EndsWith(state, StringComparison.Ordinal)
                && Table.TryGetValue(name[..^state.Length], out choice)) return choice;
        // Reached once the full name, the palette form and both keypad states have failed;
        // "KeyboardOnePushed" has already returned the picture of "KeyboardOne" by now. Null does
        // not tell a sprite that is meant to have no icon from one whose entry was forgotten, so
        // the caller must know which sprites need a picture. The check in Main cannot help there:
        // it goes from this table to the icon sets, not from the catalogue to this table.
        return null;
    }
}
