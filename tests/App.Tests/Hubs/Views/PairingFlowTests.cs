/*
 * Checks the picture overlay that guides a user through pairing a hub, and the question whether
 * the device's Bluetooth is on. The constructor builds the overlay by hand in the world's engine,
 * and the tests then either set its state directly or let the hub list drive it through
 * UpdateConnectionFlow. The Bluetooth tests replace the Android classes with a recording fake and
 * compare both the answer and the order of the calls.
 */
using Engine;
using Engine.UI;
using KIVODeviceSDK;
using UI.Dialogs;

namespace App.Tests.Hubs.Views;

public sealed class PairingFlowTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine exists by the time the
    /// overlay's objects are created.
    /// </summary>
    private readonly PanelWorld world = new();
    private readonly UWPConnectionFlow flow;

    public PairingFlowTests()
    {
        var overlay = new GameObject("UWPConnectionFlow");
        // The overlay stays inactive until its images and button are assigned, so anything the
        // component does on activation finds them in place.
        overlay.SetActive(false);
        flow = overlay.AddComponent<UWPConnectionFlow>();
        Image Child(string name) => RectLayoutChild(overlay, name);
        flow.BackgroundImage = Child("Background");
        flow.Connecting1Image = Child("Level1");
        flow.Connecting2Image = Child("Level2");
        flow.Connecting3Image = Child("Level3");
        flow.Connecting3ErrorImage = Child("Level3Error");
        flow.HubImage = Child("Hub");
        flow.Hub2Image = Child("Hub2");
        flow.HandImage = Child("Hand");
        var depair = new GameObject("Depair");
        depair.SetParent(overlay, false);
        flow.DepairButton = depair.AddComponent<Button>();
        overlay.SetActive(true);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void EachStateShowsItsPicturesAndUndoesThoseOfTheLast()
    {
        flow.UpdateViewAccordingToState(UWPConnectionFlow.FlowStates.PressButton);
        Assert.True(flow.BackgroundImage!.GameObject.ActiveSelf && flow.HandImage!.GameObject.ActiveSelf && flow.HubImage!.GameObject.ActiveSelf);

        // The state changes straight from PressButton with no reset between, so the hidden hand
        // shows that the new state clears the pictures of the old one.
        flow.UpdateViewAccordingToState(UWPConnectionFlow.FlowStates.Failure);
        Assert.False(flow.HandImage.GameObject.ActiveSelf);
        Assert.True(flow.DepairButton!.GameObject.ActiveSelf && flow.Hub2Image!.GameObject.ActiveSelf);

        var depaired = 0;
        // The handler is attached after the state was shown, so the button has to look it up at
        // the click.
        flow.OnReadyToDepair = () => depaired++;
        flow.DepairButton.OnClick.Invoke();
        Assert.Equal(1, depaired);

        flow.UpdateViewAccordingToState(UWPConnectionFlow.FlowStates.Closed);
        Assert.False(flow.BackgroundImage.GameObject.ActiveSelf || flow.DepairButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The marks add up and do not replace one another: none at 0.3 s, the first by 0.5 s, the
    /// second by 1.2 s and all three by 1.6 s.
    /// </summary>
    [Theory]
    [InlineData(0.3, false, false, false)]
    [InlineData(0.5, true, false, false)]
    [InlineData(1.2, true, true, false)]
    [InlineData(1.6, true, true, true)]
    public void ConnectingMarksComeInTurnInATwoSecondCycle(double seconds, bool first, bool second, bool third)
    {
        flow.UpdateViewAccordingToState(UWPConnectionFlow.FlowStates.Connecting);
        world.Engine.Frames.RunFor(seconds, 0.05);
        Assert.Equal((first, second, third),
            (flow.Connecting1Image!.GameObject.ActiveSelf, flow.Connecting2Image!.GameObject.ActiveSelf, flow.Connecting3Image!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The list finds the overlay in the scene by itself; the test never hands it over. Hub A
    /// occupies the flow from Connecting on, so B's state throws. A's finished interrogation still
    /// closes the flow afterwards, which shows that the failed call did not displace A.
    /// </summary>
    [Fact]
    public void TwoHubsInTheFlowAtOnceAreAnError()
    {
        world.AddHub("A");
        world.AddHub("B");
        world.OpenConnectionCenter();
        var list = world.List!;
        var a = new KIVODeviceStub("A", "A", 50, DeviceState.Connecting);
        list.UpdateConnectionFlow(a);
        Assert.Equal(UWPConnectionFlow.FlowStates.Connecting, flow.CurrentState);
        var error = Assert.Throws<InvalidOperationException>(() => list.UpdateConnectionFlow(new KIVODeviceStub("B", "B", 50, DeviceState.Interrogating)));
        Assert.Equal("Tried to established multiple hub connections at the same time", error.Message);
        list.UpdateConnectionFlow(new KIVODeviceStub("A", "A", 50, DeviceState.InterrogationFinished));
        Assert.Equal(UWPConnectionFlow.FlowStates.Closed, flow.CurrentState);
    }

    /// <summary>
    /// No Android class is registered in this world, so the lookup has nothing to ask and the
    /// answer must be false without an exception.
    /// </summary>
    [Fact]
    public void TheBluetoothAdapterQuestionAnswersFalseWhenThePlatformCannotTell() =>
        Assert.False(BluetoothAdapterController.IsBluetoothEnabled());

    /// <summary>
    /// The case without an adapter passes enabled as true, so its false answer can come only from
    /// the missing adapter. The expected calls then stop at getAdapter, as there is nothing to ask
    /// isEnabled of.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheBluetoothAdapterQuestionAsksTheActivitysBluetoothServiceForItsAdapter(bool hasAdapter, bool enabled, bool answer)
    {
        var android = new AndroidBluetooth(hasAdapter, enabled);
        // One fake answers for all three classes, so their calls land in a single list in the
        // order they were made.
        foreach (var name in AndroidBluetooth.Classes) world.Engine.Native.Register(name, android);
        Assert.Equal(answer, BluetoothAdapterController.IsBluetoothEnabled());
        Assert.Equal(hasAdapter ? ["getSystemService bluetooth", "getAdapter", "isEnabled"] : ["getSystemService bluetooth", "getAdapter"], android.Calls);
    }

    /// <summary>The activity, its Bluetooth manager and the adapter, as Android answers them.</summary>
    private sealed class AndroidBluetooth(bool hasAdapter, bool enabled) : Engine.Native.INativeClass
    {
        public static readonly string[] Classes = ["android.app.Activity", "android.bluetooth.BluetoothManager", "android.bluetooth.BluetoothAdapter"];

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Construction, static calls and static fields throw, so code that takes any route but the
        /// instance calls below gets an exception and no made-up answer.
        /// </summary>
        public object NewInstance(object?[] args) => throw new Engine.Native.NativeCallException("no constructor");

        public object? CallStatic(string method, object?[] args) => throw new Engine.Native.NativeCallException("no static " + method);

        public object? Call(object instance, string method, object?[] args)
        {
            // The call is recorded before it is answered, so one that ends in an exception is
            // listed too.
            Calls.Add(string.Join(" ", args.Prepend(method)));
            // The service is returned only for the single argument "bluetooth"; any other request
            // falls through to the missing-method error.
            return method switch
            {
                "getSystemService" when args is ["bluetooth"] => new Engine.Native.NativeObject(Classes[1], this),
                "getAdapter" => hasAdapter ? new Engine.Native.NativeObject(Classes[2], this) : null,
                "isEnabled" => enabled,
                _ => throw new Engine.Native.NativeCallException("java.lang.NoSuchMethodError: " + method),
            };
        }

        public object? GetStatic(string field) => throw new Engine.Native.NativeCallException("no field " + field);
    }

    private static Image RectLayoutChild(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.SetParent(parent, false);
        // Pictures start hidden, so one that a test finds active was switched on by the flow.
        child.SetActive(false);
        return child.AddComponent<Image>();
    }
}
