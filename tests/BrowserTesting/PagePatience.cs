using Microsoft.Playwright;

namespace BrowserTesting;

/// <summary>
/// How long a page's wait that names no bound of its own may last. Playwright's defaults (30 s, and 5 s for an
/// expectation) are verdicts on a loaded machine, where a host's frames come late; this bound only guards against a
/// hang, so load slows a test and does not fail it, and a wait that holds still passes as soon as it holds.
/// </summary>
public static class PagePatience
{
    public static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    /// <summary>The context's waits, clicks and navigations bounded by <see cref="Bound"/>.</summary>
    public static IBrowserContext Patient(this IBrowserContext context)
    {
        context.SetDefaultTimeout((float)Bound.TotalMilliseconds);
        context.SetDefaultNavigationTimeout((float)Bound.TotalMilliseconds);
        return context;
    }

    /// <summary>Every expectation of the process that names no timeout bounded by <see cref="Bound"/>.</summary>
    public static void ForExpectations() => Assertions.SetDefaultExpectTimeout((float)Bound.TotalMilliseconds);
}
