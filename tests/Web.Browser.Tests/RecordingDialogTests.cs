using Engine.Timing;
using UI;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>
/// The recording dialog as a pupil uses it from the microphone tab: the playback button, which shows "Stop" while a
/// recording runs, ends even a first recording early, and the letter keeps what was recorded; a page reloaded in the
/// middle of a recording comes back to a dialog whose buttons answer: what was recorded plays, and record records again.
/// </summary>
public sealed class RecordingDialogTests : TabletTest
{
    private const int SampleRate = MicrophoneController.SampleRate;

    [Fact]
    public async Task AFirstRecordingStoppedAfterASecondHoldsAboutASecond()
    {
        await using var app = await OpenRecordingDialogAsync();
        await RecordAsync(app);
        await HeardAsync(app, seconds: 1);
        Assert.True(await app.OnFrame(_ => Panel()!.Playback!.Interactable), "the playback button's Stop does not take a tap during a first recording");
        await app.ScreenshotAsync("recording-dialog-first-recording");

        await app.Hands.TapOnceRestingAsync(() => Panel()?.Playback?.GameObject, "the playback button's Stop");
        // What the app had heard once the finger lifted, unless the Stop has ended the recording already: on a busy
        // machine the tap itself takes longer, so the recording's end is judged from there, not from its start.
        var heardAtLift = await app.OnFrame(_ => Microphone() is { IsRecording: true } ? Engine.Devices.Microphone.GetPosition(string.Empty) / (float)SampleRate : (float?)null);

        Assert.True(await app.WaitForAsync(_ => Microphone() is { IsRecording: false }, 5), "the Stop did not end the recording");
        var (begin, end, played) = await app.OnFrame(_ => (Clip()!.beginTime, Clip()!.endTime, Microphone()!.GetUserRecordedClipCroppedForPlayback(Clip()!.fileName)!.Samples));
        Assert.Equal(0f, begin);
        // A second heard, and what came while the lift was on its way to the app.
        Assert.InRange(end, 1f, (heardAtLift ?? end) + 1f);
        Assert.InRange(played, (int)(end * SampleRate) - 2, (int)(end * SampleRate) + 2);
        Assert.True(await app.OnFrame(_ => Panel()! is { playing: false, Record.Interactable: true, Playback.Interactable: true }), "the buttons did not go back to idle");
        await app.ScreenshotAsync("recording-dialog-stopped-after-a-second");
    }

    [Fact]
    public async Task APageReloadedTwoSecondsIntoARecordingComesBackToADialogThatPlaysAndRecords()
    {
        await using var app = await OpenRecordingDialogAsync();
        await RecordAsync(app);
        await HeardAsync(app, seconds: 2);

        await app.Page.ReloadAsync();
        await app.Page.WaitForFunctionAsync(BrowserTesting.AppPage.HasDrawn);

        Assert.True(await app.WaitForAsync(_ => Microphone() is { IsRecording: false } && Panel() is { playing: false, Record.Interactable: true, Playback.Interactable: true }, 15),
            "the dialog's buttons stayed as they were while recording");
        Assert.InRange(await app.OnFrame(_ => Clip()!.endTime), 2f, 5f);
        await app.ScreenshotAsync("recording-dialog-after-a-reload");

        await app.Hands.TapOnceRestingAsync(() => Panel()?.Playback?.GameObject, "the playback button");
        Assert.True(await app.WaitForAsync(_ => Microphone()!.playbackAudioSource is { IsPlaying: true }, 5), "what was recorded before the reload did not play");
        Assert.True(await app.WaitForAsync(_ => Panel() is { playing: false, Record.Interactable: true }, 10), "the playback did not end");
        await app.Hands.TapOnceRestingAsync(() => Panel()?.Record?.GameObject, "the record button");
        Assert.True(await app.WaitForAsync(_ => Microphone() is { IsRecording: true }, 5), "the record button did not record again after the reload");
    }

    /// <summary>A new project on its canvas, and the microphone tab's recording dialog open on a new letter.</summary>
    private async Task<RunningWebApp> OpenRecordingDialogAsync()
    {
        var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app));
        await app.TapAsync("Microphone Button");
        Assert.True(await app.WaitForAsync(_ => Panel() is { readyToResizeOverlay: true } && !Managers.DialogManager.Instance!.animating), "the microphone tab did not open the recording dialog");
        return app;
    }

    /// <summary>Taps record; the first tap asks for the microphone, and the button records once the page has lent it.</summary>
    private static async Task RecordAsync(RunningWebApp app)
    {
        await app.Hands.TapOnceRestingAsync(() => Panel()?.Record?.GameObject, "the record button");
        if (await app.WaitForAsync(_ => Microphone() is { IsRecording: true }, 2)) return;
        Assert.True(await app.WaitForAsync(_ => Managers.AppSeams.Shell.HasMicPermission, 15), "the page did not lend the microphone");
        // The button answers again once its asking state is over.
        var asked = await app.OnFrame(_ => Time.RealtimeSinceStartup);
        Assert.True(await app.WaitForAsync(_ => Time.RealtimeSinceStartup > asked + AudioRecordingPanel.PermissionRetryDelay && Panel() is { Record.Interactable: true }, 10), "the record button did not come back");
        await app.Hands.TapOnceRestingAsync(() => Panel()?.Record?.GameObject, "the record button");
        Assert.True(await app.WaitForAsync(_ => Microphone() is { IsRecording: true }, 5), "the record button did not record");
    }

    /// <summary>Waits until the recording holds the given seconds of what the page heard.</summary>
    private static async Task HeardAsync(RunningWebApp app, double seconds) =>
        Assert.True(await app.WaitForAsync(_ => Engine.Devices.Microphone.GetPosition(string.Empty) >= seconds * SampleRate, 10), $"the recording did not reach {seconds} s");

    private static AudioRecordingPanel? Panel() => AudioRecordingPanel.Instance is { IsAlive: true } panel ? panel : null;

    private static MicrophoneController? Microphone() => MicrophoneController.Instance;

    private static UserSoundClip? Clip() => Microphone()?.selectedUserSoundClip;
}
