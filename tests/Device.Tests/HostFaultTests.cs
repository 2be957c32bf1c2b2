/*
 * Starts the host as a separate process under faulty conditions and checks its exit code, its
 * output and the files it leaves. The faults are a taken port, an address that cannot be served, a
 * folder in use and a home that cannot be written. Each test has its own temporary paths, and
 * DataFolderLock is also claimed directly in the test process to play the other host.
 * AssertPlainFault and Snapshot hold the checks the tests share.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine.Storage;
using Host;

namespace Browser.Tests.Headless;

/// <summary>The built host meeting what a classroom machine can throw at it: each fault a plain message, a failing exit code, and the user's data as it was.</summary>
public sealed class HostFaultTests : IDisposable
{
    private readonly TemporaryPaths paths = new();

    private string DataHome => Path.GetDirectoryName(paths.Paths.PersistentDataPath)!;

    /// <summary>A home whose folders no host has made yet.</summary>
    private string FreshHome => Path.Combine(DataHome, "fresh");

    [Fact]
    public async Task ATakenPortIsNamedWithTheOptionThatPicksAnother()
    {
        // Port 0 lets the system choose a free port, and the listener keeps it occupied while the
        // host tries to bind it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);

        var (exitCode, output) = await HostProcess.RunAsync(FreshHome, "--port", port, "--frames", "1");

        AssertPlainFault(exitCode, output, "Port " + port + " on 127.0.0.1 is already taken", "--port");
        Assert.False(Directory.Exists(FreshHome), "the host that could not serve made its data folder");
    }

    /// <summary>
    /// An address of another machine (a documentation one, never routed) and IPv4 written as IPv6, which no socket here
    /// binds; and addresses a socket binds but no browser opens: the unspecified, a broadcast and a multicast one.
    /// </summary>
    [Theory]
    [InlineData("192.0.2.1")]
    [InlineData("::ffff:127.0.0.1")]
    [InlineData("0.0.0.0")]
    [InlineData("255.255.255.255")]
    [InlineData("224.0.0.1")]
    public async Task AnAddressTheMachineCannotServeOnIsNamedAndNothingIsWritten(string address)
    {
        // Port 0 rules out a taken port, so the address is the only thing that can stop the host.
        var (exitCode, output) = await HostProcess.RunAsync(FreshHome, "--listen", address, "--port", "0", "--frames", "1");

        AssertPlainFault(exitCode, output, "Could not serve the app on " + address + " port 0", "--listen");
        Assert.False(Directory.Exists(FreshHome), "the host that could not serve made its data folder");
    }

    [Fact]
    public async Task ASecondHostOnTheSameFolderLeavesItToTheFirst()
    {
        File.WriteAllText(Path.Combine(paths.Paths.PersistentDataPath, "project.json"), "{\"blocks\":[]}");
        using var first = DataFolderLock.Claim(paths.Paths);
        // Taken after the claim, so that only what the second host does can make a difference.
        var before = Snapshot(DataHome);

        var (exitCode, output) = await HostProcess.RunAsync(DataHome, "--port", "0", "--frames", "1");

        AssertPlainFault(exitCode, output, "Another Ruvo is already using the folder " + paths.Paths.PersistentDataPath, ApplicationPaths.HomeVariable);
        Assert.Equal(before, Snapshot(DataHome));
    }

    [Fact]
    public async Task ADataHomeThatCannotBeWrittenIsNamedAndLeftAlone()
    {
        // The home is itself a file, so no data folder can be made beneath it.
        var home = Path.Combine(DataHome, "not-a-folder");
        File.WriteAllText(home, "a file where the folder should be");

        var (exitCode, output) = await HostProcess.RunAsync(home, "--port", "0", "--frames", "1");

        AssertPlainFault(exitCode, output, "cannot write to the folder " + Path.Combine(home, "data"), ApplicationPaths.HomeVariable);
        Assert.Equal("a file where the folder should be", File.ReadAllText(home));
    }

    [Fact]
    public async Task AKilledHostLeavesNoLockBehind()
    {
        using (var host = await HostProcess.StartServingAsync(DataHome, "--port", "0"))
        {
            // The refusal proves that the running host holds the lock; without it the claim after
            // the kill would prove nothing.
            Assert.Throws<HostStartFault>(() => DataFolderLock.Claim(paths.Paths));
            await host.KillAsync();
        }

        // The lock file outlives the killed process and yet the folder can be claimed, so the
        // file's mere presence must not count as a lock.
        Assert.True(File.Exists(Path.Combine(paths.Paths.PersistentDataPath, DataFolderLock.FileName)));
        DataFolderLock.Claim(paths.Paths).Dispose();
    }

    public void Dispose() => paths.Dispose();

    private static void AssertPlainFault(int exitCode, string output, params string[] said)
    {
        Assert.Equal(1, exitCode);
        foreach (var text in said) Assert.Contains(text, output);
        // Lines of a .NET stack trace begin with these characters, so finding them would mean an
        // exception was printed raw.
        Assert.DoesNotContain("   at ", output);
    }

    /// <summary>
    /// Maps each relative path to its content in hex, so added, removed, renamed and altered files
    /// all show. The lock file is left out because it is not user data and may be held open by a
    /// claim. Ordinal sorting gives both snapshots the same order.
    /// </summary>
    private static SortedDictionary<string, string> Snapshot(string folder) => new(
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(file => Path.GetFileName(file) != DataFolderLock.FileName)
            .ToDictionary(file => Path.GetRelativePath(folder, file), file => Convert.ToHexString(File.ReadAllBytes(file))),
        StringComparer.Ordinal);
}
