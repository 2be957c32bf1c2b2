/*
 * Pins down how PageAddresses.ToPage turns an address from the app into one the page can load, or
 * null when the page may not have it. Package files go to the assets route, files of the open
 * project to the media route, and web addresses pass unchanged.
 */
namespace Browser.Tests.Headless;

public sealed class PageAddressesTests
{
    /// <summary>
    /// The query and fragment survive while a blank in the path is escaped. Climbing out with
    /// either kind of slash gives null, as does a part of the package outside its assets.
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
    public void AnAddressLandsInThePackageOrOnTheWebOrNowhere(string address, string? expected) =>
        Assert.Equal(expected, PageAddresses.ToPage(address));

    /// <summary>
    /// An address already escaped is not escaped twice: a%20b and "a b" both end as a%20b. The
    /// folder must match as a whole name, so p10 is not taken for p1, and the folder itself is no
    /// file.
    /// </summary>
    [Theory]
    [InlineData("/data/Projects/p1/clip.mp4", "/media/clip.mp4")]
    [InlineData("file:///data/Projects/p1/photos/a%20b.jpg", "/media/photos/a%20b.jpg")]
    [InlineData("/data/Projects/p1/photos/a b.jpg", "/media/photos/a%20b.jpg")]
    [InlineData("/data/Projects/p1/", null)]
    [InlineData("/data/Projects/p1/../p2/clip.mp4", null)]
    [InlineData("file:///data/Projects/p1/../p2/clip.mp4", null)]
    [InlineData("/data/Projects/p2/clip.mp4", null)]
    [InlineData("/data/Projects/p10/clip.mp4", null)]
    [InlineData("file://elsewhere/data/Projects/p1/clip.mp4", null)]
    public void AFileOfTheOpenProjectLandsOnTheMediaRoute(string address, string? expected) =>
        Assert.Equal(expected, PageAddresses.ToPage(address, "/data/Projects/p1/"));

    [Fact]
    public void WithNoProjectOpenALocalFileLandsNowhere() =>
        Assert.Null(PageAddresses.ToPage("/data/Projects/p1/clip.mp4", null));
}
