/*
 * Drives the running app through real taps in a browser page and checks that a tap which lands
 * while a panel is still arriving or leaving acts on the top bar. Each test measures where its
 * later target rests while the bar is free, sets a panel moving, then taps the saved point without
 * waiting for the movement to end. The app runs in the test's own process, so results are read
 * from its singletons through WaitForAsync and OnFrame.
 */
using System.Numerics;
using Engine;
using Managers;
using UI;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// A pupil's next tap comes as soon as a panel starts to leave, not once it has gone: what is leaving takes no tap,
/// and the tap acts on what lies beneath.
/// </summary>
public sealed class TapAfterClosingTests : TabletTest
{
    [Fact]
    public async Task HomeTappedAsTheConnectionCenterSlidesOutAfterAHubConnectedShowsTheLobby()
    {
        await using var app = await OnANewProjectAsync(hubs: 1);
        // Measured before the connection center opens: the later tap has to land in mid-slide,
        // when there is no time to wait for anything to rest.
        var home = await RestingPointAsync(app, "Home Button");

        await app.Hands.TapOnceRestingAsync(() => ConnectionCenterButton.Instance!.GameObject, "the connection center's button");
        Assert.True(await app.WaitForAsync(_ => List() is { DetectedDevices.Count: 1 } && !DialogManager.Instance!.animating), "the connection center did not list the hub");
        await app.Hands.TapOnceRestingAsync(() => List()!.DetectedDevices.Values.Single().GameObject, "the hub's row");
        Assert.True(await app.WaitForAsync(_ => Prompt() is not null), "the rename prompt did not show");
        await app.Hands.TapOnceRestingAsync(() => Prompt()?.CancelButton?.GameObject, "the prompt's cancel button");
        // Cancelling the prompt declines only the new name; the hub still has to count as
        // connected, and the center stays open behind the prompt.
        Assert.True(await app.WaitForAsync(_ => Prompt() is null && SensorPanelsController.Instance!.NumberOfConnectedHubs == 1), "the hub did not connect");

        await app.Hands.TapOnceRestingAsync(() => DialogManager.Instance!.CurrentDialog?.GetComponent<UI.Dialogs.HubDialogContainer>()?.CloseButton?.GameObject, "the center's close button");
        // The tap belongs to the moment the slide begins. Waiting for the dialog to be gone would
        // let the test pass without touching the case it is for.
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.animating), "the connection center did not start to slide out");
        await app.Hands.TapAtAsync(home);
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby, 15),
            "Home tapped as the connection center slid out did nothing (the center " + await app.OnFrame(_ => DialogManager.Instance!.CurrentDialog is { IsAlive: true } ? "still open" : "gone") + ")");
    }

    [Fact]
    public async Task HomeTappedRightAfterTheLessonsTabShowsTheLobby()
    {
        await using var app = await OnANewProjectAsync();
        var home = await RestingPointAsync(app, "Home Button");
        // Where the page shows the lessons' web view, each time it places it: a view over the bar takes the bar's taps.
        await app.Page.EvaluateAsync("""
            () => {
              window.viewTops = [];
              new MutationObserver(() => {
                for (const view of document.querySelectorAll('#stage > .surface')) if (view.style.display === 'block') window.viewTops.push(parseFloat(view.style.top));
              }).observe(document.getElementById('stage'), { attributes: true, subtree: true, childList: true, attributeFilter: ['style'] });
            }
            """);
        // The tab's point is awaited before this tap, and nothing is awaited between it and the
        // tap on Home, so Home is hit while the lessons are still opening.
        await app.Hands.TapAtAsync(await RestingPointAsync(app, "Content Library Button"));
        await app.Hands.TapAtAsync(home);
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby, 15),
            "Home tapped right after the lessons tab did nothing (selection " + await app.OnFrame(_ => TopBar.Instance?.CurrentActiveSelection) + ")");
        var tops = await app.Page.EvaluateAsync<float[]>("() => window.viewTops");
        // The length check matters because All is true for an empty list: without it, a web view
        // that was never shown would pass.
        Assert.True(tops.Length > 0 && tops.All(top => top > app.Hands.PagePoint(home).Y), "the lessons' web view showed over the bar, from " + string.Join(", ", tops));
    }

    [Fact]
    public async Task ATapBesideADialogRightAfterItsCloseActsOnWhatIsBeneath()
    {
        await using var app = await OnANewProjectAsync();
        var camera = await RestingPointAsync(app, "Capture Tool Button");
        await app.Hands.TapAtAsync(await RestingPointAsync(app, "Microphone Button"));
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance is { CurrentDialog.IsAlive: true, currentDialogType: DialogType.SoundRecording, animating: false }),
            "the microphone tab opened no recording dialog");
        // Unlike the connection center's test, no start of an animation is awaited after this tap;
        // the camera's tab is tapped straight away.
        await app.Hands.TapOnceRestingAsync(() => DialogManager.Instance!.CurrentDialog?.GetComponent<DialogPanel>()?.CloseButton?.GameObject, "the dialog's close button");
        await app.Hands.TapAtAsync(camera);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.CurrentActiveSelection == TopBarGroups.CaptureTool),
            "the camera's tab tapped right after the dialog's close did nothing (dialog " + await app.OnFrame(_ => DialogManager.Instance!.CurrentDialog is { IsAlive: true } ? "still open" : "gone") + ")");
    }

    private async Task<RunningWebApp> OnANewProjectAsync(int hubs = 0)
    {
        var app = await RunningWebApp.StartAsync(Browser, Paths, hubs: hubs);
        try
        {
            await OpenProjectAsync(app, await NewProjectAsync(app));
            return app;
        }
        catch
        {
            // When opening the project fails, the caller never receives the app and its await
            // using cannot end it, so it is disposed here before the exception goes on.
            await app.DisposeAsync();
            throw;
        }
    }

    private static Task<Vector2> RestingPointAsync(RunningWebApp app, string button) => app.Hands.RestingPointAsync(() => EngineRuntime.Current.Find(button), button);

    private static HubDialogPanel? List() =>
        DialogManager.Instance?.CurrentDialog is { IsAlive: true } dialog ? dialog.GetComponentInChildren<HubDialogPanel>() : null;

    /// <summary>
    /// Searched under the whole dialog canvas, not under CurrentDialog, because the prompt shows
    /// while the connection center remains the current dialog. A prompt that is no longer alive
    /// counts as none.
    /// </summary>
    private static NewHubRenameDialog? Prompt() =>
        DialogManager.Instance?.DialogCanvas?.GetComponentInChildren<NewHubRenameDialog>() is { IsAlive: true } prompt ? prompt : null;
}
