/*
 * Gives shared strings, limits and colours a single definition, and holds one small calculation,
 * SoundLevel, which turns decibels into a whole-number level by walking a private table of
 * thresholds. The Mode constants take their text from the nested ImageName class, so a block mode
 * and its picture are the same string and change together. Plain values are compile-time
 * constants, copied into whatever assembly uses them, so dependents must be rebuilt after a
 * change; the colours are built when the class initialises. Nothing here changes at run time and
 * no call order is needed. Strings used as keys must keep their exact spelling and spaces, since
 * lookups depend on them.
 */
using Engine.Mathematics;

namespace UI;

/// <summary>Shared constants: stored-settings keys, canvas-document keys, block mode names, limits, colours and sprite names.</summary>
public static class Consts
{
    /// <summary>Drawing layers of the canvas, the block views and the palette.</summary>
    public enum SortingOrder
    {
        /// <summary>
        /// The numbers are written out and rise from canvas to views to palette, so the order does
        /// not depend on where a member stands in the list. A layer added between two of these
        /// needs the later ones renumbered.
        /// </summary>
        Canvas = 0,
        Views = 1,
        Palette = 2,
    }

    /// <summary>
    /// The language is kept under two separate keys, one for its name and one for its code, so code
    /// that changes the language has to keep both in step.
    /// </summary>
    public const string LanguageNameStorageKey = "LanguageName";
    public const string LanguageCodeStorageKey = "LanguageCode";
    /// <summary>
    /// Only the start of a key: the caller appends what tells one entry from another, and the
    /// underscore is already included. Changing the prefix leaves values stored under the old one
    /// unreachable.
    /// </summary>
    public const string ZoomLevelPrefix = "ZoomLevel_";
    /// <summary>
    /// The key text says UserClip while the constant says UserSound; search for both when tracing
    /// where recordings are kept.
    /// </summary>
    public const string UserSoundPrefix = "UserClip_";
    public const string DefaultNewQuorHubName = "HPX3 Quor Hub 2 I/O";

    /// <summary>Start of the canvas screenshot band, as a fraction of the screen height.</summary>
    public const float CanvasCaptureY = 0.15625f;

    /// <summary>Height of the canvas screenshot band, as a fraction of the screen height.</summary>
    public const float CanvasCaptureYHeight = 0.765625f;

    /// <summary>
    /// Slightly longer than the 0.2 s of VolumeIntervalInSeconds, so a blend over this time is not
    /// finished when one interval has passed. Check the two together when changing either.
    /// </summary>
    public const float VolumeLerpOverSeconds = 0.25f;
    public const float VolumeIntervalInSeconds = 0.2f;
    /// <summary>
    /// A string, unlike the numeric sound names below it. Its digit lies just under FirstSoundName,
    /// so the recording cannot share a name with a sound from 1 to 28.
    /// </summary>
    public const string UserRecordedSoundName = "0";

    /// <summary>Seconds of one user recording.</summary>
    public const int UserRecordingLength = 6;

    /// <summary>
    /// Sound names are numbers. With both ends counted, 1 to 28 gives 28 sounds, so a loop over
    /// them needs &lt;= LastSoundName.
    /// </summary>
    public const int FirstSoundName = 1;
    public const int LastSoundName = 28;
    /// <summary>
    /// Equal to LastSoundName today but a separate limit: adding a sound must not move the last
    /// background, nor the other way round.
    /// </summary>
    public const int LastDisplaybackgroundName = 28;
    public const int MaxProjectNameLength = 43;

    /// <summary>
    /// The longest text (UTF-16 units) a block's text field or a comment keeps, typed or read from a file: far past any
    /// note a pupil writes, and short enough that any stored document opens as fast as ordinary ones.
    /// </summary>
    public const int MaxFieldTextLength = 4096;
    /// <summary>
    /// Has the same value as the distance threshold below, yet the two belong to different sensors
    /// and can be tuned independently.
    /// </summary>
    public const int VolumeTriggerThreshold = 8;
    public const int DistanceSensorTriggerThreshold = 8;
    public const float IconSpriteRendererZOffset = 0.1f;
    /// <summary>
    /// A factor, not a distance: it stretches an offset by 15 percent, so an offset of 2 becomes
    /// 2.3. A value of 1 would add no extra gap.
    /// </summary>
    public const float ParameterBlockPushOffsetMultiplier = 1.15f;
    public const float PaletteViewSmoothTime = 0.5f;
    /// <summary>
    /// Counted in frames, not seconds, so the real delay follows the frame rate: 3 frames take
    /// about 50 ms at 60 frames per second and 100 ms at 30.
    /// </summary>
    public const int SnapFrameWaitDelay = 3;

    /// <summary>World units a block moves clear of a strip it does not belong to, so it never looks joined.</summary>
    public const float ClearOfStripDistance = 1f;
    public const float TouchkeyboardWaitTimeout = 3.0f;
    /// <summary>
    /// Both default texts are strings, the integer one included, so "123" has to be parsed before
    /// it can be used as a number.
    /// </summary>
    public const string ParameterTextDefaultText = "abc";
    public const string ParameterIntegerDefaultText = "123";

    /// <summary>Screens above this many dots per inch use the 2x sprite set.</summary>
    public static readonly int DPILimit2x = 200;

    /// <summary>Duration of a snap animation in seconds.</summary>
    public static readonly float SnapSpeedInSeconds = 0.1f;

    /// <summary>
    /// The leading space is part of the value: appended to "Name" it gives "Name Input Caret".
    /// Trimming it would break any search for an object by its full name.
    /// </summary>
    public static readonly string InputCaretPostFix = " Input Caret";
    /// <summary>
    /// A key for looking up the translated text, not a text to show to the user.
    /// </summary>
    public static readonly string DefaultProjectNameLocalizerKey = "LobbyDefaultProjectName";

    /// <summary>
    /// The two-digit index names in ImageName run 11, 12, 21, 22, 31, 32, so their first digit
    /// stops at the same 3. Raising this limit calls for further pictures and names there.
    /// </summary>
    public static int MaximumNumberOfHubConnections => 3;

    // Canvas-document keys.
    public const string KeyStripsArray = "Strips";
    /// <summary>
    /// Differs from the array key above only by the final s. The same plural and singular pairing
    /// is used for detached parameters and comments, so take care not to swap the two.
    /// </summary>
    public const string KeyStripObject = "Strip";
    /// <summary>
    /// This key and some others contain spaces. The text is matched as it stands, so a tidied
    /// spelling would no longer find the entry in documents already saved.
    /// </summary>
    public const string KeyStripInstructions = "Strip Instructions";
    public const string KeyLoopInnerInstructions = "Loop Inner Instructions";
    public const string KeyDetachedParametersArray = "DetachedParameters";
    public const string KeyDetachedParameterObject = "DetachedParameter";
    public const string KeyCommentsArray = "Comments";
    public const string KeyCommentObject = "Comment";
    public const string KeyCommentValue = "CommentValue";
    /// <summary>
    /// The constant speaks of an object but the stored text says Strip. The text is what a document
    /// contains, so it has to stay even where the position is not that of a strip.
    /// </summary>
    public const string KeyObjectPositionX = "Strip Position X";
    public const string KeyObjectPositionY = "Strip Position Y";
    public const string KeyBlockMode = "Mode";
    public const string KeyPort = "Port";
    public const string KeyInstructionObject = "Instruction";
    public const string KeyParameterObject = "Parameter";
    /// <summary>
    /// Parameters and instructions each have a type key of their own, so a reader must ask for the
    /// one that fits the kind of object it is holding.
    /// </summary>
    public const string KeyParameterType = "ParameterType";
    public const string KeyInstructionType = "InstructionType";
    public const string KeyInstructionOnKey = "InstructionOnKey";
    public const string KeyParameterRawValue = "RawValue";
    public const string KeyHardwarePortNumber = "PortNumber";
    public const string KeyHardwarePortConnectorSide = "ConnectorSide";

    // Block mode names: each mode is the name of its picture.
    public const string ModeDisplayAdd = ImageName.BlockIconDisplayAdd;
    /// <summary>
    /// Being a constant built from a constant, this can serve as a case label in a switch. Giving
    /// the picture a new name changes the mode string too, and any mode string kept earlier would
    /// then no longer match.
    /// </summary>
    public const string ModeDisplaySubtract = ImageName.BlockIconDisplaySubtract;
    public const string ModeDisplayDivide = ImageName.BlockIconDisplayDivide;
    public const string ModeDisplayMultiplication = ImageName.BlockIconDisplayMultiplication;
    /// <summary>
    /// The three size modes differ in wording from their pictures: full size is "DisplayLarger",
    /// medium size is "DisplaySmaller" and closed is "DisplayHide". Expect the picture wording when
    /// reading a mode value in a debugger.
    /// </summary>
    public const string ModeDisplayFullSize = ImageName.BlockIconDisplayLarger;
    public const string ModeDisplayMediumSize = ImageName.BlockIconDisplaySmaller;
    public const string ModeDisplayClosed = ImageName.BlockIconDisplayHide;
    /// <summary>
    /// Left stands for counterclockwise and right for clockwise: the values are
    /// "MotorCounterClockwise" and "MotorClockwise".
    /// </summary>
    public const string ModeMotorLeft = ImageName.BlockIconMotorDirectionLeft;
    public const string ModeMotorRight = ImageName.BlockIconMotorDirectionRight;
    /// <summary>
    /// The tilt modes borrow the parameter icons, not the small port badges, which have names of
    /// their own such as "icn_small_tilt_left". A mode string therefore cannot be used to look up a
    /// badge.
    /// </summary>
    public const string ModeTiltLeft = ImageName.ParameterIconTiltLeft;
    public const string ModeTiltRight = ImageName.ParameterIconTiltRight;
    public const string ModeTiltBackward = ImageName.ParameterIconTiltBackward;
    public const string ModeTiltForward = ImageName.ParameterIconTiltForward;
    public const string ModeTiltNeutral = ImageName.ParameterIconTiltNeutral;
    public const string ModeTiltChange = ImageName.ParameterIconTiltChange;
    /// <summary>
    /// The four distance modes all start with "DistanceSensor", just as the tilt modes start with
    /// "TiltSensor", so no mode of one sensor equals a mode of the other.
    /// </summary>
    public const string ModeDistanceDefault = ImageName.ParameterIconDistanceDefault;
    public const string ModeDistanceCloser = ImageName.ParameterIconDistanceCloser;
    public const string ModeDistanceFurther = ImageName.ParameterIconDistanceFurther;
    public const string ModeDistanceChange = ImageName.ParameterIconDistanceChange;

    /// <summary>
    /// The bytes are red, green, blue and alpha, each from 0 to 255, with 255 as fully opaque. The
    /// colours come from a method call, so they cannot be const and cannot serve as default
    /// arguments or case labels.
    /// </summary>
    public static readonly Color LightGrayColor = Color.FromBytes(228, 228, 228, 255);
    /// <summary>
    /// LightGrayTextColor has the same bytes, 179 three times. The two stay separate so that text
    /// and surfaces can be changed independently; "light" and "dark" are relative to each group.
    /// </summary>
    public static readonly Color DarkGrayColor = Color.FromBytes(179, 179, 179, 255);
    public static readonly Color DarkerGrayColor = Color.FromBytes(153, 153, 153, 255);
    /// <summary>
    /// One of several near-identical blues: this is 41, 171, 226, the language selection uses 28,
    /// 170, 228 and blue text 43, 159, 217. Swapping them gives a small but visible mismatch.
    /// </summary>
    public static readonly Color BlueColor = Color.FromBytes(41, 171, 226, 255);
    public static readonly Color LanguageSelectionBlueColor = Color.FromBytes(28, 170, 228, 255);
    public static readonly Color GrayTextColor = Color.FromBytes(128, 128, 128, 255);
    public static readonly Color LightGrayTextColor = Color.FromBytes(179, 179, 179, 255);
    public static readonly Color DarkGrayTextColor = Color.FromBytes(53, 53, 53, 255);
    public static readonly Color BlueTextColor = Color.FromBytes(43, 159, 217, 255);
    public static readonly Color WhiteColor = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color BlackColor = Color.FromBytes(0, 0, 0, 255);
    public static readonly Color WaveformOutsideColor = Color.FromBytes(224, 224, 224, 255);
    public static readonly Color WaveformBackgroundColor = Color.FromBytes(240, 240, 240, 255);
    public static readonly Color WaveformUserClipOrangeColor = Color.FromBytes(251, 149, 0, 255);
    public static readonly Color CaptureToolLivePreviewBackgroundColor = Color.FromBytes(51, 51, 51, 255);
    public static readonly Color LobbyButtonHighlightColor = Color.FromBytes(245, 245, 245, 255);
    /// <summary>
    /// The colour itself is black; the gray comes from blending. Alpha 102 is 102 / 255 = 0.4, so
    /// over white the result is 255 * 0.6 = 153 in each channel.
    /// </summary>
    public static readonly Color TransparentGrayColor = Color.FromBytes(0, 0, 0, 102);
    /// <summary>
    /// Alpha 128 is about one half, so whatever is drawn beneath the selection colour still shows
    /// through it.
    /// </summary>
    public static readonly Color InputFieldSelectionColor = Color.FromBytes(168, 207, 255, 128);
    public static readonly Color CaretColor = Color.FromBytes(51, 51, 51, 255);
    public static readonly Color ColorConnectionGreen = Color.FromBytes(0, 150, 62, 255);
    public static readonly Color ColorConnectionGrey = Color.FromBytes(128, 128, 128, 255);
    /// <summary>
    /// The same gray as ColorConnectionGrey with alpha 64, about a quarter opaque. Change the red,
    /// green and blue of both together, or the faded state will take on another tint.
    /// </summary>
    public static readonly Color ColorConnectionFadedGrey = Color.FromBytes(128, 128, 128, 64);
    public static readonly Color ColorConnectionFadedWhite = Color.FromBytes(255, 255, 255, 64);
    /// <summary>
    /// Alpha 5 of 255 is about 2 percent: almost invisible, but not zero. The colour channels stay
    /// white, so fading to or from opaque white changes only the opacity.
    /// </summary>
    public static readonly Color ColorConnectionTransparentWhite = Color.FromBytes(255, 255, 255, 5);
    public static readonly Color ColorSettingsCheckmarkEnabled = Color.FromBytes(49, 175, 225, 255);

    /// <summary>Maps a sound level in decibels to a level from 0 to 10.</summary>
    public static int SoundLevel(double decibels)
    {
        // Goes from the loudest threshold to the quietest and stops at the first one exceeded, so
        // the result is the highest level the sound reaches. This works only while the table is in
        // descending order.
        for (var i = 0; i < SoundLevelThresholds.Length; i++)
        {
            // The comparison is strict, so a value equal to a threshold falls to the level below.
            // For example, -4 gives 10, exactly -5 gives 9, and -20 first passes -23 at index 4
            // and gives 10 - 4 = 6.
            if (decibels > SoundLevelThresholds[i]) return 10 - i;
        }

        // Reached at -60 dB and below, including negative infinity. NaN ends here as well, because
        // each comparison with it is false.
        return 0;
    }

    /// <summary>
    /// Must stay in descending order and hold ten entries, to fit the 10 in SoundLevel: index 0
    /// gives level 10 and index 9 gives level 1. The steps widen from 3 dB to 10 dB towards the
    /// quiet end, except the last, from -57 to -60, which is 3 dB.
    /// </summary>
    private static readonly double[] SoundLevelThresholds = [-5, -8, -12, -17, -23, -30, -38, -47, -57, -60];

    /// <summary>
    /// The names of the app's sprites: the one place each is spelt, which the tables of blocks, tiles and screens name
    /// their pictures by. Kept whole, as given; the few that nothing reads here are listed in docs/architecture.md.
    /// </summary>
    public static class ImageName
    {
        // Start-up and loading
        public const string GenericButtonFrame = "splice";
        public const string StartupLogo = "startupLogo";
        public const string LoadingScreenIcon = "loadingScreenIcon";
        public const string LoadingScreenIconAntenna = "loadingScreenIconAntenna";
        public const string LoadingScreenIconEye = "loadingScreenIconEye";
        public const string LoadingScreenModelBackground = "modelLoadingBackground";
        public const string ConnectPanelIcon = "hubPlus";
        public const string RecordPanelIcon = "microphone";

        // Onboarding and lobby
        public const string OnboardingGetStartedButton = "onboardingGetStartedButton";
        public const string OnboardingCloseButton = "onboardingCloseButton";
        /// <summary>
        /// The active and inactive pictures follow no common pattern: here the endings are "Active"
        /// and "passive", and the teacher pair below uses "Active" and "Inactive". Use the
        /// constants and do not build one name from the other.
        /// </summary>
        public const string OnboardingPageButtonActive = "onboardingActive";
        public const string OnboardingPageButtonInactive = "onboardingpassive";
        public const string TeacherOnboardingPageButtonActive = "teacherOnboardingToggleActive";
        public const string TeacherOnboardingPageButtonInactive = "teacherOnboardingToggleInactive";
        public const string LobbyProjectRenameInputField = "lobbyProjectRenameInputField";
        public const string LobbyProjectNewIcon = "lobby_project_new_icon";
        public const string LobbyProjectImportIcon = "import";
        public const string LobbyBackgroundLogo = "lobbylogo";
        public const string LobbyProjectButtonBackground = "lobby_project_background";
        public const string LobbyInfoButton = "LobbyInfoButton";
        public const string LobbyInfoButtonSelected = "LobbyInfoButtonSelected";
        public const string LobbyExpandButton = "lobby_btn_expand";
        public const string LobbyButtonDuplicate = "lobby_btn_duplicate";
        /// <summary>
        /// The three l's are part of the string as well as of the constant. Changing the spelling
        /// of the value would ask for a different sprite name.
        /// </summary>
        public const string LobbySettingsDeleteAlllButton = "lobbySettingsDeleteAlllButton";
        public const string LobbyExitButton = "lobby_btn_exit";
        public const string LobbyTeacherGuideIconDisabled = "teacherGuideIconInactive";
        public const string LobbyTeacherGuideIconEnabled = "teacherGuideIconActive";
        public const string LobbyPrivacyPolicyIcon = "lobbyprivacypolicy";
        public const string LobbyCookiePolicyIcon = "lobbycookiepolicy";
        public const string LobbySettingsTooltipIcon = "LobbySettingsTooltipIcon";
        public const string LobbySettingsTooltipButtonClose = "LobbySettingsTooltipButtonClose";
        public const string LobbySettingsTooltipBackground = "settingsTooltipBackground";
        public const string LobbySettingsIntroductionCheckmarkEnabled = "CheckmarkBackgroundEnabled";
        public const string LobbySettingsIntroductionCheckmarkDisabled = "CheckmarkBackgroundDisabled";
        public const string LobbyGreyOnWhiteCirclesSolid = "lobbyGreyOnWhiteCirclesSolid";
        public const string LobbyWhiteOnGreenCircles = "lobbyWhiteOnGreenCircles";
        public const string LobbyTeacherResourcesButton = "lobbyTeacherResourcesButton";
        public const string LobbyClassroomProjectsButton = "lobbyClassroomProjectsButton";
        public const string LobbyMothlingIcon = "lobbyMothlingIcon";
        public const string LobbyYourFirstProjectButton = "lobbyYourFirstProjectButton";

        // Block and parameter backgrounds (prefixes, states and keywords that are joined into sprite names)
        public const string BlockPrefixStart = "Start";
        public const string BlockPrefixHardwareOutput = "BlockGreen";
        public const string BlockPrefixSmarkDeviceOutput = "BlockRed";
        public const string BlockPrefixFlowControl = "BlockYellow";
        public const string LoopPrefix = "Loop";
        public const string ParameterPrefixSmartDeviceInput = "ParameterBlue";
        /// <summary>
        /// This value begins with the whole of ParameterPrefixSmartDeviceInput, "ParameterBlue".
        /// Code that tells the kinds apart by the start of a name has to test this longer one
        /// first, or both will match the shorter.
        /// </summary>
        public const string ParameterPrefixUserInput = "ParameterBlueWhite";
        public const string ParameterPrefixHardwareInput = "ParameterOrange";
        public const string BlockStateWithParameter = "WithPar";
        public const string BlockStateWithoutParameter = "WithoutPar";
        public const string BlockKeywordNormal = "";
        /// <summary>
        /// Written with a capital L in the middle, unlike the "_highlight" ending of the hub index
        /// pictures, so the two endings are not interchangeable.
        /// </summary>
        public const string BlockKeywordHighlight = "HighLight";
        public const string BlockKeywordLiftUp = "Liftup";
        public const string PaletteKeyword = "Palette";

        // Display pane
        public const string DisplayBackgroundCornerTriangle = "CornerTriangle";
        public const string DisplayBackgroundSelectedBackground = "SelectedPics";
        public const string DisplayBackgroundUnselectedBackground = "UnselectedPics";
        /// <summary>
        /// The recording dialog uses the same "Playback" and "Stop" pictures under constants of its
        /// own, so replacing the artwork changes both places.
        /// </summary>
        public const string DisplayPlaybackStart = "Playback";
        public const string DisplayPlaybackStop = "Stop";

        // Connection center
        public const string DetectedDeviceInputField = "detectedDeviceInputBackground";
        public const string OpenConnectionCenterButton = "OpenConnectionCenterButton";
        public const string OpenConnectionCenterButtonStatusInactive = "connectionCenterbuttonNotConnectedIcon";
        public const string OpenConnectionCenterButtonStatusConnected = "connectionCenterbuttonConnectedIcon";
        public const string ConnectDialogRenameButton = "connectionHubDialogRenameHubButton";
        public const string ConnectDialogRenameCheck = "connectDialogRenameAccept";
        public const string ConnectDialogFeatherBackground = "connectionHubDialogFeatherFrame";
        public const string ConnectDialogConnectedBackground = "connectionHubDialogConnectedFrame";
        public const string ConnectionHubDialogHighligthedFrame = "connectionHubDialogHighligthedFrame";
        public const string ConnectDialogHubIcon = "connectionHubDialogFrameHubIcon";
        /// <summary>
        /// Shared with AudioRecordingDeleteCancel: the same picture stands for disconnecting here
        /// and for cancelling a deletion there.
        /// </summary>
        public const string ConnectDialogConnectedDisconnect = "icn_remove";
        /// <summary>
        /// Battery pictures are numbered from 0 to 3, four in all, whereas the connection levels
        /// below start at 1. An index computed for one set is off by one for the other.
        /// </summary>
        public const string ConnectDialogDeviceBattery0 = "Battery0";
        public const string ConnectDialogDeviceBattery1 = "Battery1";
        public const string ConnectDialogDeviceBattery2 = "Battery2";
        public const string ConnectDialogDeviceBattery3 = "Battery3";
        public const string ConnectDialogConnectionLevel1 = "ConnectDialogConnectionLevel1";
        public const string ConnectDialogConnectionLevel2 = "ConnectDialogConnectionLevel2";
        public const string ConnectDialogConnectionLevel3 = "ConnectDialogConnectionLevel3";
        /// <summary>
        /// Only level 3 has an error picture, so an "Error" ending cannot be added to the names of
        /// levels 1 and 2.
        /// </summary>
        public const string ConnectDialogConnectionLevel3Error = "ConnectDialogConnectionLevel3Error";
        public const string ConnectDialogBroadcastHand = "ConnectDialogBroadcastHand";
        public const string ConnectDialogHubIcon1 = "ConnectDialogHubIcon1";
        public const string ConnectDialogHubIcon2 = "ConnectDialogHubIcon2";
        public const string ConnectDialogDepairButton = "ConnectDialogDepairButton";
        public const string ConnectionCenterTipHub = "connectionCenterTipHub";
        public const string ConnectionCenterTipHand = "connectionCenterTipHand";
        public const string ConnectionCenterTipThumbsUpHand = "connectionCenterTipThumbsUpHand";
        public const string ConnectionCenterRenameHintImage = "quorhubRenameImage";
        public const string ConnectHubDialogRefreshButtonInactive = "btn_reload_inactive";
        public const string ConnectHubDialogRefreshButtonNormal = "btn_reload_normal";
        public const string ConnectHubDialogCloseButtonNormal = "ConnectHubDialogCloseButtonNormal";

        // Block icons, comments, stop button and zoom
        public const string ButtonStopNormal = "stopbutton_normal";
        public const string ButtonStopHighlight = "stopbutton_highlight";
        public const string BlockIconRun = "Play";
        public const string BubbleComment = "BubbleComment";
        /// <summary>
        /// The endings match BlockKeywordLiftUp and PaletteKeyword: "BubbleComment" with "Liftup"
        /// or "Palette" added gives this name and the next.
        /// </summary>
        public const string BubbleCommentLiftUp = "BubbleCommentLiftup";
        public const string BubbleCommentPalette = "BubbleCommentPalette";
        /// <summary>
        /// The constant says power while the picture is called "MotorSpeed"; in the same way
        /// MotorOnFor is "MotorTime" below. Search by value when looking for the artwork.
        /// </summary>
        public const string BlockIconMotorPower = "MotorSpeed";
        public const string BlockIconMotorOnFor = "MotorTime";
        public const string BlockIconMotorStop = "MotorStop";
        /// <summary>
        /// Also the value of ModeMotorLeft, and the next line that of ModeMotorRight, so a new
        /// value here changes the block mode as well as its picture.
        /// </summary>
        public const string BlockIconMotorDirectionLeft = "MotorCounterClockwise";
        public const string BlockIconMotorDirectionRight = "MotorClockwise";
        public const string BlockIconRGB = "RGBLight";
        public const string BlockIconSendMessage = "Envelope";
        public const string BlockIconStartOnMessage = "Mailbox";
        public const string BlockIconStartAsGroup = "KeyboardKey";
        public const string BlockIconStartAsGroupHighlight = "KeyboardKeyPressed";
        public const string BlockIconPlaySound = "Node";
        public const string BlockIconDisplayBackground = "DisplayBackground";
        public const string BlockIconLoopArrow = "LoopWithoutParameter";
        public const string BlockIconWaitFor = "Hourglass";
        public const string GhostHand = "GhostHand";
        /// <summary>
        /// In the zoom buttons gray marks the normal state and blue the selected one, and reset
        /// follows the same naming with "normal" in place of a zoom direction.
        /// </summary>
        public const string ResetZoom = "icon_normal_gray";
        public const string ResetZoomSelected = "icon_normal_blue";
        public const string ZoomIn = "icon_zoomin_gray";
        public const string ZoomInSelected = "icon_zoomin_blue";
        public const string ZoomOut = "icon_zoomout_gray";
        public const string ZoomOutSelected = "icon_zoomout_blue";
        public const string BlockIconDisplay = "Display";
        /// <summary>
        /// The seven Display pictures from here to DisplayHide double as the display block's mode
        /// strings. Treat their values as data and not only as file names.
        /// </summary>
        public const string BlockIconDisplayAdd = "DisplayAdd";
        public const string BlockIconDisplayDivide = "DisplayDivide";
        public const string BlockIconDisplayMultiplication = "DisplayMultiplication";
        public const string BlockIconDisplaySubtract = "DisplaySubtract";
        public const string BlockIconDisplayLarger = "DisplayLarger";
        public const string BlockIconDisplaySmaller = "DisplaySmaller";
        public const string BlockIconDisplayHide = "DisplayHide";

        // Parameter icons
        public const string ParameterIconDistanceDefault = "DistanceSensorDefault";
        /// <summary>
        /// The distance and tilt icons are also the values of the ModeDistance and ModeTilt
        /// constants, so renaming one changes what a mode compares equal to.
        /// </summary>
        public const string ParameterIconDistanceCloser = "DistanceSensorCloser";
        public const string ParameterIconDistanceFurther = "DistanceSensorFurther";
        public const string ParameterIconDistanceChange = "DistanceSensorChange";
        public const string ParameterIconTiltLeft = "TiltSensorLeft";
        public const string ParameterIconTiltRight = "TiltSensorRight";
        public const string ParameterIconTiltBackward = "TiltSensorBackward";
        public const string ParameterIconTiltForward = "TiltSensorForward";
        public const string ParameterIconTiltNeutral = "TiltSensorNeutral";
        public const string ParameterIconTiltChange = "TiltSensorChange";
        public const string ParameterIconDisplayInput = "DisplayInput";
        public const string ParameterIconRandomInput = "Dice";
        public const string ParameterIconSoundSensor = "SoundSensor";

        // Ghost previews
        public const string GhostBlockPrefixRun = "Start";
        /// <summary>
        /// The ghost prefixes for start and loop have the same text as BlockPrefixStart and
        /// LoopPrefix. What sets a ghost picture apart is the "Ghost" keyword, which the constant's
        /// name places at the end.
        /// </summary>
        public const string GhostBlockPrefixBlock = "Block";
        public const string GhostBlockPrefixLoop = "Loop";
        public const string GhostParameterPrefix = "Parameter";
        public const string GhostPostfixKeyword = "Ghost";

        // Port badges and hub indexes
        public const string PortImageViewDistance = "icn_small_distance";
        public const string PortImageViewMotor = "icn_small_motor";
        public const string PortImageViewQuestionMark = "Questionmark";
        public const string PortImageViewTiltNeutral = "icn_small_tilt_neutral";
        /// <summary>
        /// The badges speak of down and up where the tilt icons speak of backward and forward. No
        /// pairing between the two sets is defined here, so code that needs one has to state it.
        /// </summary>
        public const string PortImageViewTiltDown = "icn_small_tilt_down";
        public const string PortImageViewTiltUp = "icn_small_tilt_up";
        public const string PortImageViewTiltLeft = "icn_small_tilt_left";
        public const string PortImageViewTiltRight = "icn_small_tilt_right";
        public const string HardwareAddressingCellInternalBackground = "HardwareAddressingCellInternalBackground";
        public const string HardwareAddressingCellMultiBackground = "HardwareAddressingCellMultiBackground";
        /// <summary>
        /// Joined with two digits this gives the names below: "hw_adr_" and "21" make
        /// HardwareAddressingIndex21. The listed constants and the prefix must therefore change
        /// together.
        /// </summary>
        public const string ImagePrefixHardwareAddressingIndex = "hw_adr_";
        public const string HardwareAddressingIndex11 = "hw_adr_11";
        public const string HardwareAddressingIndex12 = "hw_adr_12";
        public const string HardwareAddressingIndex21 = "hw_adr_21";
        public const string HardwareAddressingIndex22 = "hw_adr_22";
        public const string HardwareAddressingIndex31 = "hw_adr_31";
        public const string HardwareAddressingIndex32 = "hw_adr_32";
        /// <summary>
        /// Works like the hardware addressing prefix, with an optional ending: "hub_index_" and
        /// "12" make the plain picture, and "_highlight" after that makes the highlighted one.
        /// </summary>
        public const string ImagePrefixHubIndex = "hub_index_";
        public const string PortImageHubIndex11 = "hub_index_11";
        public const string PortImageHubIndexHighlight11 = "hub_index_11_highlight";
        public const string PortImageHubIndex12 = "hub_index_12";
        /// <summary>
        /// The constants for 12 to 32 spell HighLight with a capital L while the one for 11 does
        /// not, and C# tells them apart. The values all use lower case.
        /// </summary>
        public const string PortImageHubIndexHighLight12 = "hub_index_12_highlight";
        public const string PortImageHubIndex21 = "hub_index_21";
        public const string PortImageHubIndexHighLight21 = "hub_index_21_highlight";
        public const string PortImageHubIndex22 = "hub_index_22";
        public const string PortImageHubIndexHighLight22 = "hub_index_22_highlight";
        public const string PortImageHubIndex31 = "hub_index_31";
        public const string PortImageHubIndexHighLight31 = "hub_index_31_highlight";
        public const string PortImageHubIndex32 = "hub_index_32";
        public const string PortImageHubIndexHighLight32 = "hub_index_32_highlight";

        // Dialogs and sound recording
        public const string GenericDialogIconBackground = "Rectangle";
        public const string GenericDialogBackground = "genericDialogBackground";
        public const string GenericDialogAcceptButton = "genericDialogAcceptButton";
        public const string GenericDialogCancelButton = "genericDialogCancelButton";
        public const string GenericDialogCloseIcon = "ConnectHubDialogCloseButtonNormal";
        public const string GenericDialogGreenAcceptButton = "genericDialogGreenAcceptButton";
        /// <summary>
        /// The same picture as TopbarButtonMicrophoneActive, so the dialog and the active top bar
        /// button change together if the artwork does.
        /// </summary>
        public const string AudioRecordingDialogIcon = "TopBarMicrophoneActive";
        public const string AudioRecordingButtonRecord = "Record";
        /// <summary>
        /// The On variant has the same value as the plain one, as it does for playback, stop and
        /// delete too. Switching between them shows no change until the two are given different
        /// pictures.
        /// </summary>
        public const string AudioRecordingButtonOnRecord = "Record";
        public const string AudioRecordingButtonPlayback = "Playback";
        public const string AudioRecordingButtonOnPlayback = "Playback";
        public const string AudioRecordingButtonOnStop = "Stop";
        public const string AudioRecordingButtonStop = "Stop";
        public const string AudioRecordingSliderLeft = "SliderHandleRight";
        public const string AudioRecordingSliderRight = "SliderHandleLeft";
        public const string AudioRecordingButtonDelete = "Trash";
        public const string AudioRecordingButtonOnDelete = "Trash";
        public const string AudioRecordingDeleteConfirm = "Trash";
        public const string AudioRecordingDeleteCancel = "icn_remove";

        // Number keypad
        public const string KeyboardAddSubtractNormal = "KeyboardAddSubtractNormal";
        /// <summary>
        /// Each key of the keypad has a Normal and a Pushed picture, thirteen pairs in all: ten
        /// digits, the dot, delete and a single key for add and subtract. A new key needs both.
        /// </summary>
        public const string KeyboardAddSubtractPushed = "KeyboardAddSubtractPushed";
        public const string KeyboardDeleteNormal = "KeyboardDeleteNormal";
        public const string KeyboardDeletePushed = "KeyboardDeletePushed";
        public const string KeyboardDotNormal = "KeyboardDotNormal";
        public const string KeyboardDotPushed = "KeyboardDotPushed";
        public const string KeyboardEightNormal = "KeyboardEightNormal";
        public const string KeyboardEightPushed = "KeyboardEightPushed";
        public const string KeyboardFiveNormal = "KeyboardFiveNormal";
        public const string KeyboardFivePushed = "KeyboardFivePushed";
        public const string KeyboardFourNormal = "KeyboardFourNormal";
        public const string KeyboardFourPushed = "KeyboardFourPushed";
        public const string KeyboardNineNormal = "KeyboardNineNormal";
        public const string KeyboardNinePushed = "KeyboardNinePushed";
        public const string KeyboardOneNormal = "KeyboardOneNormal";
        public const string KeyboardOnePushed = "KeyboardOnePushed";
        public const string KeyboardSevenNormal = "KeyboardSevenNormal";
        public const string KeyboardSevenPushed = "KeyboardSevenPushed";
        public const string KeyboardSixNormal = "KeyboardSixNormal";
        public const string KeyboardSixPushed = "KeyboardSixPushed";
        public const string KeyboardThreeNormal = "KeyboardThreeNormal";
        public const string KeyboardThreePushed = "KeyboardThreePushed";
        public const string KeyboardTwoNormal = "KeyboardTwoNormal";
        public const string KeyboardTwoPushed = "KeyboardTwoPushed";
        public const string KeyboardZeroNormal = "KeyboardZeroNormal";
        public const string KeyboardZeroPushed = "KeyboardZeroPushed";

        // Colour palette
        public const string ColorAdornerWhiteSelected = "RGBAdornersWhitePushed";
        /// <summary>
        /// Selected pictures end in "Pushed" and unselected ones have no ending, so for each colour
        /// the unselected name is the start of the selected one. Compare whole names, not
        /// beginnings.
        /// </summary>
        public const string ColorAdornerWhiteUnselected = "RGBAdornersWhite";
        public const string ColorAdornerRedSelected = "RGBAdornersRedPushed";
        public const string ColorAdornerRedUnselected = "RGBAdornersRed";
        public const string ColorAdornerOrangeSelected = "RGBAdornersOrangePushed";
        public const string ColorAdornerOrangeUnselected = "RGBAdornersOrange";
        public const string ColorAdornerYellowSelected = "RGBAdornersYellowPushed";
        public const string ColorAdornerYellowUnselected = "RGBAdornersYellow";
        public const string ColorAdornerLimeGreenSelected = "RGBAdornersLimeGreenPushed";
        public const string ColorAdornerLimeGreenUnselected = "RGBAdornersLimeGreen";
        public const string ColorAdornerGreenSelected = "RGBAdornersGreenPushed";
        public const string ColorAdornerGreenUnselected = "RGBAdornersGreen";
        /// <summary>
        /// The constant says blue but the picture is the cyan one; the darker blue has its own pair
        /// below. Match colours by the value and not by the constant's name.
        /// </summary>
        public const string ColorAdornerBlueSelected = "RGBAdornersCyanPushed";
        public const string ColorAdornerBlueUnselected = "RGBAdornersCyan";
        public const string ColorAdornerDarkBlueSelected = "RGBAdornersDarkBluePushed";
        public const string ColorAdornerDarkBlueUnselected = "RGBAdornersDarkBlue";
        public const string ColorAdornerPurpleSelected = "RGBAdornersPurplePushed";
        public const string ColorAdornerPurpleUnselected = "RGBAdornersPurple";
        public const string ColorAdornerMagentaSelected = "RGBAdornersMagentaPushed";
        public const string ColorAdornerMagentaUnselected = "RGBAdornersMagenta";
        public const string ColorAdornerBlackSelected = "RGBAdornersBlackPushed";
        public const string ColorAdornerBlackUnselected = "RGBAdornersBlack";

        // Top bar, capture tool and documentation tool
        public const string TopbarButtonGotoLobby = "TopBarHome";
        public const string WebViewCanvasBackground = "TopBarWebBG_PointFiltering";
        public const string TopBarButtonDivider = "DividerIndent_PointFiltering";
        public const string TopbarButtonMicrophone = "TopBarMicrophone";
        public const string TopbarButtonMicrophoneActive = "TopBarMicrophoneActive";
        public const string TopBarSDTButtonDivider = "TopBarButtonDivider_PointFiltering";
        public const string TopbarButtonLibrary = "TopBarBooks";
        public const string TopbarButtonLibrarySelected = "TopBarBooksActive";
        public const string TopbarButtonGroupBackground = "TopBarBG_PointFiltering";
        public const string TopbarButtonLibrarySubButton = "TopBarBookNormal";
        public const string TopbarButtonLibrarySubButtonActive = "TopBarBookActive";
        /// <summary>
        /// The model button uses the "TopBarSettings" artwork, and its two sub-buttons use the
        /// block and play pictures, so none of these values contains the word model.
        /// </summary>
        public const string TopbarButtonModel = "TopBarSettings";
        public const string TopbarButtonModelSelected = "TopBarSettingsActive";
        public const string TopbarButtonModelSubButton1 = "TopBarBlockNormal";
        public const string TopbarButtonModelSubButton1Active = "TopBarBlockActive";
        public const string TopbarButtonModelSubButton2 = "TopBarPlayNormal";
        public const string TopbarButtonModelSubButton2Active = "TopBarPlayActive";
        public const string TopbarButtonCaptureTool = "TopBarCamera";
        public const string TopbarButtonCaptureToolSelected = "TopBarCameraActive";
        public const string TopbarButtonCaptureToolCamera = "capture_toggle_icn_picture";
        /// <summary>
        /// The capture toggles mark the on state with "_on", while the top bar buttons around them
        /// add "Active". A helper that builds the selected name needs to know which group it is
        /// dealing with.
        /// </summary>
        public const string TopbarButtonCaptureToolCameraOn = "capture_toggle_icn_picture_on";
        public const string TopbarButtonCaptureToolVideo = "capture_toggle_icn_video";
        public const string TopbarButtonCaptureToolVideoOn = "capture_toggle_icn_video_on";
        public const string TopbarButtonCaptureToolScreenshot = "capture_toggle_icn_screenshot";
        public const string TopbarButtonCaptureToolScreenshotOn = "capture_toggle_icn_screenshot_on";
        public const string TopbarButtonStudentDocumentationTool = "TopBarNote";
        public const string TopbarButtonStudentDocumentationToolSelected = "TopBarNoteActive";
        public const string TopbarButtonSDTAddPage = "AddDefault";
        public const string TopbarButtonSDTAddPageSelected = "AddSelect";
        public const string TopbarButtonSDTTemplate = "TabsDefault";
        public const string TopbarButtonSDTTemplateSelected = "TabsSelect";
        /// <summary>
        /// The plain delete picture is just "Remove", without the "Default" ending that the add and
        /// template buttons have, though its selected form still ends in "Select".
        /// </summary>
        public const string TopbarButtonSDTDeletePage = "Remove";
        public const string TopbarButtonSDTDeletePageSelected = "RemoveSelect";
        public const string TopbarButtonSDTExport = "Export";
        public const string TopbarButtonSDTExportSelected = "ExportSelect";
        /// <summary>
        /// Locked and unlocked are two states with a picture each, not a normal and selected pair
        /// as in the lines above.
        /// </summary>
        public const string TopbarButtonSDTLocked = "Lock";
        public const string TopbarButtonSDTUnlocked = "Unlock";
        /// <summary>
        /// The space and the digit belong to the name. "Rectangle" without them is a different
        /// sprite, used as GenericDialogIconBackground.
        /// </summary>
        public const string BackgroundCaptureToolPane = "Rectangle 3";
        public const string ButtonCaptureImage = "Oval";
        public const string ButtonCameraFlipImage = "Flip_icon";
        public const string ButtonCameraPreview = "capture_toggle_selection";
        public const string BackgroundCaptureToolLastPreview = "capture_preview_background";
        /// <summary>
        /// Not the same as the plain "Stop" picture used by the display pane and the recording
        /// dialog, nor as the stopbutton pair, so replacing one leaves the others as they are.
        /// </summary>
        public const string TopbarButtonHaltExecutation = "TopBarStop";
        public const string TopbarButtonHelp = "TopBarHelp";
        public const string TopbarButtonHelpSelected = "TopBarHelpActive";
    }
}
