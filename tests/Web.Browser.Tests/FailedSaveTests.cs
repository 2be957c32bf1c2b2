/*
 * Drives the running web app through a save that fails on the way home. The test opens a new
 * project, adds a comment block, cuts the project file down to broken JSON and taps home. It then
 * checks the dialog, the mode and the canvas, closes the dialog, puts the good bytes back and taps
 * home again. The JSON taken from the canvas before the first tap is the yardstick for both the
 * kept canvas and the project saved at the end.
 */
using Managers;
using Model.Persistence;
using Model.Project;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// A pupil taps home while the project's file can no longer be read: the work stays on the canvas, a dialog says
/// it could not be saved, and once the file is mended the next tap on home saves it and brings the lobby.
/// </summary>
public sealed class FailedSaveTests : TabletTest
{
    [Fact]
    public async Task ASaveThatFailsOnTheWayHomeKeepsTheCanvasAndShowsItsDialogAndTheNextTapSaves()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        var id = await NewProjectAsync(app);
        await OpenProjectAsync(app, id);
        var path = await app.OnFrame(_ => PersisterUtilities.GetProjectFilePath(id));
        // Read before the file is broken, since these exact bytes mend it later.
        var good = File.ReadAllBytes(path);
        var shown = await app.OnFrame(_ =>
        {
            // The pupil's work of this visit, not yet on disk.
            var canvas = AppSeams.Canvas;
            canvas.Canvas.AddToContent(canvas.Canvas.CreateCommentBlockView());
            // The text stops inside a string value, so it cannot be parsed as JSON.
            File.WriteAllText(path, "{\"Name\":\"Spin");
            return Persister.WriteViewsToJson(canvas.StripHeads(), canvas.DetachedParameters(), canvas.Comments());
        });

        await app.TapAsync("Home Button");

        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is { IsAlive: true } && LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off, 15),
            "no dialog said the project could not be saved");
        var message = await app.OnFrame(_ => DialogManager.Instance!.CurrentDialog!.GetComponentInChildren<UI.GenericDialog>()!.DescriptionText!.Content);
        Assert.StartsWith("This project could not be saved.", message);
        Assert.Equal(ApplicationMode.Programming, await app.OnFrame(_ => AppManager.Instance!.ApplicationMode));
        Assert.Equal(shown, await app.OnFrame(_ => Persister.WriteViewsToJson(AppSeams.Canvas.StripHeads(), AppSeams.Canvas.DetachedParameters(), AppSeams.Canvas.Comments())));
        await app.ScreenshotAsync("failed-save-dialog");

        var ok = await app.OnFrame(_ =>
        {
            // Corners 0 and 2 lie opposite each other, so half their sum is the button's middle:
            // (100, 40) and (300, 100) give (200, 70).
            var corners = DialogManager.Instance!.CurrentDialog!.GetComponentInChildren<UI.GenericDialog>()!.CancelButton!.RectTransform.GetWorldCorners();
            return (corners[0] + corners[2]) / 2f;
        });
        await app.Hands.ClickAtAsync(ok);
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is not { IsAlive: true } && DialogManager.Instance.BackgroundImage is not { GameObject.ActiveSelf: true }),
            "the dialog did not close");
        File.WriteAllBytes(path, good);
        await app.TapAsync("Home Button");
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby, 15), "the next tap on home did not reach the lobby: "
            + await app.OnFrame(_ => AppManager.Instance!.ApplicationMode + " " + TopBar.Instance!.CurrentActiveSelection + " [" + string.Join(",", TopBar.Instance.QueuedSelections) + "] " + (DialogManager.Instance!.CurrentDialog is { IsAlive: true })));
        // Compares with the JSON taken before the first tap, so the block added before the failed
        // save must be in the project.
        Assert.Equal(shown, await app.OnFrame(_ => PersisterUtilities.LoadProjectFile(id)!.CanvasJson));
    }
}
