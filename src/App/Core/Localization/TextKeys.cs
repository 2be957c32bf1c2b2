/// <summary>
/// The text keys the code looks up by name; each must be in every language file. The keys of the texts a scene builder
/// makes are written in place, beside the text (its <c>TextLocalizer</c>), and checked against the files all the same.
/// </summary>
public static class TextKeys
{
    /// <summary>
    /// Every value repeats its constant's name letter for letter, so renaming a key means changing
    /// the name, the value and the entry in each language file together. As a const, the value is
    /// copied into the code that uses it at compile time: an assembly built against the old value
    /// goes on looking up the old key until it is rebuilt.
    /// </summary>
    public const string AudioRecordingDeletePrompt = "AudioRecordingDeletePrompt";
    public const string ButtonCancel = "ButtonCancel";
    public const string ButtonNo = "ButtonNo";
    public const string ButtonOK = "ButtonOK";
    public const string ButtonYes = "ButtonYes";
    public const string ConnectionCenterHubLimit = "ConnectionCenterHubLimit";
    public const string EULAAddition = "EULAAddition";
    public const string EULAFull = "EULAFull";
    /// <summary>
    /// Stands among the EULA texts although its prefix is Lobby; the look-up goes by the value, so
    /// the order of these lines has no effect.
    /// </summary>
    public const string LobbyTitleEULA = "LobbyTitleEULA";
    public const string LoadingScreenContent = "LoadingScreenContent";
    public const string LoadingScreenFull = "LoadingScreenFull";
    public const string LoadingScreenModel = "LoadingScreenModel";
    public const string LobbyDefaultProjectName = "LobbyDefaultProjectName";
    /// <summary>
    /// The storage place is part of the key: this text and the Local one below are separate
    /// entries, and a change of wording in one does not reach the other.
    /// </summary>
    public const string LobbyDeleteAllProjectsDialogGoogleDrive = "LobbyDeleteAllProjectsDialogGoogleDrive";
    public const string LobbyDeleteAllProjectsDialogLocal = "LobbyDeleteAllProjectsDialogLocal";
    public const string LobbyDeleteSingleProjectsDialog = "LobbyDeleteSingleProjectsDialog";
    public const string LobbyInfoTeacherGuideLinkDescription = "LobbyInfoTeacherGuideLinkDescription";
    /// <summary>
    /// The unit is part of the key, so code that shows an age has to choose between this key and
    /// LobbyProjectAgeHours before it looks the text up.
    /// </summary>
    public const string LobbyProjectAgeDays = "LobbyProjectAgeDays";
    public const string LobbyProjectAgeHours = "LobbyProjectAgeHours";
    public const string LobbyTeacherResourcesButtonTitle = "LobbyTeacherResourcesButtonTitle";
    public const string TeacherResourcesPage6Title = "TeacherResourcesPage6Title";
    public const string LocationSettingNeedsToBeEnabled = "LocationSettingNeedsToBeEnabled";
    /// <summary>
    /// Begins with the whole of the key above, as do the Bluetooth button's key and
    /// Windows10BLENotFoundPopup with theirs; rename such keys by whole word, or a plain text
    /// replace changes both.
    /// </summary>
    public const string LocationSettingNeedsToBeEnabledButtonPositive = "LocationSettingNeedsToBeEnabledButtonPositive";
    public const string PleaseEnableBluetooth = "PleaseEnableBluetooth";
    public const string PleaseEnableBluetoothButtonPositive = "PleaseEnableBluetoothButtonPositive";
    public const string MediaPickerPictureCannotBeOpened = "MediaPickerPictureCannotBeOpened";
    public const string MediaPickerVideoCannotBeOpened = "MediaPickerVideoCannotBeOpened";
    public const string ProjectOpenFailedDialog = "ProjectOpenFailedDialog";
    public const string ProjectSaveFailedDialog = "ProjectSaveFailedDialog";
    public const string OnboardingBuildCode = "OnboardingBuildCode";
    public const string OnboardingBuildModel = "OnboardingBuildModel";
    public const string OnboardingIntroductionActivities = "OnboardingIntroductionActivities";
    public const string OnboardingPressPlay = "OnboardingPressPlay";
    public const string OnboardingWelcome = "OnboardingWelcome";
    /// <summary>
    /// Separate from ButtonCancel, as RenameHubYesButton is from ButtonYes, so rewording the shared
    /// buttons leaves these two as they are.
    /// </summary>
    public const string RenameHubCancelButton = "RenameHubCancelButton";
    public const string RenameHubDescription = "RenameHubDescription";
    public const string RenameHubTitle = "RenameHubTitle";
    public const string RenameHubYesButton = "RenameHubYesButton";
    public const string UpdateCheckUpdatesAvailable = "UpdateCheckUpdatesAvailable";
    public const string UpdateWindows10Text = "UpdateWindows10Text";
    public const string Windows10BLENotFound = "Windows10BLENotFound";
    public const string Windows10BLENotFoundPopup = "Windows10BLENotFoundPopup";
    public const string Windows10ContinueWithoutBLE = "Windows10ContinueWithoutBLE";
}
