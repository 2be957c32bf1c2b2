/*
 * Checks that WorkerThread runs the pieces of work handed to it one at a time, in order, on a
 * thread of its own, and gives each result or failure back through that piece's task. The tests
 * hand work in from their own threads, then await the tasks and compare what the pieces recorded.
 */
using Utils;

namespace App.Tests.Core.Threading;

public sealed class WorkerThreadTests
{
    /// <summary>
    /// Limits the waits on the worker, so that a stuck one fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task WorkFromTwoThreadsRunsOneAtATimeInEachThreadsOrderOnOneThreadOfItsOwn()
    {
        var worker = new WorkerThread("test work");
        var ran = new List<string>();
        var running = 0;
        var overlapped = false;
        var threads = new HashSet<(string? Name, bool Pooled)>();
        var tasks = new List<Task<int>>();
        var handers = new[] { "a", "b" }.Select(name => new Thread(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                var entry = $"{name}{i}";
                var number = i;
                var task = worker.Run(() =>
                {
                    // The counter is above 1 only if another piece has entered and not yet left.
                    overlapped |= Interlocked.Increment(ref running) > 1;
                    ran.Add(entry);
                    threads.Add((Thread.CurrentThread.Name, Thread.CurrentThread.IsThreadPoolThread));
                    Interlocked.Decrement(ref running);
                    return number;
                });
                // Two threads add to this list, so it needs the lock; ran and threads are touched
                // only inside the pieces, whose running one by one is what is tested.
                lock (tasks) tasks.Add(task);
            }
        })).ToList();
        handers.ForEach(t => t.Start());
        handers.ForEach(t => t.Join());

        await Task.WhenAll(tasks).WaitAsync(Bound);

        Assert.False(overlapped);
        Assert.Equal(600, ran.Count);
        foreach (var name in new[] { "a", "b" })
            Assert.Equal(Enumerable.Range(0, 300).Select(i => $"{name}{i}"), ran.Where(e => e.StartsWith(name, StringComparison.Ordinal)));
        // The set keeps name and pool flag, not the thread itself, because the worker may end its
        // thread and start another between pieces.
        Assert.Equal([("test work", false)], threads);
    }

    [Fact]
    public async Task AFailingPieceFailsItsOwnTaskAndTheNextPieceStillRuns()
    {
        var worker = new WorkerThread("test work");

        var failing = worker.Run<int>(() => throw new InvalidOperationException("disk gone"));
        var next = worker.Run(() => 7);

        // The exception reaches only the task of the piece that threw it.
        Assert.Equal("disk gone", (await Assert.ThrowsAsync<InvalidOperationException>(() => failing.WaitAsync(Bound))).Message);
        Assert.Equal(7, await next.WaitAsync(Bound));
    }

    [Fact]
    public async Task EachPieceRunsInTheFlowOfWorkThatHandedItIn()
    {
        var worker = new WorkerThread("test work");
        var flow = new AsyncLocal<string>();
        var started = new ManualResetEventSlim();
        flow.Value = "first";
        var first = worker.Run(() =>
        {
            // Holds the worker inside the first piece until the second is handed in, so the second
            // is queued while another flow is running.
            started.Wait(Bound);
            return flow.Value;
        });
        Task<string?>? second = null;
        var hander = new Thread(() =>
        {
            // A new thread starts with a copy of its starter's flow, so this assignment leaves the
            // test's own value at "first".
            flow.Value = "second";
            second = worker.Run<string?>(() => flow.Value);
        });
        hander.Start();
        hander.Join();
        started.Set();

        Assert.Equal("first", await first.WaitAsync(Bound));
        Assert.Equal("second", await second!.WaitAsync(Bound));
    }

    [Fact]
    public async Task TheThreadEndsOnceNoWorkIsLeftAndComesAgainWithTheNext()
    {
        var worker = new WorkerThread("test work");

        var first = await worker.Run(() => Thread.CurrentThread).WaitAsync(Bound);
        // Join returns true only once the thread has ended, so the next piece must be given a new
        // one.
        Assert.True(first.Join(Bound), "the worker's thread went on with no work left");
        var second = await worker.Run(() => Thread.CurrentThread).WaitAsync(Bound);

        Assert.NotSame(first, second);
    }
}
