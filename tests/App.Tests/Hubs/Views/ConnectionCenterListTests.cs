/*
 * Drives the hub list of the connection center in a headless engine with simulated hubs and checks
 * what the rows, numbering, notices and SDK calls show. A test typically adds hubs, opens the
 * list, taps or holds rows, and calls Step so that queued messages and UI work are drained before
 * it asserts. Where timing matters, as with pulses, holds and notices, it runs frames of a fixed
 * length instead. Results are read from the row objects and from the simulated SDK's record of
 * calls, which some tests clear first so that setup calls do not count.
 */
using System.Numerics;
using App.Tests.Diagnostics;
using Engine.EventSystems;
using UI;

namespace App.Tests.Hubs.Views;

public sealed class ConnectionCenterListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a world.
    /// Disposing it matters because the world sets up static providers that would otherwise carry
    /// over into the next case.
    /// </summary>
    private readonly PanelWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each letter is put into one state: A connected, B connecting, C left advertising, D quiet. A
    /// spacer is named after the group below it and appears only when a group stands above, so "AD"
    /// gives A, MissingSpacer, D, and "C" alone gives no spacer.
    /// </summary>
    [Theory]
    [InlineData("ABCD", "A ConnectingSpacer B DetectedSpacer C MissingSpacer D")]
    [InlineData("CD", "C MissingSpacer D")]
    [InlineData("C", "C")]
    [InlineData("AD", "A MissingSpacer D")]
    [InlineData("BC", "B DetectedSpacer C")]
    public void RowsAreGroupedConnectedConnectingAdvertisingQuietWithSpacersBetween(string present, string expected)
    {
        // Added in reverse, so the order on screen comes from the grouping alone.
        foreach (var id in present.Reverse()) world.AddHub(id.ToString());
        world.OpenConnectionCenter();
        if (present.Contains('A'))
        {
            // The tap starts connecting and Step drains the messages to the end, which leaves A in
            // the connected group.
            world.Tap("A");
            world.Step();
        }
        if (present.Contains('B'))
        {
            // The start message goes straight to the manager without asking the SDK to connect, so
            // no message that finishes the connection follows and B stays in the connecting group.
            world.Manager.QEDeviceManagerWillStartConnectingToDevice("{\"DeviceID\":\"B\"}");
            world.Step();
        }
        if (present.Contains('D'))
        {
            // D has to be listed while advertising before it falls silent, so this comes after the
            // list has opened.
            world.Sdk.Hub("D").SetAdvertising(false);
            world.Step();
        }
        Assert.Equal(expected.Split(' '), world.ListedRows);
    }

    [Fact]
    public void AHubsFactoryNameReadsWholeInsideItsRowAndItsRenameFieldEndsBeforeTheAcceptButton()
    {
        world.AddHub("A");
        world.OpenConnectionCenter();
        var row = world.RowOf("A");
        world.Step();

        var lines = row.DeviceName!.Layout.Lines;
        // The name may wrap, so its lines are trimmed and joined with spaces; a letter lost at the
        // break would make the joined text differ.
        Assert.Equal(Consts.DefaultNewQuorHubName, string.Join(" ", lines.Select(l => l.Text.Trim())));
        // The half unit of slack here and in the width check absorbs rounding in the layout.
        Assert.True(lines.Count * row.DeviceName.Layout.LineHeight <= row.DeviceName.RectTransform.Rect.Height + 0.5f, "the name is higher than its box");
        foreach (var name in lines)
            Assert.True(name.X >= 0 && name.X + name.Width <= row.DeviceName.RectTransform.Rect.Width + 0.5f, $"\"{name.Text}\" runs out of its box");
        // A name longer than two lines hold is cut on one line with "…".
        row.UpdateDeviceName(new string('W', 20), updateHardwareHub: false);
        Assert.EndsWith("…", Assert.Single(row.DeviceName.Layout.Lines).Text);
        row.UpdateDeviceName(Consts.DefaultNewQuorHubName, updateHardwareHub: false);

        // The hub is connected first, because holding the row of an unconnected hub does not start
        // a rename.
        world.Tap("A");
        world.Step();
        row.OnLongPress();
        world.Step();
        Assert.True(row.IsEditing);
        // World corners put both rectangles in one coordinate space whatever their parents are;
        // corner 0 gives the left edge and corner 2 the right.
        float Right(Engine.RectTransform rect) => rect.GetWorldCorners()[2].X;
        float Left(Engine.RectTransform rect) => rect.GetWorldCorners()[0].X;
        var accept = row.AcceptRenameButton!.RectTransform;
        Assert.True(Right(row.InputFieldBackground!.RectTransform) <= Left(accept), "the rename field runs under its accept button");
        Assert.True(Right(row.DeviceName.RectTransform) <= Left(accept), "the name runs under the row's buttons");
        // The factory name shows whole in the field, so the pupil sees what the typing replaces.
        Assert.Equal(Consts.DefaultNewQuorHubName, Assert.Single(row.DeviceNameInput!.TextComponent!.Layout.Lines).Text);
    }

    /// <summary>
    /// The name is checked on two paths: while it is typed into the open field, and when the field
    /// opens again on the stored name.
    /// </summary>
    [Theory]
    [InlineData("روبوت صف 5 B")]
    [InlineData("روبوت الفريق الأزرق")]
    public void AnArabicHubNameShowsShapedFromTheRightWhileTypedAndWhenItsFieldOpensOnIt(string name)
    {
        world.AddHub("A");
        world.OpenConnectionCenter();
        world.Tap("A");
        world.Step();
        var row = world.RowOf("A");
        row.OnLongPress();
        world.Step();
        var field = row.DeviceNameInput!;
        // Selecting everything makes the typed name replace the factory name. That name already
        // fills 19 of the 20 letters allowed, so appending would lose nearly all of the typed
        // text.
        field.SelectAll();

        world.Engine.Input.Type(name);
        world.Step();

        Assert.True(field.IsFocused);
        global::Tests.Shared.ReadingOrder.AssertShownFromTheRight(field.TextComponent!, name);
        // Ending the edit and stepping carries the name to the hub and back, so the next long
        // press opens the field on the stored name and not on leftover typing.
        row.EndEdit(field.Text);
        world.Step();
        row.OnLongPress();
        world.Step();
        global::Tests.Shared.ReadingOrder.AssertShownFromTheRight(field.TextComponent!, name);
        var line = Assert.Single(field.TextComponent!.Layout.Lines);
        Assert.True(line.X >= 0f && line.X + line.Width <= field.TextComponent.RectTransform.Rect.Width + 0.5f, $"\"{line.Text}\" runs out of its field");
    }

    /// <summary>
    /// One row is followed through its whole life, so each block depends on the state the block
    /// before it left behind.
    /// </summary>
    [Fact]
    public void ARowFollowsItsHubFromAppearingThroughConnectingAndRenamingToDropping()
    {
        var sim = world.AddHub("A");
        world.OpenConnectionCenter();
        var row = world.RowOf("A");
        Assert.Equal(("HPX3 Quor Hub 2 I/O", "splice"), (row.DeviceName!.Content, row.Background!.Sprite?.Name));
        Assert.False(row.BatteryLevelImage!.GameObject.ActiveSelf);

        // The row marks itself as connecting within the tap, before any frame runs; Step then
        // plays the hub's messages until it is connected.
        world.Tap("A");
        Assert.True(row.Connecting);
        Assert.Contains("Connect!", world.Engine.Log.Messages);
        world.Step();
        Assert.False(row.Connecting);
        Assert.Equal(("connectionHubDialogConnectedFrame", "Battery3"), (row.Background.Sprite?.Name, row.BatteryLevelImage.Sprite?.Name));
        Assert.True(row.DisconnectDeviceButton!.GameObject.ActiveSelf);
        Assert.Equal(["1:A"], world.Numbering);
        // Single also fails if the light mode was sent more than once during the connection.
        Assert.Equal("0", (string)world.Sdk.CallsOf("setRGBLightMode").Single().Arguments[2]!);
        // A hub that connected under its factory name after a tap on its row is offered a new name.
        var prompt = world.Dialogs.Host.DialogCanvas!.GetComponentInChildren<NewHubRenameDialog>();
        Assert.NotNull(prompt);
        Assert.Equal("Name your hub", prompt.HeaderText!.Content);

        // The buttons are searched with inactive ones included. Accepting the prompt opens the
        // rename field on the row itself, so no long press is needed here.
        world.Dialogs.Host.DialogCanvas.GetComponentsInChildren<Engine.UI.Button>(true).Single(b => b.GameObject.Name == "AcceptButton").OnClick.Invoke();
        Assert.True(row.IsEditing);
        Assert.Equal(HubDialogPanel.DialogState.EditingDeviceName, world.List!.State);
        // Typing changes only the label on the row. The hub hears nothing until EndEdit, which
        // sends the finished name once.
        row.OnChangeValue("Rov");
        Assert.Equal("Rov", row.DeviceName.Content);
        Assert.Empty(world.Sdk.CallsOf("changeDeviceName"));
        row.EndEdit("Rover");
        world.Step();
        Assert.Equal(["Rover"], world.Sdk.CallsOf("changeDeviceName").Select(c => (string)c.Arguments[1]!));
        Assert.Equal(("Rover", "Rover"), (row.DeviceName.Content, sim.Name));
        Assert.False(row.IsEditing);

        sim.PressButton();
        world.Step();
        Assert.Equal("connectionHubDialogHighligthedFrame", row.Background.Sprite?.Name);
        sim.ReleaseButton();
        // Level 30 falls in the step from 11 to 33, hence Battery1.
        sim.SetBattery(30);
        world.Step();
        Assert.Equal(("connectionHubDialogConnectedFrame", "Battery1"), (row.Background.Sprite?.Name, row.BatteryLevelImage.Sprite?.Name));

        sim.DropConnection();
        world.Step();
        Assert.Equal("splice", row.Background.Sprite?.Name);
        Assert.False(row.BatteryLevelImage.GameObject.ActiveSelf);
        Assert.Empty(world.Numbering);
    }

    [Fact]
    public void AHubTakesAMomentToConnectWhileItsRowPulsesAndTheHintWaits()
    {
        // Connecting takes 1.0 s and interrogating 0.5 s, so the hub is ready 1.5 s after the tap.
        // The loop below stops at 60 × 0.02 = 1.2 s, inside the second phase, and the later 0.4 s
        // brings the total to 1.6 s.
        world.Sdk.ConnectingSeconds = 1.0;
        world.Sdk.InterrogatingSeconds = 0.5;
        Simulation.Hubs.SimulatedHubLink.AddToScene(world.Sdk);
        world.AddHub("A");
        world.OpenConnectionCenter();
        var row = world.RowOf("A");
        var tip = world.Dialogs.Host.CurrentTooltipDialog!.GetComponent<ConnectionCenterTooltipAnimator>()!;

        world.Engine.Input.Tap(row.GameObject);
        var looks = new List<string?>();
        var alphas = new HashSet<byte>();
        for (var frame = 0; frame < 60; frame++)
        {
            // Frames are run and pumped one at a time so that the look of the row can be sampled
            // after each of them.
            world.Engine.Frames.RunFrame(0.02);
            world.Engine.Ui.Pump();
            looks.Add(row.Background!.Sprite?.Name);
            alphas.Add(row.Background.Color.AByte);
            Assert.Equal(TooltipState.SelectHubInConnectionCenter, tip.State);
        }
        // 1.2 s in: still connecting, with the feather frame, the green name and a frame that pulses.
        // The hub's first message reaches the row a frame after the tap.
        Assert.All(looks.Skip(1), l => Assert.Equal("connectionHubDialogFeatherFrame", l));
        Assert.Equal(Consts.ColorConnectionGreen, row.DeviceName!.Color);
        // The set holds distinct values, so more than ten of them between below 140 and above 240
        // shows a gradual pulse; a blink between two levels would leave only two.
        Assert.True(alphas.Count > 10 && alphas.Min() < 140 && alphas.Max() > 240, string.Join(",", alphas));
        // The feather frame reaches 8 units beyond the row's own lower left corner.
        Assert.Equal(new Vector2(-8, -8), row.BackgroundRectTransform!.OffsetMin);
        Assert.Empty(world.Numbering);

        world.Engine.Frames.RunFor(0.4, 0.02);
        world.Step();
        world.Engine.RunFrame();
        Assert.Equal(("connectionHubDialogConnectedFrame", (byte)255), (row.Background!.Sprite?.Name, row.Background.Color.AByte));
        Assert.Equal(["1:A"], world.Numbering);
        Assert.Equal(TooltipState.ConnectionSuccess, tip.State);
    }

    /// <summary>
    /// Control characters go, the text is cut to 20 characters, and only trailing spaces are
    /// trimmed, so " Bob " keeps its leading space. Trimming follows the cut: "Team blue robot num
    /// 12" is cut after the space at position 20 and ends as 19 letters. A name with nothing left
    /// falls back to the current one, here "Rover".
    /// </summary>
    [Theory]
    [InlineData("   ", "Rover", null)]
    [InlineData(" Bob ", " Bob", null)]
    [InlineData("Team blue robot num 12", "Team blue robot num", "cut to 20 characters")]
    [InlineData("Ro\u0007ver\n", "Rover", "control characters removed")]
    [InlineData("A name far longer than twenty", "A name far longer th", "cut to 20 characters")]
    public void ATypedNameIsCleanedBeforeItGoesToTheHub(string typed, string sent, string? logged)
    {
        var sim = world.AddHub("A");
        world.OpenConnectionCenter();
        world.Tap("A");
        world.Step();
        // A known name is set first, so that the blank case has something other than the factory
        // name to fall back to.
        world.Manager.FindKivoDevice("A")!.UpdateDeviceName("Rover");
        world.Step();
        var row = world.RowOf("A");
        row.OnLongPress();
        row.EndEdit(typed);
        world.Step();
        // The index takes the latest rename, whatever earlier ones the setup caused.
        Assert.Equal(sent, (string)world.Sdk.CallsOf("changeDeviceName")[^1].Arguments[1]!);
        Assert.Equal(sent, row.DeviceName!.Content);
        if (logged is not null) Assert.True(world.Engine.Log.Contains(logged));
    }

    [Fact]
    public void TheNameFieldCountsItsLettersAtItsEndAndShowsWhenItTakesNoMore()
    {
        world.AddHub("A");
        var row = RenamingRow("A");
        world.Step();
        var count = row.NameLengthLabel!;
        // The factory name "HPX3 Quor Hub 2 I/O" has 19 characters, which leaves room for exactly
        // one more.
        Assert.Equal(("19/20", DetectedDevice.CountingColor), (count.Content, count.Color));

        // End moves the caret behind the text, so the typing appends instead of replacing. Of
        // "xyz" only the x fits.
        world.Engine.Input.KeyStroke(global::Engine.KeyCode.End);
        world.Engine.Input.Type("xyz");
        world.Step();

        Assert.Equal("HPX3 Quor Hub 2 I/Ox", row.DeviceNameInput!.Text);
        Assert.Equal("20/20", count.Content);
        Assert.NotEqual(DetectedDevice.CountingColor, count.Color);
        // The count stands under the field's right end (its box may touch the field's edge), inside the row.
        var (field, counted, rowBox) = (row.DeviceNameInput.RectTransform.GetWorldCorners(), count.RectTransform.GetWorldCorners(), row.RectTransform.GetWorldCorners());
        // Y grows upwards, so corner 2 is the top of the count and corner 0 the bottom of the
        // field and of the row.
        Assert.True(counted[2].Y <= field[0].Y + 2 && counted[0].Y >= rowBox[0].Y, "the count is not below the field, inside the row");
        Assert.True(field[0].X <= counted[0].X && counted[2].X <= field[2].X, "the count is not under the field's end");
    }

    [Fact]
    public void HoldingAConnectedHubsRowForASecondStartsRenaming()
    {
        world.AddHub("A");
        world.AddHub("B");
        world.OpenConnectionCenter();
        world.Tap("A");
        world.Step();
        world.Dialogs.Host.RestoreConnectionHubDialogParent();
        var connected = world.RowOf("A");
        var advertising = world.RowOf("B");
        world.Sdk.ClearCalls();

        // Both rows are pressed at the same moment, so one run of time shows that only the
        // connected hub's row turns the hold into a rename.
        connected.PointerDown(new PointerEventData(EventSystem.Current));
        advertising.PointerDown(new PointerEventData(EventSystem.Current));
        // At 0.9 s the hold is still short of a second; the next 0.2 s takes it to 1.1 s.
        world.Engine.Frames.RunFor(0.9, 0.1);
        Assert.False(connected.IsEditing);
        world.Engine.Frames.RunFor(0.2, 0.1);
        Assert.True(connected.IsEditing);
        Assert.False(advertising.IsEditing);
        connected.PointerUp(new PointerEventData(EventSystem.Current));
        // Lifting the finger after the hold must not count as a tap that ends the editing just
        // begun.
        Assert.True(connected.IsEditing);

        // A hold on a hub that cannot be renamed is still a tap when it lifts; a press that lifted early starts nothing.
        advertising.PointerUp(new PointerEventData(EventSystem.Current));
        Assert.True(advertising.Connecting);
        // The row has to leave editing first, or the final check could not tell a new rename from
        // the old one.
        connected.EndRename();
        connected.PointerDown(new PointerEventData(EventSystem.Current));
        connected.PointerUp(new PointerEventData(EventSystem.Current));
        // This is longer than a full hold, so a timer that survived the early lift would have
        // fired by now.
        world.Engine.Frames.RunFor(1.2, 0.1);
        Assert.False(connected.IsEditing);
    }

    [Fact]
    public void AFourthHubIsNotConnectedAndTheListSaysWhy()
    {
        foreach (var id in new[] { "A", "B", "C", "D" }) world.AddHub(id);
        world.OpenConnectionCenter();
        foreach (var id in new[] { "A", "B", "C" })
        {
            world.Tap(id);
            world.Step();
        }
        world.Sdk.ClearCalls();

        world.Tap("D");
        // A is already connected, so tapping it neither connects nor disconnects it; disconnecting
        // goes through the row's own button.
        world.Tap("A");
        Assert.Empty(world.Sdk.CallsOf("connectToDevice"));
        Assert.Empty(world.Sdk.CallsOf("disconnectDevice"));
        var notice = world.List!.HubLimitNotice!;
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal("Three hubs are connected. Disconnect one to connect another.", notice.Content);
        Assert.True(world.Engine.Log.Contains("Not connecting hub D"));
        // The notice takes itself away, and is gone by 3.2 s.
        world.Engine.Frames.RunFor(3.2, 0.1);
        Assert.False(notice.GameObject.ActiveSelf);

        world.RowOf("B").DisconnectDeviceButton!.OnClick.Invoke();
        world.Step();
        Assert.Equal(["B"], world.Sdk.CallsOf("disconnectDevice").Select(c => (string)c.Arguments[0]!));
        // Numbers are closed up after a disconnect: C moves from 3 to 2 while A keeps 1.
        Assert.Equal(["1:A", "2:C"], world.Numbering);
    }

    [Fact]
    public void WhileANameIsEditedNewHubsWaitAndTheEditedHubsDropEndsTheEditing()
    {
        var sim = world.AddHub("A");
        world.AddHub("B");
        var row = RenamingRow("A");

        world.AddHub("C");
        world.Step();
        // C is known to the SDK but gets no row yet, so the list does not shift under the name
        // being edited.
        Assert.False(world.List!.DetectedDevices.ContainsKey("C"));

        world.Sdk.ClearCalls();
        // Nothing was typed, so the drop ends the edit with the text the field opened on, and that
        // factory name is what goes out. With the editing over, the held-back C gets its row.
        sim.DropConnection();
        world.Step();
        Assert.Equal(["HPX3 Quor Hub 2 I/O"], world.Sdk.CallsOf("changeDeviceName").Select(c => (string)c.Arguments[1]!));
        Assert.False(row.IsEditing);
        Assert.Equal("splice", row.Background!.Sprite?.Name);
        Assert.True(world.List.DetectedDevices.ContainsKey("C"));
    }

    [Fact]
    public void AHubThatVanishesLeavesNoPanelAndIsListedAsGone()
    {
        var sim = world.AddHub("A");
        world.AddHub("B");
        world.OpenConnectionCenter();
        world.Tap("A");
        world.Step();
        world.Tap("B");
        world.Step();

        // Without advertising the hub counts as gone, so its row moves below the spacer at a
        // quarter of full opacity (64 of 255) instead of returning to the advertising group. B
        // moves up from number 2 to 1.
        sim.DropConnection(stillAdvertising: false);
        world.Step();
        Assert.Equal(["1:B"], world.Numbering);
        Assert.Equal(["B", "MissingSpacer", "A"], world.ListedRows);
        Assert.Equal(Engine.Mathematics.Color.FromBytes(255, 255, 255, 64), world.RowOf("A").Background!.Color);
    }

    [Fact]
    public void AnUpdateQueuedBeforeTheListClosedDoesNothing()
    {
        world.OpenConnectionCenter();
        // The reference is kept because world.List looks in the open dialog and could no longer
        // reach the list once it is destroyed.
        var list = world.List!;
        // A hub appears; the list queues its update, and closes before the queue is drained.
        world.Manager.QEDeviceManagerDeviceDidAppear("{\"DeviceID\":\"A\",\"DeviceName\":\"Rover\",\"ConnectedState\":0}");
        // Immediate destruction makes sure the list is dead before Step drains the queued update.
        Engine.EngineObject.DestroyImmediate(list.GameObject);
        world.Step();
        world.Engine.RunFrame();
        Assert.True(world.Engine.Log.Contains("closed before its list update ran"));
        // The drained update made no row anywhere and nothing escaped the main-thread queue.
        Assert.Empty(list.DetectedDevices);
        Assert.Empty(Engine.EngineRuntime.Current.FindObjectsOfType<DetectedDevice>(includeInactive: true));
        LoggedLines.NoneFrom(world.Engine.Log, Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void TheListScansWhileShownAndRefreshesThroughItsButton()
    {
        world.AddHub("A");
        world.OpenConnectionCenter();
        Assert.True(world.Sdk.Scanning);
        Assert.Contains(world.Sdk.Prompts, p => p.StartsWith("checkLocationService: ", StringComparison.Ordinal));
        var container = world.Dialogs.Host.CurrentDialog!.GetComponent<UI.Dialogs.HubDialogContainer>()!;
        world.Sdk.ClearCalls();
        container.RefreshButton!.OnClick.Invoke();
        Assert.Single(world.Sdk.CallsOf("getAllDevices"));
        Assert.False(container.RefreshButton.Interactable);
        // The refresh button stays locked while its icon turns: still turning at 0.9 s, free again
        // at 1.1 s.
        world.Engine.Frames.RunFor(0.9, 0.1);
        Assert.True(container.Rotating);
        world.Engine.Frames.RunFor(0.2, 0.1);
        Assert.False(container.Rotating);
        Assert.True(container.RefreshButton.Interactable);

        container.CloseButton!.OnClick.Invoke();
        // Closing takes some frames, so the list is gone and the scan stopped only after this run.
        world.Engine.Frames.RunFor(0.6, 0.1);
        world.Step();
        Assert.Null(world.List);
        Assert.False(world.Sdk.Scanning);
    }

    /// <summary>
    /// The cases sit on both sides of each step: 1 to 10, 11 to 33, 34 to 66, and 67 upwards. Zero
    /// and below give no sprite.
    /// </summary>
    [Theory]
    [InlineData(1, "Battery0")]
    [InlineData(10, "Battery0")]
    [InlineData(11, "Battery1")]
    [InlineData(33, "Battery1")]
    [InlineData(34, "Battery2")]
    [InlineData(66, "Battery2")]
    [InlineData(67, "Battery3")]
    [InlineData(0, null)]
    [InlineData(-5, null)]
    public void BatterySteps(int level, string? sprite) => Assert.Equal(sprite, BatteryLevelSprites.For(level));

    [Fact]
    public void ABatteryLevelOutOfRangeShowsFullAndIsLogged()
    {
        world.AddHub("A");
        world.OpenConnectionCenter();
        world.Tap("A");
        world.Step();
        // The record is sent to the manager's object by method name, so the level reaches it
        // without passing through the simulated hub.
        world.Manager.GameObject.SendMessage("QEDeviceDidUpdateBatteryLevel", Record("A", 250));
        Assert.Equal("Battery3", world.RowOf("A").BatteryLevelImage!.Sprite?.Name);
        Assert.True(world.Engine.Log.Contains("reports battery level 250, shown as full"));
    }

    /// <summary>
    /// Builds the JSON device record the manager parses. Only the last piece is an interpolated
    /// string, so its doubled brace comes out as the single one that closes the object.
    /// </summary>
    private static string Record(string id, int battery) =>
        "{\"DeviceInfo\":{\"FirmwareRevision\":\"1\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"ManufacturerName\":\"Sim\"}," +
        "\"SupportedFunctions\":2,\"LastConnectedNetworkId\":-1,\"DeviceName\":\"Rover\",\"Category\":0,\"ConnectingState\":0,\"ConnectedState\":4," +
        $"\"BatteryLevel\":{battery},\"ButtonPressed\":false,\"ButtonState\":false,\"DeviceID\":\"{id}\",\"LowVoltageState\":false}}";

    /// <summary>Opens the connection center, connects the hub and starts renaming its row.</summary>
    private DetectedDevice RenamingRow(string hub)
    {
        // The hub must have been added before, since its row is looked up by id, and Step must
        // finish the connection before the long press.
        world.OpenConnectionCenter();
        world.Tap(hub);
        world.Step();
        world.Dialogs.Host.RestoreConnectionHubDialogParent();
        var row = world.RowOf(hub);
        row.OnLongPress();
        return row;
    }
}
