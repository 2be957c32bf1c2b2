/*
 * Checks a single web view against the simulated device, and the arithmetic that turns a rectangle
 * into margins. The first test sets the callbacks and the scheme before it loads, then navigates
 * the device as a page would and compares the events in order; the second needs no view, only
 * numbers.
 */
using System.Numerics;
using Engine;
using Engine.Devices;
using SimpleWebView;

namespace App.Tests.Web;

public sealed class SimpleWebViewTests : App.Tests.Core.Startup.StartupFixture
{
    [Fact]
    public void TheViewLoadsAPackagedPathReportsLoadsAndMessagesAndGrantsACloseWithoutACallback()
    {
        var view = (NativeWebViewImpl)SimpleWebView.WebViewFactory.Create(new GameObject("policy"));
        var device = (SimulatedWebViewDevice)PlatformDevices.For(Engine.Runtime).WebViews;
        var events = new List<string>();
        view.OnLoadComplete = () => events.Add("loaded");
        view.OnMessage = address => events.Add(address);
        // An address with this scheme is handed to OnMessage, and the device's list of loads stays
        // at the one page.
        view.SetUrlScheme("https");

        view.Url = "PrivacyPolicy/policy.html";
        view.Load();
        device.Navigate(view.View.Id, "https://example.org/terms");
        Engine.RunFrame();

        Assert.Equal("file:///android_asset/PrivacyPolicy/policy.html", view.Url);
        Assert.Equal([(view.View.Id, "file:///android_asset/PrivacyPolicy/policy.html")], device.Loads);
        Assert.Equal(["loaded", "https://example.org/terms"], events);
        Assert.True(view.ShouldClose());

        view.Insets = new SimpleWebView.WebViewInsets(10, 20, 30, 40);
        // Margins hold each pair the other way round from the insets.
        Assert.Equal((20, 10, 40, 30), view.View.Margins);
        view.Dismiss();
        Assert.True(view.View.IsClosed);
    }

    /// <summary>
    /// The right edge of 1180.9 counts as 1180 and leaves 1280 - 1180 = 100. A display wider by
    /// 1340 - 1280 = 60 adds that to the left for orientation 3 and to the right for 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 800, 1280, 0, 0, 0, 0, 0)]
    [InlineData(100.7f, 50.2f, 1180.9f, 750, 1280, 0, 50, 100, 50, 100)]
    [InlineData(0, 0, 1280, 800, 1340, 3, 0, 60, 0, 0)]
    [InlineData(0, 0, 1280, 800, 1340, 4, 0, 0, 0, 60)]
    public void ARectangleGivesTheMarginsOfAViewThatCoversIt(float minX, float minY, float maxX, float maxY, int displayWidth, int orientation,
        int top, int left, int bottom, int right)
    {
        var insets = WebViewUtils.RectToInsets((new Vector2(minX, minY), new Vector2(maxX, maxY)), 1280, 800, displayWidth, (ScreenOrientation)orientation);

        Assert.Equal((top, left, bottom, right), (insets.top, insets.left, insets.bottom, insets.right));
    }
}
