using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Managers;
using Model;
using Model.Persistence;
using Model.Project;
using UI;
using UI.Lobby;
using Views;

namespace BrowserTesting;

/// <summary>The steps the class's-day roads share: finding the lobby's and the canvas's things and waiting for their screens.</summary>
public static class RoadSteps
{
    /// <summary>True once the start-up screens are gone and the lobby has listed its projects.</summary>
    public static Task<bool> LobbyShowsAsync(RunningApp app) =>
        // The start-up's last screen waits for the configuration service's answer or its failure, which a busy machine gives late.
        app.WaitForAsync(_ => StartupManager.Instance is null && AppManager.Instance is { ApplicationMode: ApplicationMode.Lobby } && LobbyManager.Instance is { ProjectsLoaded: true }, 30);

    /// <summary>True once a project is open on the canvas and the loading screen has gone.</summary>
    public static Task<bool> CanvasShowsAsync(RunningApp app) =>
        app.WaitForAsync(_ => AppManager.Instance is { ApplicationMode: ApplicationMode.Programming } && LoadScreen.Instance is { Mode: LoadScreen.LoadScreenMode.Off }, 30);

    /// <summary>The names of the grid's shown cells, in their order.</summary>
    public static List<string> GridCells() => LobbyManager.Instance!.ProjectPanelContent!.Children
        .Where(c => c.ActiveSelf)
        .Select(c => c.GetComponent<LobbyProject>() is { } tile ? "tile " + tile.Name : c.Name)
        .ToList();

    public static GameObject? LobbyObject(string name) => LobbyManager.Instance!.GameObject.FindDescendant(name);

    public static LobbyProject Tile(string name) => LobbyManager.Instance!.LobbyProjects.Single(t => t.Name == name);

    /// <summary>Unticks the settings panel's show-introduction entry on its about page, and closes the panel again.</summary>
    public static async Task SwitchOffIntroductionAsync(RunningApp app, Func<Task>? whenOff = null)
    {
        await OpenSettingsAsync(app);
        Assert.True(await TapOnceAndWaitAsync(app, () => LobbyObject("About Entry"), _ => LobbyObject("Show Introduction")?.ActiveInHierarchy == true), "the about page did not show");
        Assert.True(await TapOnceAndWaitAsync(app, () => LobbyObject("Show Introduction"), _ => !OnboardingManager.OnboardingShowToggle), "the introduction was not switched off");
        if (whenOff is not null) await whenOff();
        await CloseSettingsAsync(app);
    }

    public static async Task OpenSettingsAsync(RunningApp app)
    {
        Assert.True(await TapOnceAndWaitAsync(app, () => LobbyManager.Instance!.InfoButton!.GameObject, _ => LobbyManager.Instance is { IsInfoPanelShown: true }), "the settings panel did not open");
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { infoAnimationProgress: >= 1 }), "the settings panel did not slide in");
    }

    public static async Task CloseSettingsAsync(RunningApp app)
    {
        Assert.True(await TapOnceAndWaitAsync(app, () => LobbyManager.Instance!.InfoButton!.GameObject, _ => LobbyManager.Instance is { IsInfoPanelShown: false }), "the settings panel did not close");
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { IsShowingInfoPanel: false }), "the settings panel did not slide out");
    }

    /// <summary>Taps a project's tile once, where it rests; the caller looks at what opened.</summary>
    public static async Task OpenTileAsync(RunningApp app, Guid id)
    {
        await app.TapOnceRestingAsync(() => LobbyManager.Instance?.LobbyProjects.SingleOrDefault(t => t.ProjectID == id)?.GameObject, "the project's tile");
        await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode != ApplicationMode.Lobby);
    }

    /// <summary>Types a new name into the tile's title through the page's keyboard and accepts it.</summary>
    public static async Task RenameAsync(RunningApp app, Guid id, string name)
    {
        LobbyProject Tile() => LobbyManager.Instance!.LobbyProjects.Single(t => t.ProjectID == id);
        Assert.True(await TapOnceAndWaitAsync(app, () => Tile().EditButton!.GameObject, _ => Tile().EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
        Assert.True(await TapOnceAndWaitAsync(app, () => Tile().Title!.GameObject, _ => Tile().Title!.TitleInput!.IsFocused), "the name did not take the typing");
        var old = await app.OnFrame(_ => Tile().Name);
        for (var i = 0; i < old.Length; i++) await app.Page.Keyboard.PressAsync("Backspace");
        await app.Hands.InsertTextAsync(name);
        Assert.True(await app.WaitForAsync(_ => Tile().Title!.TitleInput!.Text == name), "the typed name did not arrive");
        Assert.True(await TapOnceAndWaitAsync(app, () => Tile().EditPanel!.AcceptRenameButton!.GameObject, _ => PersisterUtilities.LoadProjectFile(id)?.Name == name && Tile().Name == name),
            "the new name was not stored");
    }

    /// <summary>The top bar's home button, then the lobby listing its projects again.</summary>
    public static async Task GoToLobbyAsync(RunningApp app)
    {
        Assert.True(await TapOnceAndWaitAsync(app, () => EngineRuntime.Current.FindObjectOfType<HomeTopbarGroup>()?.GotoLobbyImage?.GameObject,
            _ => AppManager.Instance!.ApplicationMode != ApplicationMode.Programming), "the home button did not leave the canvas");
        Assert.True(await LobbyShowsAsync(app) && await app.WaitForAsync(_ => LoadScreen.Instance is { Mode: LoadScreen.LoadScreenMode.Off }), "the lobby did not come back");
    }

    /// <summary>The block types of the start strip on the canvas, in their order.</summary>
    public static List<InstructionTypeDefinition> StartStrip() => AppSeams.Canvas.StripHeads()
        .Single(h => h.InstructionTypeDefinition.InstructionType == InstructionType.Start)
        .GetAllInstructionsInStrip().Select(i => i.InstructionTypeDefinition).ToList();

    /// <summary>The canvas document of what the canvas shows now, as a save would write it.</summary>
    public static string CanvasDocument()
    {
        var canvas = AppSeams.Canvas;
        return Persister.WriteViewsToJson(canvas.StripHeads(), canvas.DetachedParameters(), canvas.Comments());
    }

    /// <summary>The block types of each strip of a canvas document; throws on a document that does not read.</summary>
    public static List<List<InstructionType>> Strips(string document)
    {
        using var json = JsonDocument.Parse(document);
        return json.RootElement.GetProperty("Strips").EnumerateArray()
            .Select(s => s.GetProperty("Strip").GetProperty("Strip Instructions").EnumerateArray()
                .Select(i => (InstructionType)i.GetProperty("Instruction").GetProperty("InstructionType").GetInt32()).ToList())
            .ToList();
    }

    /// <summary>
    /// Pulls a block of the type out of the palette with the mouse and lets it go just behind the start strip's last
    /// block, once the strip shows where it will snap, as a pupil waits for the ghost on a slow tablet.
    /// </summary>
    public static async Task DragFromPaletteToStripEndAsync(RunningApp app, InstructionType type)
    {
        var (end, from, target) = await app.OnFrame(_ =>
        {
            var strip = AppSeams.Canvas.StripHeads().Single(h => h.InstructionTypeDefinition.InstructionType == InstructionType.Start).GetAllInstructionsInStrip();
            var end = (InstructionBlockView)strip[^1].View!;
            var palette = PalettePanel.Instance!.PaletteViews.First(v => v.InstructionTypeDefinition?.InstructionType == type);
            var attach = Camera.Main!.WorldToScreenPoint(end.RightAttachPoint!.RectTransform.Position);
            return (strip[^1], Engine.UI.RectTransformUtility.ScreenCenterOf(palette.RectTransform), new Vector2(attach.X + 5f, attach.Y));
        });
        var hands = app.Hands;
        await hands.MoveToAsync(from);
        await hands.DownAsync();
        target += await LiftOutOfThePaletteAsync(app, from);
        await hands.MoveToAsync(target, 20);
        for (var nudge = 0; nudge < 5; nudge++)
        {
            if (await app.WaitForAsync(_ => ViewManager.CurrentlyDraggedViews.Any(v => v.Snap is { Ghost: not null } snap && ReferenceEquals(snap.LeftInstruction, end)), 2)) break;
            await hands.MoveToAsync(target + new Vector2(nudge % 2 == 0 ? 1 : 0, 0f));
        }
        await hands.UpAsync();
    }

    /// <summary>
    /// Carries the pressed palette tile 200 px up out of the panel; once the app holds the new block there, where the
    /// finger holds it from its top-left corner (the finger's point less the corner's).
    /// </summary>
    public static async Task<Vector2> LiftOutOfThePaletteAsync(RunningApp app, Vector2 from)
    {
        var lifted = from + new Vector2(0f, 200f);
        await app.Hands.MoveToAsync(lifted, 8);
        if (!await app.WaitForAsync(runtime => RoutedFinger.IsAt(runtime, lifted) && ViewManager.CurrentlyDraggedViews.Count == 1))
            throw new InvalidOperationException("the palette made no block under the finger");
        return await app.OnFrame(_ =>
        {
            var corner = Camera.Main!.WorldToScreenPoint(ViewManager.CurrentlyDraggedViews[0].Position());
            return lifted - new Vector2(corner.X, corner.Y);
        });
    }

    /// <summary>Taps the object once, where it rests, and waits for the condition.</summary>
    public static async Task<bool> TapOnceAndWaitAsync(RunningApp app, Func<GameObject?> find, Func<EngineRuntime, bool> condition)
    {
        await app.TapOnceRestingAsync(find, "the tapped object");
        return await app.WaitForAsync(condition);
    }
}
