using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.Textures;
using Engine.Timing;
using Engine.UI;
using Managers;
using Model.Project;

namespace UI.Lobby;

/// <summary>
/// One project in the lobby's grid: preview, name, age and edit panel. A tap opens the project; a drag scrolls
/// the lobby under the finger. The name is read from the project file at each use.
/// </summary>
public sealed class LobbyProject : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string LobbyAgeReplacementKey = "_LOBBY_PROJECT_AGE_";

    // A tile opens at most once in 0.2 s of real time, whichever tile took the tap before, on the clock of the app
    // that runs now: an app started since in this process counts its first tap.
    private static ClickCooldown opens = new();

    private bool pointerWasDown;
    private bool isDragging;
    private Guid projectID;

    // The record read when the tile is made, used until the tile is made: its own rename and age need no second read.
    private Project? beingMade;

    // The name being typed was written before the edit ended.
    private bool nameTypedKept;

    // The age last shown, so a change of language words it afresh without reading the file again.
    private (string Value, string Key)? shownAge;

    public Image? Background { get; set; }
    public LobbyProjectTitle? Title { get; set; }
    public Text? Date { get; set; }
    public RawImage? CanvasPreview { get; set; }
    public AspectRatioFitter? CanvasAspectRatioFitter { get; set; }
    public Button? EditButton { get; set; }
    public LobbyProjectEditPanel? EditPanel { get; set; }
    public ScrollRect? scrollingContent { get; set; }

    /// <summary>Set by an export request, so the file dialog's release does not start a scroll.</summary>
    public bool IgnoreNextDrag { get; set; }

    public Guid ProjectID => projectID;

    /// <summary>The stored name; empty when the project file has gone or cannot be read.</summary>
    public new string Name => Stored()?.Name ?? string.Empty;

    internal static void ResetForTests() => opens = new ClickCooldown();

    protected override void Start()
    {
        if (Title?.TitleInput is { } input) input.CharacterLimit = Consts.MaxProjectNameLength;
        scrollingContent ??= GameObject.GetComponentInParent<ScrollRect>(includeInactive: true);
        EditButton?.OnClick.AddListener(OnEditButtonClicked);
    }

    public void Initialize(Guid id, string projectName)
    {
        projectID = id;
        beingMade = PersisterUtilities.LoadProjectFile(id);
        try
        {
            if (Title is not null)
            {
                Title.LobbyProject = this;
                Title.IsFromLobby = true;
                Title.EndEdit(projectName);
            }
            SetProjectDate(true);
        }
        finally
        {
            beingMade = null;
        }
    }

    /// <summary>Shows the saved canvas picture; a file that is not a picture leaves the tile without one.</summary>
    public void ShowPreview(string previewPath) => ShowPreview(ReadPreview(previewPath));

    /// <summary>Shows a picture read before; the tile owns it from now on.</summary>
    public void ShowPreview(Texture2D? texture)
    {
        if (CanvasPreview is null || texture is null) return;
        CanvasPreview.Texture = texture;
        CanvasPreview.Color = Engine.Mathematics.Color.White;
        if (CanvasAspectRatioFitter is not null) CanvasAspectRatioFitter.AspectRatio = Math.Max(0.8f, texture.Width / (float)texture.Height);
    }

    /// <summary>The picture in the file, or none when there is no file or it holds no picture. Safe off the main thread.</summary>
    public static Texture2D? ReadPreview(string previewPath) => ReadPreviewBytes(previewPath) is { } bytes ? DecodePreview(bytes) : null;

    /// <summary>The preview file's bytes, or none when there is no file or it cannot be read. Safe off the main thread.</summary>
    public static byte[]? ReadPreviewBytes(string previewPath)
    {
        if (!IOUtil.File.Exists(previewPath)) return null;
        try
        {
            return IOUtil.File.ReadAllBytes(previewPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[LobbyProject] The preview " + previewPath + " could not be read: " + e.Message, e);
            return null;
        }
    }

    /// <summary>The picture in the bytes, or none when they hold no picture.</summary>
    public static Texture2D? DecodePreview(byte[] bytes)
    {
        var texture = new Texture2D(2, 2, TextureFormatHelper.GetTextureFormat(), false) { WrapMode = TextureWrapMode.Clamp };
        return texture.LoadImage(bytes) && texture.Width > 0 && texture.Height > 0 ? texture : null;
    }

    public void SetProjectDate(bool show)
    {
        if (!show)
        {
            shownAge = null;
            if (Date is not null) Date.Content = string.Empty;
            return;
        }
        var project = Stored();
        if (project is null) return;
        var (value, key) = AgeOf(project.LastOpenDate, Time.Now);
        SetDateTextWithValue(value.ToString(CultureInfo.InvariantCulture), key);
    }

    /// <summary>Whole days, or whole hours while less than a day has passed (negative for a time ahead).</summary>
    public static (int Value, string Key) AgeOf(DateTime lastOpen, DateTime now)
    {
        var span = now - lastOpen;
        var days = (int)span.TotalDays;
        return days <= 0 ? ((int)span.TotalHours, "LobbyProjectAgeHours") : (days, "LobbyProjectAgeDays");
    }

    /// <summary>Words the age line shown in the language selected now; a hidden line stays hidden.</summary>
    public void ShowAgeInSelectedLanguage()
    {
        if (shownAge is var (value, key)) SetDateTextWithValue(value, key);
    }

    public void SetDateTextWithValue(string valueAsString, string localizationKey)
    {
        if (Date is null) return;
        shownAge = (valueAsString, localizationKey);
        var text = LanguageManager.Instance?.GetSelectedLocalizedText(localizationKey).Value ?? string.Empty;
        var line = AgeLine(valueAsString, text);
        var shown = LanguageManager.CompensateLeftToRight(line);
        Date.Content = shown.Value;
    }

    public static string AgeLine(string valueAsString, string text) =>
        text.Contains(LobbyAgeReplacementKey, StringComparison.Ordinal)
            ? text.Replace(LobbyAgeReplacementKey, valueAsString, StringComparison.Ordinal)
            : valueAsString + " " + text;

    /// <summary>Stores the new name; a project whose file has gone keeps none.</summary>
    public void UpdateName(string value)
    {
        LobbyAnalytics.Programming(static p => p.RenameProject());
        var project = Stored();
        var typedKept = nameTypedKept;
        nameTypedKept = false;
        // An unchanged name is not written again: every listing passes each name through here. One the typing
        // wrote while the field was open is the listing's news still.
        if (project is null || (string.Equals(project.Name, value, StringComparison.Ordinal) && !typedKept)) return;
        project.Name = value;
        try
        {
            PersisterUtilities.SaveProjectFile(project);
            LobbyManager.Instance?.ForgetListedName(projectID);
        }
        catch (Exception e)
        {
            Log.Error("[LobbyProject] The name of " + projectID + " could not be saved: " + e.Message, e);
        }
    }

    /// <summary>
    /// Writes a name still being typed, so a kill before the field is left keeps it; the listing learns of the name
    /// when the edit ends, so names checked against the others until then are checked as without this write.
    /// </summary>
    public void KeepTypedName(string value)
    {
        var project = Stored();
        if (project is null || string.Equals(project.Name, value, StringComparison.Ordinal)) return;
        project.Name = value;
        try
        {
            PersisterUtilities.SaveProjectFile(project);
            nameTypedKept = true;
        }
        catch (Exception e)
        {
            Log.Error("[LobbyProject] The name being typed for " + projectID + " could not be saved: " + e.Message, e);
        }
    }

    private Project? Stored() => beingMade ?? PersisterUtilities.LoadProjectFile(projectID);

    public void LoadProject()
    {
        LobbyAnalytics.Programming(static p => p.OpenExistingUserProject());
        AppManager.Instance?.LoadProjectAndGotoProgramming(projectID);
    }

    public void DeleteProject(LobbyProjectEditPanel projectButton) =>
        DialogManager.Instance?.DisplayGenericTwoButtonDialog("LobbyDeleteSingleProjectsDialog",
            () => LobbyManager.Instance?.DeleteProject(this, projectButton), () => EditPanel?.ShowEditPanel(false), "ButtonYes", "ButtonNo");

    /// <summary>The copy runs on the lobby, so closing this tile cannot cut it short.</summary>
    public void DuplicateProject(Action? onComplete)
    {
        if (LobbyManager.Instance is not { } lobby) return;
        LobbyAnalytics.Shared(AnalyticsLogger.KeyLobbyProjectDuplicated);
        lobby.StartCoroutine(lobby.DuplicateProject(false, PersisterUtilities.GetProjectFilePath(projectID),
            PersisterUtilities.GetProjectDataDirectoryPath(projectID, false), Guid.NewGuid(), onComplete));
    }

    public void ExportProject()
    {
        if (LobbyManager.Instance is { } lobby) StartCoroutine(lobby.ExportProject(this));
    }

    public void SetExportButton(bool b) => EditPanel?.ButtonExport?.GameObject.SetActive(b);

    public void OnEditButtonClicked()
    {
        EditPanel?.ShowEditPanel(true);
        LobbyManager.Instance?.LobbyProjectButtonClicked(this);
    }

    public void OnPointerDown(PointerEventData eventData) => pointerWasDown = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pointerWasDown && !isDragging && opens.CanClick()) LoadProject();
        pointerWasDown = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        scrollingContent?.OnBeginDrag(eventData);
        if (IgnoreNextDrag)
        {
            IgnoreNextDrag = false;
            scrollingContent?.OnEndDrag(eventData);
            if (scrollingContent is not null) scrollingContent.Movement = ScrollRect.MovementType.Elastic;
            return;
        }
        if (scrollingContent is not null) scrollingContent.Movement = ScrollRect.MovementType.Unrestricted;
        isDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isDragging) scrollingContent?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!isDragging) return;
        scrollingContent?.OnEndDrag(eventData);
        isDragging = false;
        if (scrollingContent is not null) scrollingContent.Movement = ScrollRect.MovementType.Elastic;
    }
}
