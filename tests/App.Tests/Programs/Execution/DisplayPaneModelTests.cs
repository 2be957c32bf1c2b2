/*
 * Tests the state behind the program display: its label, picture, mode and the two flags for shown
 * and full screen. The model is a process-wide singleton that announces changes through the
 * notification centre, so both are reset around each test. The constructor subscribes after the
 * reset and before the model is first used, which lets the counter include the announcement made
 * on creation.
 */
using Messaging;
using Model;
using UI;

namespace App.Tests.Programs.Running;

public sealed class DisplayPaneModelTests : IDisposable
{
    private int changes;

    public DisplayPaneModelTests()
    {
        NotificationCenter.ResetForTests();
        DisplayPaneModel.ResetForTests();
        NotificationCenter.Instance.DisplayPaneModelChangeNotification += (_, _) => changes++;
    }

    public void Dispose()
    {
        DisplayPaneModel.ResetForTests();
        NotificationCenter.ResetForTests();
    }

    [Fact]
    public void WritingShowsTheDisplayAndEachOperationAnnouncesOnce()
    {
        // First use creates the model and announces once, so the count starts at 1 and two writes
        // bring it to 3.
        var model = DisplayPaneModel.Instance;
        Assert.Equal((1, false, "", "1", Consts.ModeDisplayClosed), (changes, model.IsShown, model.Label, model.ImageId, model.Mode));

        model.SetLabel(new string('x', 60));
        model.SetBackground("7");

        Assert.Equal((3, true, 60, "7"), (changes, model.IsShown, model.Label!.Length, model.ImageId));
    }

    [Fact]
    public void HidingKeepsTheSizeAndAResetKeepsTheMode()
    {
        var model = DisplayPaneModel.Instance;
        model.SetMode(Consts.ModeDisplayFullSize);
        Assert.Equal((true, true), (model.IsShown, model.IsFullscreen));

        model.SetMode(Consts.ModeDisplayClosed);
        Assert.Equal((false, true), (model.IsShown, model.IsFullscreen));

        model.SetMode(Consts.ModeDisplayFullSize);
        // A reset clears both flags but leaves the mode at full size. The next label therefore
        // shows the display small, although Mode still names the full size.
        model.ResetProperties();
        Assert.Equal((Consts.ModeDisplayFullSize, false, false), (model.Mode, model.IsFullscreen, model.IsShown));
        model.SetLabel("small again");
        Assert.Equal((true, false), (model.IsShown, model.IsFullscreen));
    }

    [Fact]
    public void AnUnknownModeIsRefusedWithAnError()
    {
        using var log = Engine.Diagnostics.Log.Capture();
        var model = DisplayPaneModel.Instance;
        var before = changes;

        model.SetMode("DisplayHuge");

        Assert.Equal((before, Consts.ModeDisplayClosed), (changes, model.Mode));
        Assert.True(log.Lines.Contains("Setting invalid display mode"));
    }

    /// <summary>
    /// A comma makes the text non-numeric instead of being skipped as a thousands mark, and a
    /// failed read gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("-2", true, -2f)]
    [InlineData("1,000", false, 0f)]
    [InlineData("abc", false, 0f)]
    [InlineData("", false, 0f)]
    public void NumbersOnTheDisplayAreReadWithoutGroupSeparators(string text, bool numeric, float value)
    {
        Assert.Equal((numeric, value), (DisplayPaneModel.IsNumeric(text, out var read), read));
    }
}
