/*
 * Steps a StartupManager frame by frame through a queue of scripted screens, and checks when it
 * questions them, switches the background, builds widgets and asks for the lobby. The fake screens
 * and the mode handler write into one list, so a test can compare their order. Each test hands its
 * queue to Start and then runs frames; no screen is questioned before the first frame.
 */
using Engine;
using Engine.UI;

namespace App.Tests.Core.Startup;

public sealed class StartupManagerTests : StartupFixture
{
    private readonly List<string> calls = [];
    private readonly List<ApplicationMode> modes = [];
    private readonly Image background;
    private StartupManager manager = null!;

    public StartupManagerTests()
    {
        // Each mode change goes into the calls as well, so a test can see when it came among them.
        MakeAppManager().OnApplicationModeChanged += mode =>
        {
            modes.Add(mode);
            calls.Add("mode " + mode);
        };
        background = new GameObject("Background").AddComponent<Image>();
    }

    public override void Dispose()
    {
        // Start replaces the static Screens factory, so the manager's static state is reset here,
        // before the base class disposes the engine.
        StartupManager.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void WithNoScreenAllowedEachIsLoggedTheLobbyComesInTheFirstFrameAndTheQueueGoesInTheSecond()
    {
        Start(Screen("a", allowed: false), Screen("b", allowed: false), Screen("c", allowed: false));

        Engine.RunFrame();
        Assert.Equal([ApplicationMode.Lobby], modes);
        // One message for each of the three refused screens shows that a refusal does not cost a
        // frame: the whole queue is walked in the first one.
        Assert.Equal(3, Engine.Log.Messages.Count(m => m == "Screen FakeScreen should not be shown, processing next"));
        Assert.True(manager.IsAlive);

        Engine.RunFrame();
        Assert.False(manager.IsAlive);
    }

    [Fact]
    public void TheLobbyIsAskedForOnceAtTheFirstScreenThatNeedsNoBackgroundBeforeItIsAskedWhetherToShow()
    {
        Start(Screen("eula", background: true, allowed: false), Screen("onboarding", allowed: false), Screen("gate", allowed: false));

        Engine.RunFrame();

        Assert.Equal([ApplicationMode.Lobby], modes);
        // "eula" needs the background, so no lobby is asked for yet. "onboarding" does not, so the
        // mode changes between its two questions. "gate" does not either, but adds no second mode
        // entry.
        Assert.Equal(
            ["eula.RequireBackgroundImmediatly", "eula.ShowAllowed", "onboarding.RequireBackgroundImmediatly", "mode Lobby", "onboarding.ShowAllowed",
                "gate.RequireBackgroundImmediatly", "gate.ShowAllowed"],
            calls);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void TheBackgroundAtSelectionIsOnWhenTheScreenNeedsItAtOnceOrIsReady(bool needsBackground, bool ready, bool expected)
    {
        // Starts at the opposite of the expected value, so the assertion holds only if the manager
        // really sets it.
        background.Enabled = !expected;
        var screen = Screen("a", background: needsBackground, ready: ready);
        Start(screen);

        Engine.RunFrame();

        Assert.Same(screen, manager.CurrentScreen);
        Assert.Equal(expected, background.Enabled);
        // The frame that selects a screen builds no widgets, even when the screen is ready.
        Assert.Null(manager.ContentArea);
    }

    [Fact]
    public void AScreenThatIsNotReadyShowsNothingUntilItIsThenShowsOnceAndUpdatesEachFrame()
    {
        var screen = Screen("a", ready: false);
        Start(screen);
        Engine.RunFrames(3);
        Assert.DoesNotContain("a.OnShow", calls);
        Assert.Null(manager.ContentArea);

        screen.Ready = true;
        Engine.RunFrame();
        Assert.Single(calls, "a.OnShow");
        Assert.NotNull(manager.ContentArea);
        Assert.NotNull(manager.TitleTextAreaLocalizer);
        Assert.NotNull(manager.MessageTextAreaLocalizer);
        Assert.NotNull(manager.PrimaryButtonLocalizer);
        Assert.True(background.Enabled);

        Engine.RunFrames(2);
        Assert.Single(calls, "a.OnShow");
        // Two more frames give two updates in total, so the frame that ran OnShow added none of
        // its own.
        Assert.Equal(2, calls.Count(c => c == "a.WhileShowUpdate"));
        // Hiding is asked about before showing, which lets a screen leave the queue without ever
        // being seen.
        Assert.True(calls.IndexOf("a.HideReady") < calls.IndexOf("a.OnShow"));
    }

    [Fact]
    public void AHiddenScreenIsFollowedByTheNextInTheSameFrameWhoseWidgetsComeAFrameLater()
    {
        var first = Screen("a");
        Start(first, Screen("b"));
        // The first frame selects the screen and the second builds its widgets, so the content
        // area exists only after both.
        Engine.RunFrames(2);
        var firstArea = manager.ContentArea!;

        manager.Button!.GetComponent<Button>()!.OnClick.Invoke();
        // Cleared after the click, so the list holds just what the next frame does.
        calls.Clear();
        Engine.RunFrame();

        // The background questions are filtered out to leave the hand-over itself. "b" is asked
        // whether it is ready in this frame, but its OnShow waits for the next one.
        Assert.Equal(["a.HideReady", "a.OnHide", "b.ShowAllowed", "b.ShowReady"], calls.Where(c => !c.EndsWith("RequireBackgroundImmediatly", StringComparison.Ordinal)));
        Assert.False(firstArea.IsAlive);
        Assert.Null(manager.ContentArea);
        Assert.NotSame(first, manager.CurrentScreen);

        Engine.RunFrame();
        Assert.Contains("b.OnShow", calls);
        Assert.NotNull(manager.ContentArea);
    }

    [Fact]
    public void ButtonsReachTheCurrentScreenOnly()
    {
        Start(Screen("a"));
        // No frame has run, so there is no current screen and both presses must go nowhere.
        manager.OnPrimaryButton();
        manager.OnAlternateButton(new Engine.EventSystems.BaseEventData(Engine.Runtime.EventSystem));
        Assert.Empty(calls);

        Engine.RunFrames(2);
        manager.OnAlternateButton(new Engine.EventSystems.BaseEventData(Engine.Runtime.EventSystem));
        Assert.Contains("a.OnAlternateButton", calls);
    }

    /// <summary>
    /// The defaults describe a screen that passes straight through to being shown; a test names
    /// only what differs.
    /// </summary>
    private FakeScreen Screen(string name, bool background = false, bool allowed = true, bool ready = true) =>
        new(name, calls) { Background = background, Allowed = allowed, Ready = ready };

    private void Start(params StartupScreen[] screens)
    {
        // The factory hands out the very instances the test made, so a test can change one, such
        // as its Ready flag, while the queue runs.
        StartupManager.Screens = () => screens;
        var target = new GameObject(nameof(StartupManager));
        manager = target.AddComponent<StartupManager>();
        manager.ContentAreaTemplate = StartupWidgets.ContentArea;
        manager.ButtonTemplate = StartupWidgets.Button;
        manager.SpinnerTemplate = StartupWidgets.Spinner;
        manager.BackgroundImages.Add(background);
        manager.Initialize();
    }
}
