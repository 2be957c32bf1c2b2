/*
 * Runs the loader scene through the engine's scene system and checks what is left once it has
 * handed over to the application. The constructor replaces the static indicator, HTTP and screen
 * hooks, which must happen before a test loads the scene. Each test then loads the loader, runs
 * three frames and inspects scenes, objects, log and indicator calls. Dispose resets the static
 * managers before the base fixture goes, so nothing carries over to the next test.
 */
using Engine;
using Managers;

namespace App.Tests.Core.Startup;

public sealed class LoaderTests : StartupFixture
{
    private readonly RecordingIndicator indicator = new();

    public LoaderTests()
    {
        LoadManager.Indicator = indicator;
        ConfigurationManager.Http = new ScriptedHttp();
        StartupManager.Screens = () => [];
    }

    public override void Dispose()
    {
        LoadManager.ResetForTests();
        StartupManager.ResetForTests();
        LoadScreen.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void TheLoaderBringsInTheMainSceneStartsTheQueueWiresTheAppAndRemovesItself()
    {
        LoaderScene.RegisterWith(Engine.Runtime.Scenes);
        Engine.Runtime.Scenes.LoadScene(LoaderScene.SceneName);

        Engine.RunFrames(3);

        Assert.Equal(["SetSmallStyle", "StartAnimating", "StopAnimating"], indicator.Calls);
        Assert.NotNull(Engine.Runtime.Scenes.GetSceneByName(MainScene.SceneName));
        // The loader's scene stays loaded; what goes is its manager and its canvas.
        Assert.NotNull(Engine.Runtime.Scenes.GetSceneByName(LoaderScene.SceneName));
        Assert.Null(Engine.Runtime.FindObjectOfType<LoadManager>());
        Assert.Null(Engine.Runtime.Find("Loader Canvas"));
        var app = AppManager.Instance!;
        Assert.NotNull(app.ExecutionEngine);
        Assert.NotNull(app.KIVODeviceManager);
        Assert.NotNull(LoadScreen.Instance);
        Assert.Null(BackgroundActivityPanel.Instance);
        Assert.Null(Engine.Runtime.FindObjectOfType<BackgroundActivityPanel>(includeInactive: true));
        var log = Engine.Log.Messages.ToList();
        // The position in the log stands for time: the delegate must be called before the
        // application manager reports its platform.
        Assert.True(log.IndexOf("delegate called") < log.FindIndex(m => m.StartsWith("[AppManager] detected CurrentRuvoPlatform: ", StringComparison.Ordinal)));
        Assert.True(ConfigurationManager.Instance!.ConfigurationRequestProcessing);
        Assert.True(LanguageManager.Instance!.LanguageLoaded);
        Assert.NotNull(ApplicationSpriteManager.Instance);
        Assert.NotNull(app.BTKeyboardDetectionManager);
    }

    [Fact]
    public void WithoutAnApplicationManagerTheLoaderSaysSoOnceAndStillCleansUp()
    {
        Engine.Runtime.Scenes.Register(new LoaderScene());
        // This scene takes the place of the main one and holds a single plain object, so the
        // search for an application manager comes back empty.
        Engine.Runtime.Scenes.Register("Empty", scene => { _ = new GameObject("Nothing here"); });
        Engine.Runtime.Scenes.LoadScene(LoaderScene.SceneName);

        Engine.RunFrames(3);

        Assert.Single(Engine.Log.Messages, "NO APPMANAGER WAS FOUND!");
        // The last call must be the stop, so the indicator does not go on turning after a failed
        // start.
        Assert.Equal("StopAnimating", indicator.Calls[^1]);
        Assert.Null(Engine.Runtime.FindObjectOfType<LoadManager>());
        Assert.NotNull(Engine.Runtime.Scenes.GetSceneByName(LoaderScene.SceneName));
    }

    private sealed class RecordingIndicator : IActivityIndicator
    {
        public List<string> Calls { get; } = [];

        public void SetSmallStyle() => Calls.Add(nameof(SetSmallStyle));

        public void StartAnimating() => Calls.Add(nameof(StartAnimating));

        public void StopAnimating() => Calls.Add(nameof(StopAnimating));
    }
}
