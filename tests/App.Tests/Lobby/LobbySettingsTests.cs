using Engine;
using Managers;

namespace App.Tests.Lobby;

public sealed class LobbySettingsTests : LobbyFixture
{
    [Fact]
    public void The_tooltip_shows_until_closed_once_for_this_version()
    {
        OpenLobby();
        var tooltip = Lobby.GameObject.GetComponentInChildren<SettingsTooltipManager>()!;
        Assert.True(tooltip.IsAlive);

        tooltip.OnClose();
        Engine.RunFor(0.6, 1.0 / 60);
        Assert.False(tooltip.IsAlive);
        Assert.Equal("2.4.6", SettingsTooltipManager.ShowToolTip);

        Assert.False(Reopen().GetComponentInChildren<SettingsTooltipManager>() is { IsAlive: true });
        App.Version = "2.5.0";
        Assert.True(Reopen().GetComponentInChildren<SettingsTooltipManager>() is { IsAlive: true });
    }

    [Fact]
    public void The_about_page_shows_the_version_after_its_label_in_every_language_chosen()
    {
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        var languages = ShellSceneInstaller.InstallLanguageManager();
        languages.Initialize();
        OpenLobby();
        var menu = Lobby.GameObject.GetComponentInChildren<SelectedInfoManager>(includeInactive: true)!;
        Lobby.OnShowInfo();
        Engine.RunFrame();
        menu.OnMenuItemClicked(menu.InfoPageButtons.Single(b => b.GameObject.Name == "About Entry"), EventArgs.Empty);
        var version = Lobby.GameObject.FindDescendant("About Page")!.FindDescendant("Version")!.GetComponent<global::Engine.UI.Text>()!;
        Assert.Equal("Version 2.4.6", version.Content);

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
    public void The_guides_a_language_shows_stand_one_under_the_other_from_the_top(string code, string[] shown)
    {
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        var languages = ShellSceneInstaller.InstallLanguageManager();
        languages.Initialize();
        var language = languages.Languages.Single(l => l.LanguageCode == code);
        languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
        OpenLobby();
        var menu = Lobby.GameObject.GetComponentInChildren<SelectedInfoManager>(includeInactive: true)!;
        Lobby.OnShowInfo();
        Engine.RunFrame();
        menu.OnMenuItemClicked(menu.InfoPageButtons.Single(b => b.GameObject.Name == "Guides Entry"), EventArgs.Empty);
        Engine.RunFrames(2);

        var list = Lobby.GameObject.FindDescendant("Guides")!.RectTransform;
        var top = list.GetWorldCorners()[1].Y;
        var guides = list.GameObject.Children.Where(c => c.ActiveSelf).ToArray();
        Assert.Equal(shown, guides.Select(g => g.Name));
        // Each guide's top edge: the first at the list's top, each next one a guide's height and a gap lower.
        Assert.Equal(guides.Select((_, i) => top - i * 84f), guides.Select(g => g.RectTransform.GetWorldCorners()[1].Y));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_guide_shows_for_its_kind_of_language_and_its_platforms(bool computationalGuide, bool languageComputational, bool shown)
    {
        var guide = new GameObject("guide").AddComponent<TeacherGuideButton>();
        guide.IsComputationalThinking = computationalGuide;
        Assert.Equal(shown, guide.ShownFor(languageComputational, AppManager.RuvoPlatform.Android));
        guide.SupportedPlatfoms.Add(AppManager.RuvoPlatform.OSX);
        Assert.False(guide.ShownFor(languageComputational, AppManager.RuvoPlatform.Android));
    }

    [Theory]
    [InlineData(1, -21, 30, 17)]
    [InlineData(2, -11, 52, 9)]
    [InlineData(3, -11, 52, 1)]
    [InlineData(5, -11, 52, 1)]
    public void A_guide_title_is_fitted_to_its_lines(int lines, float titleY, float titleHeight, float sizeY) =>
        Assert.Equal((titleY, titleHeight, sizeY), TeacherGuideButton.Fit(lines));

    [Theory]
    [InlineData(700, 820)]
    [InlineData(600, 670)]
    [InlineData(0, 70)]
    public void The_settings_content_is_as_tall_as_its_page_and_a_margin(float lowest, float height) =>
        Assert.Equal(height, SettingsScrollLayoutManager.ContentHeight(lowest));

    [Fact]
    public void A_menu_entry_shows_its_page_alone()
    {
        OpenLobby();
        var menu = Lobby.GameObject.GetComponentInChildren<SelectedInfoManager>(includeInactive: true)!;
        Lobby.OnShowInfo();
        Engine.RunFrame();
        var about = menu.InfoPageButtons.Single(b => b.GameObject.Name == "About Entry");

        menu.OnMenuItemClicked(about, EventArgs.Empty);

        Assert.Equal([false, false, true], menu.InfoPageButtons.Select(b => b.SettingsContentToShow!.ActiveSelf));
        Assert.Equal(UI.Consts.BlueTextColor, about.GameObject.GetComponentInChildren<global::Engine.UI.Text>()!.Color);
    }

    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(15f, 0.5f)]
    [InlineData(90f, 1f)]
    public void The_header_background_fades_in_over_the_first_30_units_of_scrolling(float contentY, float alpha) =>
        Assert.Equal(alpha, UI.Lobby.LobbyTopMenuViewController.Alpha(contentY));

    [Theory]
    [InlineData("", false)]
    [InlineData("https://www.ruvo.invalid/cn/lessons", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://school.example/lessons", true)]
    [InlineData("file:///android_asset/WebContent/Teachers/lesson-plans.html", true)]
    [InlineData("file:///android_asset/../lessons.html", false)]
    [InlineData("file:///data/lessons.html", false)]
    public void A_link_without_an_address_says_so_instead_of_opening(string address, bool opens)
    {
        var opened = new List<string>();
        Engine.Runtime.UrlOpenRequested += opened.Add;
        Assert.Equal(opens, ExternalLinks.Open(address));
        Assert.Equal(opens ? 1 : 0, opened.Count);
    }

    [Fact]
    public void An_empty_guide_address_is_logged_and_opens_nothing()
    {
        OpenLobby();
        var opened = new List<string>();
        Engine.Runtime.UrlOpenRequested += opened.Add;
        ConfigurationAddresses.Current = new ConfigurationAddresses { TeacherGuideScienceChinaURL = "" };
        MakeConfigurationManager();

        Lobby.OnShowGuideTeacherScience();

        Assert.Empty(opened);
        Assert.True(Engine.Log.Contains("Unable to find Guide at "));
    }

    private GameObject Reopen()
    {
        Engine.Runtime.DestroyImmediate(Lobby.GameObject);
        return OpenLobby().GameObject;
    }
}
