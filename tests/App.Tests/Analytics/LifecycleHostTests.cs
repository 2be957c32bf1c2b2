/*
 * Runs the tracker inside a headless engine to check that engine frames, pause, resume and quit
 * reach it through a host object. The runner creates that host from Lifecycle.CreateHost, and
 * routines started earlier wait until it exists. Each test builds a tracker, moves engine time by
 * frames, then inspects recorded calls or requests. Disposing the test disposes the engine.
 */
using System.Collections;
using App.Tests.Analytics.Support;
using Engine;
using Engine.Testing;
using KIVO.Tracking;
using KIVO.Tracking.Domain;
using KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace App.Tests.Analytics;

public sealed class LifecycleHostTests : IDisposable
{
    private readonly HeadlessEngine engine = new();
    private readonly RecordingVendorWrapper backEnd = new();
    private readonly LifecycleRunner runner = new(Lifecycle.CreateHost);

    public void Dispose() => engine.Dispose();

    private TrackMan Tracker() =>
        new(runner, backEnd, new ApplicationConfiguration("2.1.0", "Ruvo"), "1.3.1", new MemoryFileWrapper(), false, engine.Paths.PersistentDataPath);

    [Fact]
    public void TheHostObjectSurvivesSceneLoadsAndRunsQueuedRoutinesOnFrameTime()
    {
        var steps = new List<double>();
        // No host exists yet, so the routine is queued and even its first step has not run.
        // Building the tracker below brings up the host, and the step at 0 appears.
        runner.StartRoutine(Waiting(steps));
        Assert.Empty(steps);

        Tracker();

        var host = GameObject.Find("KIVO.TrackMan.Lifecycle");
        Assert.NotNull(host);
        Assert.Equal("DontDestroyOnLoad", host.Scene.Name);
        Assert.NotNull(host.GetComponent<Lifecycle>());
        Assert.Equal([0.0], steps);

        // Quarter-second frames up to 59.5 seconds stay short of the routine's 60-second delay;
        // one more second passes it.
        engine.RunFor(59.5, 0.25);
        Assert.Single(steps);
        engine.RunFor(1, 0.25);
        Assert.Equal(2, steps.Count);
    }

    [Fact]
    public void PauseResumeAndQuitReachTheTracker()
    {
        Tracker();
        engine.RunFrame();
        // Drops the calls made during start-up, so the list below holds just the reactions to
        // pause, resume and quit, in that order.
        backEnd.Calls.Clear();

        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);
        engine.Runtime.Quit();

        Assert.Equal(["PauseCollectingLifecycleData", "CollectLifecycleData", "PauseCollectingLifecycleData"], backEnd.Calls);
    }

    [Fact]
    public void TheDirectBackEndSendsAndPingsOnEngineFrames()
    {
        // Each request is answered with 200 immediately, so hits can leave the cache within a few
        // frames.
        var transport = new ScriptedTransport { AnswerAtOnce = HttpGetResult.Answered(200) };
        var platform = new TrackingPlatform(engine.Paths.PersistentDataPath, transport);
        var direct = new DirectVendorWrapper(runner, "http://127.0.0.1:9/v1/ping", "127.0.0.1:9", "suite", "Ruvo (2.1.0)", "", "", 10, 60,
            false, 10, null, null, platform);
        var tracker = new TrackMan(runner, direct, new ApplicationConfiguration("2.1.0", "Ruvo"), "1.3.1-direct", new MemoryFileWrapper(), false,
            engine.Paths.PersistentDataPath);
        tracker.Programming.NewProject();
        engine.RunFrames(2);

        Assert.Empty(direct.Persistence.CachedEvents());
        Assert.Equal(1, transport.Urls.Count(u => u.EndsWith("/v1/ping", StringComparison.Ordinal)));
        // One ping plus two other requests.
        Assert.Equal(3, transport.Urls.Count);

        // Another 60 seconds reaches the ping interval given above, which brings the ping count to
        // two.
        engine.RunFor(60, 0.25);
        Assert.Equal(2, transport.Urls.Count(u => u.EndsWith("/v1/ping", StringComparison.Ordinal)));
        Assert.True(File.Exists(Path.Combine(engine.Paths.PersistentDataPath, "kvs.db")));
    }

    private static IEnumerator Waiting(List<double> steps)
    {
        steps.Add(0);
        yield return new RoutineDelay(60);
        steps.Add(60);
    }
}
