using Microsoft.Playwright;

namespace BrowserTesting;

/// <summary>One look at the page, as a person glances at it: what it shows now, without Playwright's own wait on the clock.</summary>
public static class PageLook
{
    /// <summary>Whether the element shows now; false while it, or the web view it is in, is not there or is loading anew.</summary>
    public static async Task<bool> IsVisibleAsync(ILocator element)
    {
        try
        {
            return await element.IsVisibleAsync();
        }
        catch (PlaywrightException)
        {
            return false;
        }
    }
}
