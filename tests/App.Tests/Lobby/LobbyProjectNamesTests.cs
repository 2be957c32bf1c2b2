/*
 * Checks how LobbyProjectNames numbers project names, calling its static methods on plain strings
 * without opening a lobby. NewProjectName appends a bare number to a base name and fills the
 * lowest gap, while DuplicatedName appends a dash and a number to the name being copied.
 * LastNumber and CopyMarkLength go the other way and read such endings out of a name.
 */
namespace App.Tests.Lobby;

public sealed class LobbyProjectNamesTests
{
    private const string Forty = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMN";

    /// <summary>
    /// Robot7 has another base name, so it takes no number here. 99999999999 is too large for an
    /// int and leaves 1 free.
    /// </summary>
    [Theory]
    [InlineData("Project", new string[0], "Project1")]
    [InlineData("Project", new[] { "Project1", "Project3" }, "Project2")]
    [InlineData("Project", new[] { "Project1", "Project2", "Robot7" }, "Project3")]
    [InlineData("Project", new[] { "Project99999999999" }, "Project1")]
    [InlineData("项目", new[] { "项目1", "项目2" }, "项目3")]
    [InlineData("مشروع", new[] { "مشروع1" }, "مشروع2")]
    // An earlier writer stored the default name shaped; it counts as it reads.
    [InlineData("مشروع", new[] { "\uFEC9\uFEED\uFEAE\uFEB8\uFEE31" }, "مشروع2")]
    [InlineData("مشروع", new[] { "\uFEC9\uFEED\uFEAE\uFEB8\uFEE31", "مشروع2" }, "مشروع3")]
    public void ANewProjectTakesTheLowestFreeNumber(string baseName, string[] listed, string expected) =>
        Assert.Equal(expected, LobbyProjectNames.NewProjectName(baseName, listed));

    /// <summary>
    /// The 40-character name is cut to its first 35 before the mark, so the copy has 37, and the
    /// next copy counts on from the same cut stem. Copying Robot-1 adds a second mark instead of
    /// raising the first.
    /// </summary>
    [Theory]
    [InlineData("Robot", new[] { "Robot" }, "Robot-1")]
    [InlineData("Robot", new[] { "Robot", "Robot-1" }, "Robot-2")]
    [InlineData("Robot-1", new[] { "Robot-1" }, "Robot-1-1")]
    [InlineData("机器人", new[] { "机器人", "机器人-1" }, "机器人-2")]
    [InlineData(Forty, new[] { Forty }, "abcdefghijklmnopqrstuvwxyzABCDEFGHI-1")]
    [InlineData(Forty, new[] { Forty, "abcdefghijklmnopqrstuvwxyzABCDEFGHI-1" }, "abcdefghijklmnopqrstuvwxyzABCDEFGHI-2")]
    public void ACopyIsNumberedAfterTheListedCopies(string original, string[] listed, string expected) =>
        Assert.Equal(expected, LobbyProjectNames.DuplicatedName(original, listed));

    [Fact]
    public void ALongNameIsNeverCutInsideACharacter()
    {
        // The emoji takes two UTF-16 units, at indexes 34 and 35, so a cut after 35 would split
        // it; it is dropped whole and 34 letters stay.
        var name = new string('a', 34) + "😀" + "tail";
        Assert.Equal(new string('a', 34) + "-1", LobbyProjectNames.DuplicatedName(name, [name]));
    }

    /// <summary>
    /// 2147483648 is one above int.MaxValue and gives null instead of overflowing. An Arabic-Indic
    /// digit is no match either.
    /// </summary>
    [Theory]
    [InlineData("Robot", null)]
    [InlineData("Robot12b3", 3)]
    [InlineData("R2D2 x", 2)]
    [InlineData("Robot 2147483648", null)]
    [InlineData("Robot-٣", null)]
    public void TheLastNumberIsTheRightmostAsciiDigitRunThatFits(string name, int? expected) =>
        Assert.Equal(expected, LobbyProjectNames.LastNumber(name));

    /// <summary>
    /// The length counts the dash: -12 gives 3. A bare -1 gives 0, since no name stands before the
    /// dash.
    /// </summary>
    [Theory]
    [InlineData("Robot-1", 2)]
    [InlineData("Le Robot d’Élodie 🐙 ミサキ-12", 3)]
    [InlineData("Robot-1-1", 2)]
    [InlineData("Robot", 0)]
    [InlineData("Robot 3", 0)]
    [InlineData("Robot-", 0)]
    [InlineData("-1", 0)]
    public void ACopysMarkIsItsTrailingDashAndNumber(string name, int expected) =>
        Assert.Equal(expected, LobbyProjectNames.CopyMarkLength(name));
}
