using System.Collections.Concurrent;
using Engine;
using Engine.Diagnostics;
using Engine.Timing;

namespace Host;

/// <summary>
/// Runs the engine on a thread of its own at the target frame rate, so the server and a test can go on beside
/// it; work handed in runs on that thread at the start of a frame.
/// </summary>
public sealed class FrameThread : IDisposable
{
    private readonly ConcurrentQueue<Action<EngineRuntime>> work = new();
    private readonly CancellationTokenSource stop = new();
    private readonly TaskCompletionSource<EngineRuntime> started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread thread;
    private readonly long frameLimit;
    private int disposed;

    /// <param name="setUp">Builds the runtime's scene on the frame thread, before the first frame.</param>
    public FrameThread(Action<EngineRuntime> setUp, int targetFrameRate, long frameLimit = long.MaxValue)
    {
        this.frameLimit = frameLimit;
        thread = new Thread(() => Run(setUp, targetFrameRate)) { Name = "Frames", IsBackground = true };
        thread.Start();
    }

    public Task<EngineRuntime> Started => started.Task;

    public RealTimeFrameLoop? Loop { get; private set; }

    public bool IsRunning => thread.IsAlive;

    /// <summary>Runs a function on the frame thread at the next frame's start and hands back its result.</summary>
    public Task<T> Invoke<T>(Func<EngineRuntime, T> function)
    {
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Enqueue(runtime =>
        {
            try
            {
                result.SetResult(function(runtime));
            }
            catch (Exception e)
            {
                result.SetException(e);
            }
        });
        return result.Task;
    }

    public Task Invoke(Action<EngineRuntime> action) => Invoke(runtime =>
    {
        action(runtime);
        return true;
    });

    /// <summary>Waits until the loop has stopped (a frame limit, a quit, or <see cref="Dispose"/>) and the app has paused and quit.</summary>
    public void Join() => thread.Join();

    /// <summary>Stops the loop and waits until the app has paused (saving its work) and quit.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        stop.Cancel();
        thread.Join();
        stop.Dispose();
    }

    private void Run(Action<EngineRuntime> setUp, int targetFrameRate)
    {
        EngineRuntime runtime;
        try
        {
            runtime = new EngineRuntime(new SystemClock()) { TargetFrameRate = targetFrameRate };
            runtime.FrameSystems.Insert(0, new WorkSystem(work));
            setUp(runtime);
        }
        catch (Exception e)
        {
            started.SetException(e);
            return;
        }
        started.SetResult(runtime);
        Loop = new RealTimeFrameLoop(runtime);
        try
        {
            Loop.Run(stop.Token, frameLimit);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Host] The frame loop stopped");
        }
        // However the loop ended, the app hears what a tablet's app hears before it is killed: a pause, whose saver
        // writes the canvas and the recordings here on the frame thread, then the quit.
        runtime.SetPaused(true);
        runtime.Quit();
    }

    private sealed class WorkSystem(ConcurrentQueue<Action<EngineRuntime>> work) : IFrameSystem
    {
        public void RunFrame(EngineRuntime runtime)
        {
            while (work.TryDequeue(out var item)) item(runtime);
        }
    }
}
