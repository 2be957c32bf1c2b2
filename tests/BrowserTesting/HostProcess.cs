using System.Diagnostics;
using System.Text;
using Engine.Storage;

namespace BrowserTesting;

/// <summary>The built host as a process of its own, as a person starts it, with its user data in a given home folder.</summary>
public sealed class HostProcess : IDisposable
{
    // A hang guard, not a verdict: a loaded machine may take minutes to start, run or stop a host, and the lane's
    // hang bound ends a test that truly hangs. Past it, the wait fails the test with the host's output.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly TaskCompletionSource serving = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private HostProcess(string dataHome, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ruvo.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment[ApplicationPaths.HomeVariable] = dataHome;
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Received(e.Data);
        process.ErrorDataReceived += (_, e) => Received(e.Data);
        ChildProcesses.Start(process);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>Runs the host to its end and hands back its exit code and all it wrote.</summary>
    public static async Task<(int ExitCode, string Output)> RunAsync(string dataHome, params string[] args)
    {
        using var host = new HostProcess(dataHome, args);
        using var patience = new CancellationTokenSource(Patience);
        await host.process.WaitForExitAsync(patience.Token);
        return (host.process.ExitCode, host.Output);
    }

    /// <summary>Starts the host and returns once it serves the page.</summary>
    public static async Task<HostProcess> StartServingAsync(string dataHome, params string[] args)
    {
        var host = new HostProcess(dataHome, args);
        var ended = host.process.WaitForExitAsync();
        if (await Task.WhenAny(host.serving.Task, ended).WaitAsync(Patience) == ended)
        {
            host.Dispose();
            throw new InvalidOperationException("The host ended before it served the page: " + host.Output);
        }
        return host;
    }

    /// <summary>
    /// Sends the host a signal by its name ("TERM", "INT", "HUP"), as <c>kill</c> or a service manager does, the given
    /// number of times in a row (an impatient person's second Ctrl-C), and waits for it to end; its exit code.
    /// </summary>
    public async Task<int> StopWithAsync(string signal, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            using var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            await kill.WaitForExitAsync();
        }
        using var patience = new CancellationTokenSource(Patience);
        await process.WaitForExitAsync(patience.Token);
        return process.ExitCode;
    }

    /// <summary>Ends the host at once, as a power cut or a kill would, without its own shutdown.</summary>
    public async Task KillAsync()
    {
        process.Kill(entireProcessTree: true);
        using var patience = new CancellationTokenSource(Patience);
        await process.WaitForExitAsync(patience.Token);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private void Received(string? line)
    {
        if (line is null) return;
        lock (output) output.AppendLine(line);
        if (line.StartsWith("Open ", StringComparison.Ordinal)) serving.TrySetResult();
    }
}
