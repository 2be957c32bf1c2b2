/*
 * Checks the overlays the lobby opens over itself: the introduction slides, the teacher resources
 * with their tips, and the settings switch for the introduction. ReplayIntroduction opens a lobby,
 * starts the introduction and hands back its OnboardingManager, which the tests drive by arrows,
 * swipes or page index. Movement and fading depend on engine time, so Engine.RunFor has to pass
 * before a finished state is read. The showing count and the show toggle are static on
 * OnboardingManager and outlive a single overlay.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Managers;

namespace App.Tests.Lobby;

public sealed class LobbySlidesTests : LobbyFixture
{
    private OnboardingManager ReplayIntroduction()
    {
        OpenLobby();
        Lobby.OnReplayIntroductionpressed();
        // Inactive objects are searched too, so the manager is found whatever part of the overlay
        // is switched off at that moment.
        return Lobby.onboardingObject!.GetComponentInChildren<OnboardingManager>(includeInactive: true)!;
    }

    [Fact]
    public void TheIntroductionCountsItsShowingAndItsArrowsFollowThePages()
    {
        var slides = ReplayIntroduction();

        Assert.Equal(1, OnboardingManager.OnboardingShowCount);
        Assert.Equal(0, slides.SelectedPageIndex);
        Assert.False(slides.ArrowLeftButton!.ActiveSelf);
        Assert.True(slides.ArrowRightButton!.ActiveSelf);
        Assert.False(slides.GetStartedButtonText!.Enabled);

        // This presses once more than there are pages to turn; the last press must leave the index
        // at PageCount - 1.
        for (var i = 0; i < slides.PageCount; i++) slides.OnRightArrow(null);

        Assert.Equal(slides.PageCount - 1, slides.SelectedPageIndex);
        Assert.True(slides.ArrowLeftButton.ActiveSelf);
        Assert.False(slides.ArrowRightButton.ActiveSelf);
        Assert.True(slides.GetStartedButtonText.Enabled);

        // The introduction is still open, so asking for it again must not count as a second
        // showing.
        Lobby.OnReplayIntroductionpressed();
        Assert.Equal(1, OnboardingManager.OnboardingShowCount);
    }

    [Fact]
    public void APageLandsItsPicturesOnTheirTargetsWithinHalfASecond()
    {
        var slides = ReplayIntroduction();
        var target = slides.States[0].Objects[0];

        Engine.RunFor(0.25, 1.0 / 60);
        // Halfway through, the picture must still be on its way, which shows that it moves and
        // does not jump. At 0.55 s it has to stand exactly on its target.
        Assert.NotEqual(target.Position, target.Transform!.AnchoredPosition);
        Engine.RunFor(0.3, 1.0 / 60);

        Assert.Equal(target.Position, target.Transform.AnchoredPosition);
        Assert.Equal(target.Size, target.Transform.SizeDelta);
        Assert.True(target.Transform.GameObject.ActiveSelf);
        Assert.False(slides.States[1].Objects[0].Transform!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryIntroductionPageShowsItsPicturesAndABlockFadesInWithItsIcon()
    {
        ShellSceneInstaller.InstallSprites();
        var slides = ReplayIntroduction();
        // With this variable set, each page is also written as a PNG for viewing: a value of out
        // gives out-1.png for the first page. Without it nothing is written.
        var picture = Environment.GetEnvironmentVariable("RUVO_ONBOARDING_PICTURE");
        for (var page = 0; page < slides.PageCount; page++)
        {
            // The pictures need their half second to land and fade in; read sooner, their alpha
            // would be below 1.
            Engine.RunFor(0.6, 1.0 / 60);
            // States can hold objects without a transform, and these are passed over along with
            // those whose name lacks Picture.
            foreach (var target in slides.States[page].Objects.Where(o => o.Transform?.GameObject.Name.Contains("Picture") == true))
            {
                // The picture and the icon on it; the signal's bars are plain colour.
                var images = target.Transform!.GameObject.GetComponentsInChildren<global::Engine.UI.Image>()
                    .Where(i => i.GameObject == target.Transform.GameObject || i.GameObject.Name == "Icon").ToList();
                Assert.All(images, i => Assert.NotNull(i.Sprite));
                Assert.All(images, i => Assert.Equal(1f, i.Color.A, 2));
            }
            if (!string.IsNullOrEmpty(picture))
                System.IO.File.WriteAllBytes($"{picture}-{page + 1}.png", global::Engine.Rendering.SceneRenderer.RenderToPng(Engine.Runtime.Renderer.BuildFrame()));
            slides.OnRightArrow(null);
        }
        // The third page is the strip a pupil builds: blocks under their icons.
        var strip = slides.States[2].Objects.Select(o => o.Transform!.GameObject.GetComponent<global::Engine.UI.Image>()!.Sprite!.Name).ToArray();
        Assert.Equal(["StartWithoutPar", "BlockGreenWithoutPar", "BlockYellowWithoutPar", "BlockGreenWithoutPar"], strip.Select(n => n.Replace("@2x", "")));
    }

    /// <summary>
    /// The drag must exceed 250: from 800 to 550 stays, from 800 to 549 turns. The rightward drag
    /// of 251 asks for a page before the first and stays on 0.
    /// </summary>
    [Theory]
    [InlineData(250f, 0)]
    [InlineData(251f, 1)]
    [InlineData(-251f, 0)]
    public void ASwipeLongerThan250PixelsTurnsThePage(float leftwards, int page)
    {
        var slides = ReplayIntroduction();
        var swipe = Lobby.onboardingObject!.GetComponentInChildren<OnboardingSwipeManager>()!;

        swipe.OnBeginDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(800, 300) });
        swipe.OnEndDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(800 - leftwards, 300) });

        Assert.Equal(page, slides.SelectedPageIndex);
    }

    [Fact]
    public void ClosingFadesTheOverlayInAQuarterSecondAndAPageChangeMeanwhileCannotStopIt()
    {
        var slides = ReplayIntroduction();
        var overlay = Lobby.onboardingObject!;

        slides.OnSkip(null);
        Assert.True(slides.Destroying);
        Engine.RunFor(0.1, 1.0 / 60);
        // The fade is running at 0.1 s. The page change must be ignored, or it could start an
        // animation that keeps the overlay alive.
        slides.SelectPage(2);
        Assert.Equal(0, slides.SelectedPageIndex);
        Engine.RunFor(0.25, 1.0 / 60);

        // By now 0.35 s have passed since the skip, more than the fade needs. The overlay is gone,
        // and replaying must build a new one.
        Assert.False(overlay.IsAlive);
        Lobby.OnReplayIntroductionpressed();
        Assert.True(Lobby.onboardingObject!.IsAlive);
    }

    [Fact]
    public void TheSettingsSwitchStoresTheIntroductionChoiceAndWritesNothingWhileItOpens()
    {
        OpenLobby();
        var toggle = Lobby.GameObject.GetComponentInChildren<OnboardingSettingsPanelManager>(includeInactive: true)!;
        Lobby.GameObject.FindDescendant("About Page")!.SetActive(true);
        Assert.True(toggle.Toggle!.IsOn);

        toggle.Toggle.IsOn = false;
        Assert.False(OnboardingManager.OnboardingShowToggle);
        // Off is a grey box a teacher can see and tap again, not nothing.
        Assert.Equal(1f, toggle.ToggleBackground!.FadeAlpha);
        // The default passed is 1, so reading 0 proves that the choice was written and is not just
        // missing.
        Assert.Equal(0, SettingsStore.GetInt(OnboardingManager.OnboardingShowToggleKey, 1));

        // The value is changed behind the switch's back. Showing the panel again must read it into
        // the switch, and that update must not write the old choice back.
        OnboardingManager.OnboardingShowToggle = true;
        toggle.GameObject.SetActive(false);
        toggle.GameObject.SetActive(true);
        Assert.True(toggle.Toggle.IsOn);
        Assert.True(OnboardingManager.OnboardingShowToggle);
    }

    /// <summary>
    /// An interval of 0.01 s is raised to 0.03 s: after 0.02 s no step is due, after 0.04 s one is.
    /// At 0.1 s the interval holds as given, so 0.25 s makes two steps.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.02, 0)]
    [InlineData(0.01f, 0.04, 1)]
    [InlineData(0.1f, 0.25, 2)]
    public void AFrameAnimationStepsNoFasterThanEvery30Ms(float interval, double seconds, int frame)
    {
        var animator = new GameObject("Animation").AddComponent<GifAnimator>();
        // The images may be null because only the index is read; ten of them keep the expected
        // steps far from the end.
        animator.GifImages = [null, null, null, null, null, null, null, null, null, null];
        animator.AnimationIntervalInSeconds = interval;
        animator.ResetDelay = 10;
        Engine.RunFrame();
        animator.Initialize();

        Engine.RunFor(seconds, 0.005);

        Assert.Equal(frame, animator.index);
    }

    [Fact]
    public void TheTeacherResourcesOpenOnceAndTheirTipsCountAsAShowing()
    {
        OpenLobby();
        Lobby.OnPlayTeacherResourcesPressed();
        var resources = Lobby.teacherResourcesObject!;
        // A second press while the resources are open must keep the same object, and opening them
        // alone does not count as a showing.
        Lobby.OnPlayTeacherResourcesPressed();
        Assert.Same(resources, Lobby.teacherResourcesObject);
        Assert.Equal(0, OnboardingManager.OnboardingShowCount);
        Engine.RunFrame();

        var tips = resources.GetComponentInChildren<LinkTeacherTips>(includeInactive: true)!;
        // Skipping leads on to a three-page OnboardingManager, whose opening is the counted
        // showing. The second call must not open or count another.
        tips.OnSkip(null);
        tips.OnSkip(null);

        Assert.Equal(1, OnboardingManager.OnboardingShowCount);
        Assert.Equal(3, tips.teacherResourcesObject!.GetComponentInChildren<OnboardingManager>(includeInactive: true)!.PageCount);
    }

    [Fact]
    public void InARightToLeftLanguageTheOverlayIsMirroredAndALeftwardSwipeGoesBack()
    {
        var languages = ShellSceneInstaller.InstallLanguageManager();
        languages.Initialize();
        var arabic = languages.Languages.Single(l => l.LanguageCode == "arabic");
        // The language is chosen before the overlay opens, so the overlay is built mirrored.
        languages.SetSelectedLanguage(arabic.LanguageName, arabic.LanguageCode);
        Assert.False(languages.SelectedLanguage.LeftToRightAsDefault);
        var slides = ReplayIntroduction();
        var close = slides.CloseButtonTransform!;

        Assert.Equal(new Vector2(0, 1), close.AnchorMin);
        Assert.Equal(64 - -56, close.AnchoredPosition.X);
        // On the first page the way forward is now the left arrow, so that one shows and the right
        // one is hidden.
        Assert.True(slides.ArrowLeftButton!.ActiveSelf);
        Assert.False(slides.ArrowRightButton!.ActiveSelf);

        slides.OnLeftArrow(null);
        Assert.Equal(1, slides.SelectedPageIndex);
        var swipe = Lobby.onboardingObject!.GetComponentInChildren<OnboardingSwipeManager>()!;
        swipe.OnBeginDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(800, 300) });
        // This goes 300 leftwards, past the 250 limit. Read left to right it would turn forward;
        // here it goes from page 1 back to 0.
        swipe.OnEndDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(500, 300) });
        Assert.Equal(0, slides.SelectedPageIndex);
    }
}
