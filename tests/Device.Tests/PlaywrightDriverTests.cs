/*
 * Checks that PlaywrightDriver starts from the restored package, and that a driver which dies at
 * once gives an error naming its path instead of a hang. The failing case builds a fake driver in
 * a temporary folder, which is made for each test and deleted in Dispose.
 */
using System.Runtime.Versioning;

namespace Browser.Tests.Headless;

public sealed class PlaywrightDriverTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ruvo-driver-").FullName;

    [Fact]
    [SupportedOSPlatform("linux")]
    public async Task ADriverThatExitsAtOnceFailsTheBrowsersStartWithinItsBoundNamingItsPath()
    {
        var driver = new PlaywrightDriver(folder, TimeSpan.FromSeconds(5));
        Directory.CreateDirectory(Path.GetDirectoryName(driver.NodePath)!);
        File.WriteAllText(driver.NodePath, "#!/bin/sh\nexit 0\n");
        // Without the execute right the script could not run at all, and the test would meet a
        // different failure.
        File.SetUnixFileMode(driver.NodePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Path.Combine(folder, ".playwright", "package"));
        File.WriteAllText(Path.Combine(folder, ".playwright", "package", "cli.js"), string.Empty);

        var failed = await Assert.ThrowsAnyAsync<Exception>(() => Chromium.LaunchAsync(driver));

        // Either the bound runs out or the early exit is noticed first; both are accepted.
        Assert.True(failed is TimeoutException or InvalidOperationException, failed.ToString());
        Assert.Contains(driver.NodePath, failed.Message);
    }

    [Fact]
    public async Task TheDriverStartsFromThePackageTheBuildRestored()
    {
        Assert.True(File.Exists(PlaywrightDriver.Default.NodePath), PlaywrightDriver.Default.NodePath);

        using var playwright = await PlaywrightDriver.Default.StartAsync();

        Assert.NotNull(playwright.Chromium);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
