/*
 * Checks how actions queued on DoOnMainThread are drained by a frame of the headless engine. Each
 * test starts with a reset queue and a fresh component to drain it, enqueues actions that write to
 * the ran list, runs frames and compares the order of the entries.
 */
using Engine.Testing;

namespace App.Tests.Core.Threading;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly HeadlessEngine engine = new();
    private readonly List<string> ran = [];

    public MainThreadQueueTests()
    {
        DoOnMainThread.ResetForTests();
        new Engine.GameObject("queue").AddComponent<DoOnMainThread>();
    }

    public void Dispose()
    {
        DoOnMainThread.ResetForTests();
        engine.Dispose();
    }

    [Fact]
    public void ActionsFromTwoThreadsAllRunInTheNextFrameEachThreadInItsOrder()
    {
        var threads = new[] { "a", "b" }.Select(name => new Thread(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                // The copy gives each action its own text; capturing the loop variable would let
                // it read a later value of i.
                var entry = $"{name}{i}";
                DoOnMainThread.ExecuteOnMainThread.Enqueue(() => ran.Add(entry));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // Both threads have finished, yet nothing has run: the actions wait for the frame, so the
        // list needs no lock.
        Assert.Empty(ran);

        engine.RunFrame();

        Assert.Equal(1000, ran.Count);
        foreach (var name in new[] { "a", "b" })
        {
            Assert.Equal(Enumerable.Range(0, 500).Select(i => $"{name}{i}"), ran.Where(e => e.StartsWith(name, StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void AFailingActionEndsTheDrainAndTheRestRunNextFrame()
    {
        Enqueue("first");
        DoOnMainThread.ExecuteOnMainThread.Enqueue(() => throw new InvalidOperationException("broken action"));
        Enqueue("after");

        engine.RunFrame();
        // The exception leaves "after" in the queue, and the next frame picks it up.
        Assert.Equal(["first"], ran);
        Assert.True(engine.Log.Contains("broken action"));

        engine.RunFrame();
        Assert.Equal(["first", "after"], ran);
    }

    [Fact]
    public void AnActionAddedByARunningActionRunsInTheSameDrain()
    {
        DoOnMainThread.ExecuteOnMainThread.Enqueue(() =>
        {
            ran.Add("outer");
            Enqueue("inner");
        });
        Enqueue("queued");

        engine.RunFrame();

        // The inner action joins the queue behind "queued", so it runs last but still within this
        // one frame.
        Assert.Equal(["outer", "queued", "inner"], ran);
        Assert.Equal(0, DoOnMainThread.ExecuteOnMainThread.Count);
    }

    private void Enqueue(string entry) => DoOnMainThread.ExecuteOnMainThread.Enqueue(() => ran.Add(entry));
}
