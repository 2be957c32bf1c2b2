/*
 * Checks the step that rewrites a picked picture's file name before the message goes on to the
 * page. The class under test wraps another message sink, and here that sink is a recorder, so the
 * test sees exactly what is passed along.
 */
using Content;

namespace App.Tests.Web;

public sealed class PageMessagesTests : WebWorld
{
    [Fact]
    public void A_picked_picture_of_the_open_project_goes_on_as_a_data_address_and_anything_else_as_it_came()
    {
        var id = OpenProject();
        var folder = Root + id.ToString("D") + "/";
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(folder + "picked.png", [0x89, 0x50]);
        var sent = new List<string[]>();
        var messages = new PageMessages(new Recording(sent));

        // The file's two bytes, 89 50, encode to "iVA=", and the type comes out as image/png; the
        // angle and element id pass through unchanged.
        messages.HostEmitMessage("imagePath", "picked.png", "90", "e1");
        messages.HostEmitMessage("imagePath", "../elsewhere.png", "0", "e2");
        messages.HostEmitMessage("imagePath", "data:image/png;base64,iVA=", "0", "e3");
        // A video path is not turned into data, and its empty third argument is kept, which shows
        // as two spaces in the joined text.
        messages.HostEmitMessage("videoPath", "clip.mp4", "", "e4");

        Assert.Equal(
            ["imagePath data:image/png;base64,iVA= 90 e1", "imagePath ../elsewhere.png 0 e2", "imagePath data:image/png;base64,iVA= 0 e3", "videoPath clip.mp4  e4"],
            sent.Select(a => string.Join(" ", a)));
    }

    private sealed class Recording(List<string[]> sent) : UI.IPageMessages
    {
        public void HostEmitMessage(params string[] arguments) => sent.Add(arguments);
    }
}
