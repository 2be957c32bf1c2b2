using Engine;
using Managers;
using Model.Persistence;
using Model.Project;
using UI;

namespace Lobby.Browser.Tests;

/// <summary>
/// The page is the tablet: hidden, it is the app in the background, which pauses and saves the canvas and the
/// recordings no autosave has written; shown again, the app resumes on the canvas. A flicker is one pause and one resume.
/// </summary>
public sealed class PagePauseTests : TabletTest
{
    private static readonly Guid ProjectId = Guid.Parse("5e2a9c7d-1b3f-4a6e-8d0c-2f4b6a8c0e13");

    // What the browser does when its tab goes to the background or comes back: the page's visibility changes and it says so.
    private const string SetVisibility = """
        (visible) => {
          Object.defineProperty(document, 'visibilityState', { configurable: true, get: () => visible ? 'visible' : 'hidden' });
          Object.defineProperty(document, 'hidden', { configurable: true, get: () => !visible });
          document.dispatchEvent(new Event('visibilitychange'));
        }
        """;

    [Fact]
    public async Task AHiddenPageSavesTheCanvasAndTheRecordingsAndAFlickerIsOnePauseAndOneResume()
    {
        await using var app = await RunningApp.StartInLobbyWithAsync(Browser, Paths, ProjectId, StoredProjects.Showcase, "Paused");
        Assert.Null(await app.OpenStoredProjectAsync(ProjectId));

        var heard = await app.OnFrame(_ => new GameObject("Pause notices").AddComponent<PauseNotices>());

        // A flicker: the tab away and back three times in a moment.
        await app.Page.EvaluateAsync("""
            async (set) => {
              const change = eval(set);
              for (let i = 0; i < 3; i++) {
                change(false);
                await new Promise((done) => setTimeout(done, 60));
                change(true);
                await new Promise((done) => setTimeout(done, 60));
              }
            }
            """, SetVisibility);
        Assert.True(await app.WaitForAsync(_ => heard.Notices.Count >= 2), "the flicker did not pause and resume the app");
        Assert.False(await app.WaitForAsync(_ => heard.Notices.Count > 2, 2), "the flicker paused the app more than once: " + string.Join(' ', heard.Notices));
        Assert.Equal([true, false], heard.Notices);

        // Work that no drag's autosave wrote: a value set and a sound recorded (in the model, as the keypad and the recorder leave them).
        var shown = await app.OnFrame(runtime =>
        {
            var input = AppSeams.Canvas.StripHeads().SelectMany(h => h.GetAllInstructionsInStrip()).First(i => i.Parameter is { Type: Model.ParameterType.NumberInput }).Parameter!;
            input.Value = "7";
            MicrophoneController.Instance!.SetUserRecordedClips([new SerializedUserClip([0.25f, -0.5f, 0.75f], 1, 16000, 0f, 0.1f, "UserClip_01")]);
            var views = AppSeams.Canvas;
            return Persister.WriteViewsToJson(views.StripHeads(), views.DetachedParameters(), views.Comments());
        });

        // Then the tab goes away for good: the app pauses and saves; back, it resumes on the canvas.
        await app.Page.EvaluateAsync(SetVisibility, false);
        Assert.True(await app.WaitForAsync(_ => heard.Notices.Count == 3), "hiding the page did not pause the app");
        Assert.Equal(shown, await app.OnFrame(_ => PersisterUtilities.LoadProjectFile(ProjectId)!.CanvasJson));
        foreach (var file in new[] { PersisterUtilities.GetUserClipDataPathForProjectID(ProjectId, 1), PersisterUtilities.GetUserClipPathForProjectID(ProjectId, 1) })
            Assert.True(File.Exists(file), "the pause did not write " + Path.GetFileName(file));
        Assert.Equal([0.25f, -0.5f, 0.75f], PersisterUtilities.ReadSamplesFromBinaryFile(PersisterUtilities.GetUserClipDataPathForProjectID(ProjectId, 1))!);

        await app.Page.EvaluateAsync(SetVisibility, true);
        Assert.True(await app.WaitForAsync(_ => heard.Notices.Count == 4 && !EngineRuntime.Current.IsPaused), "showing the page did not resume the app");
        Assert.Equal(ApplicationMode.Programming, await app.OnFrame(_ => AppManager.Instance!.ApplicationMode));
        Assert.Equal([true, false, true, false], heard.Notices);
    }

    /// <summary>Hears the app's pause notices, as every component of the app does.</summary>
    private sealed class PauseNotices : Behaviour
    {
        public List<bool> Notices { get; } = [];

        protected override void OnApplicationPause(bool paused) => Notices.Add(paused);
    }
}
