/*
 * Checks how the locator picks a browser from the environment, and what it says when there is
 * none. Variables come from a lookup function passed to Find, so the tests need not change the
 * process's real environment.
 */
namespace Browser.Tests.Headless;

public sealed class ChromiumLocatorTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ruvo-path-").FullName;

    [Fact]
    public void TheFirstChromiumOnThePathIsTaken()
    {
        var browser = Path.Combine(folder, "chromium-browser");
        File.WriteAllText(browser, string.Empty);

        Assert.Equal(browser, ChromiumLocator.Find(name => name == "PATH" ? "/nowhere" + Path.PathSeparator + folder : null));
    }

    [Theory]
    [InlineData(null, "bash scripts/prerequisites.sh")]
    [InlineData("/nowhere/chromium", "RUVO_CHROMIUM names \"/nowhere/chromium\", which is no file")]
    public void WithoutABrowserTheMessageSaysWhatToDo(string? setting, string said)
    {
        // The folder on the path is empty here, so the search cannot succeed. A null setting leads
        // to the install hint, while a set one is quoted back with its name.
        var missing = Assert.Throws<FileNotFoundException>(() =>
            ChromiumLocator.Find(name => name == ChromiumLocator.Setting ? setting : name == "PATH" ? folder : null));

        Assert.Contains(said, missing.Message);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
