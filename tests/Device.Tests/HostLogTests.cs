namespace Browser.Tests.Headless;

/// <summary>What the built host prints for a class room: the address and what needs a person; the debug lines only with --verbose.</summary>
public sealed class HostLogTests : IDisposable
{
    private readonly TemporaryPaths paths = new();

    private string DataHome => Path.GetDirectoryName(paths.Paths.PersistentDataPath)!;

    /// <summary>A start with hubs and no page yet: the app asks for the microphone, which only a page lends.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AStartBeforeAnyPageWarnsOfNothingAndTellsTheRefusedMicrophoneOnlyWhenVerbose(bool verbose)
    {
        string[] args = ["--port", "0", "--frames", "200", "--hubs", "2"];
        var (exitCode, output) = await HostProcess.RunAsync(DataHome, verbose ? [.. args, "--verbose"] : args);

        Assert.Equal(0, exitCode);
        Assert.Contains("Open http://127.0.0.1:", output);
        Assert.DoesNotContain("[Warning]", output);
        Assert.Equal(verbose, output.Contains("[Microphone] The microphone was refused", StringComparison.Ordinal));
    }

    public void Dispose() => paths.Dispose();
}
