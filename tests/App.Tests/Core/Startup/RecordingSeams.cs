using System.Collections;
using Engine.Sprites;
using Managers;
using Model;
using Model.Project;
using UI.Panels;
using Views;

namespace App.Tests.Core.Startup;

/// <summary>
/// The shell, canvas, lobby, media and hub-panel seams in one, recording every call into one list; the canvas
/// and the recordings work as the stand-ins do.
/// </summary>
internal sealed class RecordingSeams : IShellServices, ICanvasServices, ILobbyServices, IMediaServices, IHubPanelServices
{
    private readonly StandaloneCanvas canvas = new();
    private readonly StandaloneMedia clips = new();
    private readonly StandaloneLobby lobby = new();
    private readonly StandaloneHubPanels panels = new();

    /// <summary>
    /// Keeps the caller's list itself, not a copy, so entries appear in the test's own list as they
    /// happen.
    /// </summary>
    public RecordingSeams(List<string> calls) => Calls = calls;

    public event Action? LanguageChanged;

    public List<string> Calls { get; }

    public bool LobbyExists { get; set; } = true;

    /// <summary>What creating a new project does; the template copy when not set.</summary>
    public Func<Guid, bool>? CreateProject { get; set; }

    public bool LanguageLoaded { get; set; } = true;

    public string SelectedConfigurationCode { get; set; } = "en";

    public string DefaultTeacherGuideAddress => "https://guides.example/teacher";

    public bool HasMicPermission { get; set; } = true;

    public IProgrammingCanvas Canvas => canvas.Canvas;

    public bool Exists => LobbyExists;

    public IPrivacyPolicyPanel PrivacyPolicy => lobby.PrivacyPolicy;

    public IUserRecordedClips UserClips => clips.UserClips;

    public IConnectionCenter ConnectionCenter => panels;

    /// <summary>Puts every seam of this recorder in place.</summary>
    public RecordingSeams Install()
    {
        // The slots are static, so this recorder stays in them after the test method ends, until
        // they are assigned again.
        AppSeams.Shell = this;
        AppSeams.Canvas = this;
        AppSeams.Lobby = this;
        AppSeams.Media = this;
        AppSeams.HubPanels = this;
        return this;
    }

    public void RaiseLanguageChanged() => LanguageChanged?.Invoke();

    public void InitializeLanguage() => Calls.Add("LanguageManager.Initialize");

    public void InitializeDialogs() => Calls.Add("DialogManager.Initialize");

    public void ShowMessage(string textKey) => Calls.Add("ShowMessage " + textKey);

    /// <summary>
    /// The prefix shows which lookup was used: "EULAFull" gives "default:EULAFull" here but plain
    /// "EULAFull" from GetSelectedLocalizedText.
    /// </summary>
    public string GetDefaultLocalizedText(string key) => "default:" + key;

    public string GetSelectedLocalizedText(string key) => key;

    public Sprite? LoadSprite(string name) => null;

    public void Initialize(CanvasManagerKind manager) => Calls.Add(manager + ".Initialize");

    public List<Instruction> StripHeads() => canvas.StripHeads();

    public List<Parameter> DetachedParameters() => canvas.DetachedParameters();

    public List<ICommentBlockView> Comments() => canvas.Comments();

    public void ClearContent()
    {
        Calls.Add("ClearContent");
        canvas.ClearContent();
    }

    public void ClearDeletionArea() => Calls.Add("ClearDeletionArea");

    public void ResetSelection() => Calls.Add("ResetSelection");

    public void LoadZoomLevel(Guid projectID) => Calls.Add("LoadZoomLevel");

    public void CenterView() => Calls.Add("CenterView");

    public void AddUserSoundsToKeyPanel(Guid projectID) => Calls.Add("AddUserSoundsToKeyPanel");

    public void InitializeLanguageButtons() => Calls.Add("LobbyLanguageButtonManager.Initialize");

    public bool CreateNewProject(Guid projectID, string? name)
    {
        Calls.Add("CreateNewProject");
        return CreateProject?.Invoke(projectID) ?? lobby.CreateNewProject(projectID, name);
    }

    public IOnboardingPages CreateOnboarding(Engine.GameObject? parent) => lobby.CreateOnboarding(parent);

    public void DisableConnectButton() => Calls.Add("DisableConnectButton");

    public void InitializeCaptureTool() => Calls.Add("CaptureToolPane.Initialize");

    public void Reset()
    {
        Calls.Add("Microphone.Reset");
        clips.Reset();
    }

    public void SetUserRecordedClips(List<SerializedUserClip> loaded)
    {
        // The count is part of the entry, so two clips give "SetUserRecordedClips 2".
        Calls.Add("SetUserRecordedClips " + loaded.Count);
        clips.SetUserRecordedClips(loaded);
    }

    public List<SerializedUserClip?> GetSerializedUserClips() => clips.GetSerializedUserClips();

    public void StopListening() => Calls.Add("StopListening");

    public void ResumeListening() => Calls.Add("ResumeListening");

    public IEnumerator CaptureCanvasLobbyImage()
    {
        // An iterator body starts at the first MoveNext, so this entry marks when the coroutine
        // began to run, not when it was asked for.
        Calls.Add("CaptureCanvasLobbyImage");
        yield return null;
    }

    /// <summary>
    /// Reached only through an IHubPanelServices reference; on the class itself, Initialize takes a
    /// CanvasManagerKind.
    /// </summary>
    void IHubPanelServices.Initialize() => Calls.Add("SensorPanelsController.Initialize");
}
