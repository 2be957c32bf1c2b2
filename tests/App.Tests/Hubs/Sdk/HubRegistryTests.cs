/*
 * Tests the registry by handing it message texts directly, or by having `AllDevices` fetch a list
 * from the simulated SDK or a fixed answer. Most checks compare the registered hubs and the
 * recorder's lines after such a call. The world registers the recorder with the registry, and
 * `Registered` adds it to a hub as well, so one list shows hub changes and registry events in
 * their real order. Further tests cover listeners, use before initialization, and the app's pause,
 * resume and quit notices.
 */
using Engine.Diagnostics;
using KIVODeviceSDK;

namespace App.Tests.Hubs;

public class HubRegistryTests : IDisposable
{
    private readonly HubWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The values go in unescaped, so an ID or name must not contain quotes or backslashes. Battery
    /// 50 and state 0 are the baseline that later records differ from.
    /// </summary>
    private static string Record(string id, int state = 0, int battery = 50, string name = "Hub") =>
        $"{{\"DeviceID\":\"{id}\",\"ConnectedState\":{state},\"BatteryLevel\":{battery},\"DeviceName\":\"{name}\"}}";

    /// <summary>
    /// The hub has to appear before it can be found and listened to. The final `Take` discards the
    /// events of this setup, so a test's expected lines start with its own action.
    /// </summary>
    private KIVODevice Registered(string id)
    {
        world.Registry.QEDeviceManagerDeviceDidAppear(Record(id));
        var hub = world.Registry.Find(id)!;
        hub.RegisterDelegate(world.Events);
        world.Events.Take();
        return hub;
    }

    /// <summary>
    /// The battery falls from 50 to 20 in the record, so a battery line ahead of the registry event
    /// proves that the record was applied first. The `WillStartConnecting` row has no battery line:
    /// that message only moves the hub to Connecting. Two rows end after the battery line, since
    /// those messages raise no registry event.
    /// </summary>
    [Theory]
    [InlineData("QEDeviceManagerDeviceDidDisappear", "DidUpdateBatteryLevel A 50 20|DeviceDidDisappear A")]
    [InlineData("QEDeviceManagerDidDisconnectFromDevice", "DidUpdateBatteryLevel A 50 20|DidDisconnectFromDevice A")]
    [InlineData("QEDeviceManagerDidFailToConnectToDevice", "DidUpdateBatteryLevel A 50 20|DidFailToConnectToDevice A")]
    [InlineData("QEDeviceManagerDidFinishInterrogatingDevice", "DidUpdateBatteryLevel A 50 20|DidConnectoToDevice A")]
    [InlineData("QEDeviceManagerDidStartInterrogatingDevice", "DidUpdateBatteryLevel A 50 20")]
    [InlineData("QEDeviceManagerDidChangeDeviceConnectingState", "DidUpdateBatteryLevel A 50 20")]
    [InlineData("QEDeviceManagerWillStartConnectingToDevice", "DidChangeState A DisconnectedAdvertising Connecting")]
    [InlineData("QEDeviceManagerDeviceDidAppear", "DidUpdateBatteryLevel A 50 20|DeviceDidAppear A")]
    public void ManagerMessagesApplyTheRecordThenTellTheRegistryListeners(string message, string expected)
    {
        var hub = Registered("A");
        typeof(HubRegistry).GetMethod(message)!.Invoke(world.Registry, new object[] { Record("A", battery: 20) });

        Assert.Equal(expected.Split('|'), world.Events.Lines);
        // The known hub object is updated in place, so references held elsewhere stay valid.
        Assert.Same(hub, world.Registry.Devices.Single());
    }

    [Theory]
    [InlineData("QEDeviceManagerDeviceDidDisappear", 0)]
    [InlineData("QEDeviceManagerDidFinishInterrogatingDevice", 0)]
    [InlineData("QEDeviceManagerWillStartConnectingToDevice", 0)]
    [InlineData("QEDeviceManagerDidStartInterrogatingDevice", 1)]
    [InlineData("QEDeviceManagerDeviceDidAppear", 1)]
    public void OnlyAppearAndStartInterrogatingRegisterAnUnknownHub(string message, int registered)
    {
        typeof(HubRegistry).GetMethod(message)!.Invoke(world.Registry, new object[] { Record("B") });
        Assert.Equal(registered, world.Registry.Devices.Length);
        // A hub first seen through `DidStartInterrogating` is also announced with
        // `DeviceDidAppear`; the other messages leave an unknown hub unregistered and unannounced.
        Assert.Equal(registered == 1 ? new[] { "DeviceDidAppear B" } : Array.Empty<string>(), world.Events.Lines);
    }

    [Fact]
    public void AllDevicesKeepsListedHubsAddsNewOnesAndDropsUnlistedSilently()
    {
        var a = Registered("A");
        Registered("C");
        world.Sdk.AddHub("A", name: "Alpha");
        world.Sdk.AddHub("B");
        world.Registry.Scan();
        world.Step();
        // A counter, not a flag, so that a second call of the callback would show.
        var done = 0;

        world.Registry.AllDevices(() => done++);

        Assert.Equal(1, done);
        Assert.Equal(new[] { "A", "B" }, world.Registry.Devices.Select(d => d.DeviceID));
        Assert.Same(a, world.Registry.Devices[0]);
        Assert.Equal("Alpha", a.DeviceName);
        // C leaves the registry without a disappear event. The line from its own setup cannot
        // match, because `Registered` cleared it.
        Assert.DoesNotContain(world.Events.Lines, l => l.EndsWith(" C", StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing ID and an empty one are both skipped and logged. An empty list is still a valid
    /// answer: it removes X, calls back and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("[{\"DeviceID\":\"A\"},{\"BatteryLevel\":5},{\"DeviceID\":\"\"}]", "A", true)]
    [InlineData("[]", "", false)]
    public void AllDevicesSkipsRecordsWithoutAnID(string answer, string expectedIds, bool logged)
    {
        Registered("X");
        var registry = AnsweringRegistry(answer);
        using var log = Log.Capture();
        var done = false;
        registry.AllDevices(() => done = true);
        // No pump or Step is needed, as the callback runs before `AllDevices` returns.
        Assert.True(done);
        Assert.Equal(expectedIds, string.Join(",", registry.Devices.Select(d => d.DeviceID)));
        Assert.Equal(logged, log.Lines.Contains("without DeviceID"));
    }

    [Fact]
    public void AllDevicesSkipsARecordOfTheWrongKindWithALogAndRegistersTheRest()
    {
        // Only A and D are usable. B has a battery level with a decimal point, C has its state as
        // text, and 5 and null are not records at all.
        var registry = AnsweringRegistry("[{\"DeviceID\":\"A\"},{\"DeviceID\":\"B\",\"BatteryLevel\":80.0},{\"DeviceID\":\"C\",\"ConnectedState\":\"0\"},5,null,{\"DeviceID\":\"D\"}]");
        using var log = Log.Capture();
        var done = false;
        registry.AllDevices(() => done = true);
        Assert.True(done);
        Assert.Equal("A,D", string.Join(",", registry.Devices.Select(d => d.DeviceID)));
        // Four entries are dropped but three lines carry this text, so one of them is passed over
        // without it.
        Assert.Equal(3, log.Lines.Messages.Count(m => m.Contains("getAllDevices: skipped record", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An object, broken text and null are all refused whole: the callback does not run and X
    /// stays, unlike the empty list, which clears the registry.
    /// </summary>
    [Theory]
    [InlineData("{\"DeviceID\":\"A\"}")]
    [InlineData("not json")]
    [InlineData(null)]
    public void AllDevicesWithAnAnswerThatIsNoListLeavesTheRegistryAndSkipsDone(string? answer)
    {
        var registry = AnsweringRegistry(answer);
        registry.QEDeviceManagerDeviceDidAppear(Record("X"));
        var done = false;
        registry.AllDevices(() => done = true);
        Assert.False(done);
        Assert.Equal("X", registry.Devices.Single().DeviceID);
    }

    [Fact]
    public void SdkGoneTellsDisappearAndDisconnectPerHubThenEmpties()
    {
        Registered("A");
        Registered("B");
        using var log = Log.Capture();
        world.Registry.OnSDKDisappeared();
        // Each hub gets both events before the next hub's turn, in order of registration.
        Assert.Equal(new[] { "DeviceDidDisappear A", "DidDisconnectFromDevice A", "DeviceDidDisappear B", "DidDisconnectFromDevice B" }, world.Events.Lines);
        Assert.Empty(world.Registry.Devices);
        Assert.True(log.Lines.Contains("OnSDKDisappeared"));
        // The registry only clears its own side; apart from setting the context it sends the
        // manager class nothing, so no disconnect is requested.
        Assert.DoesNotContain(world.Sdk.Calls, c => c.Method != "setContext" && c.ClassName.EndsWith("ManagerWrapperImpl", StringComparison.Ordinal));
    }

    [Fact]
    public void DevicesInStateAndListenerRules()
    {
        Assert.Empty(world.Registry.DevicesInState(DeviceState.InterrogationFinished));
        var a = Registered("A");
        // State 4 in the record is what `InterrogationFinished` reads from.
        world.Registry.QEDeviceManagerDidFinishInterrogatingDevice(Record("A", 4));
        Assert.Same(a, world.Registry.DevicesInState(DeviceState.InterrogationFinished).Single());
        // The world has already registered this recorder, so this is a duplicate. One line for the
        // next appearance shows it is not told twice, and the single unregister further down is
        // enough to silence it.
        world.Registry.RegisterDelegate(world.Events);
        world.Events.Take();
        world.Registry.QEDeviceManagerDeviceDidAppear(Record("A", 4));
        world.Registry.UnregisterDelegate(world.Events);
        world.Registry.QEDeviceManagerDeviceDidAppear(Record("A", 4));
        Assert.Equal(new[] { "DeviceDidAppear A" }, world.Events.Lines);
    }

    /// <summary>
    /// Leaver 0 is the telling case: if the registry walked its live list by index, removing
    /// "first" would shift "second" into its place and skip it. The expected order is first,
    /// second, third, then second, third.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AListenerLeavingWhileBeingToldCostsNoOtherListenerTheEvent(int leaver)
    {
        var heard = new List<string>();
        var listeners = new[] { "first", "second", "third" }.Select(name => new Leaving(name, heard)).ToArray();
        foreach (var listener in listeners) world.Registry.RegisterDelegate(listener);
        listeners[leaver].OnAppear = () => world.Registry.UnregisterDelegate(listeners[leaver]);

        world.Registry.QEDeviceManagerDeviceDidAppear(Record("A"));
        world.Registry.QEDeviceManagerDeviceDidAppear(Record("A"));

        var expected = new[] { "first", "second", "third" }.Concat(new[] { "first", "second", "third" }.Where((_, i) => i != leaver));
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void NothingReachesTheSdkBeforeInitialization()
    {
        HubRegistry.Reset();
        // Built straight after the reset and without a manager, so nothing has initialized it.
        var registry = new HubRegistry();
        var done = false;
        registry.Scan();
        registry.StopScanning();
        registry.ConnectToDevice("A");
        registry.DisconnectDevice("A");
        registry.AllDevices(() => done = true);
        // Runs any task that was posted after all, so that a late call would appear in the list
        // checked below.
        world.Ui.Pump();
        Assert.False(done);
        Assert.Empty(world.Sdk.Calls);
    }

    [Theory]
    [InlineData("pause", "stopScanning()")]
    [InlineData("resume", "")]
    [InlineData("quit", "stopScanning()|disconnectDevice(A)|disconnectDevice(B)")]
    public void TheAppsNoticesReachTheRegistryThroughTheScene(string notice, string expected)
    {
        Registered("A");
        Registered("B");
        var runtime = world.Engine.Runtime;
        // Resuming needs a paused app to start from. The pump and clear that follow remove the
        // calls this pause causes, so they are not counted against the resume.
        if (notice == "resume") runtime.SetPaused(true);
        world.Ui.Pump();
        world.Sdk.ClearCalls();
        switch (notice)
        {
            case "quit": runtime.Quit(); break;
            default: runtime.SetPaused(notice == "pause"); break;
        }
        // The commands are posted to the UI thread, so none has run until this pump.
        world.Ui.Pump();
        // Removing empty entries turns the resume row's "" into an empty list; a plain split would
        // expect one empty string.
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries),
            world.Sdk.Calls.Where(c => c.Method != "setContext").Select(c => c.ToString()));
    }

    // A registry whose SDK answers getAllDevices with the given text.
    private HubRegistry AnsweringRegistry(string? answer)
    {
        // Takes the place of the simulated manager class for later calls. The registry returned is
        // the world's own, so hubs registered earlier are still in it.
        Engine.Native.NativeInterop.Instance.Register(Simulation.Hubs.SimulatedDeviceSdk.ManagerClass, new FixedAnswer(answer));
        return world.Registry;
    }

    private sealed class Leaving(string name, List<string> heard) : IKIVODeviceManagerDelegate
    {
        public Action? OnAppear { get; set; }

        public void DeviceDidAppear(IKIVODevice hub)
        {
            // The name is noted before the action runs, so a listener that leaves still counts the
            // event during which it left.
            heard.Add(name);
            OnAppear?.Invoke();
        }
    }

    private sealed class FixedAnswer(string? answer) : Engine.Native.INativeClass
    {
        public object NewInstance(object?[] args) => this;
        /// <summary>
        /// Static calls and new instances both lead back to this same object, so whichever way the
        /// bridge obtains its manager, `getAllDevices` ends in `Call` below.
        /// </summary>
        public object? CallStatic(string method, object?[] args) => new Engine.Native.NativeObject(Simulation.Hubs.SimulatedDeviceSdk.ManagerClass, this);
        public object? Call(object instance, string method, object?[] args) => method == "getAllDevices" ? answer : null;
        public object? GetStatic(string field) => null;
    }
}
