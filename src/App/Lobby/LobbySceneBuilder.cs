using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using UI.Lobby;

/// <summary>The lobby's scene content: header, scrolled grid with the new-project tile, and the tile template.</summary>
public static class LobbySceneBuilder
{
    public const string LobbyObjectName = "Lobby";
    public const float HeaderHeight = 150;
    public static readonly Vector2 CellSize = new(182, 190);

    private static readonly Color Ink = new(0.18f, 0.2f, 0.24f, 1f);
    private static readonly Color Faint = new(0.45f, 0.48f, 0.52f, 1f);
    private static readonly Color Clear = new(1, 1, 1, 0);

    public static Template ProjectTile { get; } = new("Lobby Project", BuildTile);

    /// <summary>Builds the lobby under the canvas, behind everything made after it.</summary>
    public static LobbyManager Install(GameObject canvas)
    {
        var root = Child(canvas, LobbyObjectName);
        RectLayout.Stretch(root.RectTransform);
        root.AddComponent<Image>().Color = new Color(0.95f, 0.97f, 0.96f, 1f);

        var scroll = Child(root, "Lobby Scroll View");
        RectLayout.Stretch(scroll.RectTransform);
        scroll.AddComponent<RectMask2D>();
        var scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.Horizontal = false;
        scrollRect.Viewport = scroll.RectTransform;

        var inner = Child(scroll, "Inner View");
        TopBand(inner.RectTransform, 0, HeaderHeight + 400);
        scrollRect.Content = inner.RectTransform;
        var sprites = new List<(Image, string)>();

        var header = Child(inner, "Header");
        TopBand(header.RectTransform, 0, HeaderHeight);
        var circles = Place(Child(header, "My Projects Circles"), new Vector2(0, 0), new Vector2(1, 1));
        sprites.Add((circles.AddComponent<Image>(), "lobbyWhiteOnGreenCircles"));
        var logo = Place(Child(header, "Logo"), new Vector2(32, -12), new Vector2(320, 128));
        var logoImage = logo.AddComponent<Image>();
        logoImage.PreserveAspect = true;
        sprites.Add((logoImage, "lobbylogo"));
        var quickStart = HeaderButton(header, "Quick Start", 0, "lobbyYourFirstProjectButton", "LobbyYourFirstProjectButtonTitle", sprites);
        var classroom = HeaderButton(header, "Classroom Projects", 1, "lobbyClassroomProjectsButton", "LobbyClassroomProjectsButtonTitle", sprites);
        var teacher = HeaderButton(header, "Teacher Resources", 2, "lobbyTeacherResourcesButton", "LobbyTeacherResourcesButtonTitle", sprites);

        var grid = Child(inner, "Projects");
        TopBand(grid.RectTransform, HeaderHeight, 400);
        grid.AddComponent<Image>().Color = Clear;
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.Spacing = new Vector2(24, 24);
        layout.Padding = new RectOffset(40, 40, 16, 40);
        var panel = grid.AddComponent<ProjectPanel>();
        panel.GridLayoutGroup = layout;
        panel.ContenRectTransform = grid.RectTransform;
        panel.InnerViewRectTransform = inner.RectTransform;
        panel.QuickStartRectTransform = header.RectTransform;
        panel.canvasRectTransform = canvas.RectTransform;
        panel.ContentOriginalHeight = 400;

        var (newProject, newIcon, newBackground) = NewProjectTile(grid, sprites);
        var import = Child(grid, "Import Project");
        import.AddComponent<Image>();
        var importButton = import.AddComponent<Button>();
        import.SetActive(false);

        var info = Place(Child(root, "Info Button"), new Vector2(-84, -46), new Vector2(64, 64));
        info.RectTransform.AnchorMin = info.RectTransform.AnchorMax = new Vector2(1, 1);
        var infoImage = info.AddComponent<Image>();
        infoImage.PreserveAspect = true;
        sprites.Add((infoImage, "LobbyInfoButton"));
        var infoButton = info.AddComponent<Button>();
        var (infoPanel, deleteAll) = InfoPanel(root, sprites);
        info.SetAsLastSibling();

        var lobby = root.AddComponent<LobbyManager>();
        lobby.InfoPanelRectTransform = infoPanel;
        lobby.ImageInfoButton = infoImage;
        lobby.InfoButton = infoButton;
        lobby.DeleteAllButton = deleteAll;
        lobby.NewProject = newProject;
        lobby.NewProjectIcon = newIcon;
        lobby.NewProjectBackground = newBackground;
        lobby.ImportProject = importButton;
        lobby.QuickStartButton = quickStart;
        lobby.ButtonClassroomProjects = classroom;
        lobby.ButtonTeacherResources = teacher;
        lobby.ProjectPanels = panel;
        lobby.ProjectPanelContent = grid;
        lobby.LobbyProjectTemplate = ProjectTile;
        lobby.FirstTilePosition = 2;
        lobby.Sprites = sprites;
        Managers.AppSeams.Lobby = new LobbyServices();
        return lobby;
    }

    /// <summary>The settings panel, resting beyond the right edge: the language list and the delete-all entry.</summary>
    private static (RectTransform, Button) InfoPanel(GameObject root, List<(Image, string)> sprites)
    {
        var panel = Child(root, "Info Panel");
        var rect = panel.RectTransform;
        rect.AnchorMin = new Vector2(1, 1);
        rect.AnchorMax = new Vector2(2, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, 800);
        rect.AnchoredPosition = Vector2.Zero;
        panel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.25f);

        var sheet = Child(panel, "Settings");
        var sheetRect = sheet.RectTransform;
        sheetRect.AnchorMin = new Vector2(1, 0);
        sheetRect.AnchorMax = new Vector2(1, 1);
        sheetRect.Pivot = new Vector2(1, 0.5f);
        sheetRect.SizeDelta = new Vector2(420, 0);
        sheet.AddComponent<Image>().Color = Color.White;

        Localize(Label(Place(Child(sheet, "Language Title"), new Vector2(32, -120), new Vector2(356, 32)), 22, TextAnchor.MiddleLeft, Ink), "LobbySettingsLanguageTitle");
        var list = Place(Child(sheet, "Languages"), new Vector2(32, -160), new Vector2(356, 16 * 30));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = false;
        var languages = list.AddComponent<LobbyLanguageButtonManager>();
        languages.LanguageButtonTemplate = LanguageButtonTemplate;

        var deleteAll = Place(Child(sheet, "Delete All"), new Vector2(32, -670), new Vector2(356, 44));
        deleteAll.AddComponent<Image>().Color = Clear;
        var icon = Place(Child(deleteAll, "Icon"), new Vector2(0, -4), new Vector2(36, 36));
        sprites.Add((icon.AddComponent<Image>(), "lobbySettingsDeleteAlllButton"));
        Localize(Label(Place(Child(deleteAll, "Text"), new Vector2(48, 0), new Vector2(300, 44)), 18, TextAnchor.MiddleLeft, Ink), "LobbySettingsDeleteAllTitle");
        return (rect, deleteAll.AddComponent<Button>());
    }

    public static Template LanguageButtonTemplate { get; } = new("Language Button", static () =>
    {
        var root = new GameObject("Language Button");
        root.RectTransform.SizeDelta = new Vector2(356, 30);
        var button = root.AddComponent<LanguageButton>();
        button.Background = root.AddComponent<Image>();
        button.Button = root.AddComponent<Button>();
        button.Text = Label(Place(Child(root, "Text"), new Vector2(12, 0), new Vector2(330, 30)), 17, TextAnchor.MiddleLeft, Ink);
        return root;
    });

    private static Button HeaderButton(GameObject header, string name, int index, string sprite, string textKey, List<(Image, string)> sprites)
    {
        var button = Place(Child(header, name), new Vector2(-100 - (2 - index) * 250 - 240, -46), new Vector2(240, 64));
        var rect = button.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        sprites.Add((button.AddComponent<Image>(), sprite));
        var label = Label(Child(button, "Text"), 18, TextAnchor.MiddleCenter, Color.White);
        RectLayout.Stretch(label.GameObject.RectTransform);
        Localize(label, textKey);
        return button.AddComponent<Button>();
    }

    private static (Button, Image, Image) NewProjectTile(GameObject grid, List<(Image, string)> sprites)
    {
        var tile = Child(grid, "New Project");
        var background = tile.AddComponent<Image>();
        sprites.Add((background, "lobby_project_background"));
        background.Type = ImageType.Sliced;
        var icon = Child(tile, "Icon");
        icon.RectTransform.SizeDelta = new Vector2(72, 72);
        icon.RectTransform.AnchoredPosition = new Vector2(0, 10);
        var iconImage = icon.AddComponent<Image>();
        sprites.Add((iconImage, "lobby_project_new_icon"));
        var label = Place(Child(tile, "Text"), new Vector2(8, -150), new Vector2(166, 24));
        Localize(Label(label, 16, TextAnchor.MiddleCenter, Ink), "LobbyNewProjectTitle");
        return (tile.AddComponent<Button>(), iconImage, background);
    }

    private static GameObject BuildTile()
    {
        var root = new GameObject("Lobby Project");
        root.RectTransform.SizeDelta = CellSize;
        var tile = root.AddComponent<LobbyProject>();
        tile.Background = root.AddComponent<Image>();
        tile.Background.Sprite = LobbySprites.Load("lobby_project_background");
        tile.Background.Type = ImageType.Sliced;

        var previewArea = Place(Child(root, "Preview Area"), new Vector2(8, -8), new Vector2(166, 104));
        var preview = Child(previewArea, "Preview");
        RectLayout.Stretch(preview.RectTransform);
        tile.CanvasPreview = preview.AddComponent<RawImage>();
        tile.CanvasPreview.Color = Clear;
        tile.CanvasPreview.RaycastTarget = false;
        tile.CanvasAspectRatioFitter = preview.AddComponent<AspectRatioFitter>();
        tile.CanvasAspectRatioFitter.Mode = AspectRatioFitter.AspectMode.FitInParent;

        var inputBackground = Place(Child(root, "Input Field Background"), new Vector2(8, -122), new Vector2(174, 34));
        var backgroundImage = inputBackground.AddComponent<Image>();
        backgroundImage.Sprite = LobbySprites.Load("lobbyProjectRenameInputField");
        backgroundImage.Type = ImageType.Sliced;
        backgroundImage.RaycastTarget = false;

        var titleObject = Place(Child(root, "Title"), new Vector2(8, -121), new Vector2(166, 17));
        var title = titleObject.AddComponent<LobbyProjectTitle>();
        title.Title = Label(titleObject, 15, TextAnchor.MiddleLeft, Ink);
        title.Title.HorizontalOverflow = HorizontalWrapMode.Overflow;
        title.TitleInput = titleObject.AddComponent<InputField>();
        title.TitleInput.TextComponent = title.Title;
        title.InputFieldBackground = backgroundImage;
        title.LobbyProject = tile;
        tile.Title = title;

        var date = Place(Child(root, "Date"), new Vector2(8, -160), new Vector2(130, 18));
        tile.Date = Label(date, 13, TextAnchor.MiddleLeft, Faint);
        tile.Date.RaycastTarget = false;

        var edit = Place(Child(root, "Edit Button"), new Vector2(142, -152), new Vector2(32, 32));
        edit.AddComponent<Image>().Sprite = LobbySprites.Load("connectionHubDialogRenameHubButton");
        tile.EditButton = edit.AddComponent<Button>();
        var accept = Place(Child(root, "Accept Rename Button"), new Vector2(142, -152), new Vector2(32, 32));
        accept.AddComponent<Image>().Sprite = LobbySprites.Load("connectDialogRenameAccept");
        var acceptButton = accept.AddComponent<Button>();
        accept.SetActive(false);

        var panelObject = Place(Child(root, "Edit Panel"), new Vector2(8, -8), new Vector2(166, 104));
        panelObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.85f);
        var panel = panelObject.AddComponent<LobbyProjectEditPanel>();
        panel.LobbyProject = tile;
        panel.ProjectTitle = title;
        panel.EditButton = tile.EditButton;
        panel.AcceptRenameButton = acceptButton;
        panel.ButtonDelete = PanelButton(panelObject, "Delete Button", 0, "Trash");
        panel.ButtonDuplicate = PanelButton(panelObject, "Duplicate Button", 1, "lobby_btn_duplicate");
        panel.ButtonExport = PanelButton(panelObject, "Export Button", 2, "lobby_btn_expand");
        panel.ButtonExport.GameObject.SetActive(false);
        tile.EditPanel = panel;
        panelObject.SetActive(false);
        return root;
    }

    private static Button PanelButton(GameObject panel, string name, int index, string sprite)
    {
        var button = Place(Child(panel, name), new Vector2(14 + index * 52, -28), new Vector2(48, 48));
        button.AddComponent<Image>().Sprite = LobbySprites.Load(sprite);
        return button.AddComponent<Button>();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>A rectangle of the given size whose top-left corner sits at the offset from the parent's top-left.</summary>
    private static GameObject Place(GameObject target, Vector2 topLeft, Vector2 size)
    {
        var rect = target.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = size;
        rect.AnchoredPosition = topLeft;
        return target;
    }

    /// <summary>A full-width band hanging from the parent's top edge.</summary>
    private static void TopBand(RectTransform rect, float top, float height)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, height);
        rect.AnchoredPosition = new Vector2(0, -top);
    }

    private static void Localize(Text text, string key)
    {
        var localizer = text.GameObject.AddComponent<TextLocalizer>();
        localizer.Text = text;
        localizer.originalTextAlignment = text.Alignment;
        localizer.LocalizerKey = key;
        localizer.UpdateText();
    }

    private static Text Label(GameObject target, int size, TextAnchor alignment, Color color)
    {
        var text = target.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}
