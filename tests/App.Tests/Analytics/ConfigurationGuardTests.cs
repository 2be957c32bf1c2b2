/*
 * Runs the simulated app through scanning, connecting, a pause and a resume, then looks for any
 * sign of analytics: a tracker, a lifecycle object, a store file or an outgoing request. The
 * request watch is created before the engine, so it covers start-up too. The logger instance and
 * the hub registry are static and are reset before the scene loads.
 */
using App.Tests.Analytics.Support;
using Engine.Testing;
using KIVODeviceSDK;
using Simulation.Hubs;

namespace App.Tests.Analytics;

/// <summary>The app as far as it starts today, run through frames, a pause and a resume: no analytics starts and no request leaves.</summary>
public class ConfigurationGuardTests
{
    [Fact]
    public async Task RunningThePausingAndResumingAppStartsNoTrackerWritesNothingAndSendsNothing()
    {
        using var requests = new OutgoingRequestWatch();
        using var engine = new HeadlessEngine();
        AnalyticsLogger.ResetForTests();
        HubRegistry.Reset();
        var sdk = new SimulatedDeviceSdk(engine.Clock).Install();
        sdk.AddHub("HUB-A", AttachedDeviceKind.Motor, AttachedDeviceKind.TiltSensor);
        engine.Runtime.Scenes.Register("Main", _ => HubSceneInstaller.Install());
        engine.Runtime.Scenes.LoadScene("Main");
        var manager = engine.Runtime.FindObjectOfType<KIVODeviceManager>()!;

        manager.Scan();
        // Each round pumps the UI before running a frame, so the scan can progress before the
        // device list is read below.
        for (var i = 0; i < 5; i++)
        {
            engine.Ui.Pump();
            engine.RunFrame();
        }
        foreach (var hub in manager.Devices) manager.ConnectToDevice(hub);
        engine.RunFor(2, 0.25);
        engine.Runtime.SetPaused(true);
        // The logger is told of the pause and the resume by hand, beside the runtime's own switch.
        AnalyticsLogger.Instance.OnApplicationPaused(true);
        engine.RunFor(1, 0.25);
        engine.Runtime.SetPaused(false);
        AnalyticsLogger.Instance.OnApplicationPaused(false);
        // The run after the resume is far longer than the 2 and 1 before it, so that delayed work
        // would have time to show.
        engine.RunFor(70, 0.25);

        var front = AnalyticsLogger.Instance;
        Assert.Null(front.VendorLogger);
        Assert.Empty(front.Loggers);
        Assert.Equal(0, front.PendingActionCount);
        Assert.Null(engine.Runtime.Find("KIVO.TrackMan.Lifecycle"));
        // The first two names are files the direct tracker writes when it does run; subfolders are
        // searched as well.
        foreach (var file in new[] { "kvs.db", "samplingrate.txt", "tracking-gamestats.psv" })
            Assert.Empty(Directory.GetFiles(engine.TempFolder, file, SearchOption.AllDirectories));
        Assert.Empty(requests.LeavingRequests);

        // The watch itself sees requests: one to loopback shows up.
        using var server = new LoopbackServer(_ => 204);
        using (var client = new HttpClient()) (await client.GetAsync(server.Root + "/seen")).Dispose();
        Assert.Contains(requests.Requests, uri => uri.AbsolutePath == "/seen" && uri.Port == server.Port);
    }
}
