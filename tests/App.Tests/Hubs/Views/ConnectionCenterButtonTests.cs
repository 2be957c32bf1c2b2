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
        world.Engine.Frames.RunFor(0.6, 0.1);
        // The button rides on the dialog's left edge.
        var dialog = world.Dialogs.Host.CurrentDialog!.RectTransform;
        Assert.Equal(dialog.AnchoredPosition.X - dialog.Rect.Width, world.Button.RectTransform.AnchoredPosition.X);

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
        world.Button.DisplayConnectionDialog();
        Assert.Equal(0, world.Dialogs.Stops);
        Assert.False(world.Dialogs.IsOpen);
    }

    [Fact]
    public void TheIconShowsWhetherAHubIsConnected()
    {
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
    [InlineData(TopBarGroups.Help, false)]
    [InlineData(TopBarGroups.None, false)]
    public void OverWebContentTheButtonStandsAtItsWebPlace(TopBarGroups tab, bool overWeb)
    {
        world.Button.OnTopBarSelectionChange(tab);
        var place = overWeb ? world.Button.PositionOnWebView! : world.Button.PositionOnProgrammingCanvas!;
        Assert.Equal(place.AnchoredPosition, world.Button.RectTransform.AnchoredPosition);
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

        world.Tap("A");
        world.Step();
        world.Engine.RunFrame();
        Assert.Equal(TooltipState.ConnectionSuccess, tip.State);
        Assert.Equal(("connectionCenterTipThumbsUpHand", new Vector2(125, 148)), (tip.ImageHand.Sprite?.Name, tip.Hand.SizeDelta));
        Assert.False(tip.ProceedButton.ActiveSelf);
    }

    [Fact]
    public void OverWebContentTheProceedButtonShowsOnceAHubIsConnectedEvenAfterAnOpeningFromTheCanvasAndIsGoneAfterTheSlideOut()
    {
        world.AddHub("A");
        // The first opening, from the canvas, keeps the overlay without the button.
        world.OpenConnectionCenter();
        CloseConnectionCenter();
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
        var proceed = Engine.UI.RectTransformUtility.ScreenCenterOf(tip.ProceedButton.RectTransform);
        Assert.True(IsWithin(world.Engine.Runtime.EventSystem.ObjectAt(proceed), tip.ProceedButton));

        CloseConnectionCenter();

        Assert.False(tip.ProceedButton.ActiveInHierarchy);
        Assert.False(IsWithin(world.Engine.Runtime.EventSystem.ObjectAt(proceed), tip.GameObject), "the faded tooltip still takes taps on the canvas");
    }

    /// <summary>The connection center's close button pressed, and the slide-out.</summary>
    private void CloseConnectionCenter()
    {
        var close = world.Dialogs.Host.CurrentDialog!.GetComponent<HubDialogContainer>()!.CloseButton!;
        close.OnClick.Invoke();
        world.Engine.Frames.RunFor(0.6, 0.1);
        world.Step();
        Assert.False(world.Dialogs.IsOpen);
    }

    private static bool IsWithin(Engine.GameObject? hit, Engine.GameObject root)
    {
        for (var at = hit; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    [Theory]
    [InlineData(new DeviceState[0], TooltipState.PressButtonOnPhysicalHub)]
    [InlineData(new[] { DeviceState.DisconnectedNotAdvertising }, TooltipState.PressButtonOnPhysicalHub)]
    [InlineData(new[] { DeviceState.DisconnectedNotAdvertising, DeviceState.Interrogating }, TooltipState.SelectHubInConnectionCenter)]
    [InlineData(new[] { DeviceState.DisconnectedAdvertising, DeviceState.InterrogationFinished }, TooltipState.ConnectionSuccess)]
    public void TheHintComesFromTheHubsStates(DeviceState[] states, TooltipState hint) =>
        Assert.Equal(hint, ConnectionCenterTooltipAnimator.HintFor(states.Select((s, i) => new KIVODeviceStub("H" + i, "H", 50, s))));

    [Theory]
    [InlineData(0.0, 176)]
    [InlineData(Math.PI / 10, 255)]
    [InlineData(3 * Math.PI / 10, 97)]
    public void AConnectingRowPulses(double realTime, int alpha) => Assert.Equal(alpha, ConnectingHubAnimator.PulseAlpha(realTime));
}
