using System.Globalization;
using System.Text.Json;
using Microsoft.Playwright;
using Managers;
using Model.Project;
using Tests.Shared;
using UI;
using Views;

namespace Acceptance.Browser.Tests;

/// <summary>
/// The first tap on record after a host starts: on a page whose browser has granted the microphone (and remembers it)
/// it records, as on a tablet that holds the permission; on one whose browser has not, the tap asks for the
/// permission and the buttons come back after their wait, and the next tap records.
/// </summary>
public sealed class FirstRecordTests : TabletTest
{
    private const string ProjectName = "Voices";
    private const string CommentText = "Speak";
    private const string Asked = "Requesting microphone permission";
    private static readonly Guid ProjectId = Guid.Parse("9d4c1a7e-2b6f-4e83-a5d0-7c3e1f9b2a64");

    // A start with a sound block, whose picker's add tile opens the recorder for a new sound, and a comment beside it.
    private static readonly string Document = """
        {"Strips":[{"Strip":{"Strip Position X":-400.0,"Strip Position Y":200.0,"Strip Instructions":[
        {"Instruction":{"InstructionType":1,"Mode":""}},
        {"Instruction":{"InstructionType":8,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"1"}}}]}}],
        "DetachedParameters":[],
        "Comments":[{"Comment":{"Strip Position X":100.0,"Strip Position Y":-150.0,"CommentValue":"Speak"}}]}
        """.ReplaceLineEndings(string.Empty);

    // The browser's answer where the microphone was never granted: it would ask the person first.
    private const string StillAsks = """
        (() => {
          const query = navigator.permissions.query.bind(navigator.permissions);
          navigator.permissions.query = (descriptor) => descriptor && descriptor.name === 'microphone'
            ? Promise.resolve({ state: 'prompt', onchange: null })
            : query(descriptor);
        })();
        """;

    private static readonly string[] HostArguments =
        ["--port", "0", "--lan-port", TestLan.Settings.Port.ToString(CultureInfo.InvariantCulture), "--lan-broadcast", TestLan.Settings.BroadcastAddress.ToString()];

    private (float X, float Y) tile;
    private (float X, float Y) sound;
    private RestingLook? addSound;
    private RestingLook? record;
    private string template = string.Empty;

    [Fact]
    public async Task TheFirstTapRecordsWhereTheBrowserHasGrantedTheMicrophoneAndAsksWhereItHasNot()
    {
        await LearnAsync();
        foreach (var granted in new[] { true, false })
        {
            var way = granted ? "granted" : "not granted";
            var home = Path.Combine(Path.GetDirectoryName(template)!, granted ? "granted" : "asked");
            var dataFolder = Path.Combine(home, "data");
            KeptTablets.CopyFolder(template, dataFolder);
            // With hubs, as in a class room: the sound sensor's level is listened to from the start.
            await using (var tablet = await HostTablet.StartAsync(Browser, home, "tablet", [.. HostArguments, "--hubs", "2", "--verbose"]))
            {
                // What a person granted before in this browser, which it remembers, or a browser that would still ask
                // (the test browser's own prompt says yes to every page): the page as it opens again.
                if (granted) await AppPage.GrantMicrophoneAsync(tablet.Page);
                else await tablet.Page.AddInitScriptAsync(StillAsks);
                await tablet.Page.ReloadAsync();
                Assert.Equal(granted ? "granted" : "prompt", await tablet.Page.EvaluateAsync<string>("async () => (await navigator.permissions.query({ name: 'microphone' })).state"));
                var missed = await KeptTablets.OpenTileAsync(tablet, tile, ProjectName, CommentText);
                Assert.True(missed is null, $"{way}: {missed}; the host wrote: {tablet.Host.Output}");
                await KeptTablets.StillAsync(tablet);
                await tablet.Page.Mouse.ClickAsync(sound.X, sound.Y, new MouseClickOptions { Delay = 60 });
                await addSound!.TapAsync(tablet.Page, $"{way}: the sound picker's add tile");
                Assert.True(await tablet.WaitForTextAsync(KeptTablets.Patience, "00 : 00 : 00"), $"{way}: the recorder did not open");

                await record!.TapAsync(tablet.Page, $"{way}: the record button");
                if (!granted)
                {
                    // The Part's way without the permission: the tap asks, the buttons come back after their wait, and
                    // the sound is not recorded until the next tap.
                    Assert.True(await tablet.WaitForTextAsync(KeptTablets.Patience, "00 : 00 : 00"), $"{way}: the recorder's timer went away");
                    await KeptTablets.StillAsync(tablet, AudioRecordingPanel.PermissionRetryDelay + 0.5);
                    Assert.True(tablet.Host.Output.Contains(Asked, StringComparison.Ordinal), tablet.Host.Output);
                    Assert.Empty(Directory.GetFiles(dataFolder, "UserClip_*.json", SearchOption.AllDirectories));
                    await record.TapAsync(tablet.Page, $"{way}: the record button");
                }
                Assert.True(await KeptTablets.TimerShowsAsync(tablet, "00 : 02 :"), $"{way}: the recording did not reach two seconds; the host wrote: {tablet.Host.Output}");
                if (granted) Assert.DoesNotContain(Asked, tablet.Host.Output, StringComparison.Ordinal);
                await tablet.ShootAsync("first-record-" + (granted ? "granted" : "asked") + ".png");
                Assert.Equal(0, await tablet.Host.StopWithAsync("TERM"));
            }

            var letter = Assert.Single(Directory.GetFiles(Path.Combine(dataFolder, ProjectId.ToString()), "UserClip_*.json"));
            var samples = PersisterUtilities.ReadSamplesFromBinaryFile(Path.ChangeExtension(letter, ".clipdata"));
            using var stored = JsonDocument.Parse(File.ReadAllText(letter));
            var kept = stored.RootElement.GetProperty("ClipEndTime").GetSingle() - stored.RootElement.GetProperty("ClipBeginTime").GetSingle();
            Assert.True(kept >= 1.9f, $"{way}: the letter holds {kept} s");
            Assert.Contains(samples!.Take((int)(kept * MicrophoneController.SampleRate)), v => v != 0f);
        }
    }

    /// <summary>Passes the first start in this process and learns where the tile, the sound block, its add tile and the record button are.</summary>
    private async Task LearnAsync()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () => KeptTablets.StoreProject(ProjectName, ProjectId, Document));
        (template, tile) = await KeptTablets.MakeTemplateAsync(app, Paths, ProjectId);
        sound = await app.SettledAsync(() => app.PagePointOf(() => ((BlockView)AppSeams.Canvas.StripHeads().Single().GetAllInstructionsInStrip()[1].Parameter!.View!).GameObject));
        await app.Page.Mouse.ClickAsync(sound.X, sound.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => AddTile() is not null), "the sound picker did not open");
        addSound = await RestingLook.TakeAsync(app.Page, await app.SettledAsync(() => app.PagePointOf(() => AddTile()!.GameObject)));
        await app.Page.Mouse.ClickAsync(addSound.Point.X, addSound.Point.Y, new MouseClickOptions { Delay = 60 });
        Assert.True(await app.WaitForAsync(_ => AudioRecordingPanel.Instance is { readyToResizeOverlay: true }), "the recording dialog did not open");
        record = await RestingLook.TakeAsync(app.Page, await app.SettledAsync(() => app.PagePointOf(() => AudioRecordingPanel.Instance!.Record!.GameObject)));
    }

    private static AddUserSoundButton? AddTile() =>
        AdornerManager.Instance?.AudioAdornerKeyboard is { GameObject.ActiveInHierarchy: true } strip ? strip.GameObject.GetComponentInChildren<AddUserSoundButton>() : null;
}
