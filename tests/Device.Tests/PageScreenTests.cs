using Engine.Testing;

namespace Browser.Tests.Headless;

/// <summary>The page's window size, as the page reports it, becomes the device's screen at the next frame.</summary>
public sealed class PageScreenTests : IDisposable
{
    private readonly HeadlessEngine engine = new();
    private readonly PageLink link = new();

    public PageScreenTests()
    {
        var screen = new PageScreen();
        link.OnText("screen", screen.Report);
        link.Connect();
        engine.Runtime.FrameSystems.Insert(0, screen);
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("""{"t":"screen","w":1024,"h":768,"ratio":1}""", 1024, 768)]
    [InlineData("""{"t":"screen","w":1920,"h":1080,"ratio":2}""", 1920, 1080)]
    [InlineData("""{"t":"screen","w":1366.4,"h":655.6}""", 1366, 656)]
    // A portrait window still gets a landscape screen; one outside the limits is held to them.
    [InlineData("""{"t":"screen","w":800,"h":1280}""", 1280, 800)]
    [InlineData("""{"t":"screen","w":640,"h":360}""", 1024, 600)]
    [InlineData("""{"t":"screen","w":5120,"h":2880}""", 2560, 1600)]
    // A report without a usable size changes nothing.
    [InlineData("""{"t":"screen","w":0,"h":768}""", 1280, 800)]
    [InlineData("""{"t":"screen","w":"1024","h":768}""", 1280, 800)]
    [InlineData("""{"t":"screen","h":768}""", 1280, 800)]
    public void AReportedWindowSizeBecomesTheScreenAtTheNextFrame(string message, int width, int height)
    {
        link.Receive(message);
        Assert.Equal((1280, 800), (engine.Runtime.Screen.Width, engine.Runtime.Screen.Height));

        engine.RunFrame();

        Assert.Equal((width, height), (engine.Runtime.Screen.Width, engine.Runtime.Screen.Height));
        Assert.Equal((width, height), engine.Runtime.Device.NativeResolution);
    }

    [Fact]
    public void OfSeveralReportsBetweenTwoFramesTheLastOneCounts()
    {
        link.Receive("""{"t":"screen","w":1024,"h":768}""");
        link.Receive("""{"t":"screen","w":1600,"h":900}""");
        engine.RunFrame();
        Assert.Equal((1600, 900), (engine.Runtime.Screen.Width, engine.Runtime.Screen.Height));
    }
}
