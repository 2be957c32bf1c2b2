/*
 * Starts the app in a browser of a given locale, with or without a stored language, and checks
 * that the language in use, a project tile's age line, the settings list and the small flag all
 * agree. It then taps another language in the list and checks the same four again. The cases carry
 * only language codes. Row turns a code into its name and flag prefix, AgeLineIn into the expected
 * age text, while Marked reads what the list really draws.
 */
using Model.Project;
using UI.Lobby;

namespace Lobby.Browser.Tests;

/// <summary>
/// A first day in a browser of another language: the settings' list names the language the lobby speaks, and a
/// language picked there reaches the tiles' age lines.
/// </summary>
public sealed class SettingsLanguageTests : TabletTest
{
    /// <summary>
    /// The last row has a Korean browser but a stored FRFR, and expects FRFR: a stored choice wins
    /// over the browser's locale. In each row the picked language differs from the spoken one, so
    /// the second round of checks can't pass on leftovers of the first.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", null, "korean", "GER")]
    [InlineData("es-ES", null, "ES", "GER")]
    [InlineData("ar", null, "arabic", "GER")]
    [InlineData("de-DE", null, "GER", "ES")]
    [InlineData("ko-KR", "FRFR", "FRFR", "GER")]
    public async Task TheListMarksTheLanguageTheLobbySpeaksAndAPickedOneReachesTheAgeLines(string locale, string? stored, string speaks, string picked)
    {
        await using var app = await RunningApp.StartAsync(Browser, Paths, () =>
        {
            if (stored is not null)
            {
                // Single throws when the table has no row or several rows for the code, so a
                // mistyped case stops here.
                var row = LanguageTable.CreateRows().Single(l => l.LanguageCode == stored);
                SettingsStore.SetString("LanguageName", row.LanguageName);
                SettingsStore.SetString("LanguageCode", row.LanguageCode);
            }
            // Saved with the present time, so the tile's age is zero hours, which AgeLineIn counts
            // on.
            PersisterUtilities.SaveProjectFile(new Project("Robot", Guid.NewGuid(), DateTime.Now, DateTime.Now, null, false));
        }, locale: locale);
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await RoadSteps.LobbyShowsAsync(app), "the lobby did not list its projects");
        Assert.Equal(speaks, await app.OnFrame(_ => LanguageManager.Instance!.SelectedLanguage.LanguageCode));
        Assert.Equal(await app.OnFrame(_ => AgeLineIn(speaks)), await app.OnFrame(_ => RoadSteps.Tile("Robot").Date!.Content));

        await RoadSteps.OpenSettingsAsync(app);
        var (marked, flag) = await app.OnFrame(_ => Marked());
        var language = await app.OnFrame(_ => Row(speaks));
        // Comparing with a list of one name also fails when a second row is drawn as selected.
        Assert.Equal([language.LanguageName], marked);
        Assert.Equal(language.ISOLanguageCode + "Sm", flag);
        // The stored code is part of the name, so the two ko-KR cases write separate pictures, one
        // ending in "fresh" and one in "FRFR".
        await Shoot(app, "settings-language-" + locale + "-" + (stored ?? "fresh") + ".png");

        var pickedRow = await app.OnFrame(_ => Row(picked));
        var pickedName = pickedRow.LanguageName;
        Assert.True(await RoadSteps.TapOnceAndWaitAsync(app, () => Button(pickedName).GameObject, _ => LanguageManager.Instance!.SelectedLanguage.LanguageCode == picked),
            "the tap on " + pickedName + " did not choose it");
        var (markedNow, flagNow) = await app.OnFrame(_ => Marked());
        Assert.Equal([pickedName], markedNow);
        Assert.Equal(pickedRow.ISOLanguageCode + "Sm", flagNow);
        await RoadSteps.CloseSettingsAsync(app);
        Assert.Equal(await app.OnFrame(_ => AgeLineIn(picked)), await app.OnFrame(_ => RoadSteps.Tile("Robot").Date!.Content));
    }

    private static LanguageNameCodePair Row(string code) => LanguageManager.Instance!.Languages.Single(l => l.LanguageCode == code);

    private static LanguageButton Button(string name) => LobbyLanguageButtonManager.Instance!.LanguageButtons.Single(b => b.GameObject.Name == name);

    /// <summary>The rows drawn as the selected one, and the small flag's picture.</summary>
    private static (List<string> Rows, string? Flag) Marked()
    {
        var list = LobbyLanguageButtonManager.Instance!;
        // A row counts only with both the blue text and a background that isn't fully transparent.
        // The object's name serves as the language name, as it does in Button.
        var rows = list.LanguageButtons.Where(b => b.Text!.Color == UI.Consts.LanguageSelectionBlueColor && b.Background!.Color.A > 0).Select(b => b.GameObject.Name).ToList();
        return (rows, list.SelectedFlagImageSmall!.Sprite?.Name);
    }

    /// <summary>A project opened just now, as the language's file words its age.</summary>
    private static string AgeLineIn(string code)
    {
        // The wording is read from the language's own file, not from the texts the app has in use,
        // so a tile left in the former language doesn't match.
        var text = System.Xml.Linq.XDocument.Load(LanguageManager.LanguageFilePath(code)).Root!.Element("LobbyProjectAgeHours")!.Value;
        return LanguageManager.CompensateLeftToRight(LobbyProject.AgeLine("0", text)).Value;
    }
}
