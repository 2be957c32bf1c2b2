/*
 * Drives the connection center through its life in a DialogWorld, whose recorders note calls on
 * the connection button, top bar selections and dialog events. DisplayConnectionDialog starts a
 * half-second slide from the right, and closing starts a slide back, so time passes only where a
 * test runs frames. Tests therefore run 0.6 seconds to finish a slide, and run none where
 * something must happen at once. The tests also cover what cuts across a slide: an early close, a
 * mode change, a new resolution and the rename prompt.
 */
using Engine;
using Managers;

namespace App.Tests.Core.Shell;

public sealed class ConnectionCenterDialogTests : IDisposable
{
    private readonly DialogWorld world = new();

    public ConnectionCenterDialogTests()
    {
        // Both templates must be in place before a test shows the dialog, which builds its panel
        // and its tooltip from them.
        world.Host.ConnectionCenterTemplate = DialogWorld.ConnectionCenter;
        world.Host.ConnectionCenterTipTemplate = DialogWorld.Tooltip;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ItSlidesInFromTheRightInHalfASecondWithItsTooltip()
    {
        world.Host.DisplayConnectionDialog();
        var dialog = world.Host.CurrentDialog!;
        // Before any frame has run the dialog stands 400 units to the right of its resting place
        // at 0.
        Assert.Equal(400, dialog.RectTransform.AnchoredPosition.X);

        world.Shell.Engine.Frames.RunFor(0.25, 0.05);
        // Half of the slide's time has passed, so it should be near 200; the range leaves room for
        // frame steps and easing.
        Assert.InRange(dialog.RectTransform.AnchoredPosition.X, 150, 250);
        world.Shell.Engine.Frames.RunFor(0.3, 0.05);
        Assert.Equal(0, dialog.RectTransform.AnchoredPosition.X);
        Assert.False(world.Host.animating);

        Assert.Equal("top", world.Button.Calls[0]);
        Assert.Contains("snap 0", world.Button.Calls);
        var tip = world.Host.CurrentTooltipDialog!;
        // No web tab was showing when the dialog opened, so the tooltip has none to bring back.
        Assert.False(tip.GetComponent<DialogWorld.TooltipRecorder>()!.ReopensWebView);
        Assert.Equal(DialogManager.TooltipY, tip.RectTransform.AnchoredPosition.Y);
        Assert.Equal(255, (int)Math.Round(tip.GetComponent<Engine.UI.Image>()!.Color.A * 255));
    }

    [Fact]
    public void ACloseWhileSlidingInIsDroppedAndACloseAfterwardsSlidesOut()
    {
        world.Host.DisplayConnectionDialog();
        world.Shell.Engine.Frames.RunFor(0.1, 0.05);
        // Comes 0.1 seconds into the slide. The close is dropped and not kept for later, which is
        // why the dialog is still open after the slide has ended.
        world.Host.DialogOKPressed();
        world.Shell.Engine.Frames.RunFor(0.6, 0.05);
        Assert.True(world.IsOpen);

        world.Host.DialogOKPressed();
        Assert.True(world.IsOpen);
        world.Shell.Engine.Frames.RunFor(0.6, 0.05);
        Assert.False(world.IsOpen);
        Assert.False(world.Host.currentDialogAnimatedFromRight);
        Assert.Equal("restore", world.Button.Calls[^1]);
        // Exactly one opening and one closing: the dropped close raised no event.
        Assert.Equal([(true, DialogType.None), (false, DialogType.None)], world.DialogEvents);
    }

    [Theory]
    [InlineData(TopBarGroups.Help, true)]
    [InlineData(TopBarGroups.ContentLibrary, true)]
    [InlineData(TopBarGroups.ContentModels, true)]
    [InlineData(TopBarGroups.CaptureTool, false)]
    public void AWebTabShownWhenItOpensIsHiddenAndReselectedAfterTheSlideOut(TopBarGroups tab, bool reselected)
    {
        world.TopBar.CurrentActiveSelection = tab;
        world.TopBar.LastActiveWebviewSelection = tab;
        world.Host.DisplayConnectionDialog();
        world.Shell.Engine.Frames.RunFor(0.6, 0.05);
        world.Host.BackgroundPressed();
        world.Shell.Engine.Frames.RunFor(0.6, 0.05);

        // None takes the web tab away, and the tab itself is queued again after the close.
        // CaptureTool gets only the None, as it is not one of the tabs to be reselected.
        TopBarGroups[] expected = reselected ? [TopBarGroups.None, tab] : [TopBarGroups.None];
        Assert.Equal(expected, world.TopBar.Queued);
        Assert.Equal(reselected, world.Host.CurrentTooltipDialog!.GetComponent<DialogWorld.TooltipRecorder>()!.ReopensWebView);
    }

    [Fact]
    public void AModeChangeClosesItAtOnceAndLeavesNoSlideStateBehind()
    {
        world.Host.DisplayConnectionDialog();
        world.Shell.Engine.Frames.RunFor(0.2, 0.05);
        // Cuts the slide-in off at 0.2 seconds. No frames run before the checks, so the closing
        // and the clearing of the slide state must happen within this call.
        world.App.SetApplicationMode(ApplicationMode.ProgrammingToLobby);

        Assert.False(world.IsOpen);
        Assert.False(world.Host.currentDialogAnimatedFromRight);
        Assert.False(world.Host.animating);
        Assert.Equal("restore", world.Button.Calls[^1]);
        Assert.False(world.Host.CurrentTooltipDialog!.ActiveSelf);

        // The next dialog closes as a plain dialog, at once.
        world.App.SetApplicationMode(ApplicationMode.Programming);
        // A leftover from-right flag would send this plain dialog through the slide, and it would
        // still be open right after OK.
        world.Host.DisplaySyncErrorDialog("UpdateWindows10Text");
        world.Host.DialogOKPressed();
        Assert.False(world.IsOpen);

        world.Host.DisplayConnectionDialog();
        Assert.True(world.Host.CurrentTooltipDialog.ActiveSelf);
    }

    [Fact]
    public void ResolutionChangesSlideItOut()
    {
        world.Host.DisplayConnectionDialog();
        world.Shell.Engine.Frames.RunFor(0.6, 0.05);
        world.Host.OnScreenResolutionChanged(1024, 768);
        // Still open straight after the change, because it leaves by the slide and not at once.
        Assert.True(world.IsOpen);
        world.Shell.Engine.Frames.RunFor(0.6, 0.05);
        Assert.False(world.IsOpen);
    }

    [Fact]
    public void TheRenamePromptTakesTheLayerAloneAndABackgroundTapClosesBoth()
    {
        var canvas = new GameObject("ProgrammingCanvas");
        world.Host.ProgrammingCanvas = canvas;
        world.Host.NewQuorHubRenameDialog = RenameContent;
        world.Host.DisplayConnectionDialog();
        world.Shell.Engine.Frames.RunFor(0.6, 0.05);
        var center = world.Host.CurrentDialog!;

        // Any object will do, since the test only checks that the same instance reaches the
        // prompt.
        var hub = new object();
        world.Host.DisplayRenameNewQuorHub(hub);
        // The center is moved to the programming canvas while the prompt is up, yet it remains the
        // current dialog, so the later background tap can still close it.
        Assert.Same(canvas, center.Parent);
        Assert.Same(center, world.Host.CurrentDialog);
        var prompt = world.Host.DialogCanvas!.GetComponentInChildren<Rename>()!;
        Assert.Same(hub, prompt.Hub);
        Assert.NotNull(prompt.Frame);

        world.Host.BackgroundPressed();
        // The center returns to the dialog canvas at once, and only then slides out like any other
        // close.
        Assert.Same(world.Host.DialogCanvas.GameObject, center.Parent);
        world.Shell.Engine.Frames.RunFor(0.6, 0.05);
        Assert.False(world.IsOpen);
        Assert.Null(world.Host.DialogCanvas.GetComponentInChildren<Rename>(true));
    }

    private static readonly Template RenameContent = new("Rename", () =>
    {
        var root = new GameObject("Rename");
        root.AddComponent<Rename>();
        return root;
    });

    private sealed class Rename : Behaviour, IHubRenameContent
    {
        public object? Hub { get; private set; }

        public UI.DialogPanel? Frame { get; private set; }

        /// <summary>
        /// Called by the host and not by the test; it keeps both arguments so the test can see that
        /// the prompt received its frame and its hub.
        /// </summary>
        public void Initialize(UI.DialogPanel baseDialogPanel, object hub)
        {
            Frame = baseDialogPanel;
            Hub = hub;
        }
    }
}
