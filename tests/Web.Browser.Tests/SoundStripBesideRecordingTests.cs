using Managers;
using Model;
using UI;
using Views;
using static Web.Browser.Tests.WebWalk;

namespace Web.Browser.Tests;

/// <summary>The sound strip stays in reach while the recording dialog is up beside it.</summary>
public sealed class SoundStripBesideRecordingTests : TabletTest
{
    private const string SoundStrip =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":-50.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}},"""
        + """{"Instruction":{"InstructionType":8,"Mode":"","Parameter":{"ParameterType":3,"Mode":"","RawValue":"1"}}}]}}],"DetachedParameters":[],"Comments":[]}""";

    [Fact]
    public async Task TilesTappedWhileTheRecordingDialogIsUpWriteTheBlockAndSwitchOrCloseTheDialog()
    {
        await using var app = await RunningWebApp.StartAsync(Browser, Paths);
        await OpenProjectAsync(app, await NewProjectAsync(app, SoundStrip));
        // The canvas settles first: the loading screen gone and the stored zoom eased in.
        Assert.True(await app.WaitForAsync(_ => SoundBlock() is not null), "the sound block did not show");
        var input = await RestingPointAsync(app, () =>
        {
            var corners = ((ParameterBlockView)SoundBlock()!.Instruction!.Parameter!.View!).BackgroundRectTransform!.GetWorldCorners();
            var point = Engine.Rendering.Camera.Main!.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
            return new System.Numerics.Vector2(point.X, point.Y);
        });
        await app.Hands.ClickAtAsync(input);
        Assert.True(await app.WaitForAsync(_ => Strip() is { Hidden: false } strip && strip.RectTransform.AnchoredPosition.Y >= strip.fadeInTargetYPosition), "the sound strip did not open");

        // Each step taps a tile of the strip; the block and the dialog answer as a pupil expects.
        var steps = new (string Tile, string Value, string? Dialog)[]
        {
            (EditorTemplates.AddTileName, "A", "A"),
            (EditorTemplates.AddTileName, "B", "B"),
            ("A", "A", "A"),
            ("2", "2", null),
        };
        foreach (var (tile, value, dialog) in steps)
        {
            // The row may still glide towards the selected tile: the finger goes where the tile has come to rest.
            var at = await RestingPointAsync(app, () => Engine.Testing.InputDriver.ScreenPointOf(Strip()!.Content.GameObject.Children.Single(c => c.Name == tile)));
            await app.Hands.ClickAtAsync(at);
            Assert.True(await app.WaitForAsync(_ => SoundBlock()!.Instruction!.Parameter!.Value == value && RecordingTitle() == dialog && !DialogManager.Instance!.animating),
                $"after a tap on {tile} the block holds {await app.OnFrame(_ => SoundBlock()!.Instruction!.Parameter!.Value)} and the dialog shows {await app.OnFrame(_ => RecordingTitle()) ?? "nothing"}");
            if (tile == "A") await app.ScreenshotAsync("sound-strip-beside-the-recording-dialog");
        }
        Assert.False(await app.OnFrame(_ => Strip()!.Hidden), "the strip closed with the dialog");

        // Once the strip is closed, a recording begun from the microphone tab belongs to no block.
        await app.Page.Mouse.ClickAsync(800, 250);
        Assert.True(await app.WaitForAsync(_ => Strip()!.Hidden), "the strip stayed open after a tap beside it");
        await app.TapAsync("Microphone Button");
        Assert.True(await app.WaitForAsync(_ => RecordingTitle() == "C"), "the microphone tab did not open a new recording");
        Assert.Equal("2", await app.OnFrame(_ => SoundBlock()!.Instruction!.Parameter!.Value));
    }

    /// <summary>A screen point (y up) once it stays put from one frame to the next.</summary>
    private static async Task<System.Numerics.Vector2> RestingPointAsync(RunningWebApp app, Func<System.Numerics.Vector2> point)
    {
        System.Numerics.Vector2? last = null;
        Assert.True(await app.WaitForAsync(_ =>
        {
            var at = point();
            var resting = last is { } was && System.Numerics.Vector2.Distance(was, at) < 0.5f;
            last = at;
            return resting;
        }), "what the finger aims at kept moving");
        return last!.Value;
    }

    private static AudioPreviewAdornerPanel? Strip() => AdornerManager.Instance?.AudioAdornerKeyboard;

    private static InstructionBlockView? SoundBlock() =>
        ProgrammingCanvas.Instance?.Content.GetComponentsInChildren<InstructionBlockView>()
            .FirstOrDefault(v => v.Instruction?.InstructionTypeDefinition.InstructionType == InstructionType.PlaySound);

    private static string? RecordingTitle() =>
        DialogManager.Instance?.CurrentDialog is { IsAlive: true } dialog && dialog.GetComponent<DialogPanel>()?.SelectionName is { } title ? title.Content : null;
}
