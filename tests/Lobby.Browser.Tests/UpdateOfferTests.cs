using Managers;

namespace Lobby.Browser.Tests;

/// <summary>The update offer in the lobby: its accept button opens the offered address in a new tab of the browser.</summary>
public sealed class UpdateOfferTests : TabletTest
{
    [Fact]
    public async Task AcceptingTheUpdateOfferOpensItsAddressInANewTab()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths);
        Assert.Null(await app.PassFirstStartAsync());
        var address = app.Server.Address.TrimEnd('/') + "/update?version=9.0";
        // As the remote configuration offers it when a newer version is out.
        await app.OnFrame(_ =>
        {
            DialogManager.Instance!.DisplayUpdateAppDialog(address);
            return true;
        });
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is { IsAlive: true } && !DialogManager.Instance.animateBackground), "the update offer did not show");
        await Shoot(app, "update-offer.png");

        var opened = app.Page.Context.WaitForPageAsync();
        var asked = new TaskCompletionSource<Microsoft.Playwright.IRequest>(TaskCreationOptions.RunContinuationsAsynchronously);
        app.Page.Context.Request += (_, request) =>
        {
            if (request.Url == address) asked.TrySetResult(request);
        };
        await app.TapAsync(() => DialogManager.Instance!.CurrentDialog!.GetComponentInChildren<UI.GenericDialog>()!.AcceptButton!.GameObject);
        var tab = await opened;
        // The new tab, not the app's own page, goes to the address.
        Assert.Same(tab, (await asked.Task.WaitAsync(PagePatience.Bound)).Frame.Page);
        Assert.NotSame(app.Page, tab);
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is not { IsAlive: true }), "the update offer stayed open");
    }
}
