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
        return Lobby.onboardingObject!.GetComponentInChildren<OnboardingManager>(includeInactive: true)!;
    }

    [Fact]
    public void The_introduction_counts_its_showing_and_its_arrows_follow_the_pages()
    {
        var slides = ReplayIntroduction();

        Assert.Equal(1, OnboardingManager.OnboardingShowCount);
        Assert.Equal(0, slides.SelectedPageIndex);
        Assert.False(slides.ArrowLeftButton!.ActiveSelf);
        Assert.True(slides.ArrowRightButton!.ActiveSelf);
        Assert.False(slides.GetStartedButtonText!.Enabled);

        for (var i = 0; i < slides.PageCount; i++) slides.OnRightArrow(null);

        Assert.Equal(slides.PageCount - 1, slides.SelectedPageIndex);
        Assert.True(slides.ArrowLeftButton.ActiveSelf);
        Assert.False(slides.ArrowRightButton.ActiveSelf);
        Assert.True(slides.GetStartedButtonText.Enabled);

        Lobby.OnReplayIntroductionpressed();
        Assert.Equal(1, OnboardingManager.OnboardingShowCount);
    }

    [Fact]
    public void A_page_lands_its_pictures_on_their_targets_within_half_a_second()
    {
        var slides = ReplayIntroduction();
        var target = slides.States[0].Objects[0];

        Engine.RunFor(0.25, 1.0 / 60);
        Assert.NotEqual(target.Position, target.Transform!.AnchoredPosition);
        Engine.RunFor(0.3, 1.0 / 60);

        Assert.Equal(target.Position, target.Transform.AnchoredPosition);
        Assert.Equal(target.Size, target.Transform.SizeDelta);
        Assert.True(target.Transform.GameObject.ActiveSelf);
        Assert.False(slides.States[1].Objects[0].Transform!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_introduction_page_shows_its_pictures_and_a_block_fades_in_with_its_icon()
    {
        ShellSceneInstaller.InstallSprites();
        var slides = ReplayIntroduction();
        var picture = Environment.GetEnvironmentVariable("RUVO_ONBOARDING_PICTURE");
        for (var page = 0; page < slides.PageCount; page++)
        {
            Engine.RunFor(0.6, 1.0 / 60);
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

    [Theory]
    [InlineData(250f, 0)]
    [InlineData(251f, 1)]
    [InlineData(-251f, 0)]
    public void A_swipe_longer_than_250_pixels_turns_the_page(float leftwards, int page)
    {
        var slides = ReplayIntroduction();
        var swipe = Lobby.onboardingObject!.GetComponentInChildren<OnboardingSwipeManager>()!;

        swipe.OnBeginDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(800, 300) });
        swipe.OnEndDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(800 - leftwards, 300) });

        Assert.Equal(page, slides.SelectedPageIndex);
    }

    [Fact]
    public void Closing_fades_the_overlay_in_a_quarter_second_and_a_page_change_meanwhile_cannot_stop_it()
    {
        var slides = ReplayIntroduction();
        var overlay = Lobby.onboardingObject!;

        slides.OnSkip(null);
        Assert.True(slides.Destroying);
        Engine.RunFor(0.1, 1.0 / 60);
        slides.SelectPage(2);
        Assert.Equal(0, slides.SelectedPageIndex);
        Engine.RunFor(0.25, 1.0 / 60);

        Assert.False(overlay.IsAlive);
        Lobby.OnReplayIntroductionpressed();
        Assert.True(Lobby.onboardingObject!.IsAlive);
    }

    [Fact]
    public void The_settings_switch_stores_the_introduction_choice_and_writes_nothing_while_it_opens()
    {
        OpenLobby();
        var toggle = Lobby.GameObject.GetComponentInChildren<OnboardingSettingsPanelManager>(includeInactive: true)!;
        Lobby.GameObject.FindDescendant("About Page")!.SetActive(true);
        Assert.True(toggle.Toggle!.IsOn);

        toggle.Toggle.IsOn = false;
        Assert.False(OnboardingManager.OnboardingShowToggle);
        // Off is a grey box a teacher can see and tap again, not nothing.
        Assert.Equal(1f, toggle.ToggleBackground!.FadeAlpha);
        Assert.Equal(0, SettingsStore.GetInt(OnboardingManager.OnboardingShowToggleKey, 1));

        OnboardingManager.OnboardingShowToggle = true;
        toggle.GameObject.SetActive(false);
        toggle.GameObject.SetActive(true);
        Assert.True(toggle.Toggle.IsOn);
        Assert.True(OnboardingManager.OnboardingShowToggle);
    }

    [Theory]
    [InlineData(0.01f, 0.02, 0)]
    [InlineData(0.01f, 0.04, 1)]
    [InlineData(0.1f, 0.25, 2)]
    public void A_frame_animation_steps_no_faster_than_every_30_ms(float interval, double seconds, int frame)
    {
        var animator = new GameObject("Animation").AddComponent<GifAnimator>();
        animator.GifImages = [null, null, null, null, null, null, null, null, null, null];
        animator.AnimationIntervalInSeconds = interval;
        animator.ResetDelay = 10;
        Engine.RunFrame();
        animator.Initialize();

        Engine.RunFor(seconds, 0.005);

        Assert.Equal(frame, animator.index);
    }

    [Fact]
    public void The_teacher_resources_open_once_and_their_tips_count_as_a_showing()
    {
        OpenLobby();
        Lobby.OnPlayTeacherResourcesPressed();
        var resources = Lobby.teacherResourcesObject!;
        Lobby.OnPlayTeacherResourcesPressed();
        Assert.Same(resources, Lobby.teacherResourcesObject);
        Assert.Equal(0, OnboardingManager.OnboardingShowCount);
        Engine.RunFrame();

        var tips = resources.GetComponentInChildren<LinkTeacherTips>(includeInactive: true)!;
        tips.OnSkip(null);
        tips.OnSkip(null);

        Assert.Equal(1, OnboardingManager.OnboardingShowCount);
        Assert.Equal(3, tips.teacherResourcesObject!.GetComponentInChildren<OnboardingManager>(includeInactive: true)!.PageCount);
    }

    [Fact]
    public void In_a_right_to_left_language_the_overlay_is_mirrored_and_a_leftward_swipe_goes_back()
    {
        var languages = ShellSceneInstaller.InstallLanguageManager();
        languages.Initialize();
        var arabic = languages.Languages.Single(l => l.LanguageCode == "arabic");
        languages.SetSelectedLanguage(arabic.LanguageName, arabic.LanguageCode);
        Assert.False(languages.SelectedLanguage.LeftToRightAsDefault);
        var slides = ReplayIntroduction();
        var close = slides.CloseButtonTransform!;

        Assert.Equal(new Vector2(0, 1), close.AnchorMin);
        Assert.Equal(64 - -56, close.AnchoredPosition.X);
        Assert.True(slides.ArrowLeftButton!.ActiveSelf);
        Assert.False(slides.ArrowRightButton!.ActiveSelf);

        slides.OnLeftArrow(null);
        Assert.Equal(1, slides.SelectedPageIndex);
        var swipe = Lobby.onboardingObject!.GetComponentInChildren<OnboardingSwipeManager>()!;
        swipe.OnBeginDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(800, 300) });
        swipe.OnEndDrag(new PointerEventData(EventSystem.Current!) { Position = new Vector2(500, 300) });
        Assert.Equal(0, slides.SelectedPageIndex);
    }
}
