using Engine.UI;
using Managers;

namespace App.Tests.Core.Shell;

/// <summary>
/// The main scene as the loader brings it in, with the licence agreement up and the update offer open, walked in every
/// language: no text anywhere, shown or waiting in a closed page, is a key the language files do not hold.
/// </summary>
public sealed class EveryScreenTextTests : App.Tests.Core.Startup.StartupFixture
{
    public EveryScreenTextTests()
    {
        LoadManager.Indicator = new NoActivityIndicator();
        ConfigurationManager.Http = new App.Tests.Core.Startup.ScriptedHttp();
        StartupManager.Screens = () => [new ScreenEULA()];
    }

    public override void Dispose()
    {
        LoadManager.ResetForTests();
        StartupManager.ResetForTests();
        LoadScreen.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void Every_text_of_every_screen_resolves_in_every_language()
    {
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        LoaderScene.RegisterWith(Engine.Runtime.Scenes);
        Engine.Runtime.Scenes.LoadScene(LoaderScene.SceneName);
        Engine.RunFrames(8);
        Assert.True(StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true }, "the licence agreement did not show");
        AppManager.Instance!.SetApplicationMode(ApplicationMode.Lobby);
        DialogManager.Instance!.DisplayUpdateAppDialog("https://example.org/ruvo");
        Engine.RunFrames(2);
        Assert.NotNull(DialogManager.Instance.CurrentDialog);

        var languages = LanguageManager.Instance!;
        var walked = 0;
        foreach (var language in languages.Languages)
        {
            languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
            Engine.RunFrames(3);
            var texts = Engine.Runtime.Scenes.LoadedScenes
                .SelectMany(s => s.GetRootGameObjects())
                .SelectMany(o => o.GetComponentsInChildren<Text>(includeInactive: true))
                .ToList();
            var missing = texts.Where(t => t.Content?.Contains(LanguageManager.NotFoundPrefix, StringComparison.Ordinal) == true)
                .Select(t => t.GameObject.Name + ": " + t.Content).ToList();
            Assert.True(missing.Count == 0, language.LanguageCode + " misses " + string.Join("; ", missing));
            walked += texts.Count(t => !string.IsNullOrEmpty(t.Content));
        }
        // A walk that found next to nothing proves nothing.
        Assert.True(walked > 16 * 60, walked + " texts walked");
    }
}
