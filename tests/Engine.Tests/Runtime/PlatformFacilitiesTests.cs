/*
 * Exercises the services an app asks of its platform: language name, opening addresses, quitting,
 * delayed calls, time since a scene load and freeing of assets. Calls go through static entry
 * points such as Application, Time and Resources, and their effects are read back from the test's
 * own engine, its events and its log. Time moves only by RunFrame steps of a fixed FrameSeconds,
 * so delays can be counted in frames.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Sprites;
using Engine.Textures;
using Engine.Timing;

namespace Engine.Tests.Runtime;

public sealed class PlatformFacilitiesTests : EngineTest
{
    [Theory]
    [InlineData("en-GB", "English")]
    [InlineData("zh-Hans-CN", "Chinese")]
    [InlineData("da", "Danish")]
    [InlineData("", "Unknown")]
    public void TheSystemLanguageIsTheEnglishNameOfTheLanguageWithoutItsRegion(string culture, string expected) =>
        Assert.Equal(expected, DeviceInfo.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    [Theory]
    [InlineData("https://example.org/update", true)]
    [InlineData("mailto:teacher@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not an address", false)]
    [InlineData("file:///android_asset/WebContent/Teachers/support.html", true)]
    [InlineData("file:///android_asset/WebContent/../../etc/passwd", false)]
    [InlineData("file:///android_asset/WebContent/%2e%2e/secret", false)]
    [InlineData("file:///android_asset/", false)]
    public void OnlyWebAndMailAddressesAndPackagedPagesAreHandedToTheDeviceToOpen(string url, bool opened)
    {
        var asked = new List<string>();
        Engine.Runtime.UrlOpenRequested += asked.Add;

        Application.OpenURL(url);

        // An accepted address raises the event exactly once.
        Assert.Equal(opened, asked.Count == 1);
    }

    [Fact]
    public void AQuitCheckThatAnswersNoCancelsTheQuitUntilItAnswersYes()
    {
        var allow = false;
        var notices = 0;
        // The handler reads the captured variable at the time of the call, so changing allow later
        // changes the answer without subscribing again.
        Application.WantsToQuit += () => allow;
        Engine.Runtime.Quitting += () => notices++;

        Application.Quit();
        Assert.False(Engine.Runtime.IsQuitRequested);
        allow = true;
        Application.Quit();

        Assert.True(Engine.Runtime.IsQuitRequested);
        // One notice after two calls: the refused quit did not raise Quitting.
        Assert.Equal(1, notices);
    }

    [Fact]
    public void AnInvokedMethodRunsAfterItsDelayAndACancelledOneNever()
    {
        var host = Make("Host").AddComponent<Delayed>();
        Engine.Frames.FrameSeconds = 0.01;

        host.Invoke("Ring", 0.03f);
        // Two frames of 0.01 s reach 0.02 s, short of the 0.03 s delay; two more pass it, so Ring
        // has run once by then.
        Engine.RunFrames(2);
        var early = host.Rings;
        Engine.RunFrames(2);
        host.Invoke("Ring", 0.03f);
        host.CancelInvoke();
        host.Invoke("NoSuchMethod", 0f);
        // Five frames reach 0.05 s, enough for the second Ring to show up had CancelInvoke not
        // dropped it.
        Engine.RunFrames(5);

        Assert.Equal((0, 1), (early, host.Rings));
        Assert.True(Engine.Log.Contains("No method \"NoSuchMethod\""));
    }

    [Fact]
    public void TimeSinceLevelLoadCountsFromTheLastMainSceneLoad()
    {
        Engine.Frames.FrameSeconds = 0.25;
        Engine.Runtime.Scenes.Register("Main", _ => Make("Main"));
        // One second passes before the load, so a clock that was not reset would read 1.5 and not
        // 2 × 0.25 = 0.5.
        Engine.RunFrames(4);

        Engine.Runtime.Scenes.LoadScene("Main");
        Engine.RunFrames(2);

        Assert.Equal(0.5, Time.TimeSinceLevelLoad, 6);
    }

    [Fact]
    public void UnloadingUnusedAssetsLetsGoOfKeptSpritesAndEveryEngineTextureFormatIsSupported()
    {
        var first = SpriteLibrary.Instance.Load("Play");

        var operation = Resources.UnloadUnusedAssets();
        var again = SpriteLibrary.Instance.Load("Play");

        Assert.True(operation.IsDone);
        Assert.NotNull(first);
        // A different instance shows that the library dropped the sprite it had kept and loaded it
        // anew.
        Assert.NotSame(first, again);
        Assert.All(Enum.GetValues<TextureFormat>(), f => Assert.True(SystemInfo.SupportsTextureFormat(f)));
        Assert.False(SystemInfo.SupportsTextureFormat((TextureFormat)999));
    }

    private sealed class Delayed : Behaviour
    {
        public int Rings { get; private set; }

        private void Ring() => Rings++;
    }
}
