/*
 * Drives BackgroundActivityPanel frame by frame, with and without a source of background activity.
 * The private SourceFactory hands the panel a Source whose two flags a test flips between frames,
 * so the panel's reaction shows up as it polls. The factory must be in use before AddTo, because
 * the panel takes its source from whatever factory is set by then.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;

namespace App.Tests.Core.Startup;

public sealed class BackgroundActivityPanelTests : StartupFixture
{
    public override void Dispose()
    {
        // The factory set by a test is held statically, so it is cleared here; otherwise a later
        // test would start with this one's source.
        FactoryBackgroundActivity.Use(null);
        base.Dispose();
    }

    [Fact]
    public void WithoutASourceTheBadgeIsGoneAtOnceAndFollowsNoMode()
    {
        var app = MakeAppManager();
        BackgroundActivityPanel.AddTo(new GameObject("Canvas"));
        Engine.RunFrame();

        Assert.Null(Engine.Runtime.FindObjectOfType<BackgroundActivityPanel>(includeInactive: true));
        // A null delegate shows that no handler is left subscribed to mode changes once the panel
        // is gone.
        Assert.Null(app.OnApplicationModeChanged);
    }

    [Fact]
    public void WithAWarningTheSpinnerStandsStillWithoutItTheSpinnerTurnsAndItMovesWithTheMode()
    {
        var source = new Source { Spinner = true, Warning = true };
        FactoryBackgroundActivity.Use(new SourceFactory(source));
        var app = MakeAppManager();
        BackgroundActivityPanel.AddTo(new GameObject("Canvas"));
        var panel = BackgroundActivityPanel.Instance!;
        Engine.RunFrames(2);

        var spinner = panel.Spinner!;
        Assert.True(spinner.ActiveSelf);
        Assert.True(panel.StatusWarning!.ActiveSelf);
        // Spinner and Warning are both true here: the spinner is shown, but its rotation stays at
        // zero until the warning clears.
        Assert.Equal(0f, spinner.RectTransform.LocalRotation);

        source.Warning = false;
        Engine.RunFrames(2);
        Assert.False(panel.StatusWarning.ActiveSelf);
        Assert.NotEqual(0f, spinner.RectTransform.LocalRotation);

        app.SetApplicationMode(ApplicationMode.Programming);
        Assert.Equal(BackgroundActivityPanel.ProgrammingPosition, spinner.RectTransform.AnchoredPosition);
        Assert.Equal(BackgroundActivityPanel.ProgrammingPosition, panel.StatusWarning.RectTransform.AnchoredPosition);
        app.SetApplicationMode(ApplicationMode.Lobby);
        Assert.Equal(new Vector2(-30, 30), spinner.RectTransform.AnchoredPosition);
    }

    private sealed class Source : IBackgroundActivity
    {
        public bool Spinner { get; set; }

        public bool Warning { get; set; }

        public void Initialize(BackgroundActivityPanel panel)
        {
        }

        public bool ShowSpinner() => Spinner;

        public bool ShowWarning() => Warning;

        public void OnSpinnerPressed(PointerEventData eventData)
        {
        }
    }

    private sealed class SourceFactory(IBackgroundActivity source) : FactoryBackgroundActivity
    {
        public override IBackgroundActivity? CreateActivity(object attachTo) => source;
    }
}
