/*
 * Follows a link from the help page to an address that cannot be reached and checks that it lands
 * in a separate tab while the app's own page keeps working. The documentation is then opened three
 * ways: straight after the link, after a trip to the lobby, and after a reload that must bring
 * back a written note. The address points at a loopback port that was just released.
 */
using System.Net;
using System.Net.Sockets;
using Managers;
using Microsoft.Playwright;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>A link to another site on a class room network without internet: it opens in a tab of its own, and the lessons go on.</summary>
public sealed class OutsideLinkTests : TabletTest
{
    [Fact]
    public async Task AnUnreachableSiteFromTheHelpOpensInATabOfItsOwnAndTheDocumentationShowsAfterItAfterGoingHomeAndAfterAReload()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        var id = await NewProjectAsync(app);
        await OpenProjectAsync(app, id);
        await TapWhenAllowedAsync(app, "Help Button", TopBarGroups.Help);
        var frame = app.Page.FrameLocator("iframe");
        await frame.GetByText("The top bar").WaitForAsync();
        // Single fails unless exactly one frame shows web content, so the script below surely runs
        // in the help page and not in the app's document.
        var help = app.Page.Frames.Single(f => f.Url.Contains("/WebContent/", StringComparison.Ordinal));
        var elsewhere = "https://127.0.0.1:" + ClosedPort() + "/lesson";
        var opened = new List<string>();
        await app.OnFrame(runtime =>
        {
            // The handler may run on another thread than the test, so both sides take the lock on
            // the list.
            runtime.UrlOpenRequested += address => { lock (opened) opened.Add(address); };
            return 0;
        });

        // The script navigates the help's own frame, which would normally replace the help; the
        // test expects a new page in the context instead and starts waiting before the script
        // runs.
        var tab = await app.Page.Context.RunAndWaitForPageAsync(() => help.EvaluateAsync("address => { location.href = address; }", elsewhere));

        Assert.NotSame(app.Page, tab);
        lock (opened) Assert.Equal([elsewhere], opened);
        await tab.CloseAsync();
        await ShowsTheDocumentationAsync(app, frame);

        await app.TapAsync("Home Button");
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby, 15), "the app did not go back to the lobby");
        await OpenProjectAsync(app, id);
        await ShowsTheDocumentationAsync(app, frame);
        const string note = "Our robot waits for the light";
        await Button(frame, "+ Note").ClickAsync();
        await frame.Locator("textarea").FillAsync(note);
        // The held text is percent-encoded, with spaces as %20, so it is unescaped before the
        // search. Waiting here ensures that the app has the note before the reload discards the
        // page's own state.
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.HeldDocumentation(id) is { } held && Uri.UnescapeDataString(held).Contains(note, StringComparison.Ordinal)),
            "the page never handed the note over");

        await app.Page.ReloadAsync();
        await app.Page.WaitForFunctionAsync(BrowserTesting.AppPage.HasDrawn);
        // The documentation was open: the page shows it again with what was written, and never the other site.
        await Assertions.Expect(frame.Locator("textarea")).ToHaveValueAsync(note);
        // The outside address is the https one, so a frame with that scheme would mean the reload
        // had brought it back.
        Assert.DoesNotContain(app.Page.Frames, f => f.Url.StartsWith("https://", StringComparison.Ordinal));
        await TapWhenAllowedAsync(app, "Help Button", TopBarGroups.Help);
        await frame.GetByText("The top bar").WaitForAsync();
    }

    /// <summary>
    /// Waits for the note button inside the frame, because a tap on the top bar alone does not
    /// prove that the page has loaded.
    /// </summary>
    private static async Task ShowsTheDocumentationAsync(RunningWebApp app, IFrameLocator frame)
    {
        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        await Button(frame, "+ Note").WaitForAsync();
    }

    // A loopback port nothing listens on: a load there fails at once, and nothing off this machine is asked.
    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port; the number can be read only once the listener
        // has started.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
