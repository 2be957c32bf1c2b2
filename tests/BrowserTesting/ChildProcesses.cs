using System.Collections.Concurrent;
using System.Diagnostics;

namespace BrowserTesting;

/// <summary>
/// Starts a test's child processes (a host, a class day, a save loop) so that they end with the test process,
/// however it ends: also when a hang bound kills it outright and no dispose runs. On Linux the child starts
/// under <c>setpriv --pdeathsig KILL</c>; the kernel sends that signal when the thread that started the child
/// ends, so every child is started from one thread that lives as long as the process.
/// </summary>
public static class ChildProcesses
{
    private static readonly BlockingCollection<(Process Process, TaskCompletionSource Started)> Requests = [];
    private static readonly Lazy<Thread> Launcher = new(() =>
    {
        var thread = new Thread(Launch) { IsBackground = true, Name = "child processes" };
        thread.Start();
        return thread;
    });

    private static readonly string? Setpriv = OperatingSystem.IsLinux()
        ? new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists)
        : null;

    /// <summary>Starts the process (its start info as given, not yet started) bound to the test process's life.</summary>
    public static void Start(Process process)
    {
        if (Setpriv is not null)
        {
            var info = process.StartInfo;
            var arguments = info.ArgumentList.ToList();
            info.ArgumentList.Clear();
            foreach (var argument in (string[])["--pdeathsig", "KILL", "--", info.FileName, .. arguments]) info.ArgumentList.Add(argument);
            info.FileName = Setpriv;
        }
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Launcher.Value;
        Requests.Add((process, started));
        started.Task.GetAwaiter().GetResult();
    }

    /// <summary>Starts a process of the start info bound to the test process's life.</summary>
    public static Process Start(ProcessStartInfo info)
    {
        var process = new Process { StartInfo = info };
        Start(process);
        return process;
    }

    private static void Launch()
    {
        foreach (var (process, started) in Requests.GetConsumingEnumerable())
        {
            try
            {
                process.Start();
                started.SetResult();
            }
            catch (Exception e)
            {
                started.SetException(e);
            }
        }
    }
}
