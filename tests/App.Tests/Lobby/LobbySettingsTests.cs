/*
 * Checks the lobby's settings side: the version tooltip, the info pages behind the menu entries,
 * the teacher guides and the opening of links. Scene tests open a lobby through LobbyFixture, call
 * the handlers a tap would reach, run the engine for some frames and then read the scene objects.
 * Layout and visibility rules are checked directly on TeacherGuideButton,
 * SettingsScrollLayoutManager and LobbyTopMenuViewController. A language has to be chosen after
 * StartLanguages, and the info panel shown before one of its entries is clicked.
 */
using Engine;
using Managers;

namespace App.Tests.Lobby;

public sealed class LobbySettingsTests : LobbyFixture
{
    [Fact]
    public void TheTooltipShowsUntilClosedOnceForThisVersion()
    {
        OpenLobby();
        var tooltip = Lobby.GameObject.GetComponentInChildren<SettingsTooltipManager>()!;
        Assert.True(tooltip.IsAlive);

        // The screen point is taken while the tooltip is still in place, so the same spot can be
        // probed again once it starts to slide away.
        var close = global::Engine.Testing.InputDriver.ScreenPointOf(tooltip.ConnectionTipButtonImage!.GameObject);
        Assert.True(Within(Engine.Runtime.EventSystem.ObjectAt(close), tooltip.GameObject), "the tooltip's close takes no tap");

        tooltip.OnClose();
        // One frame after closing, the tooltip is still sliding, yet the point that hit it before
        // must no longer do so.
        Engine.RunFrame();
        Assert.False(Within(Engine.Runtime.EventSystem.ObjectAt(close), tooltip.GameObject), "the tooltip sliding away takes a tap");
        Engine.RunFor(0.6, 1.0 / 60);
        Assert.False(tooltip.IsAlive);
        // Closing stores the running version. The reopened lobby finds the same version and shows
        // no tooltip; with 2.5.0 the stored value no longer matches and the tooltip returns.
        Assert.Equal("2.4.6", SettingsTooltipManager.ShowToolTip);

        Assert.False(Reopen().GetComponentInChildren<SettingsTooltipManager>() is { IsAlive: true });
        App.Version = "2.5.0";
        Assert.True(Reopen().GetComponentInChildren<SettingsTooltipManager>() is { IsAlive: true });
    }

    [Fact]
    public void ATooltipClosedJustBeforeTheLobbyIsLeftIsGoneWhenTheLobbyComesBack()
    {
        OpenLobby();
        var tooltip = Lobby.GameObject.GetComponentInChildren<SettingsTooltipManager>()!;
        tooltip.OnClose();
        // At 0.1 s the slide is still under way; the test above allows 0.6 s for it. Leaving the
        // lobby now interrupts it, and the tooltip must still be gone on return.
        Engine.RunFor(0.1, 1.0 / 60);

        Lobby.SetState(ApplicationMode.Programming);
        Engine.RunFrames(2);
        Lobby.SetState(ApplicationMode.Lobby);
        Engine.RunFrames(2);

        Assert.False(tooltip.IsAlive, "the tooltip stays where its slide stopped");
    }

    [Fact]
    public void TheAboutPageShowsTheVersionAfterItsLabelInEveryLanguageChosen()
    {
        var languages = StartLanguages();
        OpenLobby();
        var menu = Lobby.GameObject.GetComponentInChildren<SelectedInfoManager>(includeInactive: true)!;
        Lobby.OnShowInfo();
        Engine.RunFrame();
        menu.OnMenuItemClicked(menu.InfoPageButtons.Single(b => b.GameObject.Name == "About Entry"), EventArgs.Empty);
        var version = Lobby.GameObject.FindDescendant("About Page")!.FindDescendant("Version")!.GetComponent<global::Engine.UI.Text>()!;
        Assert.Equal("Version 2.4.6", version.Content);

        // The page stays open while the language changes, so the label has to be rewritten in
        // place with the version kept behind it. ENUS comes last to prove that the way back works
        // too.
        foreach (var code in new[] { "russian", "arabic", "ENUS" })
        {
            var language = languages.Languages.Single(l => l.LanguageCode == code);
            languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
            Assert.Equal(languages.GetSelectedLocalizedText("LobbyAboutVersion").Value + " 2.4.6", version.Content);
        }
    }

    [Theory]
    [InlineData("ENUS", new[] { "lobbyMothlingIcon", "TiltSensorNeutral", "Node" })]
    [InlineData("GER", new[] { "teacherGuideIconActive", "TopBarBooks" })]
    public void TheGuidesALanguageShowsStandOneUnderTheOtherFromTheTop(string code, string[] shown)
    {
        var languages = StartLanguages();
        var language = languages.Languages.Single(l => l.LanguageCode == code);
        languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
        OpenLobby();
        var menu = Lobby.GameObject.GetComponentInChildren<SelectedInfoManager>(includeInactive: true)!;
        Lobby.OnShowInfo();
        Engine.RunFrame();
        menu.OnMenuItemClicked(menu.InfoPageButtons.Single(b => b.GameObject.Name == "Guides Entry"), EventArgs.Empty);
        Engine.RunFrames(2);

        var list = Lobby.GameObject.FindDescendant("Guides")!.RectTransform;
        // GetWorldCorners starts at the bottom left and goes clockwise, so index 1 is the top left
        // corner and its Y the upper edge.
        var top = list.GetWorldCorners()[1].Y;
        // Hidden guides stay among the children but must take no room: with three shown, the tops
        // lie at top, top - 84 and top - 168.
        var guides = list.GameObject.Children.Where(c => c.ActiveSelf).ToArray();
        Assert.Equal(shown, guides.Select(g => g.Name));
        // Each guide's top edge: the first at the list's top, each next one a guide's height and a gap lower.
        Assert.Equal(guides.Select((_, i) => top - i * 84f), guides.Select(g => g.RectTransform.GetWorldCorners()[1].Y));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void AGuideShowsForItsKindOfLanguageAndItsPlatforms(bool computationalGuide, bool languageComputational, bool shown)
    {
        var guide = new GameObject("guide").AddComponent<TeacherGuideButton>();
        guide.IsComputationalThinking = computationalGuide;
        // An empty platform list sets no limit, so only the kind of guide decides. Once OSX is
        // listed, Android is refused even where the kinds match.
        Assert.Equal(shown, guide.ShownFor(languageComputational, AppManager.RuvoPlatform.Android));
        guide.SupportedPlatfoms.Add(AppManager.RuvoPlatform.OSX);
        Assert.False(guide.ShownFor(languageComputational, AppManager.RuvoPlatform.Android));
    }

    /// <summary>
    /// From three lines on the values stop changing, so five lines give the same fit as three.
    /// </summary>
    [Theory]
    [InlineData(1, -21, 30, 17)]
    [InlineData(2, -11, 52, 9)]
    [InlineData(3, -11, 52, 1)]
    [InlineData(5, -11, 52, 1)]
    public void AGuideTitleIsFittedToItsLines(int lines, float titleY, float titleHeight, float sizeY) =>
        Assert.Equal((titleY, titleHeight, sizeY), TeacherGuideButton.Fit(lines));

    /// <summary>
    /// The margin depends on the page's length: 70 is added at 0 and at 600, but 120 at 700.
    /// </summary>
    [Theory]
    [InlineData(700, 820)]
    [InlineData(600, 670)]
    [InlineData(0, 70)]
    public void TheSettingsContentIsAsTallAsItsPageAndAMargin(float lowest, float height) =>
        Assert.Equal(height, SettingsScrollLayoutManager.ContentHeight(lowest));

    [Fact]
    public void AMenuEntryShowsItsPageAlone()
    {
        OpenLobby();
        var menu = Lobby.GameObject.GetComponentInChildren<SelectedInfoManager>(includeInactive: true)!;
        Lobby.OnShowInfo();
        Engine.RunFrame();
        var about = menu.InfoPageButtons.Single(b => b.GameObject.Name == "About Entry");

        menu.OnMenuItemClicked(about, EventArgs.Empty);

        // The entries are in page order with About last, so exactly the third page may be active.
        Assert.Equal([false, false, true], menu.InfoPageButtons.Select(b => b.SettingsContentToShow!.ActiveSelf));
        Assert.Equal(UI.Consts.BlueTextColor, about.GameObject.GetComponentInChildren<global::Engine.UI.Text>()!.Color);
    }

    /// <summary>
    /// Alpha is contentY / 30 held between 0 and 1: 15 gives 0.5, while pulling the content past
    /// its top (-10) gives 0 and not a negative alpha.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(15f, 0.5f)]
    [InlineData(90f, 1f)]
    public void TheHeaderBackgroundFadesInOverTheFirst30UnitsOfScrolling(float contentY, float alpha) =>
        Assert.Equal(alpha, UI.Lobby.LobbyTopMenuViewController.Alpha(contentY));

    /// <summary>
    /// A file address opens only from inside android_asset: the one with .. begins there but leads
    /// out again, and is refused like the one under data.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("https://www.ruvo.invalid/cn/lessons", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://school.example/lessons", true)]
    [InlineData("file:///android_asset/WebContent/Teachers/lesson-plans.html", true)]
    [InlineData("file:///android_asset/../lessons.html", false)]
    [InlineData("file:///data/lessons.html", false)]
    public void ALinkWithoutAnAddressSaysSoInsteadOfOpening(string address, bool opens)
    {
        // The runtime's event records what was really requested, so the return value and the
        // actual opening are checked against each other.
        var opened = new List<string>();
        Engine.Runtime.UrlOpenRequested += opened.Add;
        Assert.Equal(opens, ExternalLinks.Open(address));
        Assert.Equal(opens ? 1 : 0, opened.Count);
    }

    [Fact]
    public void AnEmptyGuideAddressIsLoggedAndOpensNothing()
    {
        OpenLobby();
        var opened = new List<string>();
        Engine.Runtime.UrlOpenRequested += opened.Add;
        // The addresses are replaced before the configuration manager is made and before the guide
        // is asked for.
        ConfigurationAddresses.Current = new ConfigurationAddresses { TeacherGuideScienceChinaURL = "" };
        MakeConfigurationManager();

        Lobby.OnShowGuideTeacherScience();

        Assert.Empty(opened);
        Assert.True(Engine.Log.Contains("Unable to find Guide at "));
    }

    private GameObject Reopen()
    {
        // The old lobby is destroyed at once, not at the end of the frame, so a search after
        // reopening cannot find its tooltip.
        Engine.Runtime.DestroyImmediate(Lobby.GameObject);
        return OpenLobby().GameObject;
    }

    private static bool Within(global::Engine.GameObject? hit, global::Engine.GameObject root)
    {
        // Climbs from the hit object through its parents, because a tap usually lands on a child
        // of the tooltip. A null hit, where nothing took the tap, gives false.
        for (; hit is not null; hit = hit.Parent)
            if (hit == root) return true;
        return false;
    }
}
