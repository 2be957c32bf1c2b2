/*
 * Pins down which addresses PageAddresses.ToPage maps under /assets/, which web address it passes
 * through unchanged, and which it refuses with null.
 */
namespace Browser.Tests.Headless;

public sealed class PageAddressesTests
{
    /// <summary>
    /// Query and fragment survive the mapping and a space becomes %20; climbing out with .. is
    /// refused, with backslashes too.
    /// </summary>
    [Theory]
    [InlineData("file:///android_asset/web/lesson.html", "/assets/web/lesson.html")]
    [InlineData("jar:file:///data/app/base.apk!/assets/video/intro.mp4", "/assets/video/intro.mp4")]
    [InlineData("web/index.html?tab=CL#top", "/assets/web/index.html?tab=CL#top")]
    [InlineData("web/a b.html", "/assets/web/a%20b.html")]
    [InlineData("https://example.org/help", "https://example.org/help")]
    [InlineData("file:///data/user/0/Projects/x.mp4", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("file:///android_asset/../../secret", null)]
    [InlineData("web/..\\..\\secret", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("jar:file:///data/app/base.apk!/lib/x.so", null)]
    public void An_address_lands_in_the_package_or_on_the_web_or_nowhere(string address, string? expected) =>
        Assert.Equal(expected, PageAddresses.ToPage(address));
}
