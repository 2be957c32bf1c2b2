using Microsoft.Playwright;

namespace Lobby.Browser.Tests;

/// <summary>A link of the privacy policy to another site opens in a browser tab of its own; the policy stays in its frame.</summary>
public sealed class PrivacyLinkTests : TabletTest
{
    [Fact]
    public async Task ATapOnALinkToAnotherSiteInThePrivacyPolicyOpensItInANewTab()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths);
        Assert.True(await app.WaitForAsync(_ => PrivacyPolicy.Instance is { acceptButton.ActiveInHierarchy: true }), "the privacy policy did not show");
        // The button shows in the frame that asks the page's web view for the policy, which loads it after.
        var policy = await PolicyFrameAsync(app.Page);
        // Another site on this machine: the same server under another name is another origin.
        var address = app.Server.Address.Replace("127.0.0.1", "localhost", StringComparison.Ordinal).TrimEnd('/') + "/elsewhere";
        // The policy's page as it would be with a link of its own, large enough to tap.
        await policy.EvaluateAsync(
            "(address) => document.body.insertAdjacentHTML('afterbegin', `<p><a id=\"elsewhere\" style=\"font-size:32px\" href=\"${address}\">Read more</a></p>`)",
            address);

        var asked = new TaskCompletionSource<IRequest>(TaskCreationOptions.RunContinuationsAsynchronously);
        app.Page.Context.Request += (_, request) =>
        {
            if (request.Url == address) asked.TrySetResult(request);
        };
        var tab = await app.Page.Context.RunAndWaitForPageAsync(() => policy.Locator("#elsewhere").ClickAsync());

        Assert.NotSame(app.Page, tab);
        Assert.Same(tab, (await asked.Task.WaitAsync(PagePatience.Bound)).Frame.Page);
        Assert.Contains("PrivacyPolicy", policy.Url, StringComparison.Ordinal);
        Assert.True(await app.OnFrame(_ => PrivacyPolicy.Instance is { acceptButton.ActiveInHierarchy: true }), "the privacy policy went away");
    }

    private static async Task<IFrame> PolicyFrameAsync(IPage page)
    {
        var until = DateTime.UtcNow + PagePatience.Bound;
        IFrame? policy;
        while ((policy = page.Frames.SingleOrDefault(frame => frame.Url.Contains("PrivacyPolicy", StringComparison.Ordinal))) is null)
        {
            Assert.True(DateTime.UtcNow < until, "the web view never loaded the privacy policy");
            await page.WaitForTimeoutAsync(50);
        }
        await policy.WaitForLoadStateAsync(LoadState.DOMContentLoaded);
        return policy;
    }
}
