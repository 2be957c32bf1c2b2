using Engine;
using Host;

namespace Device.Browser.Tests;

/// <summary>The host in this process running the test scene, serving the tests' own web pages, and Chromium.</summary>
public sealed class BrowserFixture : InProcessFixture
{
    private TestScene? scene;

    /// <summary>The packaged web content the server offers: the tests' own pages.</summary>
    public static string TestPages => Path.Combine(AppContext.BaseDirectory, "Web");

    internal TestScene Scene => scene!;

    protected override string WebContent => TestPages;

    protected override void Boot(EngineRuntime runtime, BrowserDevice device)
    {
        runtime.Paths = Paths;
        device.Install(runtime);
        scene = new TestScene();
    }
}
