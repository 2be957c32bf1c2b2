/*
 * Switches one open lobby through every language and measures where the header's and settings'
 * words are drawn. Ends gives a pill's edges and Drawn the extent of its text, both in world
 * units, so the two can be compared directly. Misfits are gathered in a list and reported together
 * at the end, so one run names them all.
 */
using Engine.UI;

namespace App.Tests.Lobby;

/// <summary>In every language the header's pills keep their rounded ends clear of their words, and the settings' tabs read apart.</summary>
public sealed class LobbyLabelFitTests : LobbyFixture
{
    private const float PillEnd = 16;
    private const float TabGap = 12;

    [Fact]
    public void InEveryLanguageTheHeaderLabelsStayOffThePillsEndsAndTheSettingsTabsStandApart()
    {
        var languages = StartLanguages();
        OpenLobby();
        var pills = new[] { Lobby.QuickStartButton!, Lobby.ButtonClassroomProjects!, Lobby.ButtonTeacherResources! };
        var tabs = Engine.Runtime.FindObjectOfType<SelectedInfoManager>()!.InfoPageButtons.Select(b => b.GameObject).ToArray();
        var found = new List<string>();

        foreach (var language in languages.Languages)
        {
            languages.SetSelectedLanguage(language.LanguageName, language.LanguageCode);
            // Frames run before measuring so that the labels can lay out the new words.
            Engine.RunFrames(2);
            foreach (var pill in pills)
            {
                var (left, right) = Ends(pill.GameObject);
                var (from, to, lines) = Drawn(pill.GameObject.GetComponentInChildren<Text>()!);
                // A pill from 100 to 260 needs its words on one line between 116 and 244.
                if (lines != 1 || from < left + PillEnd || to > right - PillEnd)
                    found.Add($"{language.LanguageCode} {pill.GameObject.Name}: {lines} lines from {from - left:0} to {right - to:0} inside the pill's ends");
            }
            var words = tabs.Select(t => Drawn(t.GetComponentInChildren<Text>()!)).ToArray();
            // Each tab is compared with the one before it, so the tabs must be listed from left to
            // right; a reversed pair gives a negative gap and is reported.
            for (var i = 1; i < words.Length; i++)
                if (words[i].From - words[i - 1].To < TabGap || words[i].Lines != 1)
                    found.Add($"{language.LanguageCode} tabs {i - 1} and {i}: {words[i].From - words[i - 1].To:0} apart, {words[i].Lines} lines");
        }

        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    private static (float Left, float Right) Ends(Engine.GameObject target)
    {
        var corners = target.RectTransform.GetWorldCorners();
        return (corners[0].X, corners[2].X);
    }

    /// <summary>Where the text's lines are drawn across the screen, and how many there are.</summary>
    private static (float From, float To, int Lines) Drawn(Text text)
    {
        // Line positions count from the text's left edge. A text without lines makes Min throw.
        var left = text.RectTransform.GetWorldCorners()[0].X;
        var lines = text.Layout.Lines;
        return (left + lines.Min(l => l.X), left + lines.Max(l => l.X + l.Width), lines.Count);
    }
}
