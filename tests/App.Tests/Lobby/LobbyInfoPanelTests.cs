/*
 * Exercises the lobby's info panel and its language list, reading back anchors, state flags,
 * colours and sprite names. The slide and double-tap tests move the engine's clock by hand,
 * through Engine.RunFor or Clock.Advance. The language tests install the language manager before
 * the lobby opens, then call the list's Initialize before reading its buttons.
 */
using UI.Lobby;

namespace App.Tests.Lobby;

public sealed class LobbyInfoPanelTests : LobbyFixture
{
    /// <summary>
    /// An AnchorMin.X of 1 puts the panel's left edge at its parent's right side, and 0 makes it
    /// cover the parent.
    /// </summary>
    [Fact]
    public void ThePanelSlidesInOverAFifthOfASecondAndOutAgain()
    {
        OpenLobby();
        var panel = Lobby.InfoPanelRectTransform!;
        Assert.Equal(1, panel.AnchorMin.X);

        Lobby.InfoButton!.OnClick.Invoke();
        Assert.True(Lobby.IsInfoPanelShown);
        // Half of a 0.2 second slide should leave the anchor near 0.5. One step of 1/64 second
        // moves it by about 0.08, so the range allows for a step either way.
        Engine.RunFor(0.1, 1.0 / 64);
        Assert.InRange(panel.AnchorMin.X, 0.4f, 0.6f);
        Assert.True(Lobby.IsShowingInfoPanel);
        Engine.RunFor(0.15, 1.0 / 64);
        Assert.Equal(0, panel.AnchorMin.X);
        Assert.Equal(1, panel.AnchorMax.X);

        // The pause keeps this click clear of the first one, because a second click only a tenth
        // of a second later is dropped.
        Engine.Clock.Advance(0.3);
        Lobby.OnShowInfoClick();
        Engine.RunFor(0.25, 1.0 / 64);
        Assert.Equal(1, panel.AnchorMin.X);
        Assert.False(Lobby.IsShowingInfoPanel);
    }

    [Fact]
    public void TwoTapsATenthOfASecondApartToggleOnceAndThePanelClosesEditPanels()
    {
        // The tile's edit panel is opened first so that the toggle has something to close.
        WriteProject("Robot", 1);
        OpenLobby();
        Tile("Robot").OnEditButtonClicked();
        var changes = 0;
        Lobby.OnShowInfoPanelStateChange += () => changes++;

        Lobby.OnShowInfoClick();
        Engine.Clock.Advance(0.1);
        Lobby.OnShowInfoClick();

        Assert.Equal(1, changes);
        Assert.True(Lobby.IsInfoPanelShown);
        Assert.False(Tile("Robot").EditPanel!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Opening with 0.5 gives the half-way anchor. Closing with 0 gives the anchor of a fully open
    /// panel, so a close starts there however far the opening had come.
    /// </summary>
    [Fact]
    public void AToggleMidSlideRestartsFromTheCoveringSide() =>
        Assert.Equal((0.5f, 0f), (LobbyManager.InfoPanelLeft(true, 0.5f), LobbyManager.InfoPanelLeft(false, 0f)));

    /// <summary>
    /// No frame runs after the state change, so the flag must drop at once and not at the end of a
    /// slide.
    /// </summary>
    [Fact]
    public void LeavingTheLobbyMarksThePanelHidden()
    {
        OpenLobby();
        Lobby.OnShowInfo();
        Lobby.SetState(global::ApplicationMode.Programming);
        Assert.False(Lobby.IsInfoPanelShown);
    }

    [Fact]
    public void ALanguageButtonSelectsItsLanguageAndMovesTheHighlight()
    {
        var languages = ShellSceneInstaller.InstallLanguageManager();
        OpenLobby();
        var list = LobbyLanguageButtonManager.Instance!;
        list.Initialize();
        Assert.Equal(languages.Languages.Length, list.LanguageButtons.Count);
        // Buttons carry the language's name, not its code, so the code is first turned into the
        // name.
        var chinese = list.LanguageButtons.Single(b => b.GameObject.Name == languages.Languages.Single(l => l.LanguageCode == "chinese").LanguageName);

        chinese.Button!.OnClick.Invoke();

        Assert.Equal("chinese", languages.SelectedLanguage.LanguageCode);
        Assert.Equal(UI.Consts.LanguageSelectionBlueColor, chinese.Text!.Color);
        Assert.All(list.LanguageButtons.Where(b => b != chinese), b => Assert.Equal(UI.Consts.BlackColor, b.Text!.Color));
    }

    [Fact]
    public void EveryLanguageShowsItsFlagAndTheSelectedOneItsSmallFlag()
    {
        var languages = ShellSceneInstaller.InstallLanguageManager();
        // The flags are compared by sprite name, so the sprites have to be installed before the
        // list fills its images.
        ShellSceneInstaller.InstallSprites();
        OpenLobby();
        var list = LobbyLanguageButtonManager.Instance!;
        list.Initialize();

        Assert.All(list.LanguageButtons, b => Assert.Equal(languages.Languages.Single(l => l.LanguageName == b.GameObject.Name).ISOLanguageCode, b.Flag!.Sprite?.Name));
        list.LanguageButtons.Single(b => b.GameObject.Name == "Deutsch").Button!.OnClick.Invoke();
        Assert.Equal("de-DESm", list.SelectedFlagImageSmall!.Sprite?.Name);
    }

    [Theory]
    [InlineData("GER", "de-DESm")]
    [InlineData("arabic", "ar-AESm")]
    [InlineData("ENUS", "en-USSm")]
    public void TheListMarksALanguageSelectedOutsideItAndShowsItsSmallFlag(string code, string flag)
    {
        var languages = ShellSceneInstaller.InstallLanguageManager();
        ShellSceneInstaller.InstallSprites();
        OpenLobby();
        var list = LobbyLanguageButtonManager.Instance!;
        list.Initialize();
        // Chinese is chosen first so that a highlight already stands on another button and has to
        // move.
        list.LanguageButtons.Single(b => b.GameObject.Name == languages.Languages.Single(l => l.LanguageCode == "chinese").LanguageName).Button!.OnClick.Invoke();
        var language = languages.Languages.Single(l => l.LanguageCode == code);

        // As the page's language does when it arrives after the list was made.
        languages.SetSelectedLanguage(language.LanguageName, code);

        // Collecting all the blue labels, not just the expected one, makes a highlight left behind
        // on Chinese fail the comparison.
        var marked = list.LanguageButtons.Where(b => b.Text!.Color == UI.Consts.LanguageSelectionBlueColor).Select(b => b.GameObject.Name);
        Assert.Equal([language.LanguageName], marked);
        Assert.Equal(flag, list.SelectedFlagImageSmall!.Sprite?.Name);
    }
}
