using Engine.UI;
using Microsoft.Playwright;
using SkiaSharp;
using UI.Lobby;

namespace Lobby.Browser.Tests;

/// <summary>A pupil names a project with an emoji beside Arabic: the tile draws the emoji whole, inside the tile.</summary>
public sealed class EmojiNameTests : TabletTest
{
    private static readonly Guid ProjectId = Guid.Parse("5b8e4c19-2f7a-4d63-a0e1-93c6d2f45b17");

    // An astronaut with a skin tone, joined by a zero-width joiner, before a right-to-left word.
    private const string Name = "👩🏽\u200D🚀 مرحبا 123 ok";

    [Fact]
    public async Task ATileRenamedWithAnEmojiBesideArabicDrawsTheEmoji()
    {
        await using var app = await RunningApp.StartInLobbyWithAsync(Browser, Paths, ProjectId, "{}", "Robot");
        LobbyProject Tile() => LobbyManager.Instance!.LobbyProjects.Single(p => p.ProjectID == ProjectId);

        await RoadSteps.RenameAsync(app, ProjectId, Name);

        Assert.True(await app.WaitForAsync(_ => !Tile().Title!.TitleInput!.IsFocused), "the rename did not end");
        await Shoot(app, "emoji-name-tile.png");
        var (line, width) = await app.OnFrame(_ => (Tile().Title!.Title!.Layout.Lines.Single(), Tile().Title!.Title!.RectTransform.Rect.Width));
        Assert.Contains("👩🏽\u200D🚀", line.Text, StringComparison.Ordinal);
        for (var i = 0; i < line.Text.Length; i++)
        {
            if (char.IsHighSurrogate(line.Text[i]) && i + 1 < line.Text.Length && char.IsLowSurrogate(line.Text[i + 1])) i++;
            else Assert.False(char.IsSurrogate(line.Text[i]), $"\"{line.Text}\" holds half a character at {i}");
        }
        Assert.True(line.X >= 0 && line.X + line.Width <= width + 0.5f, $"\"{line.Text}\" runs out of the tile");

        // The emoji is drawn in its colours: a box for a broken character would be grey.
        var label = await app.OnFrame(_ =>
        {
            var title = Tile().Title!.Title!;
            var camera = RectTransformUtility.CameraFor(title.GameObject);
            var corners = title.RectTransform.GetWorldCorners();
            return app.Hands.PageRect(RectTransformUtility.WorldToScreenPoint(camera, corners[0]), RectTransformUtility.WorldToScreenPoint(camera, corners[2]));
        });
        await app.PageShowsTheLatestFrameAsync();
        var picture = await app.Page.ScreenshotAsync(new PageScreenshotOptions { Clip = label });
        Assert.True(ColourfulPixels(picture) > 20, "the tile's name shows no emoji");
    }

    /// <summary>Pixels whose channels stand far apart, as an emoji's do and grey text's never.</summary>
    private static int ColourfulPixels(byte[] png)
    {
        using var bitmap = SKBitmap.Decode(png);
        var count = 0;
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                if (Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 80) count++;
            }
        return count;
    }
}
