using System.Text.Json;
using Managers;
using Microsoft.Playwright;
using Views;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A field still being typed into when the host is stopped: a block's text, a comment and a key-press block's key,
/// each focused by a pupil's tap (a long press for the key) and typed into through the page, then SIGTERM at once,
/// the field never left. The stored project holds what was typed.
/// </summary>
public sealed class StoppedMidEditTests : TabletTest
{
    private const string ProjectName = "Typed";
    private const string CommentText = "Lights";
    private static readonly Guid ProjectId = Guid.Parse("5b2e8c41-9a3f-4d6e-b7c0-1f4a6e8d2c93");

    // A key-press start with a display block, whose text a tap opens, and a comment beside the strip.
    private static readonly string Document = """
        {"Strips":[{"Strip":{"Strip Position X":-400.0,"Strip Position Y":200.0,"Strip Instructions":[
        {"Instruction":{"InstructionType":13,"InstructionOnKey":"a","Mode":""}},
        {"Instruction":{"InstructionType":11,"Mode":"","Parameter":{"ParameterType":4,"Mode":"","RawValue":"old"}}}]}}],
        "DetachedParameters":[],
        "Comments":[{"Comment":{"Strip Position X":100.0,"Strip Position Y":-150.0,"CommentValue":"Lights"}}]}
        """.ReplaceLineEndings(string.Empty);

    private string template = string.Empty;
    private (float X, float Y) tile;
    private (float X, float Y) text;
    private (float X, float Y) comment;
    private (float X, float Y) key;

    [Fact]
    public async Task WhatIsTypedIntoAFieldTheStopFindsOpenIsStored()
    {
        await LearnAsync();
        foreach (var (field, typed) in new[] { ("block text", "mid"), ("comment", "Kept"), ("key", "q") })
        {
            var home = Path.Combine(Path.GetDirectoryName(template)!, field.Replace(' ', '-'));
            var dataFolder = Path.Combine(home, "data");
            KeptTablets.CopyFolder(template, dataFolder);
            await using (var tablet = await KeptTablets.StartAsync(Browser, home))
            {
                Assert.True(await tablet.WaitForTextAsync(60, ProjectName), $"{field}: the lobby did not list the project; the host wrote: {tablet.Host.Output}");
                await tablet.Page.Mouse.ClickAsync(tile.X, tile.Y, new MouseClickOptions { Delay = 60 });
                Assert.True(await tablet.WaitForTextAsync(30, CommentText), $"{field}: the project did not open; the host wrote: {tablet.Host.Output}");
                await KeptTablets.StillAsync(tablet);
                var (x, y) = field switch { "block text" => text, "comment" => comment, _ => key };
                await tablet.Page.Mouse.MoveAsync(x, y);
                await tablet.Page.Mouse.DownAsync();
                // A tap, or for the key a press held as a pupil holds it to choose a key.
                await tablet.Page.WaitForTimeoutAsync(field == "key" ? 1600 : 60);
                await tablet.Page.Mouse.UpAsync();
                await KeptTablets.StillAsync(tablet);
                // Typing replaces the whole text, as a pupil who selects it first.
                await tablet.Page.Keyboard.PressAsync("Control+A");
                await tablet.Page.Keyboard.TypeAsync(typed, new KeyboardTypeOptions { Delay = 60 });
                var shown = await tablet.WaitForTextAsync(10, typed);
                await tablet.ShootAsync("stopped-mid-edit-" + field.Replace(' ', '-') + ".png");
                Assert.True(shown, $"{field}: the field did not show what was typed; the host wrote: {tablet.Host.Output}");

                Assert.Equal(0, await tablet.Host.StopWithAsync("TERM"));
            }
            Assert.Equal(typed, Stored(dataFolder, field));
        }
    }

    private async Task LearnAsync()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () => KeptTablets.StoreProject(ProjectName, ProjectId, Document));
        (template, tile) = await KeptTablets.MakeTemplateAsync(app, Paths, ProjectId);
        key = await app.PagePointOf(() => ((BlockView)AppSeams.Canvas.StripHeads().Single().View!).GameObject);
        text = await app.PagePointOf(() => ((BlockView)AppSeams.Canvas.StripHeads().Single().GetAllInstructionsInStrip()[1].Parameter!.View!).GameObject);
        comment = await app.PagePointOf(() => ((BlockView)AppSeams.Canvas.Comments().Single()).GameObject);
    }

    private static string Stored(string dataFolder, string field)
    {
        using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, ProjectId + ".proj")));
        using var canvas = JsonDocument.Parse(record.RootElement.GetProperty("CanvasJson").GetString()!);
        var root = canvas.RootElement;
        var strip = root.GetProperty("Strips")[0].GetProperty("Strip").GetProperty("Strip Instructions");
        return field switch
        {
            "block text" => strip[1].GetProperty("Instruction").GetProperty("Parameter").GetProperty("RawValue").GetString()!,
            "comment" => root.GetProperty("Comments")[0].GetProperty("Comment").GetProperty("CommentValue").GetString()!,
            _ => strip[0].GetProperty("Instruction").GetProperty("InstructionOnKey").GetString()!,
        };
    }
}
