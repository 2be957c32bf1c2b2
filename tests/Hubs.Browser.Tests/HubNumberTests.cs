/*
 * Plays one pupil's session in the whole app at two screen sizes and checks the hub numbers twice:
 * in the app's objects and in the pixels of screenshots. Taps go through app.Hands, and app state
 * is read in delegates given to OnFrame and WaitForAsync. For the pixels, TagRect finds where a
 * number tag lies in the page and BlueShare measures how much of that area of a screenshot has the
 * tag's colour. The steps build on one another, as the numbers come from the order in which the
 * hubs are connected.
 */
using Engine;
using Managers;
using Model.Project;
using SkiaSharp;
using UI;

namespace Hubs.Browser.Tests;

/// <summary>
/// A class connects two hubs in the connection center, the second listed first, and reads on the rows and on the
/// panels beside the palette which hub is number 1; the rename prompt shows where the new name goes.
/// </summary>
public sealed class HubNumberTests : TabletTest
{
    // A start block alone: no hardware block, so the panels' port badges stay hidden.
    private const string StartOnly =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":100.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}}]}}],"DetachedParameters":[],"Comments":[]}""";

    /// <summary>
    /// The project is saved and opened under this same id.
    /// </summary>
    private static readonly Guid ProjectId = Guid.Parse("6c1f2e3d-4b5a-4968-8776-a5b4c3d2e1f0");

    /// <summary>
    /// One size is 4:3 and one 16:9. Picture names carry the size, so the two runs do not overwrite
    /// each other's files.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public async Task TheRowsAndThePanelsShowEachHubsNumberAndTheRenamePromptShowsWhereToType(int width, int height)
    {
        // Stores a project for the session to open and asks for two simulated hubs.
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
            PersisterUtilities.SaveProjectFile(new Project("Numbers", ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = StartOnly }), hubs: 2, width: width, height: height);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.Null(await app.OpenStoredProjectAsync(ProjectId));
        Assert.True(await app.WaitForAsync(_ => ConnectionCenterButton.Instance is { GameObject.ActiveInHierarchy: true }), "no connection center button");

        await app.Hands.TapAsync(() => ConnectionCenterButton.Instance!.GameObject);
        // Waits out the dialog's animation as well, since the picture and the tag's rectangle are
        // only good for a list that stands still.
        Assert.True(await app.WaitForAsync(_ => List() is { DetectedDevices.Count: 2 } && !DialogManager.Instance!.animating, 15), "the connection center did not list both hubs");
        var untagged = await Shoot(app, $"hub-rows-{width}x{height}.png");
        // The label's parent is the tag behind the number. Its rectangle is measured before
        // anything is connected and used again on the later picture, so the row has to keep its
        // place between the two.
        var tagOfSecond = await TagRect(app, () => List()!.DetectedDevices["SIM-2"].HubNumberLabel!.GameObject.Parent);
        Assert.True(BlueShare(untagged, tagOfSecond) < 0.2, "an unconnected row shows a hub number");

        // The second hub of the list is connected first: it is hub 1.
        await app.Hands.TapAsync(() => List()!.DetectedDevices["SIM-2"].GameObject);
        Assert.True(await app.WaitForAsync(_ => Prompt() is not null, 15), "no rename prompt");
        await Shoot(app, $"hub-rename-prompt-{width}x{height}.png");
        await app.Hands.TapAsync(() => Prompt()!.AcceptButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => Prompt() is null && List()!.DetectedDevices["SIM-2"].IsEditing, 15), "Save did not open the row's name field");
        // Holds on to the field's object, so that the next check can compare it by identity with
        // what the event system has selected.
        var field = await app.OnFrame(_ => List()!.DetectedDevices["SIM-2"].DeviceNameInput!.GameObject);
        Assert.True(await app.OnFrame(_ => field.ActiveInHierarchy && EventSystemSelected() == field), "the name field the prompt sent the pupil to is not the one typing goes to");
        await Shoot(app, $"hub-rename-field-{width}x{height}.png");
        // Keys sent before the page's type box has the focus would not reach the name field.
        await app.Hands.TypeBoxFocusedAsync();
        // Selects the old name, so that the typed one replaces it.
        await app.Page.Keyboard.PressAsync("Control+A");
        await app.Page.Keyboard.TypeAsync("Crane");
        await app.Page.Keyboard.PressAsync("Enter");
        Assert.True(await app.WaitForAsync(_ => List()!.DetectedDevices["SIM-2"].DeviceName!.Content == "Crane", 15), "the typed name did not reach the row");

        await app.Hands.TapAsync(() => List()!.DetectedDevices["SIM-1"].GameObject);
        Assert.True(await app.WaitForAsync(_ => Prompt() is not null, 15), "no rename prompt for the second hub");
        // Cancel turns down the rename only; the hub connects all the same and brings the count to
        // 2.
        await app.Hands.TapAsync(() => Prompt()!.CancelButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => Prompt() is null && SensorPanelsController.Instance!.NumberOfConnectedHubs == 2, 15), "the second hub did not connect");

        // Numbers follow the order of connecting and not the order of the list: SIM-2 was tapped
        // first and is 1, SIM-1 is 2. The picture is taken only after both rows say so.
        Assert.True(await app.WaitForAsync(_ => List()!.DetectedDevices["SIM-2"].ShownHubNumber == 1 && List()!.DetectedDevices["SIM-1"].ShownHubNumber == 2), "the rows do not show the hubs' numbers");
        var rows = await Shoot(app, $"hub-rows-numbered-{width}x{height}.png");
        // The same rectangle had to be under 0.2 blue while unconnected. Half is enough here,
        // because the digit covers part of the tag.
        Assert.True(BlueShare(rows, tagOfSecond) > 0.5, "hub 1's row shows no number tag");
        // Panels stand in the order of connecting, which the loop below uses when it takes hub n
        // at index n - 1.
        Assert.Equal(["SIM-2:1", "SIM-1:2"], await app.OnFrame(_ => SensorPanelsController.Instance!.ConnectedHubs.Select(p => $"{p.Device!.DeviceID}:{p.HubNumberLabel!.Content}").ToArray()));

        await app.Hands.TapAsync(() => DialogManager.Instance!.CurrentDialog!.GetComponent<UI.Dialogs.HubDialogContainer>()!.CloseButton!.GameObject);
        // The dimming fades out after the dialog has gone: the panels are looked at once it has.
        Assert.True(await app.WaitForAsync(_ => DialogManager.Instance!.CurrentDialog is not { IsAlive: true } && !DialogManager.Instance.animating
            && DialogManager.Instance.BackgroundImage is not { GameObject.ActiveSelf: true }, 15), "the connection center did not close");
        var panels = await Shoot(app, $"hub-panels-{width}x{height}.png");
        foreach (var number in new[] { 1, 2 })
        {
            var tag = await TagRect(app, () => SensorPanelsController.Instance!.ConnectedHubs[number - 1].HubNumberLabel!.GameObject.Parent);
            Assert.True(BlueShare(panels, tag) > 0.5, $"hub {number}'s panel shows no number tag at {tag}: {BlueShare(panels, tag):P0}");
        }
    }

    /// <summary>
    /// Null when no dialog is open, when the last one is destroyed but still referenced, or when it
    /// holds no hub list. The waits can therefore poll it at any moment.
    /// </summary>
    private static HubDialogPanel? List() =>
        DialogManager.Instance?.CurrentDialog is { IsAlive: true } dialog ? dialog.GetComponentInChildren<HubDialogPanel>() : null;

    /// <summary>
    /// Looks under the whole dialog canvas, as the prompt appears while the hub list remains the
    /// current dialog. A destroyed prompt counts as none, which is how the test sees it close.
    /// </summary>
    private static NewHubRenameDialog? Prompt() =>
        DialogManager.Instance?.DialogCanvas?.GetComponentInChildren<NewHubRenameDialog>() is { IsAlive: true } prompt ? prompt : null;

    /// <summary>
    /// Null when there is no event system or nothing is selected.
    /// </summary>
    private static GameObject? EventSystemSelected() => Engine.EventSystems.EventSystem.Current?.CurrentSelectedGameObject;

    /// <summary>The screen pixels of a tag, from its world corners.</summary>
    private static async Task<SKRectI> TagRect(RunningApp app, Func<GameObject?> tag)
    {
        var clip = app.Hands.PageRect(await app.OnFrame(_ =>
        {
            // The panels' canvas has a camera of its own: the corners go through it to the screen.
            var target = tag()!;
            // Corners 0 and 2 are opposite ones, enough to span the rectangle that PageRect turns
            // into page coordinates.
            var camera = Engine.UI.RectTransformUtility.CameraFor(target);
            var corners = target.RectTransform.GetWorldCorners();
            return (Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, corners[0]), Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, corners[2]));
        }));
        // SKRect takes right and bottom edges where the page rectangle has width and height, so
        // these are added up before rounding to whole pixels.
        return SKRectI.Round(new SKRect((float)clip.X, (float)clip.Y, (float)(clip.X + clip.Width), (float)(clip.Y + clip.Height)));
    }

    /// <summary>The share of the region's pixels in the tags' blue.</summary>
    private static double BlueShare(byte[] png, SKRectI region)
    {
        using var bitmap = SKBitmap.Decode(png);
        var (blue, all) = (0, 0);
        // The region is cut to the bitmap, so a tag partly outside the picture is judged by its
        // visible part.
        for (var y = Math.Max(0, region.Top); y < Math.Min(bitmap.Height, region.Bottom); y++)
        {
            for (var x = Math.Max(0, region.Left); x < Math.Min(bitmap.Width, region.Right); x++)
            {
                var pixel = bitmap.GetPixel(x, y);
                all++;
                // Each channel may be up to 23 off, which lets in smoothed edges: red 18 to 64,
                // green 148 to 194, blue 203 to 249.
                if (Math.Abs(pixel.Red - 41) < 24 && Math.Abs(pixel.Green - 171) < 24 && Math.Abs(pixel.Blue - 226) < 24) blue++;
            }
        }
        // 600 matching pixels of 1000 give 0.6. A region with no pixels gives 0 instead of the NaN
        // of 0 / 0, and so fails the checks that ask for more than half.
        return all == 0 ? 0 : blue / (double)all;
    }
}
