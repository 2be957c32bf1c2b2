using App.Tests.Core.TextBounds;
using Managers;

namespace App.Tests.Core.Shell;

/// <summary>
/// The main scene as the loader brings it in, with the licence agreement up and the update offer open, walked in every
/// language: no text anywhere, shown or waiting in a closed page, is a key the language files do not hold, and none
/// is drawn outside its box, there, on the canvas and in the connection center listing hubs.
/// </summary>
public sealed class EveryScreenTextTests : MainSceneFixture
{

    [Fact]
    public void EveryTextOfEveryScreenResolvesInEveryLanguage()
    {
        BringInMainScene();
        var languages = LanguageManager.Instance!;
        var walked = 0;
        foreach (var language in languages.Languages)
        {
            languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
            Engine.RunFrames(3);
            var texts = EveryText();
            var missing = texts.Where(t => t.Content?.Contains(LanguageManager.NotFoundPrefix, StringComparison.Ordinal) == true)
                .Select(t => t.GameObject.Name + ": " + t.Content).ToList();
            Assert.True(missing.Count == 0, language.LanguageCode + " misses " + string.Join("; ", missing));
            walked += texts.Count(t => !string.IsNullOrEmpty(t.Content));
        }
        // A walk that found next to nothing proves nothing.
        Assert.True(walked > languages.Languages.Length * 60, walked + " texts walked");
    }

    [Fact]
    public void EveryKeyTheScreensWriteInPlaceIsInEveryLanguageFile()
    {
        BringInMainScene();
        // The keys the scene builders give the texts they make, beside those the code looks up through TextKeys.
        var inPlace = Engine.Runtime.Scenes.LoadedScenes
            .SelectMany(s => s.GetRootGameObjects())
            .SelectMany(o => o.GetComponentsInChildren<TextLocalizer>(includeInactive: true))
            .Select(l => l.LocalizerKey)
            .Where(k => k.Length > 0)
            .ToHashSet();

        Assert.True(inPlace.Count > 20, inPlace.Count + " keys found in place");
        foreach (var code in LanguageFileTests.Shipped().Select(r => r.LanguageCode))
            Assert.Empty(inPlace.Where(k => !LanguageFileTests.Keys(code).Contains(k)).Select(k => code + ".xml lacks " + k));
    }

    [Fact]
    public void NoTextOfAnyScreenLeavesItsBoxInAnyLanguage()
    {
        var sdk = new Simulation.Hubs.SimulatedDeviceSdk(Engine.Clock).Install();
        sdk.AddHub("A");
        sdk.AddHub("B", name: new string('W', Simulation.Hubs.SimulatedHub.MaxNameLength));
        BringInMainScene();
        var found = new List<string>();
        WalkLanguages(found, "start");

        OpenProject();
        WalkLanguages(found, "canvas");

        var panel = OpenConnectionCenter();
        Assert.Equal(2, panel.DetectedDevices.Count);
        WalkLanguages(found, "connection center");

        Engine.Input.Tap(panel.DetectedDevices["B"].GameObject);
        Settle();
        WalkLanguages(found, "connected hub");

        // A name typed over the longest a hub takes, in the field beside its accept button.
        var row = panel.DetectedDevices["B"];
        Engine.Input.Tap(row.EditNameButton!.GameObject);
        Engine.Input.Type("WW");
        Settle();
        Assert.True(row.DeviceNameInput!.IsFocused, "the hub's name field did not take the typing");
        WalkLanguages(found, "renaming hub");
        row.EndRename();
        Settle();
        DialogManager.Instance!.DialogOKPressed();
        Engine.RunFor(1.0, 1.0 / 64);

        // A dialog takes its texts in the language of the moment it opens.
        var languages = LanguageManager.Instance!;
        foreach (var language in languages.Languages)
        {
            languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
            foreach (var (message, accept, cancel) in MessageDialogs)
            {
                Assert.False(DialogManager.Instance.CurrentDialog is { IsAlive: true }, "a dialog was still open before " + message);
                if (accept is null) DialogManager.Instance.DisplayGenericOneButtonDialog(message, null, cancel);
                else DialogManager.Instance.DisplayGenericTwoButtonDialog(message, null, null, accept, cancel);
                Engine.RunFor(0.5, 1.0 / 64);
                Assert.True(DialogManager.Instance.CurrentDialog is { IsAlive: true }, message + " did not open");
                TextBoundsLook.Look(EveryText(), found, language.LanguageCode + " " + message + " dialog");
                DialogManager.Instance.DialogOKPressed();
                Engine.RunFor(1.0, 1.0 / 64);
            }
        }

        foreach (var group in new[] { TopBarGroups.CaptureTool, TopBarGroups.ContentLibrary, TopBarGroups.Help })
        {
            TopBar.Instance!.QueueActiveGroupSelection(group);
            Settle();
            Assert.Equal(group, TopBar.Instance.CurrentActiveSelection);
            WalkLanguages(found, group + " tab");
        }
        Assert.True(found.Count == 0, found.Count + " texts leave their box or are cut away whole:\n" + string.Join("\n", found.Take(80)));
    }

    private void WalkLanguages(List<string> found, string screen)
    {
        var languages = LanguageManager.Instance!;
        foreach (var language in languages.Languages)
        {
            languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
            Engine.RunFrames(3);
            TextBoundsLook.Look(EveryText(), found, language.LanguageCode + " " + screen);
        }
    }
}
