/*
 * Walks a filled lobby through its languages and collects every visible text that leaves its box.
 * In each language it looks at the project grid, then at a tile being renamed, then at the three
 * settings pages, and closes each step before the next begins. Look passes the active texts to
 * TextBoundsLook, which adds its findings to one shared list. That list is judged only at the end,
 * so one run reports all languages.
 */
using App.Tests.Core.TextBounds;
using Engine.UI;
using UI.Lobby;

namespace App.Tests.Lobby;

/// <summary>In every language, with the longest names a pupil can give, no text on the lobby's screens is drawn outside its box.</summary>
public sealed class TextBoundsWalkTests : LobbyFixture
{
    /// <summary>
    /// W is among the widest letters in a proportional font, so this name strains the width more
    /// than its length alone would.
    /// </summary>
    private const string Longest = "WWWWWWWWWW WWWWWWWWWW WWWWWWWWWW WWWWWWWWWWW";
    private const string Long = "Dancing Robot of Class 3B";

    [Fact]
    public void InEveryLanguageNoTextOfTheLobbyItsRenameFieldOrItsSettingsLeavesItsBox()
    {
        var languages = StartLanguages();
        ShellSceneInstaller.InstallSprites();
        WriteProject(Longest, 30);
        var renamed = WriteProject(Long, 3);
        WriteProject("机器人跳舞机器人跳舞机器人跳舞机器人跳舞", 2);
        OpenLobby();
        LobbyLanguageButtonManager.Instance!.Initialize();
        var found = new List<string>();

        foreach (var language in languages.Languages)
        {
            languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
            Engine.RunFrames(3);
            Look(found, language.LanguageCode + " lobby");

            // A name being typed past the field's width.
            var tile = Lobby.LobbyProjects.Single(p => p.ProjectID == renamed);
            // The tile was looked up by its ID, so what earlier rounds typed into the name does
            // not matter.
            Engine.Input.Tap(tile.EditButton!.GameObject);
            Engine.Input.Tap(tile.Title!.GameObject);
            Engine.Input.Type(" and its friends");
            Engine.RunFrames(2);
            Assert.True(tile.Title.TitleInput!.IsFocused, "the rename field did not take the typing");

            Look(found, language.LanguageCode + " rename");
            Lobby.ResetAllLobbyProjectStates();
            Engine.RunFrames(2);

            Lobby.OnShowInfo();
            // The half second lets the panel come to rest before its texts are measured.
            Engine.RunFor(0.5, 1.0 / 64);
            var pages = Engine.Runtime.FindObjectOfType<SelectedInfoManager>()!.InfoPageButtons;
            Assert.Equal(3, pages.Count);
            foreach (var page in pages)
            {
                Engine.Input.Tap(page.GameObject);
                Engine.RunFrames(3);
                Look(found, language.LanguageCode + " settings " + page.GameObject.Name);
            }
            // The same call puts the settings away again, so the next language starts from the
            // lobby.
            Lobby.OnShowInfo();
            Engine.RunFor(0.5, 1.0 / 64);
        }

        // Repeated findings are merged and at most 40 are printed, which keeps a failure readable.
        Assert.True(found.Count == 0, string.Join("\n", found.Distinct().Take(40)));
    }

    /// <summary>
    /// Hidden or disabled texts are left out, since nothing of them is drawn.
    /// </summary>
    private void Look(List<string> found, string where) =>
        TextBoundsLook.Look(Engine.Runtime.FindObjectsOfType<Text>().Where(t => t.IsActiveAndEnabled), found, where);
}
