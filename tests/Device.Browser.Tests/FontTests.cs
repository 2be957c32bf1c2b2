using Microsoft.Playwright;

namespace Device.Browser.Tests;

/// <summary>Every font the page is sent is one the browser takes: Latin, Arabic, Chinese and emoji draw with the host's own faces.</summary>
[Collection(BrowserCollection.Name)]
public sealed class FontTests(BrowserFixture fixture)
{
    [Fact]
    public async Task EveryFontThePageIsSentDecodesWithoutAComplaintInItsConsole()
    {
        // Latin and Arabic come in one face, Chinese in another, from a collection among the host's fonts, and an emoji from the colour emoji face.
        await fixture.OnFrame(_ => fixture.Scene.Field.Text = "Hi 你好 مرحبا 🙂");
        var context = await fixture.Browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 800 } });
        var page = await context.NewPageAsync();
        var complaints = new List<string>();
        page.Console += (_, message) =>
        {
            if (message.Text.Contains("font", StringComparison.OrdinalIgnoreCase) || message.Text.Contains("OTS", StringComparison.Ordinal)) complaints.Add(message.Text);
        };

        await page.GotoAsync(fixture.Server.Address);

        await page.WaitForFunctionAsync("() => window.ruvo && window.ruvo.fontsLoaded + window.ruvo.fontsRefused >= 3 && document.fonts.status === 'loaded'");
        Assert.Equal(0, await page.EvaluateAsync<int>("() => window.ruvo.fontsRefused"));
        Assert.Empty(complaints);
        Pictures.Keep("fonts.png", await page.ScreenshotAsync());
        await context.CloseAsync();
    }
}
