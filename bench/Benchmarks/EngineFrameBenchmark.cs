/*
 * Measures a frame of a headless engine whose scene is built once in Setup and kept across calls.
 * Every item updates a Spinner, and each tenth one also runs a coroutine.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>One engine frame over 2,000 objects with per-frame components and 200 live step sequences.</summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new HeadlessEngine();
        engine.Frames.FrameSeconds = 1.0 / 45;
        var root = new GameObject("Canvas");
        for (var i = 0; i < 2000; i++)
        {
            var item = new GameObject("Item " + i);
            item.SetParent(root, worldPositionStays: false);
            var spinner = item.AddComponent<Spinner>();
            // Multiples of 20 resume each frame; the other 100 wait 1 to 3 seconds, so i = 50
            // gives 1 + 2 = 3.
            if (i % 10 == 0) spinner.StartCoroutine(i % 20 == 0 ? EveryFrame() : EveryFewSeconds(1 + i % 3));
        }
        engine.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.RunFrame();

    private static IEnumerator EveryFrame()
    {
        var steps = 0;
        while (true)
        {
            steps++;
            yield return null;
        }
    }

    private static IEnumerator EveryFewSeconds(double seconds)
    {
        // Reusing one wait object spares a new allocation on each round.
        var wait = new WaitForSeconds(seconds);
        while (true) yield return wait;
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update()
        {
            angle += 90f * Engine.Timing.Time.DeltaTime;
            // One subtraction is enough while a step stays within 360 degrees; a frame of 1/45 s
            // adds 2.
            if (angle > 360f) angle -= 360f;
        }
    }
}
