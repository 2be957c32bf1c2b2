/*
 * Checks how calls on the C# hub objects arrive at the native side: on which thread, in which
 * order and with which argument types. Each test acts through the registry, a service, the logger
 * or the platform helpers, then reads the calls that the simulated SDK recorded. Manager commands
 * come in two parts, a context call made at once and the command itself, which waits until the
 * test pumps the UI thread. Tests that expect a single call of a kind depend on no earlier call of
 * that kind being left in the record.
 */
using Engine.Diagnostics;
using Engine.Native;
using KIVODeviceSDK;
using Simulation.Hubs;

namespace App.Tests.Hubs;

public class BridgeTests : IDisposable
{
    private readonly HubWorld world = new();

    // A language manager made by an earlier test points the prompts at its texts; these tests read the keys.
    public BridgeTests() => KIVOPlatformUtils.Android.LocalizedText = key => key;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Drops the namespace from the class name and puts the rest before the call's own text. A name
    /// without a dot stays whole, since `LastIndexOf` then gives -1 and the slice starts at 0.
    /// </summary>
    private string[] Calls() => world.Sdk.Calls.Select(c => c.ClassName[(c.ClassName.LastIndexOf('.') + 1)..] + "." + c).ToArray();

    /// <summary>
    /// The context call must come first in each row, because the test takes the first entry alone
    /// as what is expected before the pump.
    /// </summary>
    public static TheoryData<string, string[]> ManagerCalls => new()
    {
        { "scan", new[] { "KivoDeviceManagerWrapperImpl.setContext(NativeObject(android.app.Activity))", "KivoDeviceManagerWrapperImpl.scan()" } },
        { "stopScanning", new[] { "KivoDeviceManagerWrapperImpl.setContext(NativeObject(android.app.Activity))", "KivoDeviceManagerWrapperImpl.stopScanning()" } },
        { "connect", new[] { "KivoDeviceManagerWrapperImpl.setContext(NativeObject(android.app.Activity))", "KivoDeviceManagerWrapperImpl.connectToDevice(A)" } },
        { "disconnect", new[] { "KivoDeviceManagerWrapperImpl.setContext(NativeObject(android.app.Activity))", "KivoDeviceManagerWrapperImpl.disconnectDevice(A)" } },
    };

    [Theory]
    [MemberData(nameof(ManagerCalls))]
    public void ManagerCommandsSetTheContextHereAndRunOnTheUiThread(string operation, string[] expected)
    {
        switch (operation)
        {
            case "scan": world.Registry.Scan(); break;
            case "stopScanning": world.Registry.StopScanning(); break;
            case "connect": world.Registry.ConnectToDevice("A"); break;
            default: world.Registry.DisconnectDevice("A"); break;
        }
        // Nothing has been pumped yet, so the context call ran on the calling thread while the
        // command is still waiting as one posted task.
        Assert.Equal(expected.Take(1), Calls());
        Assert.Equal(1, world.Ui.Pump());
        Assert.Equal(expected, Calls());
    }

    [Fact]
    public void TwoScansPostTwoTasksEachAfterItsOwnContext()
    {
        world.Registry.Scan();
        world.Registry.Scan();
        Assert.Equal(2, world.Ui.Pending);
        world.Ui.Pump();
        // Both contexts come before both scans because each context is set during its `Scan` call
        // and the scans run only in the pump.
        Assert.Equal(new[] { "setContext", "setContext", "scan", "scan" }, world.Sdk.Calls.Select(c => c.Method));
    }

    [Fact]
    public void AllDevicesRunsOnTheCallingThreadAfterTheContext()
    {
        world.Registry.AllDevices(() => { });
        Assert.Equal(new[] { "setContext", "getAllDevices" }, world.Sdk.Calls.Select(c => c.Method));
        // With nothing pending, the list was fetched inside the call itself, unlike the posted
        // commands above.
        Assert.Equal(0, world.Ui.Pending);
    }

    [Fact]
    public void InputFormatSendsNumbersAsTextAndTheFlagAsABoolean()
    {
        world.Sdk.AddHub("A", AttachedDeviceKind.TiltSensor);
        world.Connect("A");
        var tilt = world.Service<KIVOTiltSensor>("A", "1");
        // Connecting makes calls of its own; clearing them leaves just the one under test for
        // `Single()`.
        world.Sdk.ClearCalls();
        tilt.UpdateInputFormat(new KIVOInputFormat("1", IOType.QEIOTypeTiltSensor, 1, 5, KIVOInputFormat.InputFormatUnit.QEInputFormatUnitSI, true));
        var call = world.Sdk.CallsOf("updateInputFormat").Single();
        // The hub and connect IDs lead, mode 1 and the number 5 travel as "1" and "5", and the
        // flag stays a real boolean.
        Assert.Equal(new object?[] { "A", "1", "1", "2", "5", true }, call.Arguments);
        Assert.Equal(1, tilt.InputFormat.Mode);
    }

    [Fact]
    public void ACallFromAWorkerThreadAttachesAndDetachesIt()
    {
        world.Sdk.AddHub("A", AttachedDeviceKind.Motor);
        world.Connect("A");
        var motor = world.Service<KIVOMotor>("A", "1");
        var interop = NativeInterop.Instance;
        // Compared as differences, since setting up the world may already have moved these
        // counters.
        var (attachBefore, detachBefore) = (interop.AttachCalls, interop.DetachCalls);
        motor.Brake();
        // A call from the test's own thread leaves both counters alone; only the worker's call
        // below adds one to each.
        Assert.Equal((attachBefore, detachBefore), (interop.AttachCalls, interop.DetachCalls));

        var worker = new Thread(() => motor.Run(KIVOMotor.MotorDirection.QEMotorDirectionLeft, 30));
        worker.Start();
        worker.Join();

        Assert.Equal((attachBefore + 1, detachBefore + 1), (interop.AttachCalls, interop.DetachCalls));
        // The motor command runs on the thread that made it and is not posted to the UI thread.
        Assert.Equal(worker.ManagedThreadId, world.Sdk.CallsOf("run").Single().ThreadId);
    }

    [Fact]
    public void AFailingCallReachesTheCallerAndStillDetaches()
    {
        // Resetting after the world installed its SDK leaves the logger call to fail, and starts
        // both counters from zero.
        NativeInterop.Reset();
        var interop = NativeInterop.Instance;
        Exception? failure = null;
        // The exception is caught inside the worker, because one escaping a thread would end the
        // test process.
        var worker = new Thread(() => failure = Record.Exception(() => new KIVOLogger().SetLogLevel(KIVOLogLevel.Warn)));
        worker.Start();
        worker.Join();
        Assert.IsType<NativeCallException>(failure);
        Assert.Equal((1, 1), (interop.AttachCalls, interop.DetachCalls));
    }

    [Fact]
    public void LogLevelGoesAsItsNumber()
    {
        new KIVOLogger().SetLogLevel(KIVOLogLevel.Warn);
        Assert.Equal(new object?[] { 3 }, world.Sdk.CallsOf("setLogLevel").Single().Arguments);
    }

    [Theory]
    [InlineData(22, false, "")]
    [InlineData(23, true, "checkLocationService: LocationSettingNeedsToBeEnabled")]
    public void LocationCheckAsksOnlyFromAndroid6(int level, bool android6, string prompt)
    {
        // The boundary is level 23: 22 skips the check and logs why, 23 prompts and logs no such
        // line.
        world.Sdk.SdkVersion = level;
        using var log = Log.Capture();
        KIVOPlatformUtils.Android.PerformCheckLocationServiceEnabled();
        Assert.Equal(android6, KIVOPlatformUtils.Android.IsAndroid6OrHigher());
        Assert.Equal(prompt, string.Join("", world.Sdk.Prompts));
        Assert.Equal(!android6, log.Lines.Contains("Android version < 6 - Location service does not need to be enabled"));
    }

    [Fact]
    public void BluetoothCheckPassesTheLocalizedTextsAndNull()
    {
        KIVOPlatformUtils.Android.LocalizedText = key => "<" + key + ">";
        try
        {
            world.Sdk.BluetoothEnabled = false;
            Assert.True(KIVOPlatformUtils.Android.IsBluetoothDisabled());
            KIVOPlatformUtils.Android.PerformCheckBluetoothEnabled();
            Assert.Equal("checkBluetoothEnabled(NativeObject(android.app.Activity), <PleaseEnableBluetooth>, <PleaseEnableBluetoothButtonPositive>, <ButtonCancel>, null)",
                world.Sdk.CallsOf("checkBluetoothEnabled").Single().ToString());
        }
        finally
        {
            // The text lookup is static, so the marked version would otherwise stay in place for
            // later tests.
            KIVOPlatformUtils.Android.LocalizedText = key => key;
        }
    }
}
