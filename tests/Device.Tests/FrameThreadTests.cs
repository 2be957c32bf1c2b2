/*
 * Runs a real frame loop to its end, by its limit or by a stop, and checks which notices a
 * component hears and on which thread. The listener writes into a Notices object that the test
 * reads after Join.
 */
using Engine;
using Host;

namespace Browser.Tests.Headless;

/// <summary>However the frame loop ends, the app hears a pause before the quit, on the frame thread, as a tablet's app does before it is closed.</summary>
public sealed class FrameThreadTests
{
    [Theory]
    [InlineData("the frame limit")]
    [InlineData("a stop")]
    public async Task TheLoopEndsWithAPauseThenTheQuitOnTheFrameThread(string end)
    {
        var heard = new Notices();
        var frames = new FrameThread(_ => new GameObject("Listener").AddComponent<Listener>().Heard = heard, 200, end == "the frame limit" ? 3 : long.MaxValue);
        await frames.Started;

        if (end == "a stop") frames.Dispose();
        // With a limit of 3 the loop ends by itself, so nothing is disposed before this. The
        // notices are read only after the join, which is why their lists need no lock.
        frames.Join();

        Assert.Equal(["pause", "quit"], heard.Lines);
        Assert.All(heard.Threads, name => Assert.Equal("Frames", name));
        // In the stop case this is the second Dispose, so disposing twice must be harmless.
        frames.Dispose();
    }

    private sealed class Notices
    {
        public List<string> Lines { get; } = [];

        public List<string?> Threads { get; } = [];

        public void Add(string line)
        {
            Lines.Add(line);
            Threads.Add(Thread.CurrentThread.Name);
        }
    }

    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Set only after AddComponent has returned, hence nullable; a notice arriving before that
        /// is dropped.
        /// </summary>
        public Notices? Heard { get; set; }

        protected override void OnApplicationPause(bool paused) => Heard?.Add(paused ? "pause" : "resume");

        protected override void OnApplicationQuit() => Heard?.Add("quit");
    }
}
