/*
 * Drives the display pane through its shared model and its own handlers, and checks its size,
 * place, buttons and text. Setting a label or a mode on DisplayPaneModel makes the pane react, and
 * RunFrames then steps its animation by a given number of seconds per frame. ShowAtRest bundles
 * these steps for the tests that need a pane that has stopped moving. The snapping and clamping
 * rules are also checked directly on a DisplayPaneLayout with fixed numbers. The model outlives a
 * test, so Dispose puts it back.
 */
using System.Numerics;
using Content;
using Engine.Sprites;
using Model;
using UI;

namespace App.Tests.CanvasBlocks;

public sealed class DisplayPaneTests : CanvasFixture
{
    private readonly DisplayPane pane;

    public DisplayPaneTests()
    {
        pane = Scene.DisplayPane;
        pane.Pictures = null;
        RunFrames(1);
    }

    private static DisplayPaneModel Model => DisplayPaneModel.Instance;

    /// <summary>
    /// Growth takes 0.2 s, so one frame of 0.1 s must show exactly half the size, and two more
    /// frames carry it past the end. No mode is set here: the label alone brings the pane up in the
    /// medium mode.
    /// </summary>
    [Fact]
    public void HiddenAtFirstAndShownSmallGrowingFromNothingAtTheCentre()
    {
        Assert.False(pane.GameObject.ActiveSelf);

        Model.SetLabel("42");
        Assert.True(pane.GameObject.ActiveSelf);
        RunFrames(1, 0.1);
        Assert.Equal(DisplayPane.DisplaySmallSize * 0.5f, pane.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(0f, 15f), pane.RectTransform.AnchoredPosition);
        RunFrames(2, 0.1);

        Assert.Equal(DisplayPane.DisplaySmallSize, pane.RectTransform.SizeDelta);
        Assert.Equal(DisplayPaneLayout.CenterAnchoredPosition, pane.RectTransform.AnchoredPosition);
        Assert.Equal(Consts.ModeDisplayMediumSize, pane.LastDisplayPaneMode);
        Assert.Equal("42", pane.Label!.Content);
        Assert.True(pane.ResizeButton!.GameObject.ActiveSelf);
        Assert.False(pane.ResizeButtonDown!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Five frames of 0.04 s make up the 0.2 s of growth, and the sixth gives the animation a frame
    /// in which to finish. The toggle back gets the same 0.24 s. The first 0.4 s let the pane reach
    /// its small size, so that the growth starts from rest.
    /// </summary>
    [Fact]
    public void LargerGrowsToTheCentreInAFifthOfASecondAndTheButtonShrinksItBack()
    {
        Model.SetLabel("7");
        RunFrames(4, 0.1);

        Model.SetMode(Consts.ModeDisplayFullSize);
        RunFrames(5, 0.04);
        RunFrames(1, 0.04);
        Assert.Equal(DisplayPane.DisplayLargeSize, pane.RectTransform.SizeDelta);
        Assert.Equal(DisplayPaneLayout.CenterAnchoredPosition, pane.RectTransform.AnchoredPosition);
        Assert.Equal(DisplayPane.LargeFontSize, pane.Label!.FontSize);
        // While the pane is large, its button offers the way back, hence the sprite for making it
        // smaller.
        Assert.Equal(pane.SmallerNormal, pane.ResizeButton!.Image!.Sprite);

        pane.OnToggle();
        RunFrames(6, 0.04);
        Assert.Equal(DisplayPane.DisplaySmallSize, pane.RectTransform.SizeDelta);
        Assert.Equal(DisplayPane.SmallFontSize, pane.Label.FontSize);
        Assert.False(Model.IsFullscreen);
    }

    /// <summary>
    /// The limit counts characters as a reader sees them, not UTF-16 units: 49 letters and the
    /// robot are 51 units but 50 characters, so the robot stays and the ten letters after it give
    /// way to the dots. Exactly 50 characters get no dots.
    /// </summary>
    public static TheoryData<string, string> Cuts() => new()
    {
        { new string('x', 60), new string('x', 50) + ".." },
        { new string('x', 50), new string('x', 50) },
        // The fiftieth character is an emoji, a flag or a letter with its accent: kept whole, never half of one.
        { new string('x', 49) + "🤖" + new string('z', 10), new string('x', 49) + "🤖.." },
        { new string('x', 49) + "🇩🇪" + new string('z', 10), new string('x', 49) + "🇩🇪.." },
        { new string('x', 49) + "e\u0301" + new string('z', 10), new string('x', 49) + "e\u0301.." },
    };

    /// <summary>
    /// The cut belongs to the pane's label alone; whoever reads the model still gets the full text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cuts))]
    public void LongLabelShowsFiftyCharactersAndTwoDotsWhileTheModelKeepsAll(string text, string shown)
    {
        Model.SetLabel(text);

        Assert.Equal(shown, pane.Label!.Content);
        Assert.Equal(text, Model.Label);
    }

    /// <summary>
    /// The rows mix text that can wrap at spaces with unbroken runs of wide letters, digits, emoji
    /// and Arabic, which have no space to wrap at and so are the ones likely to stick out.
    /// </summary>
    [Theory]
    [InlineData("The robot is driving to the red door and back again", false)]
    [InlineData("The robot is driving to the red door and back again", true)]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", false)]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", true)]
    [InlineData("Hello 🙂 مرحبا 你好", true)]
    [InlineData("123456789012345678901234567890123456789012345678901234567890", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefgh", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefgh", true)]
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx🤖zzzzzzzzzz", false)]
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx🤖zzzzzzzzzz", true)]
    [InlineData("مرحبامرحبامرحبامرحبامرحبامرحبامرحبامرحبامرحبامرحبامرحبامرحبا", false)]
    [InlineData("مرحبامرحبامرحبامرحبامرحبامرحبامرحبامرحبامرحبامرحبامرحبامرحبا", true)]
    [InlineData("This is a message of sixty characters for the display pane!", false)]
    public void ATextLongerThanThePaneStaysInsideItSmallAndLarge(string text, bool large)
    {
        ShowAtRest(text, large);

        var found = new List<string>();
        // Look adds a description of each problem to the list, so the emptiness check below also
        // prints what went wrong.
        App.Tests.Core.TextBounds.TextBoundsLook.Look([pane.Label!], found, large ? "large" : "small");

        Assert.Empty(found);
        // Nothing cut away unseen: every line the text wraps into is drawn.
        Assert.True(pane.Label!.Layout.PreferredHeight <= pane.Label.RectTransform.Rect.Height + 0.5f, string.Join(" | ", pane.Label.Layout.Lines.Select(l => l.Text)));
    }

    /// <summary>
    /// Measures where the written lines stand as a fraction of the background's height, 0 at its
    /// top and 1 at its bottom, and holds that against the band's limits.
    /// </summary>
    [Theory]
    [InlineData("The robot is driving to the red door and back again", true)]
    [InlineData("The robot is driving to the red door and back again", false)]
    [InlineData("123456789012345678901234567890123456789012345678901234567890", true)]
    [InlineData("42", true)]
    [InlineData("42", false)]
    public void TheTextLiesInTheBandThatEveryBackgroundKeepsCalm(string text, bool large)
    {
        ShowAtRest(text, large);

        var label = pane.Label!;
        var picture = pane.BackgroundImage!.RectTransform.GetWorldCorners();
        var box = label.RectTransform.GetWorldCorners();
        // World corners run from the bottom left (0) to the top left (1) with y up, so corner 1
        // less corner 0 is the height.
        var (pictureTop, pictureHeight) = (picture[1].Y, picture[1].Y - picture[0].Y);
        var written = label.Layout.LineCount * label.Layout.LineHeight;
        // The label centres its lines in its box.
        var boxTop = box[1].Y;
        var boxHeight = box[1].Y - box[0].Y;
        // Half the unused height lies above the text and half below. In a box 100 high with 40 of
        // text, the text runs from (100 - 40) / 2 = 30 to (100 + 40) / 2 = 70 below the box's top.
        var top = (pictureTop - (boxTop - (boxHeight - written) / 2)) / pictureHeight;
        var bottom = (pictureTop - (boxTop - (boxHeight + written) / 2)) / pictureHeight;

        Assert.InRange(top, DisplayPictureText.BandTop, 1f);
        Assert.InRange(bottom, 0f, DisplayPictureText.BandBottom);
        Assert.Equal(DisplayPictureText.Ink, (label.Color.RByte, label.Color.GByte, label.Color.BByte));
    }

    /// <summary>
    /// Closing changes the pane's last mode but not the model's large flag, so the two disagree on
    /// purpose while the pane is hidden.
    /// </summary>
    [Fact]
    public void CloseHidesThePaneAndKeepsItsLargeFlag()
    {
        Model.SetMode(Consts.ModeDisplayFullSize);
        RunFrames(3, 0.1);

        pane.OnHide();

        Assert.False(pane.GameObject.ActiveSelf);
        Assert.True(Model.IsFullscreen);
        Assert.Equal(Consts.ModeDisplayClosed, pane.LastDisplayPaneMode);
    }

    /// <summary>
    /// The corner places come to (-409.6, 192.25) and (409.6, -132.25), whose middle height is 30.
    /// The last row, y = 111.125, lies 81.125 from both 192.25 and 30, so places 5 and 3 tie and
    /// the lower index wins.
    /// </summary>
    [Theory]
    [InlineData(-600f, 300f, 0)]
    [InlineData(600f, 300f, 1)]
    [InlineData(-600f, -300f, 2)]
    [InlineData(0f, 0f, 3)]
    [InlineData(600f, -300f, 4)]
    [InlineData(0f, 300f, 5)]
    [InlineData(0f, -300f, 6)]
    [InlineData(600f, 30f, 7)]
    [InlineData(-600f, 30f, 8)]
    [InlineData(0f, 111.125f, 3)]
    public void NearestOfTheNineSnapPlacesWinsAndATieGoesToTheEarlier(float x, float y, int index)
    {
        var layout = new DisplayPaneLayout(640f, 400f, 220.4f, 137.75f);
        var places = layout.SnapPlaces();

        Assert.Equal(new Vector2(220.4f - 640f + 10f, 400f - 60f - 137.75f - 10f), places[0]);
        Assert.Equal(new Vector2(640f - 220.4f - 10f, 120f - 400f + 137.75f + 10f), places[4]);
        Assert.Equal(places[index], layout.NearestSnappingPosition(new Vector2(x, y)));
    }

    /// <summary>
    /// The bounds are the same as the outer snap places: far out to the lower left gives (-409.6,
    /// -132.25), far out to the upper right (409.6, 192.25).
    /// </summary>
    [Fact]
    public void DragIsHeldInsideTheSnapBounds()
    {
        var layout = new DisplayPaneLayout(640f, 400f, 220.4f, 137.75f);

        Assert.Equal(new Vector2(-640f + 220.4f + 10f, 120f - 400f + 137.75f + 10f), layout.Clamp(new Vector2(-5000f, -5000f)));
        Assert.Equal(new Vector2(640f - 220.4f - 10f, 400f - 60f - 137.75f - 10f), layout.Clamp(new Vector2(5000f, 5000f)));
    }

    [Fact]
    public void DroppedWindowSlidesToTheNearestPlace()
    {
        Model.SetLabel("1");
        RunFrames(3, 0.1);
        var layout = pane.Layout;

        pane.RectTransform.AnchoredPosition = layout.Clamp(new Vector2(-2000f, -2000f));
        // The handler gets no event data here, so it has to find the place from the pane's own
        // position. The slide then has 0.3 s to end.
        pane.OnEndDrag(null!);
        RunFrames(3, 0.1);

        Assert.Equal(layout.SnapPlaces()[2], pane.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void WhileTheWebViewShowsTheLowerButtonsAreUsed()
    {
        // The seam is static and has to be swapped before the label brings up the pane, which
        // picks its buttons by it. Without the restore in the finally block, later tests would
        // also see a web view.
        Managers.AppSeams.TopBar = new ShowingTopBar();
        try
        {
            Model.SetLabel("x");
            Assert.False(pane.ResizeButton!.GameObject.ActiveSelf);
            Assert.True(pane.ResizeButtonDown!.GameObject.ActiveSelf);
            Assert.True(pane.CloseButtonDown!.GameObject.ActiveSelf);
        }
        finally
        {
            Managers.AppSeams.TopBar = new Managers.StandaloneTopBar();
        }
    }

    /// <summary>
    /// Waits 0.4 s for the small size and 0.32 s after the optional switch, both longer than the
    /// 0.2 s a resize takes. The mode is set after the label, so the large pane grows out of the
    /// small one.
    /// </summary>
    private void ShowAtRest(string text, bool large)
    {
        Model.SetLabel(text);
        RunFrames(4, 0.1);
        if (large) Model.SetMode(Consts.ModeDisplayFullSize);
        RunFrames(8, 0.04);
    }

    /// <summary>
    /// The model is a single shared instance, so a label or a large flag left in it would leak into
    /// the next test. It is reset before the base class disposes of the fixture.
    /// </summary>
    public override void Dispose()
    {
        Model.ResetProperties();
        Model.SetMode(Consts.ModeDisplayClosed);
        base.Dispose();
    }

    /// <summary>
    /// A top bar whose only telling answer is that the web view is showing; its other members
    /// return neutral values or do nothing.
    /// </summary>
    private sealed class ShowingTopBar : Managers.ITopBarServices
    {
        /// <summary>
        /// Empty accessors drop the handlers, so nobody is ever told of a loaded view.
        /// </summary>
        public event Action<string>? ViewLoaded
        {
            add { }
            remove { }
        }

        public bool LoadingConfiguration => false;

        public bool WebViewIsShowing => true;

        public bool CaptureToolSelected => false;

        public float WebViewTopInset => 0;

        public bool SDTLockStatus => false;

        public string? OnlineProjectFolder => null;

        public void InitializeWebConfiguration()
        {
        }

        public void Initialize()
        {
        }

        public void SetOnlineProjectFolder(string address)
        {
        }

        public System.Collections.IEnumerator Reset()
        {
            // Makes this an iterator that ends at once, so a caller can run it as a coroutine
            // instead of getting null.
            yield break;
        }

        public void PreventShowingWebView()
        {
        }

        public void AllowShowingWebView()
        {
        }

        public void HideWebView()
        {
        }

        public void ShowWebView()
        {
        }

        public Task SaveSDTData() => Task.CompletedTask;

        public void ShowLibraryProjects(string? projectId)
        {
        }
    }
}
