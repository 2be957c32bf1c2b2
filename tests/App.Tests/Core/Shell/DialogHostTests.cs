/*
 * Checks how the dialog host opens, refuses, resizes, fades and closes its dialogs, by driving it
 * inside a DialogWorld. xUnit makes a new instance of the class for each test, so the world starts
 * fresh in Programming mode, and Dispose takes it down. A test opens a dialog through world.Host,
 * presses buttons, runs frames or changes the application mode, and compares the frame with what
 * the world's recorders collected. The templates and behaviours at the end supply the recording
 * and preview content.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Managers;
using UI;

namespace App.Tests.Core.Shell;

public sealed class DialogHostTests : IDisposable
{
    private readonly DialogWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ATwoButtonDialogShowsItsTextsAndASecondIsRefused()
    {
        world.Host.DisplayGenericTwoButtonDialog("LobbyDeleteSingleProjectsDialog", null, null, "ButtonYes", "ButtonNo");
        var first = world.Host.CurrentDialog;
        // The refusal is silent: the call returns normally and leaves the first frame in place.
        // The message key differs, so the description check below would notice replaced text.
        world.Host.DisplayGenericTwoButtonDialog("LobbyDeleteAllProjectsDialogLocal", null, null, "ButtonYes", "ButtonNo");

        Assert.Same(first, world.Host.CurrentDialog);
        var dialog = first!.GetComponentInChildren<GenericDialog>()!;
        Assert.Equal("Delete this project? It cannot come back.", dialog.DescriptionText!.Content);
        Assert.Equal("Yes", dialog.AcceptButtonText!.Content);
        Assert.Equal("No", dialog.CancelButtonText!.Content);
        Assert.Equal(new Vector2(400, 221), first.RectTransform.SizeDelta);
        Assert.Null(first.GetComponent<DialogPanel>()!.CloseButton);
        // Exact lists: had the refused call announced itself, queued a tab change or paused the
        // video again, a second entry would stand here.
        Assert.Equal([(true, DialogType.None)], world.DialogEvents);
        Assert.Equal(1, world.Keyboard.FirstResponderCalls);
        Assert.Equal([TopBarGroups.None], world.TopBar.Queued);
        Assert.Equal(["window.hostEmitMessage('pauseVideo')"], world.TopBar.Scripts);
    }

    [Fact]
    public void ATwoButtonDialogIgnoresTheBackgroundAndResizesAndClosesThroughItsButtons()
    {
        var accepted = 0;
        world.Host.DisplayGenericTwoButtonDialog("LobbyDeleteSingleProjectsDialog", () => accepted++, null, "ButtonYes", "ButtonNo");
        // Neither a tap on the background nor a new screen size may close this dialog; it must
        // still be open for the button press.
        world.Host.BackgroundPressed();
        world.Host.OnScreenResolutionChanged(800, 600);
        Assert.True(world.IsOpen);

        world.ButtonNamed("AcceptButton").OnClick.Invoke();
        Assert.Equal(1, accepted);
        Assert.False(world.IsOpen);
        // The close has to leave this flag true, or the next dialog would inherit the block on
        // background taps.
        Assert.True(world.Host.allowCloseOnBackground);
        Assert.Equal([(true, DialogType.None), (false, DialogType.None)], world.DialogEvents);
    }

    [Fact]
    public void AOneButtonDialogUsesTheCancelSlotAndRunsItsActionBeforeClosingEvenWhenItFails()
    {
        var openWhenRun = false;
        // The action notes whether the dialog is still open and then throws. The note proves the
        // order, action first and close second; the throw proves that a failing action neither
        // stops the close nor reaches the caller of Invoke.
        world.Host.DisplayGenericOneButtonDialog("Windows10BLENotFoundPopup", () =>
        {
            openWhenRun = world.IsOpen;
            throw new InvalidOperationException("the action failed");
        }, "ButtonOK");
        var dialog = world.Host.CurrentDialog!.GetComponentInChildren<GenericDialog>()!;
        Assert.Null(dialog.AcceptButton);
        Assert.Equal("OK", dialog.CancelButtonText!.Content);
        Assert.Equal("genericDialogCancelButton", dialog.CancelButtonImage!.Sprite?.Name);

        world.ButtonNamed("CancelButton").OnClick.Invoke();
        Assert.True(openWhenRun);
        Assert.False(world.IsOpen);
    }

    /// <summary>
    /// The first number is how far the needed width exceeds the button's, the second how much
    /// button and frame must gain. With 30 the button starts 30 too narrow, so the frame grows from
    /// 400 to 430. With -20 it starts 20 too wide and gains 0: a button widens but does not shrink.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(-20f, 0f)]
    public void ALongAcceptTextWidensTheButtonAndTheFrame(float beyond, float grown)
    {
        world.Host.DisplayGenericTwoButtonDialog("ButtonOK", null, null, "ButtonYes", "ButtonNo");
        var frame = world.Host.CurrentDialog!;
        var dialog = frame.GetComponentInChildren<GenericDialog>()!;
        // Measured from the text already on the button; it stays valid because Initialize below
        // sets the same ButtonYes key again.
        var needed = dialog.AcceptButtonText!.PreferredWidth + GenericDialog.AcceptButtonTextPadding;
        var button = dialog.AcceptButton!.RectTransform;
        button.SizeDelta = new Vector2(needed - beyond, 48);
        frame.RectTransform.SizeDelta = new Vector2(400, 221);

        dialog.Initialize(frame.GetComponent<DialogPanel>()!, "x", null, null, "ButtonYes", "ButtonNo");

        Assert.Equal(needed - beyond + grown, button.SizeDelta.X, 3);
        Assert.Equal(new Vector2(400 + grown, 221), frame.RectTransform.SizeDelta);
    }

    [Fact]
    public void TheBackgroundFadesInAndOutInASixthOfASecond()
    {
        world.Host.DisplaySyncErrorDialog("UpdateWindows10Text");
        var background = world.Host.BackgroundImage!;
        world.Shell.Engine.Frames.RunFor(0.1, 0.1);
        // With a fade of a sixth of a second, 0.1 s is 0.6 of the way: 0.6 * 102 = 61.2, cut to
        // 61. The end value, 102 of 255, is an alpha of 0.4 and must hold at 0.2 s, past the end
        // of the fade, without overshoot.
        Assert.Equal((int)(0.6f * 102), (int)Math.Round(background.Color.A * 255));
        world.Shell.Engine.Frames.RunFor(0.1, 0.1);
        Assert.Equal(102, (int)Math.Round(background.Color.A * 255));
        Assert.False(world.Host.animateBackground);

        world.Host.DialogOKPressed();
        world.Shell.Engine.Frames.RunFor(0.2, 0.1);
        Assert.False(background.GameObject.ActiveSelf);
        Assert.Equal(0, (int)Math.Round(background.Color.A * 255));
    }

    [Fact]
    public void TheRecordingDialogOpensOnlyOnTheCanvasWithNoDialogAndStopsThePrograms()
    {
        // In the lobby the request is dropped, and the single stop counted below shows that it did
        // not stop the programs either.
        world.App.SetApplicationMode(ApplicationMode.Lobby);
        world.Host.DisplayAudioRecordingDialog(RecordingContent, "A");
        Assert.False(world.IsOpen);

        world.App.SetApplicationMode(ApplicationMode.Programming);
        // Set before the dialog opens, since opening copies the trim to the sliders. The right one
        // is mirrored: an end of 4.25 becomes -4.25, while the start of 0.5 keeps its sign.
        world.Host.SelectedUserClip = () => new UserClipTrim(0.5f, 4.25f);
        world.Host.DisplayAudioRecordingDialog(RecordingContent, "B");

        var frame = world.Host.CurrentDialog!;
        Assert.Equal(1, world.Stops);
        Assert.Equal(DialogType.SoundRecording, world.Host.currentDialogType);
        Assert.Equal("B", frame.GetComponent<DialogPanel>()!.SelectionName!.Content);
        Assert.Equal(new Vector2(600, 380), frame.RectTransform.SizeDelta);
        var content = frame.GetComponentInChildren<Recording>()!;
        Assert.Equal(0.5f, content.SliderLeft!.Value);
        Assert.Equal(-4.25f, content.SliderRight!.Value);
        Assert.NotNull(frame.GetComponent<DialogPanel>()!.CloseButton);

        world.Host.DialogOKPressed();
        // The closing event still carries SoundRecording although the host's own type is None
        // afterwards, so listeners can tell which dialog went away.
        Assert.Equal((false, DialogType.SoundRecording), world.DialogEvents[^1]);
        Assert.Equal(DialogType.None, world.Host.currentDialogType);
    }

    [Fact]
    public void ThePreviewOpensOverAnotherDialog()
    {
        world.Host.CaptureToolPreviewTemplate = PreviewContent;
        world.Host.DisplaySyncErrorDialog("UpdateWindows10Text");
        var message = world.Host.CurrentDialog;
        // Unlike a second message dialog, which is refused, the preview takes over as
        // CurrentDialog while a message is open.
        world.Host.DisplayImagePreview("/media/photo.jpg", hideAllTabs: true);
        Assert.NotSame(message, world.Host.CurrentDialog);
        Assert.Equal(DialogType.CapturePreview, world.Host.currentDialogType);
    }

    [Fact]
    public void TheBackgroundOfAClosedDialogTakesNoTapWhileItFadesOut()
    {
        world.Host.DisplaySyncErrorDialog("UpdateWindows10Text");
        var background = world.Host.BackgroundImage!;
        world.Shell.Engine.Frames.RunFor(0.2, 0.1);
        Assert.True(background.RaycastTarget);

        world.Host.DialogOKPressed();
        // 0.1 s lies inside the fade-out of a sixth of a second, so the background is still active
        // but must already ignore taps.
        world.Shell.Engine.Frames.RunFor(0.1, 0.1);
        Assert.True(background.GameObject.ActiveInHierarchy);
        Assert.False(background.RaycastTarget);
    }

    [Fact]
    public void AReleaseAnywhereOnThePreviewClosesIt()
    {
        world.Host.CaptureToolPreviewTemplate = PreviewContent;
        world.Host.DisplayImagePreview("/media/photo.jpg", hideAllTabs: false);

        var frame = world.Host.CurrentDialog!;
        Assert.Equal(new Vector2(765, 550), frame.RectTransform.SizeDelta);
        Assert.Equal("/media/photo.jpg", frame.GetComponentInChildren<Preview>()!.Loaded);
        Assert.True(world.Host.RaycastBlocker!.GameObject.ActiveSelf);
        Assert.False(world.Host.BackgroundImage!.RaycastTarget);
        Assert.Empty(world.TopBar.Queued);

        // Called with null event data, so the close must not depend on where the pointer was
        // released.
        frame.GetComponent<EventTrigger>()!.OnPointerUp(null!);
        Assert.False(world.IsOpen);
        // Passing true includes inactive objects, which rules out a frame that was hidden but not
        // removed.
        Assert.Empty(world.Host.DialogCanvas!.GetComponentsInChildren<DialogPanel>(true));
    }

    [Fact]
    public void AModeChangeClosesEveryDialog()
    {
        world.Host.DisplayGenericTwoButtonDialog("ButtonOK", null, null, "ButtonYes", "ButtonNo");
        world.App.SetApplicationMode(ApplicationMode.ProgrammingToLobby);
        Assert.False(world.IsOpen);
    }

    [Fact]
    public void TheUpdateOfferOpensOnlyWebAddressesAndOnlyInTheLobby()
    {
        var opened = new List<string>();
        world.Host.OpenUrl = opened.Add;
        // The world starts in Programming mode, so this first offer is refused.
        world.Host.DisplayUpdateAppDialog("https://example.org/ruvo");
        Assert.False(world.IsOpen);

        world.App.SetApplicationMode(ApplicationMode.Lobby);
        world.Host.DisplayUpdateAppDialog("https://example.org/ruvo");
        world.ButtonNamed("AcceptButton").OnClick.Invoke();
        // The file address still gets its dialog, as ButtonNamed finds an accept button, but
        // accepting must not reach OpenUrl.
        world.Host.DisplayUpdateAppDialog("file:///data/ruvo.apk");
        world.ButtonNamed("AcceptButton").OnClick.Invoke();

        Assert.Equal(["https://example.org/ruvo"], opened);
    }

    /// <summary>
    /// Both sliders range from -10 to 10, which leaves room for the 0.5 and the -4.25 the test
    /// reads back.
    /// </summary>
    private static readonly Template RecordingContent = new("Recording", () =>
    {
        var root = new GameObject("Recording");
        var recording = root.AddComponent<Recording>();
        recording.SliderLeft = new GameObject("Left").AddComponent<Slider>();
        recording.SliderLeft.MinValue = -10;
        recording.SliderLeft.MaxValue = 10;
        recording.SliderLeft.GameObject.SetParent(root);
        recording.SliderRight = new GameObject("Right").AddComponent<Slider>();
        recording.SliderRight.MinValue = -10;
        recording.SliderRight.MaxValue = 10;
        recording.SliderRight.GameObject.SetParent(root);
        return root;
    });

    private static readonly Template PreviewContent = new("Preview", () =>
    {
        var root = new GameObject("Preview");
        root.AddComponent<Preview>();
        return root;
    });

    private sealed class Recording : Behaviour, IAudioRecordingContent
    {
        public Engine.Sprites.Sprite? DialogIcon => null;

        /// <summary>
        /// The frame takes the size its content asks for, which is why the recording test expects
        /// 600 by 380.
        /// </summary>
        public Vector2 DialogPanelSize => new(600, 380);

        public Slider? SliderLeft { get; set; }

        public Slider? SliderRight { get; set; }
    }

    private sealed class Preview : Behaviour, ICapturePreviewContent
    {
        /// <summary>
        /// Null until LoadPath runs, so comparing it also proves that the host passed the path on.
        /// </summary>
        public string? Loaded { get; private set; }

        public void LoadPath(string imagePath) => Loaded = imagePath;
    }
}
