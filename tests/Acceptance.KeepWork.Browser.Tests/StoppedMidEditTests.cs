using System.Text.Json;
using Managers;
using Microsoft.Playwright;
using Views;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A field still being typed into when the host is stopped: a block's text, a comment, a key-press block's key and
/// the lobby's rename, each focused by a pupil's tap (a long press for the key) and typed into through the page, the
/// field never left. SIGTERM at once, or a kill once the typing has reached the disk by the autosave: the stored
/// project holds what was typed.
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
    private (float X, float Y) editButton;
    private (float X, float Y) title;

    // How long the autosave may take to write a word still being typed on a loaded machine; a hang guard only.
    private static readonly TimeSpan AutosaveBound = TimeSpan.FromSeconds(KeptTablets.Patience);

    [Fact]
    public async Task WhatIsTypedIntoAFieldTheStopFindsOpenIsStored()
    {
        await LearnAsync();
        foreach (var (field, typed, signal) in new[]
        {
            ("block text", "mid", "TERM"), ("comment", "Kept", "TERM"), ("key", "q", "TERM"),
            ("block text", "Rad7", "KILL"), ("rename", "Bridge3", "KILL"),
        })
        {
            var row = field.Replace(' ', '-') + "-" + signal;
            var home = Path.Combine(Path.GetDirectoryName(template)!, row);
            var dataFolder = Path.Combine(home, "data");
            KeptTablets.CopyFolder(template, dataFolder);
            await using (var tablet = await KeptTablets.StartAsync(Browser, home))
            {
                Assert.True(await tablet.WaitForTextAsync(60, ProjectName), $"{row}: the lobby did not list the project; the host wrote: {tablet.Host.Output}");
                if (field == "rename") await TapAsync(tablet, editButton);
                else
                {
                    await tablet.Page.Mouse.ClickAsync(tile.X, tile.Y, new MouseClickOptions { Delay = 60 });
                    Assert.True(await tablet.WaitForTextAsync(30, CommentText), $"{row}: the project did not open; the host wrote: {tablet.Host.Output}");
                }
                await KeptTablets.StillAsync(tablet);
                var point = field switch { "block text" => text, "comment" => comment, "rename" => title, _ => key };
                // A tap, or for the key a press held as a pupil holds it to choose a key.
                await TapAsync(tablet, point, field == "key" ? 1600 : 60);
                // Typing replaces the whole text, as a pupil who selects it first.
                await tablet.Page.Keyboard.PressAsync("Control+A");
                await tablet.Page.Keyboard.TypeAsync(typed, new KeyboardTypeOptions { Delay = 60 });
                var shown = await tablet.WaitForTextAsync(10, typed);
                await tablet.ShootAsync("stopped-mid-edit-" + row + ".png");
                Assert.True(shown, $"{row}: the field did not show what was typed; the host wrote: {tablet.Host.Output}");

                if (signal == "TERM") Assert.Equal(0, await tablet.Host.StopWithAsync("TERM"));
                else
                {
                    // The field stays open: only the autosave can have written the word when the host is killed.
                    Assert.True(await StoredWithinAsync(dataFolder, field, typed), $"{row}: the autosave did not write the open field's word; the file holds \"{Stored(dataFolder, field)}\"");
                    await tablet.Host.KillAsync();
                }
            }
            Assert.Equal(typed, Stored(dataFolder, field));
        }
    }

    private static async Task TapAsync(HostTablet tablet, (float X, float Y) point, int hold = 60)
    {
        await tablet.Page.Mouse.MoveAsync(point.X, point.Y);
        await tablet.Page.Mouse.DownAsync();
        await tablet.Page.WaitForTimeoutAsync(hold);
        await tablet.Page.Mouse.UpAsync();
        await KeptTablets.StillAsync(tablet);
    }

    private static async Task<bool> StoredWithinAsync(string dataFolder, string field, string typed)
    {
        var bound = System.Diagnostics.Stopwatch.StartNew();
        while (bound.Elapsed < AutosaveBound)
        {
            if (Stored(dataFolder, field) == typed) return true;
            await Task.Delay(100);
        }
        return false;
    }

    private async Task LearnAsync()
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () => KeptTablets.StoreProject(ProjectName, ProjectId, Document));
        (template, tile) = await KeptTablets.MakeTemplateAsync(app, Paths, ProjectId);
        key = await app.PagePointOf(() => ((BlockView)AppSeams.Canvas.StripHeads().Single().View!).GameObject);
        text = await app.PagePointOf(() => ((BlockView)AppSeams.Canvas.StripHeads().Single().GetAllInstructionsInStrip()[1].Parameter!.View!).GameObject);
        comment = await app.PagePointOf(() => ((BlockView)AppSeams.Canvas.Comments().Single()).GameObject);
        await RoadSteps.GoToLobbyAsync(app);
        editButton = await app.PagePointOf(() => RoadSteps.Tile(ProjectName).EditButton!.GameObject);
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.Tile(ProjectName).EditButton!.GameObject, _ => RoadSteps.Tile(ProjectName).EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
        title = await app.PagePointOf(() => RoadSteps.Tile(ProjectName).Title!.GameObject);
    }

    private static string Stored(string dataFolder, string field)
    {
        using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, ProjectId + ".proj")));
        if (field == "rename") return record.RootElement.GetProperty("Name").GetString()!;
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
