using System.Diagnostics;
using System.Text.Json;
using Microsoft.Playwright;
using Model.Project;
using UI;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A sound being recorded from the microphone tab when the host is stopped by SIGTERM three seconds in: the stop ends
/// the recording before it writes, so the letter holds the three seconds recorded, and no letter without a sound is
/// written beside it. The tablet is one made in this process, which also showed where to tap.
/// </summary>
public sealed class StoppedRecordingTests : TabletTest
{
    private const string ProjectName = "Sounds";
    private const string CommentText = "Listen";
    private static readonly Guid ProjectId = Guid.Parse("3b8e2f61-7c4a-4d0e-9a15-6f2c8d4b1e73");

    private static readonly string Document =
        """{"Strips":[],"DetachedParameters":[],"Comments":[{"Comment":{"Strip Position X":0.0,"Strip Position Y":0.0,"CommentValue":"Listen"}}]}""";

    // Seconds a loaded host may record between its last frame on the page and its pause at the signal.
    private const double SecondsToPause = 2;

    // How far the recorder's shown time may run ahead of the sound it has taken in.
    private const double ShownAhead = 1;

    private (float X, float Y) tile;
    private (float X, float Y) microphoneTab;
    private (float X, float Y) record;
    private string template = string.Empty;

    [Fact]
    public async Task ASoundStoppedBySigtermThreeSecondsInKeepsThoseSecondsAndNoEmptyLetterIsWritten()
    {
        await LearnAsync();
        var home = Path.Combine(Path.GetDirectoryName(template)!, "stopped");
        double heard;
        double shownAtSignal;
        double shownLast;
        var dataFolder = Path.Combine(home, "data");
        KeptTablets.CopyFolder(template, dataFolder);
        await using (var tablet = await KeptTablets.StartAsync(Browser, home))
        {
            var missed = await KeptTablets.OpenTileAsync(tablet, tile, ProjectName, CommentText);
            Assert.True(missed is null, missed + "; the host wrote: " + tablet.Host.Output);
            await KeptTablets.StillAsync(tablet);
            await tablet.Page.Mouse.ClickAsync(microphoneTab.X, microphoneTab.Y, new MouseClickOptions { Delay = 60 });
            Assert.True(await tablet.WaitForTextAsync(KeptTablets.Patience, "00 : 00 : 00"), "the microphone tab did not open the recorder");
            await KeptTablets.StillAsync(tablet);
            // The browser has granted the microphone, and the page has told the host before this tap: it records.
            await AppPage.GrantMicrophoneAsync(tablet.Page);
            var recording = Stopwatch.StartNew();
            await tablet.Page.Mouse.ClickAsync(record.X, record.Y, new MouseClickOptions { Delay = 60 });
            Assert.True(await KeptTablets.TimerShowsAsync(tablet, "00 : 03 :"), "the recording did not reach three seconds; the host wrote: " + tablet.Host.Output);
            await tablet.ShootAsync("stopped-recording-three-seconds-in.png");

            shownAtSignal = await KeptTablets.NewestTimerSecondsAsync(tablet) ?? 0;
            Assert.Equal(0, await tablet.Host.StopWithAsync("TERM"));
            heard = recording.Elapsed.TotalSeconds;
            // The page keeps what it drew: the recorder's time on the host's last frame before it took the signal.
            shownLast = await KeptTablets.NewestTimerSecondsAsync(tablet) ?? 0;
        }

        var clips = Path.Combine(dataFolder, ProjectId.ToString());
        var records = Directory.GetFiles(clips, "UserClip_*.json");
        var letter = Assert.Single(records);
        var samples = PersisterUtilities.ReadSamplesFromBinaryFile(Path.ChangeExtension(letter, ".clipdata"));
        Assert.NotNull(samples);
        using var stored = JsonDocument.Parse(File.ReadAllText(letter));
        var kept = stored.RootElement.GetProperty("ClipEndTime").GetSingle() - stored.RootElement.GetProperty("ClipBeginTime").GetSingle();
        // Every second the recorder showed before the signal is kept, and what came while the stop was on its way
        // (long on a busy machine, up to the recording's end); never more than the seconds that passed, nor the whole
        // recording where the app's last frame showed it stopped well before its end.
        Assert.True(shownAtSignal >= 3, $"the recorder showed {shownAtSignal:0.00} s at the signal");
        var full = Model.MicrophoneModel.RecordingSeconds;
        var most = Math.Min(heard, shownLast < full - SecondsToPause ? full - 0.1 : full);
        var least = Math.Max(shownAtSignal - ShownAhead, 2.9);
        Assert.True(kept >= least && kept <= most,
            $"the letter kept {kept:0.00} s, not {least:0.00} to {most:0.00} s: the recorder showed {shownAtSignal:0.00} s at the signal and {shownLast:0.00} s on the last frame, {heard:0.0} s after the tap");
        var rate = stored.RootElement.GetProperty("Frequency").GetInt32();
        Assert.Equal(MicrophoneController.SampleRate, rate);
        Assert.Contains(samples.Take((int)(kept * rate)), v => v != 0f);
    }

    /// <summary>Passes the first start in this process and learns where the tile, the microphone tab and the record button are.</summary>
    private async Task LearnAsync()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () => KeptTablets.StoreProject(ProjectName, ProjectId, Document));
        (template, tile) = await KeptTablets.MakeTemplateAsync(app, Paths, ProjectId);
        microphoneTab = await app.SettledAsync(() => app.PagePointOf(() => Engine.EngineRuntime.Current.Find("Microphone Button")!));
        await app.Page.Mouse.ClickAsync(microphoneTab.X, microphoneTab.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is { readyToResizeOverlay: true }), "the recording dialog did not open");
        record = await app.SettledAsync(() => app.PagePointOf(() => AudioRecordingPanel.Instance!.Record!.GameObject));
    }
}
