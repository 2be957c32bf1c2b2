using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Playwright;

namespace BrowserTesting;

/// <summary>
/// Playwright's driver (its node and package), started within a bound. The build copies the driver into no output folder:
/// it runs from the restored package, whose folder the build writes into the assembly. A driver that dies at start
/// (a truncated node once left a whole CI run waiting with no process left) fails here within the bound, naming its path.
/// </summary>
public sealed class PlaywrightDriver
{
    /// <summary>Playwright's own setting: the folder that holds a <c>.playwright</c> folder.</summary>
    public const string SearchPathSetting = "PLAYWRIGHT_DRIVER_SEARCH_PATH";

    /// <summary>Where the build writes the restored package's folder.</summary>
    public const string PackageFolderKey = "PlaywrightDriverFolder";

    /// <summary>A start takes a second or two; a loaded machine gets many times that.</summary>
    public static readonly TimeSpan DefaultBound = TimeSpan.FromSeconds(60);

    // The driver is found through the process's environment, so one start at a time sets it.
    private static readonly Lock Setting = new();

    public PlaywrightDriver(string folder, TimeSpan bound)
    {
        Folder = folder;
        Bound = bound;
    }

    /// <summary>The setting when it is set, else the package the build restored.</summary>
    public static PlaywrightDriver Default { get; } = new(
        Environment.GetEnvironmentVariable(SearchPathSetting) is { Length: > 0 } set ? set : PackageFolderOf(typeof(PlaywrightDriver).Assembly),
        DefaultBound);

    public string Folder { get; }

    public TimeSpan Bound { get; }

    /// <summary>The node the driver runs on this machine.</summary>
    public string NodePath => Path.Combine(Folder, ".playwright", "node",
        RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64", "node");

    /// <summary>The package folder the build wrote into an assembly that references Playwright.</summary>
    public static string PackageFolderOf(Assembly assembly) =>
        assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == PackageFolderKey)?.Value
        ?? throw new InvalidOperationException($"{assembly.GetName().Name} was built without the Playwright package's folder; build it again, or set {SearchPathSetting}.");

    /// <exception cref="TimeoutException">The driver did not answer within the bound.</exception>
    /// <exception cref="InvalidOperationException">The driver failed to start.</exception>
    public async Task<IPlaywright> StartAsync()
    {
        // Playwright's own start never returns from a driver that died at once, and its reader then keeps a thread
        // busy for the rest of the process; a node that cannot tell its version is refused before that.
        await CheckNodeAsync();
        Task<IPlaywright> starting;
        lock (Setting)
        {
            var before = Environment.GetEnvironmentVariable(SearchPathSetting);
            Environment.SetEnvironmentVariable(SearchPathSetting, Folder);
            try
            {
                starting = Playwright.CreateAsync();
            }
            finally
            {
                Environment.SetEnvironmentVariable(SearchPathSetting, before);
            }
        }
        try
        {
            return await starting.WaitAsync(Bound);
        }
        catch (TimeoutException)
        {
            // A driver that answers after all is shut again, so it leaves no process behind.
            _ = starting.ContinueWith(late => late.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            throw new TimeoutException($"Playwright's driver did not start within {Bound.TotalSeconds:0} s: {NodePath}. {Remedy}");
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"Playwright's driver failed to start: {NodePath}. {Remedy}", e);
        }
    }

    private async Task CheckNodeAsync()
    {
        var start = new System.Diagnostics.ProcessStartInfo(NodePath, "--version") { RedirectStandardOutput = true, RedirectStandardError = true };
        System.Diagnostics.Process? node;
        try
        {
            node = System.Diagnostics.Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            throw new InvalidOperationException($"Playwright's driver failed to start: {NodePath}. {Remedy}", e);
        }
        using var running = node ?? throw new InvalidOperationException($"Playwright's driver failed to start: {NodePath}. {Remedy}");
        var version = running.StandardOutput.ReadToEndAsync();
        using var bound = new CancellationTokenSource(Bound);
        try
        {
            await running.WaitForExitAsync(bound.Token);
        }
        catch (OperationCanceledException)
        {
            running.Kill(entireProcessTree: true);
            throw new TimeoutException($"Playwright's driver did not answer within {Bound.TotalSeconds:0} s: {NodePath}. {Remedy}");
        }
        if (running.ExitCode != 0 || !(await version).TrimStart().StartsWith('v'))
            throw new InvalidOperationException($"Playwright's driver failed to start (its node tells no version): {NodePath}. {Remedy}");
    }

    private string Remedy =>
        $"A restore writes it whole (dotnet restore --force), or {SearchPathSetting} names a folder with a whole .playwright in it.";
}
