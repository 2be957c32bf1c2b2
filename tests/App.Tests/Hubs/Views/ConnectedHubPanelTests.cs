/*
 * Runs the app's hub panels against simulated hubs and checks what the user would see: numbers,
 * port pictures, live values, badges, the stop button's pulse and the sound panel. A test usually
 * adds hubs to the PanelWorld, connects some by ID, changes the simulated hardware or posts to the
 * NotificationCenter, and then reads the panels. Changes made on a simulated hub reach the panels
 * only after world.Step, whereas time-based behaviour is driven by running the engine for a number
 * of seconds. The display's sleep timeout and the notification center are static, so the tests
 * depend on the world being disposed after use.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Hardware;
using KIVODeviceSDK;
using Messaging;
using Model;
using Simulation.Hubs;
using UI;
using static Hardware.HardwarePort;

namespace App.Tests.Hubs.Views;

public sealed class ConnectedHubPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test case, so hubs, numbering and
    /// recorded calls are not carried over from one test to the next.
    /// </summary>
    private readonly PanelWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void HubNumbersFollowConnectionOrderAndCloseUpWhenAHubLeaves()
    {
        // D is added but left unconnected, so that it can later stand for a row without a number
        // and then for a hub that joins after a renumbering.
        foreach (var id in new[] { "A", "B", "C", "D" }) world.AddHub(id);
        world.Connect("A", "B", "C");
        Assert.Equal(["1:A", "2:B", "3:C"], world.Numbering);

        // A held number 1, so its loss has to move B from 2 to 1 and C from 3 to 2 instead of
        // leaving a gap.
        world.Sdk.Hub("A").DropConnection();
        world.Step();
        Assert.Equal(["1:B", "2:C"], world.Numbering);
        // The panels and the connected rows show the closed-up numbers; a hub that is not connected shows none.
        Assert.Equal(["1", "2"], new[] { "B", "C" }.Select(id => world.PanelOf(id).HubNumberLabel!.Content));
        world.OpenConnectionCenter();
        // The number's visibility is read from the label's parent, because that object is switched
        // off for an unconnected hub. D therefore gives number 0 and an inactive parent.
        Assert.Equal([("B", 1, true), ("C", 2, true), ("D", 0, false)], new[] { "B", "C", "D" }
            .Select(id => (id, world.RowOf(id).ShownHubNumber, world.RowOf(id).HubNumberLabel!.GameObject.Parent!.ActiveSelf)));
        // B joined as hub 2 but is now hub 1, so its sprites must be those of hub 1: the first
        // digit is the hub's number and the second the port's.
        var first = world.PanelOf("B");
        Assert.Equal(("hub_index_11", "hub_index_11_highlight", "hub_index_12", "hub_index_12_highlight"),
            (first.PortOneHubIndexSprite?.Name, first.PortOneHubIndexHighlightSprite?.Name, first.PortTwoHubIndexSprite?.Name, first.PortTwoHubIndexHighlightSprite?.Name));
        // The panel numbered 1 has a left inset of 10 and the next one has 0. B came in second, so
        // the inset has to follow the present number, not the order of arrival.
        Assert.Equal(new Vector2(10, 10), first.GreyAreaRectTransform!.OffsetMin);
        Assert.Equal(new Vector2(0, 10), world.PanelOf("C").GreyAreaRectTransform!.OffsetMin);
        // The index counts from zero, so with two hubs left index 2 is the empty third place.
        // HardwarePortHub.Two is the second place, now held by C.
        Assert.Null(world.Panels.GetDeviceAtHubIndex(2));
        Assert.Equal("C", new HardwarePort(HardwarePortHub.Two, HardwarePortHubConnectorSide.Left).AttachedHub()?.DeviceID);

        world.Connect("D");
        Assert.Equal(["1:B", "2:C", "3:D"], world.Numbering);
        // Each renumbering puts a panel just behind the palette, so the newest stands first.
        Assert.Equal(["PalettePanel", "D", "C", "B"], world.Container.Children
            .Where(c => c.Name is "PalettePanel" || c.GetComponent<ConnectedHubPanel>() is not null)
            .Select(c => c.GetComponent<ConnectedHubPanel>()?.Device?.DeviceID ?? c.Name));
    }

    [Fact]
    public void AFourthHubIsDisconnectedAtOnceAndARepeatedReportNeverDropsAHubInUse()
    {
        foreach (var id in new[] { "A", "B", "C", "D" }) world.AddHub(id);
        world.Connect("A", "B", "C");
        // Forgets the calls made while the first three hubs connected, so the next assert sees
        // only what connecting D causes.
        world.Sdk.ClearCalls();

        // Three places are taken, so D is the only hub that may be disconnected, and the numbers
        // of the others must not move.
        world.Connect("D");
        Assert.Equal(["D"], world.Sdk.CallsOf("disconnectDevice").Select(c => c.Arguments[0]));
        Assert.Equal(["1:A", "2:B", "3:C"], world.Numbering);
        Assert.Contains(world.Engine.Log.Messages, l => l.Contains("Hub D refused", StringComparison.Ordinal));

        world.Sdk.ClearCalls();
        // B is reported again while all three places are full. The check for a hub already listed
        // must win over the check for a full list, or B would be turned away like a fourth hub.
        world.Panels.DidConnectoToDevice(world.Manager.FindKivoDevice("B")!);
        Assert.Empty(world.Sdk.CallsOf("disconnectDevice"));
        Assert.Equal(["1:A", "2:B", "3:C"], world.Numbering);
        Assert.Contains(world.Engine.Log.Messages, l => l.Contains("Hub B already in connected hubs", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDisplayStaysAwakeWhileAHubIsConnectedAndForTwoMinutesAfterTheLastLeaves()
    {
        world.AddHub("A");
        world.AddHub("B");
        var reports = new List<bool>();
        // Subscribed before the first connection, so the list compared at the end holds the whole
        // sequence of reports.
        world.Panels.OnConnectedStateChanged += reports.Add;
        Assert.Equal(SleepTimeouts.SystemSetting, Screen.SleepTimeout);

        world.Connect("A");
        Assert.Equal(SleepTimeouts.NeverSleep, Screen.SleepTimeout);
        world.Sdk.Hub("A").DropConnection();
        world.Step();
        // A's departure starts the two-minute wait, and B connects 60 seconds into it. The 90
        // seconds that follow reach 150 in total, past the 120 at which the timeout would have
        // reverted, so connecting B must have cancelled that wait.
        world.Engine.RunFor(60, 0.5);
        world.Connect("B");
        world.Engine.RunFor(90, 0.5);
        Assert.Equal(SleepTimeouts.NeverSleep, Screen.SleepTimeout);

        world.Sdk.Hub("B").DropConnection();
        world.Step();
        // 119 seconds stay short of the 120 second wait, and the further 2 seconds below carry the
        // clock past it.
        world.Engine.RunFor(119, 0.5);
        Assert.Equal(SleepTimeouts.NeverSleep, Screen.SleepTimeout);
        Assert.True(world.Panels.RevertSleepTimeoutToSystemSettingPending);
        world.Engine.RunFor(2, 0.5);
        Assert.Equal(SleepTimeouts.SystemSetting, Screen.SleepTimeout);
        Assert.False(world.Panels.RevertSleepTimeoutToSystemSettingPending);

        // A removal with no panel still reports and starts another return.
        world.Panels.DidDisconnectFromDevice(world.Manager.FindKivoDevice("A")!);
        Assert.True(world.Panels.RevertSleepTimeoutToSystemSettingPending);
        // In order: A connects, A leaves, B connects, B leaves, and the repeated removal of A
        // reports false once more.
        Assert.Equal([true, false, true, false, false], reports);
    }

    [Fact]
    public void EnteringProgrammingReportsTheCurrentStateAndOtherModesReportNothing()
    {
        world.AddHub("A");
        var reports = new List<bool>();
        world.Panels.OnConnectedStateChanged += reports.Add;
        world.Dialogs.App.SetApplicationMode(ApplicationMode.ProgrammingToLobby);
        world.Dialogs.App.SetApplicationMode(ApplicationMode.Programming);
        world.Connect("A");
        world.Dialogs.App.SetApplicationMode(ApplicationMode.Lobby);
        world.Dialogs.App.SetApplicationMode(ApplicationMode.Programming);
        // The first false comes from entering Programming with no hub, the first true from
        // connecting A, and the second true from entering Programming again with A still
        // connected. The two other modes add no entry.
        Assert.Equal([false, true, true], reports);
    }

    [Fact]
    public void PortsShowWhatIsPluggedInAndTheirLiveValues()
    {
        // The first device kind goes to the left port, shown as port one, and the second to the
        // right port, shown as port two.
        var sim = world.AddHub("A", AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor);
        world.AddHub("B", AttachedDeviceKind.MotionSensor, AttachedDeviceKind.None);
        world.Connect("A", "B");
        var a = world.PanelOf("A");
        Assert.Equal(("icn_small_motor", "0"), (a.PortOneImageView!.Sprite?.Name, a.PortOneValueLabel!.Content));
        Assert.Equal(("icn_small_tilt_neutral", "0"), (a.PortTwoImageView!.Sprite?.Name, a.PortTwoValueLabel!.Content));
        Assert.True(a.PortOneImageView.GameObject.ActiveSelf);
        // The motor is not asked for reports; every other port service and the light are.
        Assert.Equal(["2", "50"], world.Sdk.CallsOf("updateInputFormat").Where(c => (string)c.Arguments[0]! == "A").Select(c => (string)c.Arguments[1]!));

        var motor = (KIVOMotor)world.Manager.FindKivoDevice("A")!.FindService(IOType.QEIOTypeMotor)!;
        // The label shows a tenth of the motor's power, so 70 reads as 7. A sensor's value is
        // shown as it comes: tilt direction 7 also reads as 7, and the distance 12 further down as
        // 12.
        motor.Run(KIVOMotor.MotorDirection.QEMotorDirectionRight, 70);
        sim.TiltSensor(HubPort.Right).SetDirection(7);
        world.Step();
        Assert.Equal("7", a.PortOneValueLabel.Content);
        Assert.Equal(("icn_small_tilt_left", "7"), (a.PortTwoImageView.Sprite?.Name, a.PortTwoValueLabel.Content));
        Assert.True(world.Panels.ConnectedHubsHaveMotorRunning());

        // Direction 10 has no picture. The panel must hide the image, so that the last known tilt
        // does not stay on screen, and leave a debug entry in the log.
        sim.TiltSensor(HubPort.Right).SetDirection(10);
        world.Step();
        Assert.False(a.PortTwoImageView.GameObject.ActiveSelf);
        Assert.Contains(world.Engine.Log.Entries, e => e.Level == LogLevel.Debug && e.Message.Contains("Received update for unknown sensor direction", StringComparison.Ordinal));

        var b = world.PanelOf("B");
        world.Sdk.Hub("B").MotionSensor(HubPort.Left).SetDistance(12);
        world.Step();
        Assert.Equal(("icn_small_distance", "12"), (b.PortOneImageView!.Sprite?.Name, b.PortOneValueLabel!.Content));

        // The motor is pulled out while it still has power. The port must lose its picture and go
        // back to 0, and the hub must no longer count as having a running motor, although no stop
        // command was sent.
        sim.Detach(HubPort.Left);
        world.Step();
        Assert.Equal((false, "0"), (a.PortOneImageView.GameObject.ActiveSelf, a.PortOneValueLabel.Content));
        Assert.False(world.Panels.ConnectedHubsHaveMotorRunning());
    }

    /// <summary>The stop button asks the hubs' panels through its own per-frame step, as it does in the app.</summary>
    [Fact]
    public void TheStopButtonPulsesWhileAConnectedHubsMotorHasPowerAndStopsWhenItHasNone()
    {
        world.AddHub("A", AttachedDeviceKind.Motor, AttachedDeviceKind.None);
        world.Connect("A");
        // The button is put together by hand with just the highlight image whose pulse is
        // measured, and is then set to the Programming state.
        var holder = new GameObject("StopButton");
        var stop = holder.AddComponent<StopExecutionButton>();
        var highlight = new GameObject("Highlight");
        highlight.SetParent(holder, worldPositionStays: false);
        stop.ImageHighlightStopButton = highlight.AddComponent<Engine.UI.Image>();
        stop.SetStateBasedOnMode(ApplicationMode.Programming);
        var motor = (KIVOMotor)world.Manager.FindKivoDevice("A")!.FindService(IOType.QEIOTypeMotor)!;

        // An attached motor without power is the baseline: it must not cause any pulse.
        Assert.Equal(0f, StrongestPulseOverASecond(stop));
        motor.Run(KIVOMotor.MotorDirection.QEMotorDirectionRight, 70);
        world.Step();
        Assert.True(StrongestPulseOverASecond(stop) > 0.9f, "the stop button did not pulse while the motor had power");
        motor.Run(KIVOMotor.MotorDirection.QEMotorDirectionRight, 0);
        world.Step();
        Assert.Equal(0f, StrongestPulseOverASecond(stop));
    }

    private float StrongestPulseOverASecond(StopExecutionButton stop)
    {
        // Keeps the highest alpha over 60 frames of a sixtieth of a second, because a pulse rises
        // and falls and a single frame could catch it low. Frames in which the image is disabled
        // are skipped, so a highlight that is never enabled gives 0 whatever alpha its colour
        // holds.
        var strongest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            world.Engine.Frames.RunFrame(1.0 / 60);
            if (stop.ImageHighlightStopButton!.Enabled) strongest = Math.Max(strongest, stop.ImageHighlightStopButton.Color.A);
        }

        return strongest;
    }

    [Fact]
    public void PluggingADeviceIntoOnePortKeepsTheOtherPortsLastValue()
    {
        var sim = world.AddHub("A", AttachedDeviceKind.Motor, AttachedDeviceKind.None);
        world.Connect("A");
        var a = world.PanelOf("A");
        var motor = (KIVOMotor)world.Manager.FindKivoDevice("A")!.FindService(IOType.QEIOTypeMotor)!;
        motor.Run(KIVOMotor.MotorDirection.QEMotorDirectionRight, 80);
        world.Step();
        Assert.Equal("8", a.PortOneValueLabel!.Content);

        sim.Attach(HubPort.Right, AttachedDeviceKind.TiltSensor);
        world.Step();
        sim.TiltSensor(HubPort.Right).SetDirection(5);
        world.Step();
        // No motor command was sent after the tilt sensor was attached, so the 8 (from power 80)
        // can only be the value kept from before.
        Assert.Equal(("8", "icn_small_tilt_right"), (a.PortOneValueLabel.Content, a.PortTwoImageView!.Sprite?.Name));
        // Remembered as the panel shows it, to prove below that replacing the motor on the other
        // port leaves it unchanged.
        var tilt = a.PortTwoValueLabel!.Content;

        // A device swapped in starts afresh; the one that stayed keeps its value.
        sim.Attach(HubPort.Left, AttachedDeviceKind.Motor);
        world.Step();
        Assert.Equal(("0", tilt), (a.PortOneValueLabel.Content, a.PortTwoValueLabel.Content));
    }

    [Fact]
    public void AnUnknownServiceShowsAQuestionMarkAndABadHubIndexGoesToPortOne()
    {
        // Both ports start empty, so whatever the panel shows comes from the messages sent by hand
        // below.
        world.AddHub("A", AttachedDeviceKind.None, AttachedDeviceKind.None);
        world.Connect("A");
        // Hub index 1 counts from zero and means port two. Type 99 is unknown, so that port shows
        // the question mark.
        world.Manager.GameObject.SendMessage("QEDeviceDidAddService", ServiceObject("7", "1", 99));
        // The index "x" is not a number and falls back to port one. The value 5 sent for connect
        // ID 8 proves it by turning up on port one's label.
        world.Manager.GameObject.SendMessage("QEDeviceDidAddService", ServiceObject("8", "x", 34));
        world.Manager.GameObject.SendMessage("QEServiceDidUpdateValueData", "{\"DeviceID\":\"A\",\"ConnectID\":\"8\",\"NewValue\":5}");
        var panel = world.PanelOf("A");
        Assert.Equal("Questionmark", panel.PortTwoImageView!.Sprite?.Name);
        Assert.Equal("5", panel.PortOneValueLabel!.Content);
        Assert.Contains(world.Engine.Log.Messages, l => l.Contains("Unknown sensor with type 99 attached to port 1", StringComparison.Ordinal));
        Assert.Contains(world.Engine.Log.Messages, l => l.Contains("Could not parse service.ConnectInfo.HubIndex as integer", StringComparison.Ordinal));
    }

    [Fact]
    public void ABlockPortHighlightsItsBadgeForThreeSecondsAndBadgesFollowTheAddressingCount()
    {
        world.AddHub("A");
        world.Connect("A");
        var panel = world.PanelOf("A");
        var bus = NotificationCenter.Instance;
        // The only hub is number 1, so a change addressed to hub two must leave both of its badges
        // on their plain sprites. They also stay hidden, as no addressing view is open yet.
        bus.OnPortChangeNotification(new NotificationCenter.PortChangeEventArgs(new HardwarePort(HardwarePortHub.Two, HardwarePortHubConnectorSide.Right)));
        world.Engine.RunFrame();
        Assert.Equal(("hub_index_11", "hub_index_12"), (panel.PortOneHubIndexImage!.Sprite?.Name, panel.PortTwoHubIndexImage!.Sprite?.Name));
        Assert.False(panel.PortOneHubIndexImage.GameObject.ActiveSelf);

        bus.OnHardwareAddressingViewChange(new NotificationCenter.HardwareAddressingViewChangeEventArgs(true));
        // Only the left port of hub one is highlighted, while the open addressing view shows the
        // badges of both ports. The highlight is still there at 3 seconds and gone by 3.5, and the
        // badge itself stays visible until the view closes.
        bus.OnPortChangeNotification(new NotificationCenter.PortChangeEventArgs(new HardwarePort(HardwarePortHub.One, HardwarePortHubConnectorSide.Left)));
        world.Engine.RunFor(3, 0.25);
        Assert.Equal("hub_index_11_highlight", panel.PortOneHubIndexImage.Sprite?.Name);
        Assert.True(panel.PortTwoHubIndexImage.GameObject.ActiveSelf);
        world.Engine.RunFor(0.5, 0.25);
        Assert.Equal("hub_index_11", panel.PortOneHubIndexImage.Sprite?.Name);
        Assert.True(panel.PortOneHubIndexImage.GameObject.ActiveSelf);

        bus.OnHardwareAddressingViewChange(new NotificationCenter.HardwareAddressingViewChangeEventArgs(false));
        Assert.False(panel.PortOneHubIndexImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheSoundSensorPanelShowsWhileSoundInputsAreOnTheCanvas()
    {
        var sound = ParameterFactory.Instance.CreateParameter(ParameterType.SoundSensorInput);
        var number = ParameterFactory.Instance.CreateParameter(ParameterType.NumberInput);
        var bus = NotificationCenter.Instance;
        Assert.False(world.Panels.AudioPanel!.ActiveSelf);
        Assert.Equal("microphone", world.Panels.MicIcon!.Sprite?.Name);

        // No frame runs between a notification and its assert here, so the panel has to react
        // within the call itself.
        bus.OnParameterAddedToCanvas(new NotificationCenter.ParameterEventArgs(sound));
        Assert.True(world.Panels.AudioPanel.ActiveSelf);
        Assert.True(world.Panels.Feather!.ActiveSelf);
        // A number input leaves while the sound input is still on the canvas. Counting every
        // removal, whatever its type, would hide the panel too early.
        bus.OnParameterRemovedFromCanvas(new NotificationCenter.ParameterEventArgs(number));
        Assert.True(world.Panels.AudioPanel.ActiveSelf);
        bus.OnParameterRemovedFromCanvas(new NotificationCenter.ParameterEventArgs(sound));
        Assert.False(world.Panels.AudioPanel.ActiveSelf);
        Assert.False(world.Panels.Feather.ActiveSelf);
    }

    /// <summary>
    /// Builds the JSON for a service on hub A. The hub index is written as a quoted string, which
    /// lets a test pass text that is not a number, while the type is written as a bare number.
    /// Nothing is escaped, so the arguments must not contain quotes or backslashes.
    /// </summary>
    private static string ServiceObject(string connectID, string hubIndex, int type) =>
        "{\"DeviceID\":\"A\",\"ConnectInfo\":{\"ConnectID\":\"" + connectID + "\",\"HubIndex\":\"" + hubIndex +
        "\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"Type\":" + type + "},\"IsInternalService\":false,\"ServiceName\":\"Odd\"," +
        "\"DefaultInputFormat\":{\"Mode\":0,\"NotificationsEnabled\":true}}";
}
