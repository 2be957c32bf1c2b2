/*
 * Checks the real startup screens against recorded seams, a settings store and HTTP requests that
 * the test answers by hand. Some tests question a screen directly through ShowAllowed, ShowReady
 * and HideReady; others put screens into a StartupManager with StartQueue, run frames and read the
 * resulting widgets. The constructor installs the seams, the HTTP client and the app manager
 * before any screen is made. Tests that need an answer from the configuration endpoint initialize
 * a ConfigurationManager, which sends the request, then answer it and run frames. The language
 * tests install a LanguageManager to get real texts.
 */
using Engine;
using Engine.Storage;
using Managers;

namespace App.Tests.Core.Startup;

public sealed class StartupScreenTests : StartupFixture
{
    private readonly List<string> calls = [];
    private readonly RecordingSeams seams;
    /// <summary>
    /// Made without a pass-through client, so each request is a Pending that stays open until the
    /// test answers it. The casts to Pending below rely on this.
    /// </summary>
    private readonly ScriptedHttp http = new();
    private readonly AppManager app;

    public StartupScreenTests()
    {
        seams = new RecordingSeams(calls).Install();
        ConfigurationManager.Http = http;
        app = MakeAppManager("2.4.6");
    }

    public override void Dispose()
    {
        StartupManager.ResetForTests();
        base.Dispose();
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void TheDigestIsLowerCaseHexadecimalMD5OfTheUTF8Text(string text, string digest)
    {
        // The letter case matters because the stored digest is compared exactly: in the next test
        // the same digest in upper case counts as not accepted.
        Assert.Equal(digest, ScreenEULA.Md5Sum(text));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("stored-for-another-text", true)]
    [InlineData("upper", true)]
    [InlineData("exact", false)]
    public void TheAgreementShowsUntilTheStoredDigestIsThatOfTheDefaultLanguageText(string? stored, bool shows)
    {
        // The "default:" prefix comes from RecordingSeams.GetDefaultLocalizedText. Taking the
        // digest over the default-language text means that choosing another language does not
        // bring an accepted agreement back.
        var current = ScreenEULA.Md5Sum("default:EULAFull");
        // Attribute arguments must be constants, so the words "exact" and "upper" stand for
        // digests worked out here. Other text is stored as it is, and null leaves the key unset.
        if (stored == "exact") SettingsStore.SetString(ScreenEULA.AcceptedDigestKey, current);
        else if (stored == "upper") SettingsStore.SetString(ScreenEULA.AcceptedDigestKey, current.ToUpperInvariant());
        else if (stored is not null) SettingsStore.SetString(ScreenEULA.AcceptedDigestKey, stored);
        var screen = new ScreenEULA();

        Assert.Equal(shows, screen.ShowAllowed());
        Assert.Equal(shows, screen.ShowReady());
        // An accepted agreement is ready to hide although it was never shown; that is how the
        // queue gets past it.
        Assert.Equal(!shows, screen.HideReady());
    }

    [Fact]
    public void BeforeTheLanguageIsLoadedTheAgreementWaitsThenHidesUnseenWhenItWasAccepted()
    {
        SettingsStore.SetString(ScreenEULA.AcceptedDigestKey, ScreenEULA.Md5Sum("default:EULAFull"));
        seams.LanguageLoaded = false;
        var screen = new ScreenEULA();

        // Until the language is loaded the screen is allowed but neither ready to show nor to
        // hide, so it holds its place in the queue. The same instance must change its answers once
        // the flag turns.
        Assert.True(screen.ShowAllowed());
        Assert.False(screen.ShowReady());
        Assert.False(screen.HideReady());

        seams.LanguageLoaded = true;
        Assert.False(screen.ShowReady());
        Assert.True(screen.HideReady());
    }

    [Fact]
    public void AcceptingTheAgreementStoresItsDigestAndHidesIt()
    {
        var screen = new ScreenEULA();

        screen.OnPrimaryButton();

        Assert.True(screen.HideReady());
        // This static check reads the stored digest, so it proves that the acceptance was saved
        // and not just remembered by the screen.
        Assert.False(ScreenEULA.EULANotAcceptedOrOutdated());
    }

    /// <summary>
    /// Mode "-1" sets no limit, so a count of 40 still shows. Mode "2" shows at a count of 1 and
    /// stops at 2. A toggle of 0 wins over the unlimited mode. "many" is not a number and does not
    /// limit either, even at 1000.
    /// </summary>
    [Theory]
    [InlineData(1, "-1", 40, true)]
    [InlineData(1, "2", 1, true)]
    [InlineData(1, "2", 2, false)]
    [InlineData(0, "-1", 0, false)]
    [InlineData(1, "many", 1000, true)]
    public void OnboardingShowsWhileTheToggleIsOnAndTheModeAllowsAndAsksForTheLobbyWhenItDoesNot(int toggle, string mode, int count, bool shows)
    {
        SettingsStore.SetInt(StandaloneOnboardingPages.ShowToggleKey, toggle);
        SettingsStore.SetInt(StandaloneOnboardingPages.ShowCountKey, count);
        SettingsStore.SetString(ConfigurationManager.onboardingShowModeKey, mode);
        MakeConfigurationManager();

        Assert.Equal(shows, new ScreenOnboarding().ShowAllowed());
        // ShowAllowed has a side effect: when it refuses, it moves the app from Startup to Lobby.
        // When it agrees, the mode stays as it was.
        Assert.Equal(shows ? ApplicationMode.Startup : ApplicationMode.Lobby, app.ApplicationMode);
    }

    /// <summary>
    /// Without an answer the gate is allowed but neither ready nor hiding, so the queue waits on
    /// it. The minimum of 2.5 lies above the app's 2.4.6 and blocks. Broken JSON gives the same
    /// results as an answer with no settings, so it does not hold up the start.
    /// </summary>
    public static TheoryData<bool, string, bool, bool, bool> GateCases => new()
    {
        // answered, answer, allowed, ready, hides
        { false, "", true, false, false },
        { true, """{"app-specifics":{}}""", false, false, true },
        { true, """{"app-specifics":{"killSwitch":"1"}}""", true, true, false },
        { true, """{"app-specifics":{"minimumVersion":"2.5"}}""", true, true, false },
        { true, "{broken", false, false, true },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void TheGateWaitsForTheAnswerAndBlocksOnlyOnAKillSwitchOrAMinimumVersion(bool answered, string body, bool allowed, bool ready, bool hides)
    {
        var configuration = MakeConfigurationManager();
        configuration.Initialize();
        if (answered)
        {
            ((ScriptedHttp.Pending)http.Sent[0]).Answer(body);
            // Answer only marks the request as done; the frames give the configuration manager
            // time to pick it up before the screen is questioned.
            Engine.RunFrames(2);
        }
        var screen = new ScreenConfigurationEndpoint();

        Assert.Equal(allowed, screen.ShowAllowed());
        Assert.Equal(ready, screen.ShowReady());
        Assert.Equal(hides, screen.HideReady());
    }

    [Fact]
    public void AKillSwitchShowsTheStoredTitleAndItsMessageOverTheMinimumVersionWithNoButtonForGood()
    {
        var configuration = MakeConfigurationManager();
        configuration.Initialize();
        ((ScriptedHttp.Pending)http.Sent[0]).Answer(
            """{"app-specifics":{"killSwitch":"1","minimumVersion":"9.0","warning":"Closed","killSwitchText":"Ruvo is switched off","minimumVersionText":"Update"}}""");
        Engine.RunFrames(2);
        var startup = StartQueue(new ScreenConfigurationEndpoint());

        Engine.RunFrames(3);
        // The long extra run shows that the screen stays: no later frame hides it or moves the
        // queue on.
        Engine.RunFrames(100);

        Assert.IsType<ScreenConfigurationEndpoint>(startup.CurrentScreen);
        Assert.Equal("Closed", startup.TitleTextAreaLocalizer!.Text!.Content);
        // Both blocks apply, as 9.0 is above the app's 2.4.6, and the kill switch text is shown
        // instead of "Update". The title comes from the "warning" value.
        Assert.Equal("Ruvo is switched off", startup.MessageTextAreaLocalizer!.Text!.Content);
        // The buttons are destroyed rather than disabled, which leaves the user no way past this
        // screen.
        Assert.False(startup.Button!.IsAlive);
        Assert.False(startup.AlternateButton!.IsAlive);
        Assert.True(Engine.Log.Contains("ConfigurationRequest: Activated Killswitch"));
    }

    [Fact]
    public void AFirstStartShowsThePrivacyPolicyThenTheAgreementAndASecondStartGoesStraightOn()
    {
        MakeConfigurationManager().Initialize();
        ((ScriptedHttp.Pending)http.Sent[0]).Answer("{}");
        var startup = StartQueue(StartupManagerDefaults());

        Engine.RunFrames(3);
        Assert.IsType<ScreenPrivacyPolicy>(startup.CurrentScreen);
        Assert.Equal(StandalonePrivacyPolicy.Title, startup.TitleTextAreaLocalizer!.Text!.Content);
        // The lobby is already asked for while the policy is on show; it does not wait for the
        // queue to end.
        Assert.Equal(ApplicationMode.Lobby, app.ApplicationMode);
        startup.Button!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Engine.RunFrames(4);

        Assert.IsType<ScreenEULA>(startup.CurrentScreen);
        Assert.Equal("LobbyTitleEULA", startup.TitleTextAreaLocalizer!.LocalizerKey);
        Assert.Equal("ButtonOK", startup.PrimaryButtonLocalizer!.LocalizerKey);
        // Calls the manager's handler directly, where the policy above was accepted through the
        // button's click event.
        startup.OnPrimaryButton();
        Engine.RunFrames(6);

        // The queue ends with no further press, so the screens after the agreement let the start
        // pass by themselves.
        Assert.False(startup.IsAlive);
        Assert.True(PlayerPreferences.HasKey(StandalonePrivacyPolicy.AcceptedKey));
        // The default is 0, so a 1 can only come from the first start having counted an
        // onboarding.
        Assert.Equal(1, SettingsStore.GetInt(StandaloneOnboardingPages.ShowCountKey, 0));

        // The log is cleared so that the checks below see only the second start. The settings are
        // kept, and they are what makes the two accepted screens drop out.
        Engine.Log.Clear();
        var second = StartQueue(StartupManagerDefaults());
        Engine.RunFrames(6);
        Assert.False(second.IsAlive);
        Assert.False(Engine.Log.Contains("Setting Screen to ScreenPrivacyPolicy"));
        Assert.False(Engine.Log.Contains("Setting Screen to ScreenEULA"));
    }

    [Fact]
    public void TheAgreementReadsInsideItsPanelAndScrollsThereWithoutASpinner()
    {
        var startup = StartQueue(new ScreenEULA());
        // The manager's object is created bare, so the test gives it a size for its children to be
        // laid out in.
        startup.RectTransform.SizeDelta = new System.Numerics.Vector2(1280, 800);
        Engine.RunFrames(6);

        var panel = startup.ContentArea!.RectTransform.GetWorldCorners();
        var message = startup.InnerPanel!;
        var scrolling = message.Parent!.GameObject.GetComponent<Engine.UI.ScrollRect>();
        Assert.NotNull(scrolling);
        Assert.Same(message, scrolling.Content);
        var view = scrolling.Viewport!.GetWorldCorners();
        // Corner 0 is the bottom left and corner 2 the top right, so this compares the lower and
        // upper edges of the view with those of the panel.
        Assert.True(view[0].Y >= panel[0].Y && view[2].Y <= panel[2].Y, "the scroll view leaves the panel");
        foreach (var text in message.GameObject.GetComponentsInChildren<Engine.UI.Text>())
        {
            var corners = text.RectTransform.GetWorldCorners();
            // Only the top and left edges are checked, since scrolled text may run on below the
            // view. The half unit allows for rounding.
            Assert.True(corners[2].Y <= view[2].Y + 0.5f && corners[0].X >= view[0].X - 0.5f, text.GameObject.Name + " starts outside the view");
        }
        Assert.False(startup.ImageSpinner!.Enabled);
    }

    [Fact]
    public void InArabicTheAgreementReadsFromTheRightAndTurnsBackWhenEnglishIsChosen()
    {
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        var languages = ShellSceneInstaller.InstallLanguageManager();
        languages.Initialize();
        // Kept so that the test can return to the language that was selected at the start.
        var english = languages.SelectedLanguage;
        var arabic = languages.Languages.Single(l => l.LanguageCode == "arabic");
        languages.SetSelectedLanguage(arabic.LanguageName, arabic.LanguageCode);
        var startup = StartQueue(new ScreenEULA());
        startup.RectTransform.SizeDelta = new System.Numerics.Vector2(1280, 800);
        Engine.RunFrames(6);

        // These Text objects are used again after the language changes back, so the screen must
        // update the ones it has instead of building new ones.
        var copies = startup.InnerPanel!.GameObject.GetComponentsInChildren<Engine.UI.Text>();
        Assert.Equal(["EULA Full", "EULA Addition"], copies.Select(c => c.GameObject.Name));
        Assert.Equal(languages.GetSelectedLocalizedText("EULAFull").Value, copies[0].Content);
        foreach (var text in copies)
        {
            Assert.Equal(global::Engine.Text.TextAnchor.UpperRight, text.Alignment);
            // Its lines, the wrapped ones included, end at the box's right edge.
            var line = text.Layout.Lines[^1];
            // The line's start plus its width is its right end, measured from the left of the box,
            // so for right-aligned text it must come within 3 units of the box's width.
            Assert.True(Math.Abs(line.X + line.Width - text.RectTransform.Rect.Width) < 3, text.GameObject.Name + " does not end at its right edge");
        }
        Assert.Equal(languages.GetSelectedLocalizedText("LobbyTitleEULA").Value, startup.TitleTextAreaLocalizer!.Text!.Content);
        Assert.Equal(languages.GetSelectedLocalizedText("ButtonOK").Value, startup.PrimaryButtonLocalizer!.Text!.Content);

        languages.SetSelectedLanguage(english.LanguageName, english.LanguageCode);
        // No frame runs between the switch and these checks, so the texts must follow the language
        // change at once.
        Assert.All(copies, text => Assert.Equal(global::Engine.Text.TextAnchor.UpperLeft, text.Alignment));
        Assert.Equal(languages.GetSelectedLocalizedText("EULAFull").Value, copies[0].Content);
    }

    [Theory]
    [InlineData("ENUS", "GER")]
    [InlineData("russian", "arabic")]
    public void ThePrimaryButtonWidensAroundALongLabelAndFollowsTheLanguage(string first, string second)
    {
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        var languages = ShellSceneInstaller.InstallLanguageManager();
        languages.Initialize();
        Select(languages, first);
        var startup = StartQueue(new ScreenEULA());
        startup.RectTransform.SizeDelta = new System.Numerics.Vector2(1280, 800);
        Engine.RunFrames(6);
        var button = startup.PrimaryButtonRectTransform!;
        var label = startup.PrimaryButtonLocalizer!;
        // The short starting label fits, so the button has its standard width.
        Assert.Equal(StartupWidgets.ButtonWidth, button.SizeDelta.X);

        // As a screen gives the button a longer text at run time.
        label.LocalizerKey = "Windows10ContinueWithoutBLE";
        label.UpdateText();
        Engine.RunFrame();
        var firstWidth = button.SizeDelta.X;
        // The width is the label's preferred width plus a fixed margin, compared to three
        // decimals. It is read after a frame, as the button takes its new size there and not in
        // UpdateText.
        Assert.Equal(label.Text!.PreferredWidth + StartupWidgets.ButtonLabelMargin, firstWidth, 3);
        Assert.True(firstWidth > StartupWidgets.ButtonWidth);

        Select(languages, second);
        Engine.RunFrame();
        // UpdateText is not called after the switch: the label takes the new language by itself,
        // and the button follows within the frame.
        Assert.Equal(languages.GetSelectedLocalizedText("Windows10ContinueWithoutBLE").Value, label.Text.Content);
        Assert.Equal(label.Text.PreferredWidth + StartupWidgets.ButtonLabelMargin, button.SizeDelta.X, 3);
        // The two languages must give widths that differ at one decimal, or the check would not
        // show that the button was measured again.
        Assert.NotEqual(firstWidth, button.SizeDelta.X, 1);
        Assert.Equal(44, button.SizeDelta.Y);
        // The label's lines stay within the button.
        Assert.All(label.Text.Layout.Lines, line => Assert.True(line.X >= 0 && line.X + line.Width <= button.SizeDelta.X));

        label.LocalizerKey = "ButtonOK";
        label.UpdateText();
        Engine.RunFrame();
        // With a short label the button shrinks back, but only to ButtonWidth, which is therefore
        // a lower limit and not just the starting size.
        Assert.Equal(StartupWidgets.ButtonWidth, button.SizeDelta.X);
    }

    private static void Select(LanguageManager languages, string code)
    {
        // Single throws when the code is missing or listed twice, so a wrong test row fails here
        // and not in a later width check.
        var language = languages.Languages.Single(l => l.LanguageCode == code);
        languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
    }

    /// <summary>
    /// Builds new screens at each call, so a second start can remember the first only through what
    /// was stored. The order matters to the first-start test, which expects the policy before the
    /// agreement.
    /// </summary>
    private static StartupScreen[] StartupManagerDefaults() =>
        [new ScreenPrivacyPolicy(), new ScreenEULA(), new ScreenOnboarding(), new ScreenWindows10Outdated(), new ScreenWindowsDesktopUnsupported(), new ScreenConfigurationEndpoint()];

    private static StartupManager StartQueue(params StartupScreen[] screens)
    {
        // Replaces the static factory before Initialize, so each call starts a manager on its own
        // queue. No background image is added, as these tests look only at the screens and their
        // widgets.
        StartupManager.Screens = () => screens;
        var manager = new GameObject(nameof(StartupManager)).AddComponent<StartupManager>();
        manager.ContentAreaTemplate = StartupWidgets.ContentArea;
        manager.ButtonTemplate = StartupWidgets.Button;
        manager.SpinnerTemplate = StartupWidgets.Spinner;
        manager.Initialize();
        return manager;
    }
}
