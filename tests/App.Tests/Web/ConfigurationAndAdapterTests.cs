/*
 * Checks the web view's configuration and the adapter over the simulated device. Parsing a
 * configuration also makes it the current one, which the rest of the app reads through a static
 * property. The adapter tests create a view on a game object, start a load and then run frames,
 * because the device's reports and messages reach the view during a frame. Loads, opened addresses
 * and received messages are collected in lists, so a test can also show that something did not
 * happen.
 */
using Content;
using Engine;
using Engine.Devices;

namespace App.Tests.Web;

public sealed class ConfigurationAndAdapterTests : App.Tests.Core.Startup.StartupFixture
{
    [Theory]
    [InlineData("""{"InitURL":"start.html","FolderName":"Web"}""", "Web", "file:///android_asset/Web/start.html")]
    [InlineData("""{"FolderName":"Web","InitURL":"start.html"}""", "Web", "file:///android_asset/Web/start.html")]
    [InlineData("""{"InitURL":"start.html"}""", "", "file:///android_asset//start.html")]
    [InlineData("""{"FolderName":"Web","InitURL":7}""", "Web", "file:///android_asset/Web/7")]
    [InlineData("""{"FolderName":"Web"}""", "Web", "")]
    [InlineData("[1,2]", "", "")]
    [InlineData("not json", "", "")]
    [InlineData("", "", "")]
    public void TheFileReadsIntoARecordInAnyKeyOrderAndABadFileGivesAnEmptyOne(string json, string folder, string init)
    {
        var configuration = WebViewConfigurationController.Parse(json);

        Assert.Same(configuration, WebViewConfigurationController.CurrentConfiguration);
        Assert.Equal(folder, configuration.FolderName);
        Assert.Equal(init, configuration.InitURL);
        Assert.Equal("file:///android_asset/" + folder + "/", configuration.PrefixedAbsoluteProjectsFolder);
    }

    [Fact]
    public void ThePackagedFileNamesThePackagedPagesAndTheOnlineFolderIsKeptApart()
    {
        // The plugin has to be installed before Init, with its package folder set to the real
        // packaged assets, so that the shipped configuration is what gets checked.
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        WebViewConfigurationController.Init();
        var configuration = WebViewConfigurationController.CurrentConfiguration!;
        WebViewConfigurationController.ChangeConfigurationAbsoluteProjectFolderURL("");
        // The online address lands in its own property; the prefixed folder checked below still
        // names the packaged one.
        WebViewConfigurationController.ChangeConfigurationAbsoluteProjectFolderURL("https://cdn.example/ruvo/");

        Assert.False(WebViewConfigurationController.LoadingConfiguration);
        Assert.Equal("file:///android_asset/WebContent/index.html", configuration.InitURL);
        // Ties the configured start page to a file that really ships, so renaming either one alone
        // fails here.
        Assert.True(File.Exists(Path.Combine(Engine.Paths.PackagedAssetsPath, "WebContent", "index.html")));
        Assert.Equal("https://cdn.example/ruvo/", configuration.OnlineAbsoluteProjectsFolder);
        Assert.Equal("file:///android_asset/WebContent/", configuration.PrefixedAbsoluteProjectsFolder);
        foreach (var address in new[] { configuration.ContentLibraryURL, configuration.ContentToolURL, configuration.HelpURL, configuration.MediaPreviewURL })
            Assert.False(string.IsNullOrEmpty(address));
    }

    [Fact]
    public void TheViewCountsAsLoadedFromItsFirstReportOrMessageAfterEachLoad()
    {
        var holder = new GameObject("holder");
        var view = (WebViewNativeImpl)WebViewFactory.Instance.CreateWebView(holder);
        var device = (SimulatedWebViewDevice)PlatformDevices.For(Engine.Runtime).WebViews;
        var messages = new List<Content.WebViewMessage>();
        view.OnReceivedMessage += (_, m) => messages.Add(m);

        // Asking again for the same holder returns the existing view instead of adding a second
        // one.
        Assert.Same(view, WebViewFactory.Instance.CreateWebView(holder));
        view.SetLocalUrl("file:///android_asset/WebContent/index.html");
        view.Load();
        // Load alone does not count as loaded; the state turns true once a frame has run.
        Assert.False(view.Loaded());
        Engine.RunFrame();
        Assert.True(view.Loaded());

        view.Load();
        // A second Load clears the state, so a page that was loaded earlier cannot vouch for the
        // new one.
        Assert.False(view.Loaded());
        device.Navigate(view.WebView!.Id, "hostbridge://NoOp?x=1", "file:///android_asset/WebContent/index.html");
        Engine.RunFrame();
        Assert.True(view.Loaded());
        // The two loads add nothing to the list: the bridge address is the one thing that arrives
        // as a message.
        var message = Assert.Single(messages);
        Assert.Equal("NoOp", message.Type);
        Assert.Equal("file:///android_asset/WebContent/index.html", message.Sender);

        view.SetInsets(new WebViewInsets(61, 0, 0, 0, 1024, 707));
        // The four edges are kept but the size is not: 1024 by 707 reads back as -1 by -1.
        Assert.Equal(new WebViewInsets(61, 0, 0, 0, -1, -1), view.GetInsets());
        Assert.Equal("WebViewInsets: Top: 61 Left: 0 Bottom: 0 Right: 0 Width: -1 Height: -1", view.GetInsets().ToString());
    }

    [Fact]
    public void ALinkToAnotherSiteOpensInABrowserTabAndTheViewKeepsItsPageLoaded()
    {
        var holder = new GameObject("holder");
        var view = (WebViewNativeImpl)WebViewFactory.Instance.CreateWebView(holder);
        var device = (SimulatedWebViewDevice)PlatformDevices.For(Engine.Runtime).WebViews;
        var opened = new List<string>();
        // Subscribed before the navigation, since the request to open an address is an event and
        // would be missed afterwards.
        Engine.Runtime.UrlOpenRequested += opened.Add;
        var messages = new List<Content.WebViewMessage>();
        view.OnReceivedMessage += (_, m) => messages.Add(m);
        view.SetLocalUrl("file:///android_asset/WebContent/index.html");
        view.Load();
        Engine.RunFrame();

        device.Navigate(view.WebView!.Id, "https://127.0.0.1:9/lesson", "file:///android_asset/WebContent/index.html");
        Engine.RunFrame();

        Assert.Equal(["https://127.0.0.1:9/lesson"], opened);
        Assert.True(view.Loaded());
        Assert.Empty(messages);
        // One load in the device's list shows that the outside address never replaced the page in
        // the view.
        Assert.Equal([(view.WebView.Id, "file:///android_asset/WebContent/index.html")], device.Loads);
    }
}
