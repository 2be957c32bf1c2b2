namespace App.Tests.Lobby;

public sealed class LobbyProjectNamesTests
{
    private const string Forty = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMN";

    [Theory]
    [InlineData("Project", new string[0], "Project1")]
    [InlineData("Project", new[] { "Project1", "Project3" }, "Project2")]
    [InlineData("Project", new[] { "Project1", "Project2", "Robot7" }, "Project3")]
    [InlineData("Project", new[] { "Project99999999999" }, "Project1")]
    [InlineData("项目", new[] { "项目1", "项目2" }, "项目3")]
    [InlineData("مشروع", new[] { "مشروع1" }, "مشروع2")]
    public void A_new_project_takes_the_lowest_free_number(string baseName, string[] listed, string expected) =>
        Assert.Equal(expected, LobbyProjectNames.NewProjectName(baseName, listed));

    [Theory]
    [InlineData("Robot", new[] { "Robot" }, "Robot-1")]
    [InlineData("Robot", new[] { "Robot", "Robot-1" }, "Robot-2")]
    [InlineData("Robot-1", new[] { "Robot-1" }, "Robot-1-1")]
    [InlineData("机器人", new[] { "机器人", "机器人-1" }, "机器人-2")]
    [InlineData(Forty, new[] { Forty }, "abcdefghijklmnopqrstuvwxyzABCDEFGHI-1")]
    [InlineData(Forty, new[] { Forty, "abcdefghijklmnopqrstuvwxyzABCDEFGHI-1" }, "abcdefghijklmnopqrstuvwxyzABCDEFGHI-2")]
    public void A_copy_is_numbered_after_the_listed_copies(string original, string[] listed, string expected) =>
        Assert.Equal(expected, LobbyProjectNames.DuplicatedName(original, listed));

    [Fact]
    public void A_long_name_is_never_cut_inside_a_character()
    {
        var name = new string('a', 34) + "😀" + "tail";
        Assert.Equal(new string('a', 34) + "-1", LobbyProjectNames.DuplicatedName(name, [name]));
    }

    [Theory]
    [InlineData("Robot", null)]
    [InlineData("Robot12b3", 3)]
    [InlineData("R2D2 x", 2)]
    [InlineData("Robot 2147483648", null)]
    [InlineData("Robot-٣", null)]
    public void The_last_number_is_the_rightmost_ascii_digit_run_that_fits(string name, int? expected) =>
        Assert.Equal(expected, LobbyProjectNames.LastNumber(name));
}
