/*
 * Builds the lobby's object tree in code and connects its components. Install lays out a scroll
 * view under the canvas, holding the header, the project grid and the bands that stay at the top,
 * then adds LobbyManager to the lobby root and hands it the buttons, images and panel it works
 * with. Pictures for the fixed scene are not loaded here but gathered as image and sprite name
 * pairs in one list, which the helpers add to and the manager receives. The templates for project
 * tiles and language buttons are separate, and tiles load their own sprites while being built.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using UI.Lobby;
using static LobbyWidgets;
using static SceneKit;

/// <summary>The lobby's scene content: header, scrolled grid with the new-project tile, and the tile template.</summary>
public static class LobbySceneBuilder
{
    public const string LobbyObjectName = "Lobby";
    /// <summary>
    /// Sets the header band's height, the top of the project grid and part of the starting content
    /// height, so the grid begins right where the header ends.
    /// </summary>
    public const float HeaderHeight = 150;
    /// <summary>
    /// Shared by the grid's cells and the tile's root. The tile's inner boxes are fixed numbers
    /// that fit this width: 8 + 166 + 8 = 182, so a new width means changing them too.
    /// </summary>
    public static readonly Vector2 CellSize = new(182, 190);


    /// <summary>
    /// Static initializers run in text order, so this stays below CellSize, which BuildTile reads.
    /// </summary>
    public static Template ProjectTile { get; } = new("Lobby Project", BuildTile);

    /// <summary>Builds the lobby under the canvas, behind everything made after it.</summary>
    public static LobbyManager Install(GameObject canvas)
    {
        var root = Child(canvas, LobbyObjectName);
        RectLayout.Stretch(root.RectTransform);
        root.AddComponent<Image>().Color = new Color(0.95f, 0.97f, 0.96f, 1f);

        var scroll = Child(root, "Lobby Scroll View");
        RectLayout.Stretch(scroll.RectTransform);
        // Clips the content to the view, as the inner view can be taller than its viewport.
        scroll.AddComponent<RectMask2D>();
        var scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.Horizontal = false;
        scrollRect.Viewport = scroll.RectTransform;

        var inner = Child(scroll, "Inner View");
        // Starts at 150 + 400 = 550, the header plus the grid's starting height set below.
        TopBand(inner.RectTransform, 0, HeaderHeight + 400);
        scrollRect.Content = inner.RectTransform;
        // Each entry pairs an image with the name of its sprite. LobbySprites.Load gives null
        // until the sprite manager exists, so the names are kept for the manager instead of being
        // resolved here.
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
        // The same 400 as the grid's band height above and the 400 in the inner view's height; the
        // three have to change together.
        panel.ContentOriginalHeight = 400;

        // Made before the import tile, so it is the grid's first child; FirstTilePosition below
        // counts on both being there.
        var (newProject, newIcon, newBackground) = NewProjectTile(grid, sprites);
        var import = Child(grid, "Import Project");
        import.AddComponent<Image>();
        var importButton = import.AddComponent<Button>();
        import.SetActive(false);

        // Over the scrolled projects, so the settings button keeps a calm ground once they pass under it, and under
        // the header's logo and buttons, which scroll above it and so read at every scroll position. It moves
        // against the scroll to stay at the top of the view.
        var headerBackground = Child(inner, "Header Background");
        TopBand(headerBackground.RectTransform, 0, 96);
        headerBackground.AddComponent<StaysAtViewTop>().ScrollRect = scrollRect;
        // The settings tooltip too stays at the view's top under the header, so closing, it slides up behind the buttons.
        var tooltipPlace = Child(inner, "Settings Tooltip Place");
        TopBand(tooltipPlace.RectTransform, 0, HeaderHeight + 100);
        tooltipPlace.AddComponent<StaysAtViewTop>().ScrollRect = scrollRect;
        LobbySettingsSceneBuilder.Tooltip(tooltipPlace);
        // The header was made first and would be drawn beneath its later siblings. Moving it last
        // gives the order Projects, Header Background, Settings Tooltip Place, Header.
        header.SetAsLastSibling();
        var fade = headerBackground.AddComponent<LobbyTopMenuViewController>();
        fade.MainScrollRect = scrollRect;
        fade.BackgroundImage = headerBackground.AddComponent<Image>();
        fade.BackgroundImage.Color = Clear;
        // The band lies over the top of the scrolled grid, so it must let clicks through to the
        // tiles beneath it.
        fade.BackgroundImage.RaycastTarget = false;

        var info = Place(Child(root, "Info Button"), new Vector2(-84, -46), new Vector2(64, 64));
        // Anchored to the upper-right corner after placing, so the offset of -84 counts from the
        // right edge. As a child of the root and not of the inner view, the button does not scroll
        // away.
        info.RectTransform.AnchorMin = info.RectTransform.AnchorMax = new Vector2(1, 1);
        var infoImage = info.AddComponent<Image>();
        infoImage.PreserveAspect = true;
        sprites.Add((infoImage, "LobbyInfoButton"));
        var infoButton = info.AddComponent<Button>();
        // The tooltip, in the scrolled view, goes under the panel, which covers it while open.
        var settings = LobbySettingsSceneBuilder.InfoPanel(root);
        // The info panel was built after the button and would cover it; as last sibling the button
        // stays on top while the panel is open.
        info.SetAsLastSibling();

        // The fields are filled only after AddComponent returns, so nothing the manager runs while
        // being added can rely on them.
        var lobby = root.AddComponent<LobbyManager>();
        lobby.InfoPanelRectTransform = settings.Panel;
        lobby.icpFilingButton = settings.Filing;
        lobby.ImageInfoButton = infoImage;
        lobby.InfoButton = infoButton;
        lobby.DeleteAllButton = settings.DeleteAll;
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
        // The grid already holds two fixed children, New Project at 0 and Import Project at 1. The
        // import tile is inactive but still takes up its index, so another fixed tile would raise
        // this to 3.
        lobby.FirstTilePosition = 2;
        lobby.Sprites = sprites;
        // The canvas and not the lobby root, so the policy's parent lies outside the lobby's own
        // tree.
        PrivacyPolicy.Parent = canvas;
        // Set once the lobby is wired, since the application manager reaches it through these
        // services, which pass unnamed new projects on to LobbyManager.Instance.
        Managers.AppSeams.Lobby = new LobbyServices();
        return lobby;
    }

    public static Template LanguageButtonTemplate { get; } = new("Language Button", static () =>
    {
        var root = new GameObject("Language Button");
        root.RectTransform.SizeDelta = new Vector2(356, 30);
        var button = root.AddComponent<LanguageButton>();
        button.Background = root.AddComponent<Image>();
        button.Button = root.AddComponent<Button>();
        button.Flag = Place(Child(root, "Flag"), new Vector2(10, -4), new Vector2(30, 22)).AddComponent<Image>();
        button.Flag.PreserveAspect = true;
        button.Flag.RaycastTarget = false;
        // Runs from 50 to 346 in a width of 356, leaving the same 10 at the right as the flag has
        // at the left.
        button.Text = Label(Place(Child(root, "Text"), new Vector2(50, 0), new Vector2(296, 30)), 17, TextAnchor.MiddleLeft, Ink);
        return root;
    });

    /// <summary>
    /// Places a button counted from the header's right edge: indexes 0, 1 and 2 give x offsets of
    /// -840, -590 and -340. The step of 250 against a width of 240 leaves a gap of 10, and the last
    /// 100 stays free for the info button. The sprite name only joins the list.
    /// </summary>
    private static Button HeaderButton(GameObject header, string name, int index, string sprite, string textKey, List<(Image, string)> sprites)
    {
        var button = Place(Child(header, name), new Vector2(-100 - (2 - index) * 250 - 240, -46), new Vector2(240, 64));
        var rect = button.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        sprites.Add((button.AddComponent<Image>(), sprite));
        // The pill's rounded ends stay clear of its words.
        FittedLabel(button, 22, 18, TextAnchor.MiddleCenter, Color.White, textKey);
        return button.AddComponent<Button>();
    }

    /// <summary>
    /// Returns the button, the icon and then the background. Both images have the same type, so
    /// swapping them would still compile and give the manager the wrong ones.
    /// </summary>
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

    /// <summary>
    /// Builds one project tile with its parts already pointing at each other, so a copy needs only
    /// its project's data. The sprites are loaded on the spot and stay null if the sprite manager
    /// is not there yet.
    /// </summary>
    private static GameObject BuildTile()
    {
        var root = new GameObject("Lobby Project");
        root.RectTransform.SizeDelta = CellSize;
        var tile = root.AddComponent<LobbyProject>();
        tile.Background = root.AddComponent<Image>();
        tile.Background.Sprite = LobbySprites.Load("lobby_project_background");
        tile.Background.Type = ImageType.Sliced;

        // A fixed frame of its own, because the fitter below sizes the preview against its parent
        // and keeps the picture's proportions inside 166 by 104.
        var previewArea = Place(Child(root, "Preview Area"), new Vector2(8, -8), new Vector2(166, 104));
        var preview = Child(previewArea, "Preview");
        RectLayout.Stretch(preview.RectTransform);
        tile.CanvasPreview = preview.AddComponent<RawImage>();
        // Transparent at first, so a tile without a picture shows its background and not a blank
        // white rectangle.
        tile.CanvasPreview.Color = Clear;
        tile.CanvasPreview.RaycastTarget = false;
        tile.CanvasAspectRatioFitter = preview.AddComponent<AspectRatioFitter>();
        tile.CanvasAspectRatioFitter.Mode = AspectRatioFitter.AspectMode.FitInParent;

        // As wide as the preview above it, so the field keeps the tile's margin on both sides.
        var inputBackground = Place(Child(root, "Input Field Background"), new Vector2(8, -122), new Vector2(166, 34));
        var backgroundImage = inputBackground.AddComponent<Image>();
        backgroundImage.Sprite = LobbySprites.Load("lobbyProjectRenameInputField");
        backgroundImage.Type = ImageType.Sliced;
        backgroundImage.RaycastTarget = false;

        var titleObject = Place(Child(root, "Title"), new Vector2(8, -121), new Vector2(166, 17));
        var title = titleObject.AddComponent<LobbyProjectTitle>();
        title.Title = Label(titleObject, 15, TextAnchor.MiddleLeft, Ink);
        title.Title.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        // Sits on the same object as the label and edits that label's text, so the title is shown
        // and renamed in one place.
        title.TitleInput = titleObject.AddComponent<InputField>();
        title.TitleInput.TextComponent = title.Title;
        title.TitleInput.LabelForm = CompensatedLabel.Instance;
        title.InputFieldBackground = backgroundImage;
        title.LobbyProject = tile;
        tile.Title = title;

        var date = Place(Child(root, "Date"), new Vector2(8, -160), new Vector2(130, 18));
        tile.Date = Label(date, 13, TextAnchor.MiddleLeft, Faint);
        tile.Date.RaycastTarget = false;

        var edit = Place(Child(root, "Edit Button"), new Vector2(142, -152), new Vector2(32, 32));
        edit.AddComponent<Image>().Sprite = LobbySprites.Load("connectionHubDialogRenameHubButton");
        tile.EditButton = edit.AddComponent<Button>();
        // Shares the edit button's exact place and starts inactive, so only one of the two should
        // be active at a time.
        var accept = Place(Child(root, "Accept Rename Button"), new Vector2(142, -152), new Vector2(32, 32));
        accept.AddComponent<Image>().Sprite = LobbySprites.Load("connectDialogRenameAccept");
        var acceptButton = accept.AddComponent<Button>();
        accept.SetActive(false);

        // Covers exactly the preview area, and being made later it is drawn over it; at 0.85
        // opacity the picture still shows faintly through.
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
        // Hidden but still built and assigned, so the panel's ButtonExport is not null.
        panel.ButtonExport.GameObject.SetActive(false);
        tile.EditPanel = panel;
        panelObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Lays the buttons out in a row: indexes 0, 1 and 2 start at 14, 66 and 118, each 48 wide with
    /// a gap of 4. The third ends at 166, the panel's full width, so a fourth would not fit.
    /// Vertically, 28 + 48 + 28 fills the panel's 104.
    /// </summary>
    private static Button PanelButton(GameObject panel, string name, int index, string sprite)
    {
        var button = Place(Child(panel, name), new Vector2(14 + index * 52, -28), new Vector2(48, 48));
        button.AddComponent<Image>().Sprite = LobbySprites.Load(sprite);
        return button.AddComponent<Button>();
    }
}
