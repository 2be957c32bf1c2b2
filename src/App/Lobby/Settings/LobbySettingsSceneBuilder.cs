/*
 * Builds the settings panel and the settings button's tooltip in code, out of the shared widget
 * helpers. InfoPanel makes the three pages first, then a menu entry for each page, and last the
 * SelectedInfoManager that switches between them. Clicks that need the lobby look up
 * LobbyManager.Instance at the moment of the click, so the panel can be built before a lobby
 * exists. The delete-all button and the filing line get no such wiring here; they go back to the
 * caller in Parts, with the panel's rectangle.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using UI;
using UI.Lobby;
using static LobbyWidgets;
using static SceneKit;

/// <summary>
/// The settings panel, resting beyond the right edge: a menu of three pages (languages, teacher guides, about)
/// in a scrolled sheet, and the settings button's tooltip.
/// </summary>
public static class LobbySettingsSceneBuilder
{
    /// <summary>
    /// Fixes the inner widths too: the language list is 420 - 2 × 32 = 356 wide and the guide list
    /// 420 - 2 × 24 = 372. Those are written as plain numbers, so change them along with this.
    /// </summary>
    public const float SheetWidth = 420;
    /// <summary>
    /// Distance from the sheet's top down to the menu; the scroll view's top edge is derived from
    /// it.
    /// </summary>
    public const float MenuTop = 124;
    /// <summary>
    /// The step from one about page row to the next, not an entry's own height: entries are 44
    /// tall, which leaves a gap of 8.
    /// </summary>
    private const float EntryHeight = 52;
    private static readonly Color DangerGround = new(0.99f, 0.92f, 0.92f, 1f);
    private static readonly Color DangerInk = new(0.75f, 0.1f, 0.1f, 1f);

    /// <summary>What the lobby keeps of the panel.</summary>
    public sealed record Parts(RectTransform Panel, Button DeleteAll, IcpFilingButton Filing);

    /// <summary>
    /// Expects root to be the lobby's full-size object, because the panel takes its width from it
    /// and rests just outside its right edge. The panel comes back with the language page showing
    /// and the other two pages inactive.
    /// </summary>
    public static Parts InfoPanel(GameObject root)
    {
        var panel = Child(root, "Info Panel");
        var rect = panel.RectTransform;
        // Horizontal anchors from 1 to 2 span one whole parent width starting at the parent's
        // right edge. With no extra width and a zero position, the panel is as wide as the lobby
        // and entirely off screen.
        rect.AnchorMin = new Vector2(1, 1);
        rect.AnchorMax = new Vector2(2, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        // The vertical anchors coincide, so 800 is a real height rather than an offset; it is the
        // height the panel starts with.
        rect.SizeDelta = new Vector2(0, 800);
        rect.AnchoredPosition = Vector2.Zero;
        // The slide keeps both vertical anchors at the top: the panel takes the lobby's height itself.
        panel.AddComponent<TallAsParent>();
        panel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.25f);

        var sheet = Child(panel, "Settings");
        var sheetRect = sheet.RectTransform;
        // The sheet hangs on the panel's right edge at full height. Its pivot is on that edge too,
        // so a larger SheetWidth grows it to the left.
        sheetRect.AnchorMin = new Vector2(1, 0);
        sheetRect.AnchorMax = new Vector2(1, 1);
        sheetRect.Pivot = new Vector2(1, 0.5f);
        sheetRect.SizeDelta = new Vector2(SheetWidth, 0);
        sheet.AddComponent<Image>().Color = Color.White;

        var scroll = Child(sheet, "Settings Scroll View");
        var scrollRect = scroll.RectTransform;
        scrollRect.AnchorMin = Vector2.Zero;
        scrollRect.AnchorMax = Vector2.One;
        scrollRect.OffsetMin = Vector2.Zero;
        // The top edge lies 124 + 56 = 180 below the sheet's top. The menu ends at 124 + 48 = 172,
        // so 8 stay free between the menu and the scrolled page.
        scrollRect.OffsetMax = new Vector2(0, -(MenuTop + 56));
        scroll.AddComponent<Image>().Color = Clear;
        // Clips the pages to the scroll view's rectangle, so a page scrolled upwards does not run
        // over the menu.
        scroll.AddComponent<RectMask2D>();
        var scrolling = scroll.AddComponent<ScrollRect>();
        scrolling.Horizontal = false;
        // The scroll view is its own viewport, so the area that scrolls and the area that clips
        // are the same rectangle.
        scrolling.Viewport = scrollRect;
        var content = Child(scroll, "Content");
        TopBand(content.RectTransform, 0, 600);
        scrolling.Content = content.RectTransform;
        var layout = content.AddComponent<SettingsScrollLayoutManager>();

        // The pages come before the menu because each menu entry is handed the page object it
        // shows.
        var languages = LanguagePage(content);
        var guides = GuidesPage(content);
        var (about, deleteAll, filing) = AboutPage(content);

        var menu = Place(Child(sheet, "Menu"), new Vector2(16, -MenuTop), new Vector2(SheetWidth - 32, 48));
        MenuEntry(menu, "Language Entry", 0, "LobbySettingsLanguageTitle", languages, selectOnStartup: true);
        // The selected language's small flag, in the sheet's free upper corner above the menu.
        var flag = Place(Child(sheet, "Selected Flag"), new Vector2(36, -60), new Vector2(32, 24)).AddComponent<Image>();
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        // The language page has to exist by now: its manager sits on the "Languages" child, and
        // the lookup is not checked for null.
        languages.GetComponentInChildren<LobbyLanguageButtonManager>(includeInactive: true)!.SelectedFlagImageSmall = flag;
        MenuEntry(menu, "Guides Entry", 1, "LobbySettingsMenuGuides", guides, selectOnStartup: false);
        MenuEntry(menu, "About Entry", 2, "LobbySettingsMenuAbout", about, selectOnStartup: false);
        // SelectedInfoManager collects the entries from ButtonsContainer in its Start and gives up
        // if that is null, so the menu must be assigned while the panel is being built.
        var selector = sheet.AddComponent<SelectedInfoManager>();
        selector.ButtonsContainer = menu;
        selector.SettingsScrollLayoutManager = layout;
        selector.AvailableMenus.AddRange([languages, guides, about]);
        // Leaves only the language page active, matching the one entry built with selectOnStartup.
        // That entry's start-up selection does not hide other pages, so a different start page
        // needs both places changed.
        guides.SetActive(false);
        about.SetActive(false);
        return new Parts(rect, deleteAll, filing);
    }

    /// <summary>The hint under the settings button, shown until it is closed for this version.</summary>
    public static SettingsTooltipManager Tooltip(GameObject root)
    {
        var tip = Child(root, "Settings Tooltip");
        var rect = tip.RectTransform;
        // Anchors and pivot share the upper right corner, so the position is an inset: the
        // tooltip's right edge is 24 from root's right edge and its top 120 below root's top.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(1, 1);
        rect.SizeDelta = new Vector2(330, 96);
        rect.AnchoredPosition = new Vector2(-24, -120);
        var background = tip.AddComponent<Image>();
        background.Sprite = LobbySprites.Load("settingsTooltipBackground");
        background.Type = ImageType.Sliced;
        var manager = tip.AddComponent<SettingsTooltipManager>();
        manager.RectTransform = rect;
        manager.ConnectionTipIconImage = Place(Child(tip, "Icon"), new Vector2(14, -20), new Vector2(56, 56)).AddComponent<Image>();
        Localize(Label(Place(Child(tip, "Text"), new Vector2(80, -10), new Vector2(196, 76)), 16, TextAnchor.MiddleLeft, Ink), "LobbySettingsTooltip");
        // Across the 330 width the icon ends at 70, the text runs from 80 to 276 and this button
        // from 286 to 322. A wider text box would soon reach under the button.
        var close = Place(Child(tip, "Close"), new Vector2(286, -8), new Vector2(36, 36));
        manager.ConnectionTipButtonImage = close.AddComponent<Image>();
        close.AddComponent<Button>().OnClick.AddListener(manager.OnClose);
        return manager;
    }

    /// <summary>
    /// The entry only learns its page here. Its click event is connected later by
    /// SelectedInfoManager, which finds the handlers among the menu's children, so an entry placed
    /// outside the menu would not switch pages.
    /// </summary>
    private static void MenuEntry(GameObject menu, string name, int index, string textKey, GameObject page, bool selectOnStartup)
    {
        // A third of the menu's width, 388 / 3 or about 129.3, so entry 2 starts at about 258.7. A
        // fourth entry needs another divisor.
        var width = (SheetWidth - 32) / 3;
        var entry = Place(Child(menu, name), new Vector2(index * width, 0), new Vector2(width, 48));
        entry.AddComponent<Image>().Color = Clear;
        // Neighbouring entries' words stay apart in every language.
        FittedLabel(entry, 8, 18, TextAnchor.MiddleCenter, Consts.BlackColor, textKey);
        var handler = entry.AddComponent<SettingsButtonViewEventHandler>();
        handler.SettingsContentToShow = page;
        handler.SelectOnstartup = selectOnStartup;
    }

    /// <summary>
    /// All pages lie on the same band of the content, one over the other, so just one should be
    /// active at a time.
    /// </summary>
    private static GameObject Page(GameObject content, string name)
    {
        var page = Child(content, name);
        TopBand(page.RectTransform, 0, 600);
        return page;
    }

    private static GameObject LanguagePage(GameObject content)
    {
        var page = Page(content, "Language Page");
        // Room for 16 rows of 30, 480 in all. The layout group below does not control heights, so
        // each row keeps the height its template gives it.
        var list = Place(Child(page, "Languages"), new Vector2(32, -8), new Vector2(356, 16 * 30));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = false;
        list.AddComponent<LobbyLanguageButtonManager>().LanguageButtonTemplate = LobbySceneBuilder.LanguageButtonTemplate;
        return page;
    }

    private static GameObject GuidesPage(GameObject content)
    {
        var page = Page(content, "Guides Page");
        var list = Place(Child(page, "Guides"), new Vector2(24, -8), new Vector2(372, 5 * 84));
        // The guides a language does not show are hidden; the shown ones close up from the top, leaving no gaps.
        var layout = list.AddComponent<VerticalLayoutGroup>();
        // A guide is 76 tall, and 76 + 8 = 84 is the step Guide uses for its own positions, so the
        // list looks the same when every guide is shown.
        layout.Spacing = 8;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        Guide(list, 0, "teacherGuideIconActive", "LobbyGuideTeacher", computational: false, static l => l.OnShowGuideTeacher());
        Guide(list, 1, "TopBarBooks", "LobbyGuideToolbox", computational: false, static l => l.OnShowGuideToolbox());
        Guide(list, 2, "lobbyMothlingIcon", "LobbyGuideIntroduction", computational: true, static l => l.OnShowGuideIntroducation());
        Guide(list, 3, "TiltSensorNeutral", "LobbyGuideScience", computational: true, static l => l.OnShowGuideTeacherScience());
        Guide(list, 4, "Node", "LobbyGuideComputationalThinking", computational: true, static l => l.OnShowGuideTeacherComputationalThinking());
        // After the guides, which it collects when it is made.
        list.AddComponent<TeacherGuideManager>();
        return page;
    }

    /// <summary>A guide: its thumbnail, named by the object, its title and a size label under it.</summary>
    private static void Guide(GameObject list, int index, string thumbnail, string titleKey, bool computational, Action<LobbyManager> open)
    {
        // The thumbnail's name doubles as the object's name, so renaming the object changes which
        // picture it names.
        var guide = Place(Child(list, thumbnail), new Vector2(0, -index * 84), new Vector2(372, 76));
        guide.AddComponent<Image>().Color = new Color(0.96f, 0.97f, 0.98f, 1f);
        guide.AddComponent<Button>().OnClick.AddListener(() =>
        {
            // Without a lobby the click does nothing.
            if (LobbyManager.Instance is { } lobby) open(lobby);
        });
        var button = guide.AddComponent<TeacherGuideButton>();
        button.IsComputationalThinking = computational;
        var image = Place(Child(guide, "Thumbnail"), new Vector2(10, -10), new Vector2(56, 56)).AddComponent<Image>();
        image.PreserveAspect = true;
        button.PreviewThumbnailImage = image;
        var title = Place(Child(guide, "Title"), new Vector2(80, -21), new Vector2(280, 30));
        var text = Localize(Label(title, 17, TextAnchor.UpperLeft, Ink), titleKey);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        button.TitleTextRectTransform = title.RectTransform;
        var size = Place(Child(guide, "Size"), new Vector2(80, 17), new Vector2(200, 18));
        // This label is measured from the guide's lower left corner, unlike the title, which is
        // why its y is positive: its lower edge is 17 above the guide's.
        size.RectTransform.AnchorMin = size.RectTransform.AnchorMax = new Vector2(0, 0);
        size.RectTransform.Pivot = new Vector2(0, 0);
        Localize(Label(size, 13, TextAnchor.MiddleLeft, Faint), "LobbyInfoTeacherGuideLinkDescription");
        button.SizeTextRectTransform = size.RectTransform;
    }

    /// <summary>
    /// Rows are placed by number at -8 - row × 52: row 3 starts at -164 and row 5 at -268. Row 2 is
    /// left to the filing line and its divider, so no Entry call uses that number.
    /// </summary>
    private static (GameObject, Button, IcpFilingButton) AboutPage(GameObject content)
    {
        var page = Page(content, "About Page");
        var icons = page.AddComponent<AboutIconLoader>();
        var privacy = Entry(page, "Privacy Policy", 0, "LobbyAboutPrivacyPolicy", out var privacyIcon);
        privacy.OnClick.AddListener(static () => LobbyManager.Instance?.OnShowPrivacyPolicy());
        icons.PrivacyIcon = privacyIcon;
        var cookie = Entry(page, "Cookie Policy", 1, "LobbyAboutCookiePolicy", out var cookieIcon);
        cookie.OnClick.AddListener(static () => LobbyManager.Instance?.OnShowCookiePolicy());
        icons.CookieIcon = cookieIcon;

        var divider = Place(Child(page, "Filing Divider"), new Vector2(32, -2 * EntryHeight - 16), new Vector2(356, 1));
        divider.AddComponent<Image>().Color = Consts.LightGrayColor;
        var filingLine = Place(Child(page, "Filing"), new Vector2(32, -2 * EntryHeight - 20), new Vector2(356, 28));
        // The line has no image of its own, so its text must catch the pointer for IcpFilingButton
        // to receive enter, exit and click.
        Label(filingLine, 14, TextAnchor.MiddleLeft, Consts.BlackColor).RaycastTarget = true;
        var filing = filingLine.AddComponent<IcpFilingButton>();
        filing.dividerAbove = divider;

        var replay = Entry(page, "Replay Introduction", 3, "LobbyReplayIntroduction", out var replayIcon);
        icons.ReplayIcon = replayIcon;
        replay.OnClick.AddListener(static () => LobbyManager.Instance?.OnReplayIntroductionpressed());
        IntroductionToggle(page, 4);
        // The one entry that destroys work stands apart from the harmless ones: a line above it, a light red
        // ground and red words.
        var dangerDivider = Place(Child(page, "Delete All Divider"), new Vector2(32, -8 - 5 * EntryHeight + 2), new Vector2(356, 1));
        dangerDivider.AddComponent<Image>().Color = Consts.LightGrayColor;
        var deleteAll = Entry(page, "Delete All", 5, "LobbySettingsDeleteAllTitle", out var deleteIcon);
        icons.DeleteAllIcon = deleteIcon;
        // Entry has already given the row a clear ground and an ordinary ink, so both colours are
        // replaced after it returns. The label is found by the name "Text" that Entry gives it;
        // renaming it there would make the next lookup fail.
        deleteAll.GetComponent<Image>()!.Color = DangerGround;
        deleteAll.GameObject.FindDescendant("Text")!.GetComponent<Text>()!.Color = DangerInk;
        VersionLine(page, 6);
        return (page, deleteAll, filing);
    }

    /// <summary>The app's version under the entries, for a teacher to read out when asking for help.</summary>
    private static void VersionLine(GameObject page, int row)
    {
        var line = Place(Child(page, "Version"), new Vector2(32, -8 - row * EntryHeight), new Vector2(356, 44));
        var text = Localize(Label(line, 14, TextAnchor.MiddleLeft, Faint), "LobbyAboutVersion");
        // Localize puts the TextLocalizer on the label's object, so it has to run before this
        // lookup hands that component to the appender.
        line.AddComponent<TextVersionAppender>().TextLocalizer = text.GameObject.GetComponent<TextLocalizer>();
    }

    /// <summary>
    /// One about page row: a clear ground, an icon and a localized label, with the button over the
    /// whole row. The icon has no sprite yet; the caller passes the image to AboutIconLoader, which
    /// fills it in its Start.
    /// </summary>
    private static Button Entry(GameObject page, string name, int row, string textKey, out Image icon)
    {
        var entry = Place(Child(page, name), new Vector2(32, -8 - row * EntryHeight), new Vector2(356, 44));
        entry.AddComponent<Image>().Color = Clear;
        icon = Place(Child(entry, "Icon"), new Vector2(0, -4), new Vector2(36, 36)).AddComponent<Image>();
        icon.PreserveAspect = true;
        Localize(Label(Place(Child(entry, "Text"), new Vector2(48, 0), new Vector2(300, 44)), 18, TextAnchor.MiddleLeft, Ink), textKey);
        return entry.AddComponent<Button>();
    }

    /// <summary>
    /// Uses the same row geometry as Entry, but with a Toggle instead of a Button and the checkbox
    /// in the icon's place, so its label lines up with the others.
    /// </summary>
    private static void IntroductionToggle(GameObject page, int row)
    {
        var entry = Place(Child(page, "Show Introduction"), new Vector2(32, -8 - row * EntryHeight), new Vector2(356, 44));
        var box = Place(Child(entry, "Checkbox"), new Vector2(0, -4), new Vector2(36, 36));
        var background = box.AddComponent<Image>();
        // The box's sprite shows the state, on and off alike: as the toggle's graphic it would vanish when off.
        var toggle = entry.AddComponent<Toggle>();
        toggle.ToggleEffect = Toggle.ToggleTransition.None;
        entry.AddComponent<Image>().Color = Clear;
        Localize(Label(Place(Child(entry, "Text"), new Vector2(48, 0), new Vector2(300, 44)), 18, TextAnchor.MiddleLeft, Ink), "LobbyShowIntroduction");
        var manager = entry.AddComponent<OnboardingSettingsPanelManager>();
        manager.Toggle = toggle;
        manager.ToggleBackground = background;
        // The toggle reports changes to the manager, which also holds the toggle and the box's
        // image.
        toggle.OnValueChanged.AddListener(manager.OnToggleIntroduction);
    }
}
