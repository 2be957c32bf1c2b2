/*
 * Checks the button that opens the connection center, the dialog behind it and the tooltip that
 * guides the user to a connected hub. The tests tap the button or a hub's row, run enough frames
 * for the slides and fades to finish, and then compare states, sprites and positions. What the
 * tooltip offers depends on the hubs' states and on whether the top bar's selection is web
 * content, so that selection must be set before the dialog is opened. The helpers at the end turn
 * rectangles into plain boxes, so that the layout can be tested by edges and overlap.
 */
using System.Numerics;
using KIVODeviceSDK;
using Managers;
using Messaging;
using UI;
using UI.Dialogs;

namespace App.Tests.Hubs.Views;

public sealed class ConnectionCenterButtonTests : IDisposable
{
    private readonly PanelWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ATapStopsProgramsAndOpensTheCenterAndASecondTapOnlyClosesIt()
    {
        world.Engine.RunFrame();
        world.Button.DisplayConnectionDialog();
        Assert.Equal(1, world.Dialogs.Stops);
        Assert.NotNull(world.Dialogs.Host.CurrentDialog);
        // Gives the slide-in time to end, since the button moves along with the dialog and is
        // compared at its resting place.
        world.Engine.Frames.RunFor(0.6, 0.1);
        // The button rides on the dialog's left edge.
        var dialog = world.Dialogs.Host.CurrentDialog!.RectTransform;
        // The left edge is the dialog's X less its width: a dialog at 0 that is 400 wide puts the
        // button at -400.
        Assert.Equal(dialog.AnchoredPosition.X - dialog.Rect.Width, world.Button.RectTransform.AnchoredPosition.X);

        // The count of stops stays at 1, because closing the dialog must not stop the programs
        // again.
        world.Button.DisplayConnectionDialog();
        world.Engine.Frames.RunFor(0.6, 0.1);
        Assert.Equal(1, world.Dialogs.Stops);
        Assert.False(world.Dialogs.IsOpen);
    }

    [Fact]
    public void OutsideProgrammingATapStopsNothingAndTheButtonHides()
    {
        world.Engine.RunFrame();
        world.Dialogs.App.SetApplicationMode(ApplicationMode.Lobby);
        Assert.False(world.Button.GameObject.ActiveSelf);
        // Called directly although the button is hidden, so the method itself has to refuse
        // outside Programming.
        world.Button.DisplayConnectionDialog();
        Assert.Equal(0, world.Dialogs.Stops);
        Assert.False(world.Dialogs.IsOpen);
    }

    [Fact]
    public void TheIconShowsWhetherAHubIsConnected()
    {
        // The hub is known but not connected, and that alone must not change the icon.
        world.AddHub("A");
        world.Engine.RunFrame();
        Assert.Equal("connectionCenterbuttonNotConnectedIcon", world.Button.ConnectedStateStatusIcon!.Sprite?.Name);
        world.Connect("A");
        Assert.Equal("connectionCenterbuttonConnectedIcon", world.Button.ConnectedStateStatusIcon.Sprite?.Name);
        world.Sdk.Hub("A").DropConnection();
        world.Step();
        Assert.Equal("connectionCenterbuttonNotConnectedIcon", world.Button.ConnectedStateStatusIcon.Sprite?.Name);
    }

    [Theory]
    [InlineData(TopBarGroups.ContentLibrary, true)]
    [InlineData(TopBarGroups.ContentModels, true)]
    [InlineData(TopBarGroups.Help, true)]
    [InlineData(TopBarGroups.None, false)]
    public void OverWebContentTheButtonStandsAtItsWebPlace(TopBarGroups tab, bool overWeb)
    {
        // From the other place first, so a placement that does nothing cannot pass.
        world.Button.OnTopBarSelectionChange(overWeb ? TopBarGroups.None : TopBarGroups.ContentLibrary);
        world.Button.OnTopBarSelectionChange(tab);
        var place = overWeb ? world.Button.PositionOnWebView! : world.Button.PositionOnProgrammingCanvas!;
        var other = overWeb ? world.Button.PositionOnProgrammingCanvas! : world.Button.PositionOnWebView!;
        var rect = world.Button.RectTransform;
        // If both places were the same, the assert below would pass wherever the button stood.
        Assert.NotEqual(other.AnchoredPosition, place.AnchoredPosition);
        // The anchors are compared too, because an anchored position only has meaning relative to
        // them.
        Assert.Equal((place.AnchoredPosition, place.AnchorMin, place.AnchorMax), (rect.AnchoredPosition, rect.AnchorMin, rect.AnchorMax));
    }

    [Fact]
    public void WhileTheCaptureToolRecordsTheButtonDoesNotReact()
    {
        world.Engine.RunFrame();
        NotificationCenter.Instance.OnCaptureChangeState(new NotificationCenter.CaptureEventArgs(true));
        Assert.False(world.Button.OpenConnectionCenterButton!.Interactable);
        NotificationCenter.Instance.OnCaptureChangeState(new NotificationCenter.CaptureEventArgs(false));
        Assert.True(world.Button.OpenConnectionCenterButton.Interactable);
    }

    [Fact]
    public void TheTooltipFollowsTheRegistryAndItsProceedButtonStaysOnlyOverWebContent()
    {
        world.AddHub("A");
        world.OpenConnectionCenter();
        var tip = world.Dialogs.Host.CurrentTooltipDialog!.GetComponent<ConnectionCenterTooltipAnimator>()!;
        Assert.False(tip.ProceedButton!.ActiveSelf);
        Assert.Equal(TooltipState.SelectHubInConnectionCenter, tip.State);
        Assert.Equal(("connectionCenterTipHand", new Vector2(140, 164)), (tip.ImageHand!.Sprite?.Name, tip.Hand!.SizeDelta));

        // The tap starts the connection. The step and the frame after it let the hub answer and
        // the tooltip pick up the new state.
        world.Tap("A");
        world.Step();
        world.Engine.RunFrame();
        Assert.Equal(TooltipState.ConnectionSuccess, tip.State);
        Assert.Equal(("connectionCenterTipThumbsUpHand", new Vector2(125, 148)), (tip.ImageHand.Sprite?.Name, tip.Hand.SizeDelta));
        // Even with a hub connected the button stays hidden, as this opening was made from the
        // canvas.
        Assert.False(tip.ProceedButton.ActiveSelf);
    }

    [Fact]
    public void OverWebContentTheProceedButtonShowsOnceAHubIsConnectedEvenAfterAnOpeningFromTheCanvasAndIsGoneAfterTheSlideOut()
    {
        world.AddHub("A");
        // The first opening, from the canvas, keeps the overlay without the button.
        world.OpenConnectionCenter();
        CloseConnectionCenter();
        // Set while the dialog is closed, so that the second opening is the one made over web
        // content.
        world.Dialogs.TopBar.CurrentActiveSelection = TopBarGroups.ContentLibrary;
        world.OpenConnectionCenter();
        world.Tap("A");
        world.Step();
        // The offer to name the new hub is declined.
        world.Dialogs.Host.DialogCanvas!.GetComponentInChildren<NewHubRenameDialog>()!.CancelButton!.OnClick.Invoke();
        world.Step();
        world.Engine.RunFrame();
        var tip = world.Dialogs.Host.CurrentTooltipDialog!.GetComponent<ConnectionCenterTooltipAnimator>()!;
        Assert.True(tip.ProceedButton!.ActiveInHierarchy, "over web content a connected hub offered no proceed button");
        // Taken while the button is visible, because the same point is tested again after the
        // dialog has closed.
        var proceed = Engine.UI.RectTransformUtility.ScreenCenterOf(tip.ProceedButton.RectTransform);
        Assert.True(IsWithin(world.Engine.Runtime.EventSystem.ObjectAt(proceed), tip.ProceedButton));

        CloseConnectionCenter();

        Assert.False(tip.ProceedButton.ActiveInHierarchy);
        // Tests against the whole tooltip and not just the button, as any part of it left in place
        // could swallow a tap.
        Assert.False(IsWithin(world.Engine.Runtime.EventSystem.ObjectAt(proceed), tip.GameObject), "the faded tooltip still takes taps on the canvas");
    }

    /// <summary>The connection center's close button pressed, and the slide-out.</summary>
    private void CloseConnectionCenter()
    {
        var close = world.Dialogs.Host.CurrentDialog!.GetComponent<HubDialogContainer>()!.CloseButton!;
        close.OnClick.Invoke();
        // Longer than the slide-out, so callers can rely on the dialog being gone when this
        // returns.
        world.Engine.Frames.RunFor(0.6, 0.1);
        world.Step();
        Assert.False(world.Dialogs.IsOpen);
    }

    private static bool IsWithin(Engine.GameObject? hit, Engine.GameObject root)
    {
        // Climbs from the object hit to its ancestors, because a tap may land on a child such as a
        // label. The root itself counts as within, and no hit at all gives false.
        for (var at = hit; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    /// <summary>
    /// The most advanced hub decides. One that has finished interrogation gives success even beside
    /// one that is only advertising, and one being interrogated outweighs one that is not
    /// advertising. An empty list gives the same hint as a hub that is not advertising.
    /// </summary>
    [Theory]
    [InlineData(new DeviceState[0], TooltipState.PressButtonOnPhysicalHub)]
    [InlineData(new[] { DeviceState.DisconnectedNotAdvertising }, TooltipState.PressButtonOnPhysicalHub)]
    [InlineData(new[] { DeviceState.DisconnectedNotAdvertising, DeviceState.Interrogating }, TooltipState.SelectHubInConnectionCenter)]
    [InlineData(new[] { DeviceState.DisconnectedAdvertising, DeviceState.InterrogationFinished }, TooltipState.ConnectionSuccess)]
    public void TheHintComesFromTheHubsStates(DeviceState[] states, TooltipState hint) =>
        Assert.Equal(hint, ConnectionCenterTooltipAnimator.HintFor(states.Select((s, i) => new KIVODeviceStub("H" + i, "H", 50, s))));

    /// <summary>
    /// The values fit 176 + 79 * sin(5t): the middle at 0, the peak 176 + 79 = 255 at a quarter of
    /// the cycle and the trough 176 - 79 = 97 at three quarters. A full pulse takes 2π/5, about
    /// 1.26 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.0, 176)]
    [InlineData(Math.PI / 10, 255)]
    [InlineData(3 * Math.PI / 10, 97)]
    public void AConnectingRowPulses(double realTime, int alpha) => Assert.Equal(alpha, ConnectingHubAnimator.PulseAlpha(realTime));

    [Fact]
    public void TheHintStandsBesideTheListWithItsHandOffTheHubAndOverWebContentItsProceedButtonIsLabelled()
    {
        world.Dialogs.TopBar.CurrentActiveSelection = TopBarGroups.ContentLibrary;
        world.OpenConnectionCenter();
        var tip = world.Dialogs.Host.CurrentTooltipDialog!.GetComponent<ConnectionCenterTooltipAnimator>()!;
        // The dialog's edge and the list are measured once, after opening, and the checks below
        // use these numbers, so the dialog must stay in place until the last of them.
        var dialogLeft = Box(world.Dialogs.Host.CurrentDialog!.RectTransform).Left;
        var list = Box(world.List!.RectTransform);
        void Check(TooltipState expected)
        {
            // A second of small frames lets the hand reach its place for the new state before it
            // is measured.
            world.Engine.Frames.RunFor(1.0, 0.02);
            Assert.Equal(expected, tip.State);
            var (hand, hub) = (Box(tip.Hand!), Box(tip.ImageHub!.RectTransform));
            // At most the pressing fingertip reaches into the hub's picture.
            Assert.True(Overlap(hand, hub) < 0.12f * hub.Width * hub.Height, $"{expected}: the hand {hand} covers the hub {hub}");
            Assert.True(hand.Right <= dialogLeft + 1 && Box(tip.RectTransform).Right >= dialogLeft - 1, $"{expected}: the hint {hand} is not against the list at {dialogLeft}");
        }

        Check(TooltipState.PressButtonOnPhysicalHub);
        // A hub named already: no rename prompt comes over the hint.
        world.Sdk.AddHub("A", name: "Rover");
        world.Step();
        Check(TooltipState.SelectHubInConnectionCenter);
        // Turned a quarter, the hand points across into the list, at the height of its rows.
        var pointing = Box(tip.Hand!);
        Assert.Equal(90f, tip.Hand!.LocalRotation, 1f);
        // Together with the check before it, this keeps the hand's right edge between 30 units
        // short of the dialog and 1 unit inside it, with its middle between the list's bottom and
        // top.
        Assert.True(pointing.Right >= dialogLeft - 30 && (pointing.Bottom + pointing.Top) / 2 is var y && y > list.Bottom && y < list.Top, $"the hand {pointing} points past the list {list}");
        Assert.False(tip.ProceedButton!.ActiveSelf);

        world.Tap("A");
        world.Step();
        Check(TooltipState.ConnectionSuccess);
        Assert.True(tip.ProceedButton!.ActiveInHierarchy);
        Assert.Equal(("OK", (byte)255), (tip.ProceedButtonText!.Content, tip.ProceedButtonText.Color.AByte));
        // The event system must return the button itself, so neither its label nor anything else
        // in front may take the tap.
        Assert.Same(tip.ProceedButton, world.Engine.Runtime.EventSystem.ObjectAt(Engine.Testing.InputDriver.ScreenPointOf(tip.ProceedButton)));

        // Its label fades out with it as the dialog slides out.
        world.Dialogs.Host.DialogOKPressed();
        // Stops in the middle of the fade. The range check below rules out 0 and 255, where equal
        // alphas would not show that the two fade together.
        world.Engine.Frames.RunFor(0.25, 0.05);
        var face = tip.ImageProceedButton!.Color.AByte;
        Assert.InRange(face, 1, 254);
        Assert.Equal(face, tip.ProceedButtonText.Color.AByte);
    }

    /// <summary>
    /// Edges in world coordinates with Y pointing up, so Top must not be less than Bottom.
    /// </summary>
    private readonly record struct Area(float Left, float Bottom, float Right, float Top)
    {
        public float Width => Right - Left;

        public float Height => Top - Bottom;
    }

    private static Area Box(Engine.RectTransform rect)
    {
        // Taking the smallest and largest corner values gives an upright box even for a rotated
        // rectangle, such as the hand turned by 90 degrees.
        var corners = rect.GetWorldCorners();
        return new Area(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>
    /// Multiplies the shared width by the shared height. Each is held at 0 or above, or two boxes
    /// apart in both directions would give a positive area from two negatives. Boxes spanning 0 to
    /// 10 both ways and 8 to 20 by 5 to 15 share 2 * 5 = 10.
    /// </summary>
    private static float Overlap(Area a, Area b) =>
        Math.Max(0, Math.Min(a.Right, b.Right) - Math.Max(a.Left, b.Left)) * Math.Max(0, Math.Min(a.Top, b.Top) - Math.Max(a.Bottom, b.Bottom));
}
