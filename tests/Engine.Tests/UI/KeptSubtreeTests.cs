/*
 * Checks that a screen drawn from kept subtrees looks the same as one drawn by walking the whole
 * canvas, and that hit tests follow moved graphics. The constructor builds a near subtree on the
 * picture and a far one off to its right, then runs frames so that the scene has been drawn before
 * a test touches it. Tests change the scene, mostly by name through Apply, and then compare the
 * last frame's commands with WholeWalk or ask the event system what lies at a point.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The screen keeps each subtree's commands while nothing in it changes, and leaves out a kept subtree that lies
/// off the picture: after any change the frame must show what a whole walk of the scene shows, and a hit test must
/// find what lies under the finger, though the subtree around it was kept away from the finger before.
/// </summary>
public sealed class KeptSubtreeTests : UiTest
{
    private readonly Canvas canvas;
    private readonly GameObject content;
    private readonly GameObject far;
    private readonly GameObject near;
    private readonly Image farChild;
    private readonly Image farGrandchild;
    private readonly Image nearChild;
    private readonly Engine.UI.Text nearLabel;
    private readonly CanvasGroup nearGroup;

    public KeptSubtreeTests()
    {
        canvas = MakeCanvas();
        content = MakeRect("Content", canvas.GameObject, 0, 0, 1280, 800);
        // Starts at x 2000, beyond the content's width of 1280, so nothing in this subtree is on
        // the picture until a test moves or grows it.
        far = MakeRect("Far", content, 2000, 100, 300, 200);
        farChild = MakeImage("FarChild", far, 10, 10, 100, 100, Color.Red);
        farGrandchild = MakeImage("FarGrandchild", farChild.GameObject, 10, 10, 40, 40, Color.Blue);
        near = MakeRect("Near", content, 100, 100, 300, 200);
        nearGroup = near.AddComponent<CanvasGroup>();
        nearChild = MakeImage("NearChild", near, 10, 10, 100, 100, Color.Green);
        var label = MakeRect("Label", nearChild.GameObject, 0, 0, 100, 30);
        nearLabel = label.AddComponent<Engine.UI.Text>();
        nearLabel.Content = "Go";
        // Without these frames there would be nothing kept yet, and a change would meet a first
        // draw instead of an already drawn screen.
        Engine.RunFrames(2);
    }

    /// <summary>
    /// Each string must equal a case label in Apply. The switch has no default, so a string without
    /// a match changes nothing and its test would compare an unchanged screen.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "a grandchild of the far subtree moves onto the picture",
        "the far subtree moves onto the picture",
        "a grandchild of the far subtree grows onto the picture",
        "a child of the near subtree changes colour",
        "a text of the near subtree changes",
        "the content pans the far subtree in and the near one out",
        "a child of the near subtree is switched off",
        "the near subtree moves to another parent",
        "the near subtree's group fades to half",
        "a graphic is added to the near subtree",
        "a graphic is added beside the content after a change off the picture",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterAChangeTheFrameShowsWhatAWholeWalkShows(string change)
    {
        Apply(change);
        Engine.RunFrame();

        Assert.Equal(WholeWalk(), Engine.Runtime.Renderer.LastFrame!.Commands);
        // The first frame redraws what changed; this second one has no new change, so it shows
        // whether what was kept from the first is right as well.
        Engine.RunFrame();
        Assert.Equal(WholeWalk(), Engine.Runtime.Renderer.LastFrame!.Commands);
    }

    [Fact]
    public void AGraphicFadingInUnderAKeptSubtreeShowsEveryStepOfItsFade()
    {
        // Hides the graphic at once, and the frames that follow let the hidden state be kept
        // before the fade in begins.
        nearChild.CrossFadeAlpha(0f, 0f, false);
        Engine.RunFrames(2);
        nearChild.CrossFadeAlpha(1f, 0.1f, false);

        for (var frame = 0; frame < 12; frame++)
        {
            Engine.RunFrame();
            Assert.Equal(WholeWalk(), Engine.Runtime.Renderer.LastFrame!.Commands);
        }
        // Guards against a fade that stands still in both pictures. Full green without red can
        // only be NearChild, as the other images are red and blue.
        Assert.Contains(Engine.Runtime.Renderer.LastFrame!.Commands, c => c is QuadCommand { Color.A: 1f, Color.G: 1f, Color.R: 0f });
    }

    [Theory]
    [InlineData("a grandchild of the far subtree moves onto the picture", "FarGrandchild")]
    [InlineData("the far subtree moves onto the picture", "FarChild")]
    [InlineData("a grandchild of the far subtree grows onto the picture", "FarGrandchild")]
    [InlineData("the content pans the far subtree in and the near one out", "FarChild")]
    public void AGraphicThatCameUnderTheFingerIsHitThoughItsSubtreeLayAwayFromItBefore(string change, string hit)
    {
        var finger = new Vector2(700f, 500f);
        // Nothing is hit at first: the near subtree ends at (400, 300), the far one begins at x
        // 2000, and the content around them has no graphic.
        Assert.Null(Engine.Runtime.EventSystem.ObjectAt(finger));
        Apply(change);

        // No frame runs after the change, so the hit test must see the new place by itself and
        // cannot lean on the next draw.
        Assert.Equal(hit, Engine.Runtime.EventSystem.ObjectAt(finger)?.Name);
    }

    [Fact]
    public void AGraphicThatLeftTheFingerIsNoLongerHit()
    {
        var finger = Center(nearChild.GameObject);
        Assert.Equal("NearChild", Engine.Runtime.EventSystem.ObjectAt(finger)?.Name);

        // The image spans x 110 to 210 and moves to 710 to 810, away from a finger that stays at
        // 160. Again no frame runs in between.
        near.RectTransform.AnchoredPosition += new Vector2(600f, 0f);

        Assert.Null(Engine.Runtime.EventSystem.ObjectAt(finger));
    }

    /// <summary>Each change ends with the changed graphic covering the screen point (700, 500) where it reaches the picture.</summary>
    private void Apply(string change)
    {
        switch (change)
        {
            case "a grandchild of the far subtree moves onto the picture":
                // The grandchild starts at (2020, 120), so the point 10 px inside its corner,
                // (2030, 130), lands on (700, 500). Its parents stay off the picture, so their own
                // places cannot be used to rule it out.
                farGrandchild.RectTransform.AnchoredPosition += new Vector2(700f - 2030f, 500f - 130f);
                break;
            case "the far subtree moves onto the picture":
                // Brings (2080, 180) to (700, 500). That point is in FarChild but past the
                // grandchild's end at (2060, 160), which is why the hit test expects FarChild.
                far.RectTransform.AnchoredPosition += new Vector2(700f - 2080f, 500f - 180f);
                break;
            case "a grandchild of the far subtree grows onto the picture":
                // Pulls the left edge from 2020 to 620 and, with the next line, the far vertical
                // edge from 160 to 660, so the graphic covers (700, 500) without its opposite
                // edges moving.
                farGrandchild.RectTransform.OffsetMin -= new Vector2(1400f, 0f);
                farGrandchild.RectTransform.OffsetMax += new Vector2(0f, 500f);
                break;
            case "a child of the near subtree changes colour":
                nearChild.Color = Color.White;
                break;
            case "a text of the near subtree changes":
                nearLabel.Content = "Stop";
                break;
            case "the content pans the far subtree in and the near one out":
                // The same shift applied to the shared parent: the far subtree comes in, while the
                // near one goes from x 100 to -1280 and leaves the picture.
                content.RectTransform.AnchoredPosition += new Vector2(700f - 2080f, 500f - 180f);
                break;
            case "a child of the near subtree is switched off":
                // Takes the label with it, as that is a child of this image.
                nearChild.GameObject.SetActive(false);
                break;
            case "the near subtree moves to another parent":
                // The near subtree keeps its place on the screen but now hangs under a parent that
                // lies off the picture, so it must still be drawn.
                near.SetParent(far, worldPositionStays: true);
                break;
            case "the near subtree's group fades to half":
                // The image and its label must be drawn anew although none of their own properties
                // changed.
                nearGroup.Alpha = 0.5f;
                break;
            case "a graphic is added to the near subtree":
                MakeImage("Added", nearChild.GameObject, 50, 50, 20, 20, new Color(1, 1, 0, 1));
                break;
            case "a graphic is added beside the content after a change off the picture":
                // The content is walked again for the far change and kept as it then is: what it keeps must still
                // reach the picture where its near subtree, kept all along, stands.
                farChild.Color = Color.White;
                // This frame has to come between the two changes, so that the content is already
                // kept again when the new graphic appears beside it.
                Engine.RunFrame();
                MakeImage("Beside", canvas.GameObject, 650, 450, 100, 100, Color.Blue);
                break;
        }
    }

    /// <summary>The screen as a walk of every graphic draws it, with nothing kept.</summary>
    private List<DrawCommand> WholeWalk() => Engine.Runtime.Renderer.BuildCanvas(canvas).Commands;
}
