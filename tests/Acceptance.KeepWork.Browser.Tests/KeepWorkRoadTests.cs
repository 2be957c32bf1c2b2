/*
 * Takes one project through an app running in this process, then through host processes that are
 * killed, then through a second app, with the same data folder behind all three. The first app
 * builds the project, checks what is stored against what is shown, and leaves behind an id, a file
 * path and two page points. KilledHostRounds works only from that path and those points, because
 * it can reach a host process only by mouse and by file. The last app judges what the kills left,
 * so the stages depend on one another and cannot be reordered.
 */
using Engine;
using Engine.Textures;
using Managers;
using Model;
using Model.Project;
using UI;
using Xunit.Abstractions;

namespace Acceptance.Browser.Tests;

/// <summary>
/// A pupil's work is kept: a new project with blocks from the palette comes back in the lobby with a preview of
/// its canvas and reopens as it was left; it is renamed in Chinese, copied and the copy deleted; a host killed
/// while it saves leaves the project whole for the next start.
/// </summary>
public sealed class KeepWorkRoadTests(ITestOutputHelper log) : TabletTest
{
    private const string ChineseName = "我的小车";

    // Two kills of each kind: before the save, at a moment around it, and as its write shows.
    private const int Rounds = 6;

    [Fact]
    public async Task ANewProjectWithBlocksIsKeptThroughTheLobbyARenameACopyAndAKilledHost()
    {
        // These locals are declared outside the block because they are needed after the first app
        // is disposed, when its managers can no longer be asked.
        Guid id;
        string kept;
        string projectFile;
        (float X, float Y) tile;
        (float X, float Y) palette;
        await using (var app = await RunningApp.StartAsync(Browser, Paths))
        {
            Assert.Null(await app.PassFirstStartAsync());
            Assert.True(await RoadSteps.LobbyShowsAsync(app), "the lobby did not open");

            Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => LobbyManager.Instance!.NewProject!.GameObject, _ => AppManager.Instance!.ApplicationMode != ApplicationMode.Lobby), "the new-project tile did not take the tap");
            Assert.True(await RoadSteps.CanvasShowsAsync(app), "the new project did not open");
            id = await app.OnFrame(_ => AppManager.Instance!.CurrentProjectID);
            await Shoot(app, "keep-work-new-project.png");

            await RoadSteps.DragFromPaletteToStripEndAsync(app, InstructionType.MotorOnFor);
            // The pattern wants exactly two blocks with the motor second, so a block dropped loose
            // on the canvas or joined twice does not pass. The next drop relies on this order,
            // since it adds to the strip's end.
            Assert.True(await app.WaitForAsync(_ => RoadSteps.StartStrip() is [_, { InstructionType: InstructionType.MotorOnFor }]), "the motor block did not join the strip");
            await RoadSteps.DragFromPaletteToStripEndAsync(app, InstructionType.PlaySound);
            Assert.True(await app.WaitForAsync(_ => RoadSteps.StartStrip() is [_, _, { InstructionType: InstructionType.PlaySound }]), "the sound block did not join the strip");
            // The autosave comes on the app's clock after the drop; a loaded machine only makes those frames late.
            var joined = await app.OnFrame(_ => Engine.Timing.Time.TimeSinceStart);
            // Set inside the wait's condition, which ends either when the sound block is stored or
            // when the app's clock passes the longest autosave delay. The wait returning true
            // therefore proves only that frames were drawn; this flag tells which of the two ended
            // it.
            var saved = false;
            Assert.True(await app.WaitForAsync(_ => (saved = StoredStrip(id) is [_, _, InstructionType.PlaySound]) || Engine.Timing.Time.TimeSinceStart > joined + AppManager.DelayedSaveMaxWaitSeconds,
                KeptTablets.Patience), "the app drew no frames for the autosave");
            Assert.True(saved, $"the blocks were not saved {AppManager.DelayedSaveMaxWaitSeconds} s after the drop on the app's clock");
            await Shoot(app, "keep-work-blocks.png");

            await RoadSteps.GoToLobbyAsync(app);
            Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance!.LobbyProjects.Count == 1), "the lobby does not list the project");
            await Shoot(app, "keep-work-lobby-preview.png");
            // The baseline for the text comparisons up to the copy: the reopened canvas, the file
            // after opening, the file after leaving again and the duplicate must all equal this
            // string exactly.
            kept = await app.OnFrame(_ => PersisterUtilities.LoadProjectFile(id)!.CanvasJson!);
            var (stored, shown) = await app.OnFrame(_ =>
                (File.ReadAllBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(id)), LobbyManager.Instance!.LobbyProjects[0].CanvasPreview!.Texture as Texture2D));
            Assert.NotNull(shown);
            // The starting size must not survive the load: at 2 by 2 the sampling below would take
            // 2 / 4 = 0 columns, find no colours and fail.
            var preview = new Texture2D(2, 2);
            Assert.True(preview.LoadImage(stored));
            Assert.Equal((preview.Width, preview.Height), (shown!.Width, shown.Height));
            // The three blocks are in the picture: colours beyond the canvas's own grey.
            var pixels = Enumerable.Range(0, preview.Width / 4).SelectMany(x => Enumerable.Range(0, preview.Height / 4).Select(y => preview.GetPixel(x * 4, y * 4))).ToList();
            // Every fourth pixel in both directions is sampled, so a 400 by 300 picture would give
            // 100 × 75 = 7500 samples.
            Assert.True(pixels.Distinct().Count() > 20, "the preview shows no blocks");

            await RoadSteps.OpenTileAsync(app, id);
            Assert.True(await RoadSteps.CanvasShowsAsync(app), "the project did not reopen");
            Assert.Equal(kept, await app.OnFrame(_ => RoadSteps.CanvasDocument()));
            // Opening the project must not alter its stored canvas, which the comparison with the
            // live canvas alone would not reveal.
            Assert.Equal(kept, await app.OnFrame(_ => PersisterUtilities.LoadProjectFile(id)!.CanvasJson));
            await Shoot(app, "keep-work-reopened.png");
            // Taken while the canvas is open, since the palette is needed on the page to give a
            // point. The killed-host rounds start their drags here.
            palette = await app.PagePointOf(() => PalettePanel.Instance!.PaletteViews.First(v => v.InstructionTypeDefinition?.InstructionType == InstructionType.Light).GameObject);
            await RoadSteps.GoToLobbyAsync(app);
            Assert.Equal(kept, await app.OnFrame(_ => PersisterUtilities.LoadProjectFile(id)!.CanvasJson));

            await RoadSteps.RenameAsync(app, id, ChineseName);
            await Shoot(app, "keep-work-renamed.png");
            Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.Tile(ChineseName).EditButton!.GameObject, _ => RoadSteps.Tile(ChineseName).EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
            Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.Tile(ChineseName).EditPanel!.ButtonDuplicate!.GameObject, _ => LobbyManager.Instance!.LobbyProjects.Count == 2), "no copy was listed");
            // The copy is found by the original's name with "-1" added; its id is kept because the
            // file check after the deletion can no longer ask the tile.
            var copy = await app.OnFrame(_ => RoadSteps.Tile(ChineseName + "-1").ProjectID);
            Assert.Equal(kept, await app.OnFrame(_ => PersisterUtilities.LoadProjectFile(copy)!.CanvasJson));
            await Shoot(app, "keep-work-duplicated.png");
            Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.Tile(ChineseName + "-1").EditButton!.GameObject, _ => RoadSteps.Tile(ChineseName + "-1").EditPanel!.GameObject.ActiveSelf), "the copy's edit panel did not open");
            Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => RoadSteps.Tile(ChineseName + "-1").EditPanel!.ButtonDelete!.GameObject,
                r => r.FindObjectOfType<GenericDialog>() is { AcceptButton.GameObject.ActiveInHierarchy: true }), "the delete dialog did not show");
            // The delete button only brings up the dialog; the project count falls once this
            // second tap accepts it.
            Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => EngineRuntime.Current.FindObjectOfType<GenericDialog>()?.AcceptButton?.GameObject,
                _ => LobbyManager.Instance!.LobbyProjects.Count == 1), "the copy was not deleted");
            // Checked apart from the list, because a tile can vanish while its file stays on disk.
            Assert.False(await app.OnFrame(_ => File.Exists(PersisterUtilities.GetProjectFilePath(copy))), "the copy's file is left");
            Assert.Equal(["New Project", "tile " + ChineseName], await app.OnFrame(_ => RoadSteps.GridCells()));
            await Shoot(app, "keep-work-copy-deleted.png");

            // The host processes below start on the lobby, where the tile waits where it is now.
            await RoadSteps.SwitchOffIntroductionAsync(app);
            // Read after the copy is gone, so the point belongs to the grid the host processes
            // will show.
            tile = await app.PagePointOf(() => LobbyManager.Instance!.LobbyProjects.Single(t => t.ProjectID == id).CanvasPreview!.GameObject);
            projectFile = await app.OnFrame(_ => PersisterUtilities.GetProjectFilePath(id));
        }

        // Runs after the first app is disposed, so the two do not share the folder. The hosts get
        // its parent as their data home. With six rounds, 0 and 3 kill at once, 1 and 4 after 1.5
        // to 3 seconds, 2 and 5 when a write shows.
        await new KilledHostRounds(Browser, Path.GetDirectoryName(Paths.PersistentDataPath)!, projectFile, tile, palette, log).RunAsync(Rounds);

        // A temporary file of a write this run makes as it starts is not a leftover: only those from before it count.
        var started = DateTime.UtcNow;
        await using (var again = await RunningApp.StartAsync(Browser, Paths))
        {
            Assert.True(await RoadSteps.LobbyShowsAsync(again), "the lobby did not open after the killed hosts");
            var leftovers = Directory.EnumerateFiles(Paths.PersistentDataPath, "*.tmp", SearchOption.AllDirectories)
                .Where(f => File.GetLastWriteTimeUtc(f) < started).Select(f => Path.GetRelativePath(Paths.PersistentDataPath, f)).ToList();
            Assert.True(leftovers.Count == 0, "temporary files of the killed hosts are left: " + string.Join(", ", leftovers));
            // Read before the project is opened, and used in place of the earlier baseline because
            // the rounds have added blocks since.
            var stored = await again.OnFrame(_ => PersisterUtilities.LoadProjectFile(id)!.CanvasJson!);
            await RoadSteps.OpenTileAsync(again, id);
            Assert.True(await RoadSteps.CanvasShowsAsync(again), "the project did not open after the killed hosts");
            Assert.Equal(stored, await again.OnFrame(_ => RoadSteps.CanvasDocument()));
            // Three blocks existed before the kills: start, motor and sound. The sum covers all
            // strips, as the rounds drop their blocks at places of their own. Each round waits for
            // at least one more stored block, so six rounds should leave 9 or more.
            Assert.True(RoadSteps.Strips(stored).Sum(s => s.Count) > 3, "no block of the killed hosts' edits was kept");
            // All would also pass on an empty canvas; the two checks before it rule that out.
            Assert.True(await again.OnFrame(_ => AppSeams.Canvas.StripHeads().SelectMany(h => h.GetAllInstructionsInStrip()).All(i => i.View is Views.BlockView { GameObject.ActiveInHierarchy: true })),
                "a kept block does not show");
            await Shoot(again, "keep-work-after-kills.png");
        }
    }

    /// <summary>The block types of the stored start strip, once the autosaves handed on are written.</summary>
    private static List<InstructionType> StoredStrip(Guid id)
    {
        AppManager.Instance!.FlushProjectWrites();
        // A missing project or canvas gives an empty list, which fails the caller's pattern and
        // lets its wait go on. Single throws unless exactly one strip begins with the start block.
        return PersisterUtilities.LoadProjectFile(id)?.CanvasJson is { } document ? RoadSteps.Strips(document).Single(s => s[0] == InstructionType.Start) : [];
    }
}
