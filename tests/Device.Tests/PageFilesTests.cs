/*
 * Runs a real AppServer on the loopback address and asks it for the page's files over HTTP.
 * Without a folder set on the device the embedded files answer; tests that need a folder write
 * files into a temporary one and then assign a PageFolder to device.PageFiles, which the running
 * server uses from the next request. InitializeAsync must finish first, as it makes the folder and
 * sets the server. Some tests skip HTTP and ask PageFiles or PageFolder directly.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Host;

namespace Browser.Tests.Headless;

/// <summary>
/// The page's files as the host serves them: the build's own, each by its fixed name and type, or, while the page is
/// being worked on, the files of a folder on disk as they are at each request, and no other file of that folder.
/// </summary>
public sealed partial class PageFilesTests : IAsyncLifetime
{
    /// <summary>
    /// A fresh name for each test, so tests running side by side do not share files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-page-" + Guid.NewGuid().ToString("N"));
    private readonly BrowserDevice device = new();
    private readonly HttpClient client = new();
    private AppServer server = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        // Port 0 lets the system choose a free one; requests are therefore built from
        // server.BaseAddress.
        server = await AppServer.StartAsync(device, folder, IPAddress.Loopback, 0, portGiven: true);
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        // The server stops before the device it serves is disposed, and the folder goes last, when
        // nothing reads from it any more.
        await server.DisposeAsync();
        device.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheBuildShipsEveryPageFileAndThePageImportsEveryModuleTheHostServesAndNoOther()
    {
        // Resource names carry a Page/ prefix that the names in PageFiles lack, so it is cut off
        // before comparing. Both sides are sorted because only the set matters.
        var shipped = typeof(PageFiles).Assembly.GetManifestResourceNames().Where(n => n.StartsWith("Page/", StringComparison.Ordinal)).Select(n => n["Page/".Length..]);
        Assert.Equal(PageFiles.Names.Order(StringComparer.Ordinal), shipped.Order(StringComparer.Ordinal));

        // Reads the text of each embedded script and collects the names it imports; a module
        // imported from several places counts once. A new module must therefore be both listed in
        // PageFiles.Names and imported somewhere.
        var imported = PageFiles.Names.Where(n => n.EndsWith(".js", StringComparison.Ordinal))
            .SelectMany(n => Imports().Matches(Encoding.UTF8.GetString(PageFiles.Embedded.Get(n)!)).Select(m => m.Groups[1].Value))
            .Distinct();
        // Every module but the scripts the page and the bridge name in their tags is imported, and only those.
        var modules = PageFiles.Names.Where(n => n.EndsWith(".js", StringComparison.Ordinal) && n is not (PageFiles.Script or PageFiles.BridgeScript or PageFiles.HubPanelScript));
        Assert.Equal(modules.Order(StringComparer.Ordinal), imported.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The empty route is the page itself, and favicon.ico is answered with the SVG type too.
    /// </summary>
    [Theory]
    [InlineData("page.js", "text/javascript; charset=utf-8")]
    [InlineData("link.js", "text/javascript; charset=utf-8")]
    [InlineData("input.js", "text/javascript; charset=utf-8")]
    [InlineData("hubs.js", "text/javascript; charset=utf-8")]
    [InlineData("favicon.svg", "image/svg+xml")]
    [InlineData("favicon.ico", "image/svg+xml")]
    [InlineData("", "text/html; charset=utf-8")]
    public async Task EachPageFileIsServedAsItsType(string route, string type)
    {
        var response = await client.GetAsync(new Uri(server.BaseAddress, route));

        Assert.Equal((HttpStatusCode.OK, type), (response.StatusCode, response.Content.Headers.ContentType?.ToString()));
    }

    [Fact]
    public async Task FromAFolderAChangedPageFileIsServedChangedAtTheNextRequest()
    {
        // The {{RUN}} mark is replaced by the device's RunId as the page is served, for a folder's
        // page as for any other check here; the file on disk keeps the mark.
        Write("index.html", "<html data-run=\"{{RUN}}\">");
        Write("page.js", "// one");
        device.PageFiles = new PageFolder(folder);

        Assert.Equal("// one", await Text("page.js"));
        Assert.Equal("<html data-run=\"" + device.RunId + "\">", await Text(""));

        Write("page.js", "// two");
        Assert.Equal("// two", await Text("page.js"));
    }

    /// <summary>
    /// The index.html row is refused although that file exists, because the page is served at the
    /// empty route. Names match by exact case, so PAGE.JS is not page.js.
    /// </summary>
    [Theory]
    [InlineData("secret.txt")]
    [InlineData("sub/secret.txt")]
    [InlineData("sub%2Fsecret.txt")]
    [InlineData("..%2Fsecret.txt")]
    [InlineData("index.html")]
    [InlineData("PAGE.JS")]
    // A page file missing from the folder is missing; the build's own does not stand in for it.
    [InlineData("link.js")]
    public async Task FromAFolderNoOtherFileIsServed(string route)
    {
        Write("secret.txt", "secret");
        Write("sub/secret.txt", "secret");
        Write("index.html", "page");
        device.PageFiles = new PageFolder(folder);

        var response = await client.GetAsync(new Uri(server.BaseAddress, route));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Theory]
    [InlineData("secret.txt")]
    [InlineData("sub/page.js")]
    [InlineData("../page.js")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void AFolderReadsNoNameButThePageFiles(string name)
    {
        Write("secret.txt", "secret");
        Write("sub/page.js", "not the page");
        Write("page.js", "the page");

        // The reader is rooted in sub, so ../page.js would lead to a file that does exist one
        // level up; null shows the name was refused and not merely missing.
        Assert.Null(new PageFolder(Path.Combine(folder, "sub")).Get(name));
    }

    /// <summary>
    /// The lookup is passed in as a function, so the test needs no change to the process's real
    /// environment. A blank value counts as unset, and neither case logs.
    /// </summary>
    [Fact]
    public void TheVariableNamesTheFolderAndTheLogSaysSoOnceAndNothingWhileItIsUnset()
    {
        using var log = Engine.Diagnostics.Log.Capture();

        Assert.Null(PageFolder.FromEnvironment(_ => null));
        Assert.Null(PageFolder.FromEnvironment(_ => " "));
        Assert.Empty(log.Lines.Messages);

        var page = PageFolder.FromEnvironment(name => name == PageFolder.Variable ? folder : null);

        Assert.Equal(Path.GetFullPath(folder), page?.Folder);
        Assert.Contains(Path.GetFullPath(folder), Assert.Single(log.Lines.Messages));
    }

    /// <summary>
    /// A name under sub works only because InitializeAsync made that folder.
    /// </summary>
    private void Write(string name, string text) => File.WriteAllText(Path.Combine(folder, name), text);

    /// <summary>
    /// GetStringAsync throws on a status that is not a success, so this also checks that the file
    /// was served.
    /// </summary>
    private async Task<string> Text(string route) => await client.GetStringAsync(new Uri(server.BaseAddress, route));

    /// <summary>
    /// Matches single-quoted relative imports, with or without names: from './link.js' yields
    /// link.js.
    /// </summary>
    [GeneratedRegex("""(?:from|import) '\./([^']+)'""")]
    private static partial Regex Imports();
}
