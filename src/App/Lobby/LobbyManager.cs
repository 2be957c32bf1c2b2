using System.Collections;
using System.Diagnostics;
using Engine;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Textures;
using Engine.Timing;
using Engine.UI;
using Managers;
using Model.Project;
using UI;
using UI.Lobby;
using Utils;

/// <summary>
/// The start screen: the pupil's projects as tiles, the most recently opened first, and making, copying and
/// deleting projects. A project file it cannot read is listed in the log, never changed.
/// </summary>
public sealed partial class LobbyManager : Behaviour
{
    public const double HeaderPressInterval = 0.2;
    public const double DeleteAllMinimumSeconds = 1;
    public const string DeleteAllEvent = "custom.deleteallprojects";

    private static readonly Color Dimmed = new(1, 1, 1, 0.75f);

    private readonly List<LobbyProject> lobbyProjects = [];
    private readonly List<LobbyProjectEditPanel> lobbyButtons = [];

    // The listed names, read once per listing: checking each new tile's name against every tile before it
    // would otherwise read every project file again for each tile.
    private readonly Dictionary<Guid, string> listedNames = new();

    // The previews of the projects being listed, read side by side in the frame that reads the files.
    private readonly Dictionary<Guid, Texture2D?> listedPreviews = new();
    private readonly LobbyPreviews previews = new();
    private AppManager? followedApp;
    private LanguageManager? followedLanguage;
    private Coroutine? listing;
    private readonly Dictionary<string, double> lastTimeGo = [];

    public static LobbyManager? Instance { get; private set; }

    public Button? NewProject { get; set; }
    public Image? NewProjectIcon { get; set; }
    public Image? NewProjectBackground { get; set; }
    public Button? ImportProject { get; set; }
    public Button? QuickStartButton { get; set; }
    public Button? ButtonTeacherResources { get; set; }
    public Button? ButtonClassroomProjects { get; set; }
    public Template? LobbyProjectTemplate { get; set; }
    public ProjectPanel? ProjectPanels { get; set; }
    public GameObject? ProjectPanelContent { get; set; }

    /// <summary>Child position of the first tile: the grid's own cells come before it.</summary>
    public int FirstTilePosition { get; set; } = 2;

    public GameObject? teacherResourcesObject;

    /// <summary>The scene's pictures, set before the first frame.</summary>
    public List<(Image Image, string Sprite)> Sprites { get; set; } = [];

    public bool ProjectsLoaded { get; private set; }

    public bool enableImportExport { get; private set; }

    public IReadOnlyList<LobbyProject> LobbyProjects => lobbyProjects;

    public IReadOnlyList<LobbyProjectEditPanel> LobbyButtons => lobbyButtons;

    protected override void Awake()
    {
        Instance = this;
        followedLanguage = LanguageManager.Instance;
        if (followedLanguage is not null) followedLanguage.OnLanguageChanged += OnLanguageChanged;
        OnLanguageChanged();
    }

    protected override void Start()
    {
        followedApp = AppManager.Instance;
        if (followedApp is not null) followedApp.OnApplicationModeChanged += SetState;
        foreach (var (image, sprite) in Sprites) image.Sprite = LobbySprites.Load(sprite);
        icpFilingButton?.UpdateVisibility();
        Listen(NewProject, OnNewProjectPressed);
        Listen(ImportProject, ImportNewProject);
        Listen(QuickStartButton, () => { if (CanGo(nameof(QuickStartButton))) AppManager.Instance?.LoadEmbermothProjectAndGotoProgramming(); });
        Listen(ButtonClassroomProjects, () => { if (CanGo(nameof(ButtonClassroomProjects))) AppManager.Instance?.LoadClassroomProjectsAndGotoProgramming(); });
        Listen(ButtonTeacherResources, () => { if (CanGo(nameof(ButtonTeacherResources))) OnPlayTeacherResourcesPressed(); });
        Listen(InfoButton, OnShowInfoClick);
        Listen(DeleteAllButton, OnDeleteAllProjects);
    }

    protected override void OnEnable()
    {
        PersisterUtilities.DetermineWritablePaths();
        RefreshProjects();
    }

    protected override void OnDisable()
    {
        ProjectsLoaded = false;
        StopListing();
        RemoveAllTiles();
    }

    protected override void OnDestroy()
    {
        if (followedApp is { IsAlive: true }) followedApp.OnApplicationModeChanged -= SetState;
        if (followedLanguage is { IsAlive: true }) followedLanguage.OnLanguageChanged -= OnLanguageChanged;
        if (Instance == this) Instance = null;
    }

    public void SetState(ApplicationMode newMode)
    {
        GameObject.SetActive(newMode == ApplicationMode.Lobby);
        HideInfoPanelOnLeaving();
    }

    public void OnLanguageChanged()
    {
        ExtDebug.Log("Lobby language: " + (LanguageManager.Instance?.SelectedLanguage.LanguageCode ?? "none"));
        icpFilingButton?.UpdateVisibility();
        SetImportExportAvailability();
        foreach (var tile in lobbyProjects) tile.ShowAgeInSelectedLanguage();
    }

    /// <summary>Import and export of project archives are offered on no build of this platform.</summary>
    public static bool isImportExportAvailable() =>
        LanguageManager.Instance?.SelectedLanguage.LanguageCode == "japanese" && PlatformDefines.IsWindows();

    public void SetImportExportAvailability()
    {
        enableImportExport = isImportExportAvailable();
        ImportProject?.GameObject.SetActive(enableImportExport);
        foreach (var tile in lobbyProjects) tile.SetExportButton(enableImportExport);
    }

    public void RefreshProjects()
    {
        StopListing();
        RemoveAllTiles();
        listing = StartCoroutine(LoadProjects());
    }

    private IEnumerator LoadProjects()
    {
        var watch = Stopwatch.StartNew();
        SetCreationTilesReady(false);
        yield return null;

        var read = new List<Project>();
        try
        {
            var files = IOUtil.Directory.GetFiles(PersisterUtilities.ApplicationProjectSavePath(), "*" + PersisterUtilities.ProjectExtension);
            LobbyAnalytics.Event("LoadProjects :: GetFiles returned " + files.Length + " projects to load");
            var readWatch = Stopwatch.StartNew();
            foreach (var file in files) DoLoadProject(file, read, string.Empty);
            LobbyAnalytics.Event("LoadProjects :: " + read.Count + " projects loaded in " + readWatch.ElapsedMilliseconds + " ms");
            ReadPreviews(read);
        }
        catch (Exception e)
        {
            LobbyAnalytics.Event("Error while loading projects: " + e.Message);
        }
        yield return null;

        SetCreationTilesReady(true);
        var buildWatch = Stopwatch.StartNew();
        foreach (var project in read.OrderBy(p => p.LastOpenDate)) CreateProjectButton(project);
        listedPreviews.Clear();
        LobbyAnalytics.Event("LoadProjects :: Created " + lobbyProjects.Count + " project buttons in " + buildWatch.ElapsedMilliseconds + " ms");
        ProjectPanels?.UpdateContentWidthAndHeight();
        ProjectsLoaded = true;
        LobbyAnalytics.Event("LoadProjects :: Completed in " + watch.ElapsedMilliseconds + " ms");
        listing = null;
    }

    // The files a listing of this run skipped and reported.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> SkippedFiles = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads one listed file. Its name is its id: a file whose record names another id is kept under its own
    /// name, and a file not named by an id cannot be opened by one, so it is left out.
    /// </summary>
    public static void DoLoadProject(string projectPath, List<Project> retrievedProjects, string projectName)
    {
        Exception? failure = null;
        var project = Guid.TryParse(Path.GetFileNameWithoutExtension(projectPath), out var id) ? PersisterUtilities.TryReadFromJsonFile<Project>(projectPath, out failure) : null;
        if (project is not null)
        {
            project.Id = id;
            if (!string.IsNullOrEmpty(projectName)) project.Name = projectName;
            retrievedProjects.Add(project);
            return;
        }
        var folder = projectPath[..^PersisterUtilities.ProjectExtension.Length] + "/";
        // Every visit of the lobby lists the file again: it is reported once a run, on the debug log, with no trace.
        if (SkippedFiles.TryAdd(projectPath, 0))
        {
            if (IOUtil.File.Exists(projectPath)) ExtDebug.Log("LoadProjects :: Failed loading project '" + projectPath + "' " + failure?.Message);
            else ExtDebug.Log("LoadProjects :: Project '" + projectPath + "' was not found");
        }
        LobbyAnalytics.Event(IOUtil.Directory.Exists(folder)
            ? "LoadProjects :: Failed loading project '" + projectPath + "' ignoring project folder: " + folder
            : "LoadProjects :: Project '" + projectPath + "' folder: " + folder + " not found");
    }

    /// <summary>A tile for the project, at the front of the grid, with its preview when one can be decoded.</summary>
    public LobbyProject? CreateProjectButton(Project project, bool autoOpened = false, bool withAnimation = false)
    {
        if (LobbyProjectTemplate is null || ProjectPanelContent is null) return null;
        var tileObject = Instantiate(LobbyProjectTemplate);
        var tile = tileObject.GetComponent<LobbyProject>();
        var panel = tileObject.GetComponentInChildren<LobbyProjectEditPanel>(includeInactive: true);
        if (tile is null || panel is null)
        {
            Destroy(tileObject);
            return null;
        }
        tileObject.SetParent(ProjectPanelContent, worldPositionStays: false);
        if (!autoOpened) tileObject.SiblingIndex = enableImportExport ? FirstTilePosition + 1 : FirstTilePosition;
        tile.Initialize(project.Id, project.Name ?? string.Empty);
        lobbyProjects.Add(tile);
        if (listedPreviews.Remove(project.Id, out var preview)) tile.ShowPreview(preview);
        else tile.ShowPreview(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(project.Id));
        tile.SetExportButton(isImportExportAvailable());
        lobbyButtons.Add(panel);
        if (withAnimation) StartCoroutine(DistinguishProjectButton(panel));
        return tile;
    }

    private void ReadPreviews(List<Project> projects)
    {
        listedPreviews.Clear();
        var decoded = previews.Read(projects.Select(p => p.Id).ToArray());
        for (var i = 0; i < projects.Count; i++) listedPreviews[projects[i].Id] = decoded[i];
    }

    private const string FolderPlaceholder = ".gitkeep";

    public void CreateNewProject(Guid newProjectId, Action? onComplete)
    {
        ResetAllLobbyProjectStates();
        StartCoroutine(DuplicateProject(true, PersisterUtilities.GetDefaultProjectFilePath() ?? string.Empty,
            PersisterUtilities.GetDefaultProjectDataPath(), newProjectId, onComplete));
    }

    /// <summary>
    /// Copies a project under a new id with fresh dates. The data folder is copied before the project file is
    /// written, so a project never exists without its clips and preview.
    /// </summary>
    public IEnumerator DuplicateProject(bool isCreatingNewProject, string originalProjectFilePath, string originalProjectDataPath, Guid newProjectId, Action? onComplete)
    {
        ExtDebug.Log("Creating duplicate project with id: " + newProjectId);
        var project = string.IsNullOrEmpty(originalProjectFilePath) ? null : PersisterUtilities.ReadFromJsonFile<Project>(originalProjectFilePath);
        if (project is null)
        {
            Log.Error("[LobbyManager] The project to copy could not be read: " + originalProjectFilePath);
            yield break;
        }
        var now = Time.Now;
        project.CreationDate = now;
        project.LastOpenDate = now;
        project.Id = newProjectId;
        project.Name = isCreatingNewProject ? NewProjectName() : GetDuplicatedProjectName(project.Name ?? string.Empty);

        try
        {
            WriteCopy(project, originalProjectDataPath);
        }
        catch (Exception e)
        {
            Log.Error("[LobbyManager] The copy " + newProjectId + " could not be written: " + e.Message, e);
            yield break;
        }
        yield return null;

        if (!isCreatingNewProject)
        {
            ExtDebug.Log("New project not being created. Creating button anyways...");
            if (IsAlive && GameObject.ActiveInHierarchy) CreateProjectButton(project);
            ProjectPanels?.UpdateContentWidthAndHeight();
        }
        ExtDebug.Log("Done! Duplicate project has been created.");
        onComplete?.Invoke();
    }

    /// <summary>
    /// Writes a copy of a project, whole or not at all: its data goes into a folder of a temporary name that is
    /// renamed into place once full, and then the project file is written. A marker beside them lets the next start
    /// take away a copy a kill cut short; a copy that fails is taken away at once.
    /// </summary>
    public static void WriteCopy(Project project, string originalProjectDataPath)
    {
        var root = PersisterUtilities.ApplicationProjectSavePath();
        var marker = UnfinishedProjectWork.CopyMarker(root, project.Id);
        var temporary = UnfinishedProjectWork.TemporaryFolder(root, project.Id);
        UnfinishedProjectWork.Mark(marker);
        try
        {
            ExtDebug.Log("Duplicating project data folder...");
            IOUtil.Directory.CreateDirectory(temporary);
            DuplicateAllData(originalProjectDataPath, temporary);
            IOUtil.Directory.Move(temporary, root + project.Id.ToString("D"));
            ExtDebug.Log("Saving project file...");
            PersisterUtilities.SaveProjectFile(project);
            ExtDebug.Log("Project file saved!");
        }
        catch
        {
            DeleteProjectWithoutGUI(project.Id);
            if (IOUtil.Directory.Exists(temporary)) IOUtil.Directory.DirectoryDelete(temporary);
            UnfinishedProjectWork.Unmark(marker);
            throw;
        }

        UnfinishedProjectWork.Unmark(marker);
    }

    /// <summary>
    /// Top-level files are copied whole; sub-folders are made again, empty. The placeholder that keeps the template's
    /// empty folder in source control is no part of a project, so it stays out of the project's media and exports.
    /// </summary>
    public static void DuplicateAllData(string originalProjectDataPath, string newProjectDataPath)
    {
        if (!IOUtil.Directory.Exists(originalProjectDataPath)) return;
        var source = originalProjectDataPath.TrimEnd('/', '\\');
        var target = newProjectDataPath.TrimEnd('/', '\\');
        IOUtil.Directory.CreateDirectory(target);
        foreach (var folder in IOUtil.Directory.GetDirectories(source)) IOUtil.Directory.CreateDirectory(Path.Combine(target, Path.GetFileName(folder)));
        foreach (var file in IOUtil.Directory.GetFiles(source, "*"))
        {
            if (Path.GetFileName(file) == FolderPlaceholder) continue;
            IOUtil.File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        }
    }

    public void DeleteProject(LobbyProject projectToDelete, LobbyProjectEditPanel projectButton)
    {
        lobbyProjects.Remove(projectToDelete);
        lobbyButtons.Remove(projectButton);
        var id = projectToDelete.ProjectID;
        listedNames.Remove(id);
        if (projectToDelete.IsAlive) Destroy(projectToDelete.GameObject);
        DeleteProjectWithoutGUI(id);
        ProjectPanels?.UpdateContentWidthAndHeight();
    }

    public static void DeleteProjectWithoutGUI(Guid projectId)
    {
        try
        {
            // The marker outlives a kill between the two steps, so the next start finishes the delete.
            var marker = UnfinishedProjectWork.DeleteMarker(PersisterUtilities.ApplicationProjectSavePath(), projectId);
            UnfinishedProjectWork.Mark(marker);
            var file = PersisterUtilities.GetProjectFilePath(projectId);
            if (IOUtil.File.Exists(file)) IOUtil.File.Delete(file);
            var folder = PersisterUtilities.GetProjectDataDirectoryPath(projectId, false);
            if (IOUtil.Directory.Exists(folder)) IOUtil.Directory.DirectoryDelete(folder);
            UnfinishedProjectWork.Unmark(marker);
        }
        catch (Exception e)
        {
            Log.Error("[LobbyManager] Project " + projectId + " could not be deleted whole: " + e.Message, e);
        }
    }

    public void OnDeleteAllProjects() => DialogManager.Instance?.DisplayGenericTwoButtonDialog("LobbyDeleteAllProjectsDialogLocal", () =>
    {
        LobbyAnalytics.Custom(DeleteAllEvent);
        StartCoroutine(DeleteAllProjectsAsync());
    }, null, "ButtonYes", "ButtonNo");

    public IEnumerator DeleteAllProjectsAsync()
    {
        LoadScreen.Instance?.ShowLoadingBackground(LoadScreen.LoadScreenMode.Model, false);
        var start = Time.RealtimeSinceStartup;
        yield return null;
        for (var i = lobbyButtons.Count - 1; i >= 0; i--)
        {
            if (i >= lobbyButtons.Count) continue;
            DeleteProject(lobbyProjects[i], lobbyButtons[i]);
            yield return null;
        }
        while (Time.RealtimeSinceStartup - start < DeleteAllMinimumSeconds) yield return null;
        LoadScreen.Instance?.ShowLoadingBackground(LoadScreen.LoadScreenMode.Off, false);
    }

    public bool ProjectExists(string projectName) => ListedNames().Any(n => string.Equals(n, projectName, StringComparison.Ordinal));

    public string ValidateProjectName(string projectName) => ProjectExists(projectName) ? GetDuplicatedProjectName(projectName) : projectName;

    public string GetDuplicatedProjectName(string originalName) => LobbyProjectNames.DuplicatedName(originalName, ListedNames());

    public string NewProjectName()
    {
        // Stored as the language file writes it: the tile shapes it for display, as it does a name a pupil typed.
        var baseName = LanguageManager.Instance?.GetSelectedSourceText(Consts.DefaultProjectNameLocalizerKey) ?? "Project";
        return LobbyProjectNames.NewProjectName(baseName, ListedNames());
    }

    public void LobbyProjectButtonClicked(LobbyProject sender)
    {
        foreach (var tile in lobbyProjects)
        {
            if (tile == sender) continue;
            tile.EditPanel?.ShowEditPanel(false);
            tile.Title?.EndRename();
        }
    }

    public void ResetAllLobbyProjectStates()
    {
        foreach (var panel in lobbyButtons) panel.ShowEditPanel(false);
        foreach (var tile in lobbyProjects) tile.Title?.EndRename();
    }

    /// <summary>Presses of one of the header's buttons count only 0.2 s of real time apart; each button keeps its own.</summary>
    public bool CanGo(string button)
    {
        var now = Time.RealtimeSinceStartup;
        if (now - lastTimeGo.GetValueOrDefault(button, double.MinValue) <= HeaderPressInterval) return false;
        lastTimeGo[button] = now;
        return true;
    }

    private void OnNewProjectPressed()
    {
        if (!ClickCooldown.Instance.CanClick(nameof(OnNewProjectPressed))) return;
        ExtDebug.Log("Clicked on new project button");
        LobbyAnalytics.Programming(static p => p.NewProject());
        var guid = Guid.NewGuid();
        ExtDebug.Log("Creating new project with guid: " + guid);
        CreateNewProject(guid, () =>
        {
            if (AppManager.Instance is { } app) app.LoadProjectAndGotoProgramming(guid);
            else ExtDebug.Log("AppManager is not here!");
        });
    }

    private IEnumerable<string> ListedNames() => lobbyProjects.Select(ListedName);

    private string ListedName(LobbyProject tile)
    {
        if (listedNames.TryGetValue(tile.ProjectID, out var name)) return name;
        name = tile.Name;
        listedNames[tile.ProjectID] = name;
        return name;
    }

    /// <summary>A tile saved a name: the next check reads it from its file again.</summary>
    public void ForgetListedName(Guid projectId) => listedNames.Remove(projectId);

    private void SetCreationTilesReady(bool ready)
    {
        foreach (var button in new[] { NewProject, ImportProject })
        {
            if (button is null) continue;
            button.Interactable = ready;
            foreach (var image in button.GameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.Color = ready ? Color.White : Dimmed;
        }
    }

    private void StopListing()
    {
        if (listing is not null) StopCoroutine(listing);
        listing = null;
    }

    private void RemoveAllTiles()
    {
        foreach (var tile in lobbyProjects)
        {
            if (tile.IsAlive) Destroy(tile.GameObject);
        }
        lobbyProjects.Clear();
        lobbyButtons.Clear();
        listedNames.Clear();
        listedPreviews.Clear();
    }

    private static void Listen(Button? button, Action action)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    internal static void ResetForTests() => Instance = null;
}
